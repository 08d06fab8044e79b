using System.Collections.Concurrent;
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Content.Yaml;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding.Readers;

/// <summary>
/// A hook: a list of "{ target: "@id", call: Component.Operation, args: [...] }", each call bound now — the component
/// found on the target, the operation resolved, the arguments converted to its parameter types.
/// </summary>
internal sealed class HookReader : ValueReader
{
    private static readonly string[] Keys = { "target", "call", "args" };

    // the same operation is bound for every copy of a template or row of a level: resolve it once
    private static readonly ConcurrentDictionary<(Type Type, string Name, int Count), Type[]?> Operations = new();

    public override string Expected => "a list of calls { target: \"@id\", call: Component.Operation, args: [...] }";

    public override bool TryRead(YamlNode node, object? current, in Spot spot, out object? value)
    {
        var hook = new Hook();
        value = hook;
        if (YamlNodes.IsNull(node)) return true;
        if (node is not YamlSequenceNode list) return Fail(node, spot, out value);
        bool ok = true;
        for (int i = 0; i < list.Children.Count; i++)
        {
            if (TryReadCall(list.Children[i], spot.Element(i), out var call)) hook.calls.Add(call!);
            else ok = false;
        }
        return ok;
    }

    private bool TryReadCall(YamlNode node, in Spot spot, out HookCall? call)
    {
        call = null;
        if (node is not YamlMappingNode map)
        {
            spot.Error(node, $"expected a call {{ target: \"@id\", call: Component.Operation }}, got {YamlNodes.Describe(node)}");
            return false;
        }
        bool ok = true;
        foreach (var pair in map.Children)
        {
            if (pair.Key is YamlScalarNode { Value: { } k } && Array.IndexOf(Keys, k) >= 0) continue;
            spot.Error(pair.Key, $"a hook call has target, call and args; not '{YamlNodes.Text(pair.Key)}'");
            ok = false;
        }
        var targetNode = YamlNodes.Get(map, "target");
        var callNode = YamlNodes.Get(map, "call");
        var argsNode = YamlNodes.Get(map, "args");
        if (targetNode == null || YamlNodes.IsNull(targetNode))
        {
            spot.Error(node, "the call has no target (write target: \"@id\")");
            return false;
        }
        var callText = callNode == null ? null : YamlNodes.Text(callNode)?.Trim();
        if (string.IsNullOrEmpty(callText) || !callText.Contains('.') || callText.EndsWith('.') || callText.StartsWith('.'))
        {
            spot.Error(callNode ?? node, "expected call: Component.Operation (or SceneObject.SetActive / SceneObject.Destroy)");
            return false;
        }
        if (!ObjectReference.TryResolve(targetNode, spot, out var target, out var part)) return false;
        if (part != null)
        {
            spot.Error(targetNode, "a hook target is an object (\"@id\" or \"@id/Child\"); the call names the component");
            return false;
        }
        var args = argsNode == null || YamlNodes.IsNull(argsNode) ? null : argsNode as YamlSequenceNode;
        if (argsNode != null && !YamlNodes.IsNull(argsNode) && args == null)
        {
            spot.Error(argsNode, $"expected args: [...], got {YamlNodes.Describe(argsNode)}");
            return false;
        }
        int argCount = args?.Children.Count ?? 0;
        var result = new HookCall { target = target, call = callText };
        if (!TryBindOperation(result, argCount, callNode!, spot, out var parameterTypes)) return false;
        for (int j = 0; j < argCount; j++)
        {
            var reader = ValueReaders.For(parameterTypes[j]);
            if (reader.TryRead(args!.Children[j], null, spot.Part(".args").Element(j), out var arg)) result.args.Add(arg);
            else ok = false;
        }
        call = result;
        return ok;
    }

    private static bool TryBindOperation(HookCall call, int argCount, YamlNode callNode, in Spot spot, out Type[] parameterTypes)
    {
        parameterTypes = Type.EmptyTypes;
        string component = call.ComponentName;
        string operation = call.OperationName;
        var target = call.target!;
        if (component == nameof(SceneObject))
        {
            switch (operation)
            {
                case nameof(SceneObject.SetActive) when argCount == 1:
                    parameterTypes = new[] { typeof(bool) };
                    return true;
                case "Destroy" when argCount == 0:
                    return true;
            }
            spot.Error(callNode, $"'{call.call}' with {argCount} argument(s): SceneObject offers SetActive (one true/false) and Destroy (none)");
            return false;
        }
        var found = Hook.FindComponent(target, component);
        if (found == null)
        {
            spot.Error(callNode, $"'{call.call}': '{target.Name}' has no {component}");
            return false;
        }
        var types = Operations.GetOrAdd((found.GetType(), operation, argCount), ParameterTypesOf);
        if (types == null)
        {
            spot.Error(callNode, $"'{call.call}': {found.GetType().Name} has no public operation '{operation}' taking {argCount} argument(s)");
            return false;
        }
        if (Array.Exists(types, t => t.IsByRef))
        {
            spot.Error(callNode, $"'{call.call}': hooks cannot pass ref or out arguments");
            return false;
        }
        parameterTypes = types;
        return true;
    }

    private static Type[]? ParameterTypesOf((Type Type, string Name, int Count) key)
    {
        var method = Hook.ResolveMethod(key.Type, key.Name, key.Count);
        return method == null ? null : Array.ConvertAll(method.GetParameters(), p => p.ParameterType);
    }
}
