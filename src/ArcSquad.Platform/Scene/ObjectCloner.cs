/*
 * Clones in two passes that share one map from template items to their copies. CloneTree first
 * builds the whole new hierarchy and records each object, transform and component in the map. Only
 * then does CopyFields fill the designer fields through CopyValue, because a field may point to an
 * object later in the tree.
 */
using System.Collections;
using System.Reflection;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// Clones a template hierarchy: every object, transform pose and component; designer fields copied (deep for plain
/// records and lists), references into the template's own hierarchy remapped to the clone, references outside kept.
/// Runtime fields start at their code defaults because components are made with their parameterless constructors.
/// </summary>
public static class ObjectCloner
{
    public static SceneObject Clone(SceneObject template)
    {
        // Keys compare by reference, so a type's own Equals cannot merge two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(template, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var clone = new SceneObject(source.Name) { Id = source.Id, Layer = source.Layer };
        clone.SetActiveSilently(source.ActiveSelf);
        var st = source.Transform;
        var ct = clone.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        map[source] = clone;
        map[st] = ct;
        var components = new List<Component>(source.Components.Count);
        foreach (var c in source.Components)
        {
            // The constructor runs before the copy has an owner, so it must not use SceneObject,
            // which throws until then. Non-public constructors are accepted.
            var copy = (Component)(Activator.CreateInstance(c.GetType(), true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be cloned."));
            map[c] = copy;
            pairs.Add((c, copy));
            components.Add(copy);
        }
        clone.InsertComponentsFrom(components);
        foreach (var child in st.Children)
        {
            var childClone = CloneTree(child.SceneObject, map, pairs);
            childClone.Transform.SetParent(ct, false);
        }
        return clone;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in DesignerFields.Of(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    /// <summary>Copies one designer value: remapped reference, shared asset, deep-copied list or record, or the value itself.</summary>
    public static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                // A reference to the template's own child becomes the clone's child; one to an
                // object outside is not in the map and stays as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Asset:
                return value;
            case Delegate:
                // A subscriber on the template is not carried over: the clone's delegate field is
                // set to null.
                return null;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        // A Hook takes this path: its calls list is copied and each HookCall's target is remapped.
        // Record copies are not put in the map, so two fields sharing one record get separate
        // copies.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type, true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        // An object of a class with no parameterless constructor is shared between template and
        // clone.
        return value;
    }
}
