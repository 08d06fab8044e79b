/*
 * Walks the designer fields of a built document and collects a line of text for each reference or
 * hook call that leads astray. Faults() first gathers all objects of the tree, then passes each
 * component field to Check, which sorts values by kind and calls itself for list items and record
 * fields. References end in CheckTarget and hook calls in CheckCall. All of them add to one fault
 * list, so a run reports everything it finds and does not stop at the first fault.
 */
using System.Collections;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// Follows the references and hooks of a built document through the designer fields of every component (and the
/// records and lists they hold): a reference must lead into the document's own tree or to a template's root, a hook
/// call to an object of the tree and an operation its component has.
/// </summary>
public sealed class DocumentWiring
{
    /// <summary>
    /// Counts nested records only; list items keep the depth of their list.
    /// </summary>
    private const int MaxRecordDepth = 6;

    private readonly HashSet<SceneObject> _tree = new();
    private readonly IReadOnlySet<SceneObject> _templateRoots;
    /// <summary>
    /// Compared by reference, so a shared or circular record is opened once, while two separate
    /// records with equal contents are both checked.
    /// </summary>
    private readonly HashSet<object> _seenRecords = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _faults = new();

    private DocumentWiring(IEnumerable<SceneObject> roots, IReadOnlySet<SceneObject> templateRoots)
    {
        // The whole tree is collected before any check, so a reference to an object further down
        // is recognised.
        foreach (var root in roots) root.Walk(o => _tree.Add(o));
        _templateRoots = templateRoots;
    }

    /// <summary>What does not lead where it should, one line each, "Object/Path: Component.field: fault".</summary>
    public static List<string> Faults(IEnumerable<SceneObject> roots, IReadOnlySet<SceneObject> templateRoots)
    {
        var wiring = new DocumentWiring(roots, templateRoots);
        foreach (var obj in wiring._tree)
            foreach (var component in obj.Components)
                foreach (var field in DesignerFields.Of(component.GetType()))
                    wiring.Check(field.GetValue(component), $"{obj.Path}: {component.GetType().Name}.{field.Name}", 0);
        return wiring._faults;
    }

    private void Check(object? value, string where, int depth)
    {
        // The order matters: a string is also enumerable and would otherwise be walked character
        // by character.
        switch (value)
        {
            case null or string or Asset:
                return; // shared resources are documents of their own
            case SceneObject target:
                CheckTarget(target, where);
                return;
            case Transform transform:
                CheckTarget(transform.SceneObject, where);
                return;
            case Component component:
                // A component without an object has no place to look up, so it is reported before
                // its SceneObject is read.
                if (!component.IsAttached) _faults.Add($"{where}: a {component.GetType().Name} on no object");
                else CheckTarget(component.SceneObject, where);
                return;
            case Hook hook:
                for (int i = 0; i < hook.calls.Count; i++) CheckCall(hook.calls[i], $"{where}[{i}]");
                return;
            case IEnumerable items:
                int index = 0;
                foreach (var item in items) Check(item, $"{where}[{index++}]", depth);
                return;
        }
        var type = value.GetType();
        // Only types from assemblies named ArcSquad… are opened; a System.Numerics vector, for
        // example, ends here.
        if (type.IsPrimitive || type.IsEnum || type.Assembly.GetName().Name?.StartsWith("ArcSquad", StringComparison.Ordinal) != true) return;
        // Records at depths 0 to 5 are opened. Depth is tested first, so a record met too deep is
        // not marked as seen and can still be opened through a shorter path. Structs are boxed
        // anew on each read, so identity cannot track them.
        if (depth >= MaxRecordDepth || (!type.IsValueType && !_seenRecords.Add(value))) return;
        foreach (var field in DesignerFields.Of(type)) Check(field.GetValue(value), $"{where}.{field.Name}", depth + 1);
    }

    private void CheckTarget(SceneObject target, string where)
    {
        // Of a template only the root is accepted; a reference to one of its children is a fault.
        if (_tree.Contains(target) || _templateRoots.Contains(target)) return;
        _faults.Add($"{where}: '{target.Path}' is neither in this document nor a template's root");
    }

    private void CheckCall(HookCall call, string where)
    {
        if (call.target == null)
        {
            _faults.Add($"{where}: {call.call} has no target");
            return;
        }
        // Stricter than for plain references: a template's root is not accepted as a hook target.
        if (!_tree.Contains(call.target))
        {
            _faults.Add($"{where}: {call.call} aims at '{call.target.Path}', outside this document");
            return;
        }
        // SceneObject's own operations are matched against two fixed names, without the component
        // lookup below.
        if (call.ComponentName == nameof(SceneObject))
        {
            if (call.OperationName is not ("SetActive" or "Destroy")) _faults.Add($"{where}: SceneObject has no hook operation '{call.OperationName}'");
            return;
        }
        var component = Hook.FindComponent(call.target, call.ComponentName);
        if (component == null)
            _faults.Add($"{where}: '{call.target.Path}' has no {call.ComponentName}");
        else if (Hook.ResolveMethod(component.GetType(), call.OperationName, call.args.Count) == null)
            _faults.Add($"{where}: {call.ComponentName} has no operation '{call.OperationName}' taking {call.args.Count} argument(s)");
    }
}
