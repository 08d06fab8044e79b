using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content;

/// <summary>
/// The designer data in one content folder: scenes (Scenes/**), templates (Templates/**) and resource documents
/// (Resources/**, or any other folder), all YAML. Templates and assets are loaded once and cached: assets are shared
/// instances, templates are detached hierarchies that <see cref="Engine.Instantiate(SceneObject)"/> clones.
/// Scenes are built afresh on every load (their text is parsed again only when it changed). A document with errors throws <see cref="ContentException"/> listing all of
/// them and is never half-built. Creating a library reads ProjectSettings.yaml first and configures the named layers.
/// </summary>
public sealed class ContentLibrary : IResourceProvider, ISceneProvider
{
    private readonly DocumentCache _documents = new();
    private readonly ParsedSceneCache _parsedScenes = new();
    private IReadOnlyList<string>? _templatesToPrepare;
    private int _prepared;
    private Dictionary<string, List<string>>? _scenesByName;

    /// <param name="rootFolder">The content folder (holding ProjectSettings.yaml, Scenes/, Templates/, Resources/).</param>
    /// <exception cref="ContentException">ProjectSettings.yaml is malformed.</exception>
    public ContentLibrary(string rootFolder)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(RootFolder)) throw new DirectoryNotFoundException($"The content folder '{RootFolder}' does not exist.");
        var errors = new ContentErrors(Label(RootFolder, Path.Combine(RootFolder, ContentPaths.ProjectSettingsFile)));
        var layers = ProjectSettingsLoader.Load(RootFolder, errors);
        if (errors.Count > 0) throw errors.ToException();
        if (layers != null) Layers.Configure(layers);
    }

    /// <summary>A library over <see cref="ContentFolder.Locate"/>.</summary>
    public static ContentLibrary OpenDefault() => new(ContentFolder.Locate());

    public string RootFolder { get; }

    /// <summary>Makes this library the engine's resource provider and the source of scenes it does not know by code.</summary>
    public void AttachTo(Engine engine)
    {
        engine.Resources = this;
        engine.Scenes.Provider = this;
    }

    // ---- resources ------------------------------------------------------------------------------

    /// <summary>
    /// By path without extension: a template ("Templates/Bullet") as a SceneObject, its Transform, or a component on its
    /// root; or an asset ("Settings/GlobalSettings" = Resources/Settings/GlobalSettings.yaml). Null when there is no such
    /// document or it is not a <typeparamref name="T"/>.
    /// </summary>
    /// <exception cref="ContentException">The document has errors.</exception>
    public T? Load<T>(string path) where T : class
    {
        if (!ContentPaths.TryNormalize(path, out var p)) return null;
        if (ContentPaths.IsTemplate(p))
        {
            var root = LoadTemplate(p);
            if (root == null) return null;
            if (root is T obj) return obj;
            if (root.Transform is T transform) return transform;
            return root.GetComponent(typeof(T)) as T;
        }
        return LoadAsset(p) as T;
    }

    /// <summary>The detached root of a template ("Templates/Bullet"); null when the file does not exist.</summary>
    /// <exception cref="ContentException">The template has errors.</exception>
    public SceneObject? LoadTemplate(string path)
    {
        if (!ContentPaths.TryNormalize(path, out var p) || !ContentPaths.IsTemplate(p)) return null;
        var file = FileOf(p);
        if (!File.Exists(file)) return null;
        var entry = TemplateEntry(file);
        if (entry.Errors != null) throw new ContentException(ContentErrors.Texts(entry.Errors));
        return (SceneObject?)entry.Value;
    }

    /// <summary>The shared asset of a resource document ("Settings/GlobalSettings"); null when the file does not exist.</summary>
    /// <exception cref="ContentException">The document has errors.</exception>
    public Asset? LoadAsset(string path)
    {
        if (!ContentPaths.TryNormalize(path, out var p) || ContentPaths.IsTemplate(p)) return null;
        var file = AssetFileOf(p);
        if (file == null) return null;
        var entry = AssetEntry(file);
        if (entry.Errors != null) throw new ContentException(ContentErrors.Texts(entry.Errors));
        return (Asset?)entry.Value;
    }

    // ---- scenes ---------------------------------------------------------------------------------

    /// <summary>Builds a scene by name ("Level1", searched under Scenes/**) or path ("Scenes/Level1"); false when there is none.</summary>
    /// <exception cref="ContentException">The scene has errors, or its name is shared by two scenes.</exception>
    public bool TryBuild(string nameOrPath, Engine engine, out Scene.Scene scene)
    {
        var path = FindScenePath(nameOrPath);
        if (path == null)
        {
            scene = null!;
            return false;
        }
        scene = BuildScenePath(path);
        return true;
    }

    /// <summary>Builds a scene by name or path.</summary>
    /// <exception cref="ContentException">There is no such scene, or it has errors.</exception>
    public Scene.Scene BuildScene(string nameOrPath)
    {
        var path = FindScenePath(nameOrPath) ?? throw new ContentException($"There is no scene '{nameOrPath}' under {Label(RootFolder, Path.Combine(RootFolder, ContentPaths.ScenesFolder))}.");
        return BuildScenePath(path);
    }

    /// <summary>Builds a scene from YAML text; templates and assets come from this library.</summary>
    /// <param name="fileLabel">How errors name the text; defaults to "<paramref name="sceneName"/>.yaml".</param>
    /// <exception cref="ContentException">The text has errors.</exception>
    public Scene.Scene BuildSceneFromText(string yaml, string sceneName = "Text", string? fileLabel = null) =>
        SceneDocumentBuilder.Build(this, yaml, fileLabel ?? sceneName + ContentPaths.Extension, sceneName, sceneName);

    /// <summary>The path ("Scenes/Tests/Gallery") of a scene given by name or path; null when there is none.</summary>
    /// <exception cref="ContentException">The name is shared by scenes in two folders.</exception>
    public string? FindScenePath(string nameOrPath)
    {
        if (!ContentPaths.TryNormalize(nameOrPath, out var p)) return null;
        if (p.Contains('/'))
        {
            if (!p.StartsWith(ContentPaths.ScenesFolder + "/", StringComparison.Ordinal)) p = ContentPaths.ScenesFolder + "/" + p;
            return File.Exists(FileOf(p)) ? p : null;
        }
        if (!SceneIndex(false).TryGetValue(p, out var paths) && !SceneIndex(true).TryGetValue(p, out paths)) return null;
        if (paths.Count > 1) throw new ContentException($"Scene name '{p}' is ambiguous ({string.Join(", ", paths)}); load it by path.");
        return paths[0];
    }

    /// <summary>
    /// Builds the next template of the folder that has not been loaded yet (in path order), so that a later scene load
    /// finds it cached; false once every template is loaded. A window calls this once a frame, so the building is
    /// spread over frames instead of falling into the frame of the first level load. A template with errors is left
    /// as it is: its errors are reported when something uses it, as before.
    /// </summary>
    public bool PrepareNextTemplate()
    {
        var paths = _templatesToPrepare ??= TemplatePaths();
        while (_prepared < paths.Count)
        {
            var file = FileOf(paths[_prepared++]);
            if (_documents.Contains(ContentPaths.Relative(RootFolder, file)) || !File.Exists(file)) continue;
            TemplateEntry(file);
            return true;
        }
        return false;
    }

    /// <summary>Every scene path under Scenes/, sorted.</summary>
    public IReadOnlyList<string> ScenePaths() => DocumentPaths(ContentPaths.ScenesFolder);

    /// <summary>Every template path under Templates/, sorted.</summary>
    public IReadOnlyList<string> TemplatePaths() => DocumentPaths(ContentPaths.TemplatesFolder);

    // ---- for the readers and builders -------------------------------------------------------------

    /// <summary>A template for a document being loaded; errors (missing, broken, a placement cycle) go to <paramref name="spot"/>.</summary>
    internal SceneObject? TemplateFor(string path, YamlNode node, in Spot spot, bool placing)
    {
        if (!ContentPaths.TryNormalize(path, out var p))
        {
            spot.Error(node, $"'{path}' is not a content path (Templates/Name, relative, inside the content folder)");
            return null;
        }
        if (!ContentPaths.IsTemplate(p))
        {
            spot.Error(node, $"'{path}' is not a template: templates live under {ContentPaths.TemplatesFolder}/ (Templates/Name)");
            return null;
        }
        var file = FileOf(p);
        if (!File.Exists(file))
        {
            spot.Error(node, $"missing template '{p}' ({Label(RootFolder, file)} does not exist)");
            return null;
        }
        var entry = TemplateEntry(file);
        if (entry.Loading)
        {
            if (placing || entry.Value == null)
            {
                spot.Error(node, $"template '{p}' places itself (directly or through the templates it places)");
                return null;
            }
            entry.HandedOut = true;
        }
        if (entry.Errors != null)
        {
            spot.Error(node, $"template '{p}' has errors");
            spot.Doc.Errors.AddAll(entry.Errors);
            return null;
        }
        return (SceneObject?)entry.Value;
    }

    /// <summary>An asset for a document being loaded; errors (missing, broken) go to <paramref name="spot"/>.</summary>
    internal Asset? AssetFor(string path, YamlNode node, in Spot spot)
    {
        if (!ContentPaths.TryNormalize(path, out var p))
        {
            spot.Error(node, $"'{path}' is not a content path (relative, inside the content folder)");
            return null;
        }
        if (ContentPaths.IsTemplate(p))
        {
            spot.Error(node, $"'{p}' is a template; this field takes a resource document such as Settings/GlobalSettings");
            return null;
        }
        var file = AssetFileOf(p);
        if (file == null)
        {
            spot.Error(node, $"missing asset '{p}' (neither {Label(RootFolder, ResourceFileOf(p))} nor {Label(RootFolder, FileOf(p))} exists)");
            return null;
        }
        var entry = AssetEntry(file);
        if (entry.Loading)
        {
            if (entry.Value == null)
            {
                spot.Error(node, $"asset '{p}' refers back to itself before it is made");
                return null;
            }
            entry.HandedOut = true;
        }
        if (entry.Errors != null)
        {
            spot.Error(node, $"asset '{p}' has errors");
            spot.Doc.Errors.AddAll(entry.Errors);
            return null;
        }
        return (Asset?)entry.Value;
    }

    /// <summary>The asset of a resource document given by its file (the validator walks files).</summary>
    internal Asset? LoadAssetFile(string file)
    {
        var entry = AssetEntry(Path.GetFullPath(file));
        if (entry.Errors != null) throw new ContentException(ContentErrors.Texts(entry.Errors));
        return (Asset?)entry.Value;
    }

    /// <summary>How errors name a file: the content folder's own name, then the path inside it ("content/Scenes/Level1.yaml").</summary>
    internal static string Label(string root, string file) =>
        Path.GetFileName(root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)) + "/" + ContentPaths.Relative(root, file);

    internal string Label(string file) => Label(RootFolder, file);

    // ---- loading ----------------------------------------------------------------------------------

    private Scene.Scene BuildScenePath(string path)
    {
        var file = FileOf(path);
        var label = Label(file);
        if (!ContentText.TryRead(file, label, out var text, out var error)) throw new ContentException(error.Text);
        return SceneDocumentBuilder.Build(this, text, label, ContentPaths.Name(path), path, _parsedScenes);
    }

    private DocumentEntry TemplateEntry(string file)
    {
        var key = ContentPaths.Relative(RootFolder, file);
        var rootName = Path.GetFileNameWithoutExtension(file);
        return _documents.GetOrLoad(key, file, Label(file), this, holdsObjects: true, (doc, node, entry) =>
        {
            var builder = new ObjectDocumentBuilder(doc);
            entry.Value = builder.BuildObject(node, "", rootName);
            builder.BindFields();
        });
    }

    private DocumentEntry AssetEntry(string file)
    {
        var key = ContentPaths.Relative(RootFolder, file);
        var assetPath = AssetPathOf(key);
        return _documents.GetOrLoad(key, file, Label(file), this, holdsObjects: false, (doc, node, entry) => AssetDocumentBuilder.Build(doc, node, assetPath, entry));
    }

    // ---- files ------------------------------------------------------------------------------------

    private string FileOf(string normalizedPath) => Path.Combine(RootFolder, normalizedPath + ContentPaths.Extension);

    private string ResourceFileOf(string normalizedPath) => Path.Combine(RootFolder, ContentPaths.ResourcesFolder, normalizedPath + ContentPaths.Extension);

    /// <summary>Resources/path.yaml, else path.yaml at the top of the content folder (Animation/, Materials/ …); null when neither exists.</summary>
    private string? AssetFileOf(string normalizedPath)
    {
        var resource = ResourceFileOf(normalizedPath);
        if (File.Exists(resource)) return resource;
        var direct = FileOf(normalizedPath);
        return File.Exists(direct) ? direct : null;
    }

    /// <summary>"Resources/Settings/GlobalSettings.yaml" → "Settings/GlobalSettings"; other files keep their folder.</summary>
    private static string AssetPathOf(string relativeFile)
    {
        var p = relativeFile[..^ContentPaths.Extension.Length];
        var prefix = ContentPaths.ResourcesFolder + "/";
        return p.StartsWith(prefix, StringComparison.Ordinal) ? p[prefix.Length..] : p;
    }

    private Dictionary<string, List<string>> SceneIndex(bool rescan)
    {
        if (_scenesByName != null && !rescan) return _scenesByName;
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var path in ScenePaths())
        {
            var name = ContentPaths.Name(path);
            if (!index.TryGetValue(name, out var list)) index[name] = list = new List<string>(1);
            list.Add(path);
        }
        return _scenesByName = index;
    }

    private IReadOnlyList<string> DocumentPaths(string folder)
    {
        var dir = Path.Combine(RootFolder, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var paths = new List<string>();
        foreach (var file in ContentFiles.Under(dir))
            paths.Add(ContentPaths.Relative(RootFolder, file)[..^ContentPaths.Extension.Length]);
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }
}
