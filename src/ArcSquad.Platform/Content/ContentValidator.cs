using ArcSquad.Platform.Content.Loading;

namespace ArcSquad.Platform.Content;

/// <summary>
/// Loads every document of a content folder — project settings, scenes, templates and resource documents — and
/// returns every error. Register the game's assemblies with <see cref="ComponentTypes.Register"/> first.
/// </summary>
public static class ContentValidator
{
    /// <summary>All errors of the folder, project settings included; empty when the content is sound.</summary>
    public static IReadOnlyList<string> ValidateFolder(string rootFolder)
    {
        ContentLibrary library;
        try
        {
            library = new ContentLibrary(rootFolder);
        }
        catch (ContentException e)
        {
            return e.Errors;
        }
        catch (DirectoryNotFoundException e)
        {
            return new[] { e.Message };
        }
        return ValidateAll(library);
    }

    /// <summary>All errors of the library's scenes, templates and resource documents, each once, in folder order.</summary>
    public static IReadOnlyList<string> ValidateAll(ContentLibrary library)
    {
        var errors = new ErrorList();
        foreach (var path in library.ScenePaths())
            Collect(errors, () => library.BuildScene(path));
        CheckSceneNames(library, errors);
        foreach (var path in library.TemplatePaths())
            Collect(errors, () => library.LoadTemplate(path));
        foreach (var file in AssetFiles(library.RootFolder))
            Collect(errors, () => library.LoadAssetFile(file));
        return errors.Lines;
    }

    /// <summary>
    /// The errors of some documents only (paths inside the folder, "Scenes/Levels/Level1.yaml"), each once, in the given
    /// order: what a live reload checks after a change (see <see cref="ContentDependents"/>). Project settings errors come
    /// first when the library cannot even be opened.
    /// </summary>
    public static IReadOnlyList<string> ValidateDocuments(string rootFolder, IEnumerable<string> relativeFiles, out ContentLibrary? library)
    {
        try
        {
            library = new ContentLibrary(rootFolder);
        }
        catch (ContentException e)
        {
            library = null;
            return e.Errors;
        }
        catch (DirectoryNotFoundException e)
        {
            library = null;
            return new[] { e.Message };
        }
        var errors = new ErrorList();
        var lib = library;
        foreach (var rel in relativeFiles)
        {
            var path = rel.EndsWith(ContentPaths.Extension, StringComparison.Ordinal) ? rel[..^ContentPaths.Extension.Length] : rel;
            if (path.StartsWith(ContentPaths.ScenesFolder + "/", StringComparison.Ordinal))
                Collect(errors, () => lib.BuildScene(path));
            else if (ContentPaths.IsTemplate(path))
                Collect(errors, () => lib.LoadTemplate(path));
            else
                Collect(errors, () => lib.LoadAssetFile(Path.Combine(lib.RootFolder, rel)));
        }
        return errors.Lines;
    }

    private static void Collect(ErrorList errors, Action load)
    {
        try
        {
            load();
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
        }
    }

    private static void CheckSceneNames(ContentLibrary library, ErrorList errors)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in library.ScenePaths())
        {
            var name = ContentPaths.Name(path);
            if (seen.TryGetValue(name, out var first))
                errors.Add($"{library.Label(Path.Combine(library.RootFolder, path + ContentPaths.Extension))}:1: scene name '{name}' is also used by {first}; loading '{name}' by name would be ambiguous");
            else
                seen[name] = path;
        }
    }

    /// <summary>Error lines in the order found, each once (a broken template shows up under every scene placing it).</summary>
    private sealed class ErrorList
    {
        private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

        public List<string> Lines { get; } = new();

        public void Add(string line)
        {
            if (_seen.Add(line)) Lines.Add(line);
        }

        public void AddRange(IEnumerable<string> lines)
        {
            foreach (var l in lines) Add(l);
        }
    }

    /// <summary>Every YAML file that is neither a scene, a template nor the project settings: resource documents.</summary>
    private static List<string> AssetFiles(string root)
    {
        var files = new List<string>();
        foreach (var file in ContentFiles.Under(root))
        {
            var rel = ContentPaths.Relative(root, file);
            if (rel == ContentPaths.ProjectSettingsFile) continue;
            if (rel.StartsWith(ContentPaths.ScenesFolder + "/", StringComparison.Ordinal)) continue;
            if (rel.StartsWith(ContentPaths.TemplatesFolder + "/", StringComparison.Ordinal)) continue;
            files.Add(file);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
