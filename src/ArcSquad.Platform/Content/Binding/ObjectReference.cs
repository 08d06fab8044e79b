/*
 * Parses references to objects of a document and resolves them against that document's id table.
 * TryParse works on the text alone and splits it into id, child path and component name.
 * TryResolve builds on it: it looks up the id, walks to the child if a path is given, then picks
 * the component, and the first step that fails records an error and ends the search. Objects must
 * be in spot.Doc.Ids before their references are resolved, or they are reported as missing.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding;

/// <summary>
/// A reference to an object of the same document: "@id", "@id/Child/Path", "@id:ComponentType", "@id/Child:ComponentType".
/// </summary>
internal readonly struct ObjectReference
{
    private ObjectReference(string id, string childPath, string componentName)
    {
        Id = id;
        ChildPath = childPath;
        ComponentName = componentName;
    }

    public string Id { get; }

    public string ChildPath { get; }

    /// <summary>The part after ':', or "" when the reference names the object itself.</summary>
    public string ComponentName { get; }

    public static bool LooksLikeReference(YamlNode node) => YamlNodes.Text(node) is { Length: > 0 } t && t[0] == '@';

    /// <summary>
    /// Letters and digits are Unicode ones, plus '_' and '-'. Keeping '/', ':' and '@' out of ids
    /// is what lets TryParse split on them.
    /// </summary>
    public static bool IsValidId(string id)
    {
        if (id.Length == 0) return false;
        foreach (char c in id)
            if (!(char.IsLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }

    public static bool TryParse(string text, out ObjectReference reference)
    {
        reference = default;
        if (text.Length < 2 || text[0] != '@') return false;
        var body = text.AsSpan(1);
        string component = "";
        int colon = body.IndexOf(':');
        if (colon >= 0)
        {
            component = body[(colon + 1)..].Trim().ToString();
            if (component.Length == 0) return false;
            body = body[..colon];
        }
        string path = "";
        int slash = body.IndexOf('/');
        if (slash >= 0)
        {
            path = body[(slash + 1)..].Trim('/').ToString();
            if (path.Length == 0) return false;
            body = body[..slash];
        }
        var id = body.ToString();
        if (!IsValidId(id)) return false;
        reference = new ObjectReference(id, path, component);
        return true;
    }

    /// <summary>
    /// Finds the object the reference names and, with a ":Type" part, its component (or its Transform).
    /// Errors are recorded at <paramref name="spot"/>.
    /// </summary>
    public static bool TryResolve(YamlNode node, in Spot spot, out SceneObject target, out object? part)
    {
        // The null is only a placeholder for the failing returns; callers may use target only when
        // the result is true.
        target = null!;
        part = null;
        var text = YamlNodes.Text(node) ?? "";
        if (!TryParse(text, out var r))
        {
            spot.Error(node, $"'{text}' is not a reference: write \"@id\", \"@id/Child/Path\" or \"@id:ComponentType\"");
            return false;
        }
        var ids = spot.Doc.Ids;
        if (ids == null)
        {
            spot.Error(node, $"'{text}': references point at objects, and asset documents hold none");
            return false;
        }
        if (!ids.TryGetValue(r.Id, out var obj))
        {
            var hint = Suggestions.Closest(r.Id, ids.Keys);
            spot.Error(node, $"missing reference '{text}': no object has id '{r.Id}' in this document" + (hint != null ? $" (did you mean '{hint}'?)" : ""));
            return false;
        }
        if (r.ChildPath.Length > 0)
        {
            var child = obj.Transform.Find(r.ChildPath);
            if (child == null)
            {
                spot.Error(node, $"missing reference '{text}': '{obj.Name}' has no child '{r.ChildPath}'");
                return false;
            }
            obj = child.SceneObject;
        }
        target = obj;
        if (r.ComponentName.Length == 0) return true;
        // These two names are handled before the component search. SceneObject leaves part null,
        // just as a reference without a ":Type" part does, so a null part with a true result means
        // the object itself.
        switch (r.ComponentName)
        {
            case nameof(Transform):
                part = obj.Transform;
                return true;
            case nameof(SceneObject):
                return true;
        }
        part = FindComponent(obj, r.ComponentName);
        if (part != null) return true;
        // Both branches fail; they differ in the message. A name that is neither a registered type
        // nor a base type gets the type error, while a known type is reported as absent from this
        // object.
        if (!ComponentTypes.TryResolve(r.ComponentName, typeof(Component), out _, out var typeError) && !HasBaseNamed(r.ComponentName))
            spot.Error(node, $"'{text}': {typeError}");
        else
            spot.Error(node, $"missing reference '{text}': '{obj.Name}' has no {r.ComponentName}");
        return false;
    }

    private static Component? FindComponent(SceneObject obj, string name)
    {
        // A dotted name must resolve to a type first, whereas a plain name is matched against the
        // object's own components.
        if (name.Contains('.'))
            return ComponentTypes.TryResolve(name, typeof(Component), out var type, out _) ? obj.GetComponent(type!) : null;
        return Hook.FindComponent(obj, name);
    }

    // abstract bases (Collider, Behaviour) are not registered but are fine to name
    private static bool HasBaseNamed(string name)
    {
        // Scans the types by reflection, which is tolerable because it runs only once a lookup has
        // already failed.
        foreach (var assembly in ComponentTypes.Assemblies)
            if (assembly.GetTypes().Any(t => t.Name == name && typeof(Component).IsAssignableFrom(t))) return true;
        return false;
    }
}
