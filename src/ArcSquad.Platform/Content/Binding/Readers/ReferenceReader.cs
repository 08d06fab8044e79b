/*
 * Resolves a reference node to an object that fits a field of type _type. An asset mapping goes to
 * ReadTemplate, which gets the template's root from the document's library; other references are
 * resolved by ObjectReference and narrowed by Convert. A null node is a valid empty reference.
 */
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>
/// SceneObject, Transform and component fields: "@id…" references into the same document, or
/// "{ asset: Templates/Name }" for a template's root (or that component on the root).
/// "@id" into a component field takes the first component of the field's type on the object.
/// </summary>
internal sealed class ReferenceReader : ValueReader
{
    private readonly Type _type;

    public ReferenceReader(Type type) => _type = type;

    public override string Expected => "a reference \"@id\", \"@id/Child\", \"@id:Type\" or { asset: Templates/Name }";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        value = null;
        if (YamlNodes.IsNull(node)) return true;
        if (AssetSyntax.IsAsset(node)) return ReadTemplate(node, spot, out value);
        if (!ObjectReference.LooksLikeReference(node)) return Fail(node, spot, out value);
        // No error is recorded here, so this relies on TryResolve having reported the failure.
        if (!ObjectReference.TryResolve(node, spot, out var target, out var part)) return false;
        return Convert(target, part, node, spot, YamlNodes.Text(node)!, out value);
    }

    private bool ReadTemplate(YamlNode node, in Spot spot, out object? value)
    {
        value = null;
        if (!AssetSyntax.TryGetPath(node, spot, out var path, out var pathNode)) return false;
        var library = spot.Doc.Library;
        if (library == null)
        {
            spot.Error(pathNode, $"there is no content library to load '{path}' from");
            return false;
        }
        var root = library.TemplateFor(path, pathNode, spot, placing: false);
        if (root == null) return false;
        // These two types always succeed in Convert. Component fields are looked up below instead,
        // so that the error can name the template and its root.
        if (_type == typeof(SceneObject) || _type == typeof(Transform)) return Convert(root, null, pathNode, spot, path, out value);
        var component = root.GetComponent(_type);
        if (component == null)
        {
            spot.Error(pathNode, $"template '{path}' has no {_type.Name} on its root");
            return false;
        }
        value = component;
        return true;
    }

    /// <summary>
    /// part is the component the reference named, or null when it named only an object. SceneObject
    /// and Transform fields are served from target before part is looked at, so a named component
    /// does not matter to them.
    /// </summary>
    private bool Convert(SceneObject target, object? part, YamlNode node, in Spot spot, string text, out object? value)
    {
        value = null;
        if (_type == typeof(SceneObject))
        {
            value = target;
            return true;
        }
        if (_type == typeof(Transform))
        {
            value = target.Transform;
            return true;
        }
        // A named component must itself fit the field type. There is no fallback to another
        // component on the target, so a mismatch is an error even if a fitting one exists there.
        if (part != null)
        {
            if (_type.IsInstanceOfType(part))
            {
                value = part;
                return true;
            }
            spot.Error(node, $"'{text}' is a {part.GetType().Name}, not a {_type.Name}");
            return false;
        }
        value = target.GetComponent(_type);
        if (value != null) return true;
        spot.Error(node, $"missing reference '{text}': '{target.Name}' has no {_type.Name}");
        return false;
    }
}
