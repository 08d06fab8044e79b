/*
 * Turns parsed YAML nodes into scene objects, recursing through children, while component mappings
 * and override lists are only queued in two lists that both passes share. The caller runs
 * BuildObject for the document's roots first and BindFields once afterwards; that call turns the
 * overrides into further field entries, binds the entries in queue order and then runs the content
 * checks. Bad input is reported through a Spot carrying the object's path, and the work goes on
 * with a default or without the item, so one load can list several errors. CheckAsset uses the
 * checking step alone and needs no builder.
 */
using System.Numerics;
using System.Reflection;
using ArcSquad.Platform.Content.Binding;
using ArcSquad.Platform.Content.Binding.Readers;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>
/// Builds the objects of a scene or template document in two passes. Pass 1 makes the hierarchy: objects, poses,
/// layers, ids, placed templates and empty components. Pass 2 binds the designer fields and template overrides,
/// when every id and component of the document exists, so references resolve in any order.
/// </summary>
internal sealed class ObjectDocumentBuilder
{
    /// <summary>
    /// These two lists only choose the hint and the wording for an unknown key; the switch in
    /// BuildObject decides what is accepted. A new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "id", "active", "layer", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] PlacementKeys = { "template", "name", "id", "active", "layer", "position", "rotation", "scale", "overrides", "components", "children" };
    /// <summary>
    /// Keys the builder reads itself. They go to Bind together with the mapping because they are
    /// not designer fields of the component.
    /// </summary>
    private static readonly string[] ComponentReserved = { "type" };
    private static readonly string[] OverrideReserved = { "type", "path" };

    private readonly DocumentContext _doc;
    /// <summary>
    /// Filled in document order by pass 1, then extended by QueueOverrides. Neither list is
    /// cleared, so a second BindFields would queue and bind everything again.
    /// </summary>
    private readonly List<PendingFields> _fields = new();
    private readonly List<PendingOverrides> _overrides = new();

    public ObjectDocumentBuilder(DocumentContext doc) => _doc = doc;

    /// <summary>
    /// Keeps the node and the object path until pass 2, so that a binding error can still name the
    /// object and point into the document.
    /// </summary>
    private readonly record struct PendingFields(object Target, YamlMappingNode Map, string ObjectPath, string[] Reserved);

    private readonly record struct PendingOverrides(SceneObject Instance, YamlNode List, string ObjectPath);

    // ---- pass 1 ---------------------------------------------------------------------------

    public SceneObject BuildObject(YamlNode node, string parentPath, string defaultName)
    {
        if (node is not YamlMappingNode map)
        {
            new Spot(_doc, parentPath, "").Error(node, $"expected an object (name, components, children…), got {YamlNodes.Describe(node)}");
            return new SceneObject(defaultName);
        }

        var templateNode = YamlNodes.Get(map, "template");
        var nameNode = YamlNodes.Get(map, "name");
        string? givenName = null;
        if (nameNode != null)
        {
            givenName = YamlNodes.Text(nameNode);
            if (string.IsNullOrWhiteSpace(givenName))
            {
                new Spot(_doc, parentPath, "name").Error(nameNode, $"expected a name, got {YamlNodes.Describe(nameNode)}");
                givenName = null;
            }
        }
        // The name comes from the name key, else from the template's root, else from the caller.
        // Until the template is loaded, the last part of its path stands in for error paths:
        // Templates/Enemy placed under Root without a name reports as Root/Enemy, and if the
        // template's root is called Grunt, the object ends up as Grunt.
        string name = givenName ?? defaultName;
        SceneObject? obj = null;
        if (templateNode != null)
        {
            var templateText = YamlNodes.Text(templateNode)?.Trim();
            if (givenName == null && !string.IsNullOrEmpty(templateText)) name = ContentPaths.Name(templateText);
            var root = PlaceTemplate(templateNode, Combine(parentPath, name));
            if (root != null)
            {
                // A clone, because the keys read below change the object and must not reach the
                // template's own root, which other placements may share.
                obj = ObjectCloner.Clone(root);
                name = givenName ?? root.Name;
            }
        }
        // Also reached when a template failed to load. The remaining keys are still read into a
        // plain object, so their errors show in the same load.
        obj ??= new SceneObject(name);
        obj.Name = name;

        string path = Combine(parentPath, name);
        var spot = new Spot(_doc, path, "");
        var allowed = templateNode != null ? PlacementKeys : ObjectKeys;
        // Keys are handled in the order they are written. Template and name had to be read before
        // the loop, since the object itself and the path in each error depend on them.
        foreach (var pair in map.Children)
        {
            var key = YamlNodes.Text(pair.Key) ?? "";
            var value = pair.Value;
            var at = spot.WithField(key);
            switch (key)
            {
                case "template" or "name":
                    break;
                case "id":
                    ReadId(obj, value, at);
                    break;
                case "active":
                    // Here and for the layer and pose keys below, a value that cannot be read
                    // leaves the object as it was, with its default or what the template gave it.
                    if (ValueReaders.For(typeof(bool)).TryRead(value, null, at, out var active)) obj.SetActive((bool)active!);
                    break;
                case "layer":
                    if (LayerNames.TryRead(value, at, out int layer)) obj.Layer = layer;
                    break;
                case "position":
                    if (ValueReaders.For(typeof(Vector3)).TryRead(value, null, at, out var position)) obj.Transform.LocalPosition = (Vector3)position!;
                    break;
                case "rotation":
                    if (ValueReaders.For(typeof(Quaternion)).TryRead(value, null, at, out var rotation)) obj.Transform.LocalRotation = (Quaternion)rotation!;
                    break;
                case "scale":
                    if (ValueReaders.For(typeof(Vector3)).TryRead(value, null, at, out var scale)) obj.Transform.LocalScale = (Vector3)scale!;
                    break;
                case "components":
                    ForEachItem(value, at, (item, i) => BuildComponent(obj, item, path, i));
                    break;
                case "children":
                    // A child is built completely, with its own children, before it is attached.
                    // One with neither a name nor a template is called Object.
                    ForEachItem(value, at, (item, _) => BuildObject(item, path, "Object").Transform.SetParent(obj.Transform, false));
                    break;
                // Only queued, because the target may be a child or component that a later key of
                // this mapping adds. On an object without a template the guard fails and the key
                // drops to the default case, where UnknownKey has a message for it.
                case "overrides" when templateNode != null:
                    _overrides.Add(new PendingOverrides(obj, value, path));
                    break;
                default:
                    at.Error(pair.Key, UnknownKey(key, allowed, templateNode != null));
                    break;
            }
        }
        return obj;
    }

    /// <summary>
    /// An empty parent path marks a root: "" and Root give Root, then Root and Gun give Root/Gun.
    /// </summary>
    private static string Combine(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "/" + name;

    /// <summary>
    /// Returns the template's own root, not a copy; BuildObject clones it. The path serves only to
    /// place errors. Null means that there is nothing to clone and the caller falls back to a plain
    /// object.
    /// </summary>
    private SceneObject? PlaceTemplate(YamlNode node, string path)
    {
        var spot = new Spot(_doc, path, "template");
        var text = YamlNodes.Text(node);
        if (string.IsNullOrWhiteSpace(text))
        {
            spot.Error(node, $"expected a template path such as Templates/Enemy, got {YamlNodes.Describe(node)}");
            return null;
        }
        if (_doc.Library == null)
        {
            spot.Error(node, $"there is no content library to load '{text}' from");
            return null;
        }
        return _doc.Library.TemplateFor(text.Trim(), node, spot, placing: true);
    }

    /// <summary>
    /// Needs a document that holds objects, as Ids is null for asset documents. A refused id is
    /// neither registered nor set on the object.
    /// </summary>
    private void ReadId(SceneObject obj, YamlNode node, in Spot spot)
    {
        var id = YamlNodes.Text(node);
        if (id == null || !ObjectReference.IsValidId(id))
        {
            spot.Error(node, $"expected an id of letters, digits, '_' or '-', got {YamlNodes.Describe(node)}");
            return;
        }
        var ids = _doc.Ids!;
        // The first object keeps the id. The dictionary compares ordinally, so door and Door are
        // two different ids.
        if (ids.TryGetValue(id, out var other))
        {
            spot.Error(node, $"duplicate id '{id}': '{other.Path}' already has it");
            return;
        }
        ids[id] = obj;
        obj.Id = id;
    }

    /// <summary>
    /// Adds an empty component and queues its mapping for pass 2. If any step fails, the error is
    /// reported and the object gets no component for this item. The index counts from 0 and appears
    /// only in the message about a missing type.
    /// </summary>
    private void BuildComponent(SceneObject obj, YamlNode node, string path, int index)
    {
        var spot = new Spot(_doc, path, "");
        if (node is not YamlMappingNode map)
        {
            spot.Error(node, $"expected a component {{ type: Name, field: value… }}, got {YamlNodes.Describe(node)}");
            return;
        }
        var typeNode = YamlNodes.Get(map, "type");
        var typeName = typeNode == null ? null : YamlNodes.Text(typeNode)?.Trim();
        if (string.IsNullOrEmpty(typeName))
        {
            spot.Error(typeNode ?? node, $"component {index} has no type (write type: ComponentName)");
            return;
        }
        if (typeName == nameof(Transform))
        {
            spot.Error(typeNode!, "every object has its Transform: set position, rotation and scale on the object");
            return;
        }
        if (!ComponentTypes.TryResolve(typeName, typeof(Component), out var type, out var error))
        {
            spot.Error(typeNode!, error!);
            return;
        }
        Component component;
        try
        {
            // The second argument also admits a parameterless constructor that is not public. A
            // type without one, or an abstract type, throws and becomes a content error.
            component = (Component)Activator.CreateInstance(type!, true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            // An exception thrown inside the constructor arrives wrapped, and the wrapper's
            // message says nothing about the cause, so the inner message is shown.
            var why = e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message;
            spot.Error(typeNode!, $"{typeName} cannot be created: {why}");
            return;
        }
        // Attached before its fields are bound, so that overrides and references in pass 2 can
        // find it on the object.
        obj.AddComponent(component);
        _fields.Add(new PendingFields(component, map, path, ComponentReserved));
    }

    private static void ForEachItem(YamlNode node, in Spot spot, Action<YamlNode, int> build)
    {
        // A key with nothing after it, such as a bare "children:", counts as an empty list and is
        // no error.
        if (YamlNodes.IsNull(node)) return;
        if (node is not YamlSequenceNode list)
        {
            spot.Error(node, $"expected a list, got {YamlNodes.Describe(node)}");
            return;
        }
        for (int i = 0; i < list.Children.Count; i++) build(list.Children[i], i);
    }

    /// <summary>
    /// The two special cases come first because those keys are valid elsewhere, and saying where
    /// helps more than a similar spelling would. Otherwise the closest allowed key is suggested, or
    /// the whole list is given when none is close.
    /// </summary>
    private static string UnknownKey(string key, string[] allowed, bool placement)
    {
        if (key == "type") return "objects list their components under components: [{ type: Name, … }]";
        if (key == "overrides") return "overrides belong to a placed template (template: Templates/Name)";
        var hint = Suggestions.Closest(key, allowed);
        var kind = placement ? "a placed template" : "an object";
        return $"{kind} has no key '{key}'" + (hint != null ? $" (did you mean '{hint}'?)" : $"; it takes {string.Join(", ", allowed)}");
    }

    // ---- pass 2 ---------------------------------------------------------------------------

    /// <summary>Binds every component's fields and every override, then lets checked content check itself.</summary>
    public void BindFields()
    {
        // Must finish before the loop below, since it adds to the list that loop enumerates.
        // Overrides therefore bind after the document's own components, in the order written: two
        // components and one placement with two overrides make four entries, the overrides last.
        foreach (var o in _overrides) QueueOverrides(o);
        foreach (var f in _fields)
        {
            var spot = new Spot(_doc, f.ObjectPath, "");
            BindingPlan.For(f.Target.GetType()).Bind(f.Target, f.Map, spot, f.Reserved);
        }
        // A loop of its own, so that each check sees the values after all binding, overrides
        // included. A component named by two overrides has two entries and is checked once for
        // each, at that override's node.
        foreach (var f in _fields) Check(f.Target, f.Map, new Spot(_doc, f.ObjectPath, ""));
    }

    private void QueueOverrides(PendingOverrides o)
    {
        var spot = new Spot(_doc, o.ObjectPath, "overrides");
        if (YamlNodes.IsNull(o.List)) return;
        if (o.List is not YamlSequenceNode list)
        {
            spot.Error(o.List, "expected a list of overrides [{ type: Component, field: value… }]");
            return;
        }
        // A faulty item is reported and skipped; the others are still queued.
        for (int i = 0; i < list.Children.Count; i++)
        {
            var itemSpot = spot.Element(i);
            if (list.Children[i] is not YamlMappingNode map)
            {
                itemSpot.Error(list.Children[i], $"expected an override {{ type: Component, field: value… }}, got {YamlNodes.Describe(list.Children[i])}");
                continue;
            }
            var target = OverrideTarget(o, map, itemSpot);
            if (target != null) _fields.Add(new PendingFields(target, map, o.ObjectPath, OverrideReserved));
        }
    }

    /// <summary>
    /// Finds the component an override changes, starting at the placed instance or, if a path is
    /// given, at the child it names. It runs after pass 1, so children and components added by the
    /// placement itself can be targets too.
    /// </summary>
    private static Component? OverrideTarget(PendingOverrides o, YamlMappingNode map, in Spot spot)
    {
        var obj = o.Instance;
        var pathNode = YamlNodes.Get(map, "path");
        if (pathNode != null)
        {
            var childPath = YamlNodes.Text(pathNode);
            var child = string.IsNullOrWhiteSpace(childPath) ? null : obj.Transform.Find(childPath);
            if (child == null)
            {
                spot.Error(pathNode, $"'{obj.Name}' has no child '{childPath}'");
                return null;
            }
            obj = child.SceneObject;
        }
        var typeNode = YamlNodes.Get(map, "type");
        var typeName = typeNode == null ? null : YamlNodes.Text(typeNode)?.Trim();
        if (string.IsNullOrEmpty(typeName))
        {
            spot.Error(typeNode ?? map, "an override names the component it changes: type: ComponentName");
            return null;
        }
        // A name that resolves to no component type gets a second chance as a name Hook can find
        // on the object.
        Component? component = ComponentTypes.TryResolve(typeName, typeof(Component), out var type, out var error)
            ? obj.GetComponent(type!)
            : Hook.FindComponent(obj, typeName);
        if (component != null) return component;
        // A resolved type means the name is right but the object lacks that component; otherwise
        // the resolver's own message explains the name.
        spot.Error(typeNode!, type != null ? $"'{obj.Name}' has no {typeName} to override" : error!);
        return null;
    }

    /// <summary>
    /// Both interfaces are optional, and a target may implement either, both or neither. Scene
    /// references are checked only when the document has a library to look them up in.
    /// </summary>
    private static void Check(object target, YamlNode node, in Spot spot)
    {
        var problems = new List<string>();
        if (target is ICheckedContent checkedContent) checkedContent.CheckContent(problems);
        if (target is ISceneReferences references && spot.Doc.Library is { } library) CheckScenes(references, library, problems);
        foreach (var p in problems) spot.Error(node, $"{target.GetType().Name}: {p}");
    }

    /// <summary>
    /// Only words the error, once FindScenePath has found nothing. Level9 has no slash, so the
    /// message names the scenes folder as a whole; Campaign/Level9 and Scenes/Campaign/Level9 both
    /// lead to the file Scenes/Campaign/Level9.yaml.
    /// </summary>
    private static string MissingScene(ContentLibrary library, string path)
    {
        if (!ContentPaths.TryNormalize(path, out var p)) return $"'{path}' is not a scene path (Scenes/Folder/Name)";
        string scenes = ContentPaths.ScenesFolder + "/";
        if (!p.Contains('/')) return $"names the scene '{p}', but there is no {p}{ContentPaths.Extension} under {ContentLibrary.Label(library.RootFolder, Path.Combine(library.RootFolder, ContentPaths.ScenesFolder))}";
        string file = Path.Combine(library.RootFolder, (p.StartsWith(scenes, StringComparison.Ordinal) ? p : scenes + p) + ContentPaths.Extension);
        return $"names the scene '{p}', but {ContentLibrary.Label(library.RootFolder, file)} does not exist";
    }

    private static void CheckScenes(ISceneReferences references, ContentLibrary library, List<string> problems)
    {
        var paths = new List<string>();
        references.ListScenes(paths);
        foreach (var path in paths)
        {
            // Caught for each path, so that one failing lookup becomes a problem in the list and
            // the remaining scenes are still checked.
            try
            {
                if (library.FindScenePath(path) == null) problems.Add(MissingScene(library, path));
            }
            catch (ContentException e)
            {
                problems.Add(e.Message);
            }
        }
    }

    /// <summary>Runs an asset's own check (asset documents have no builder of their own).</summary>
    public static void CheckAsset(object asset, YamlNode node, in Spot spot) => Check(asset, node, spot);
}
