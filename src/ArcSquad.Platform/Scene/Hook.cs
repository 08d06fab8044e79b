using System.Reflection;
using ArcSquad.Platform.Services;

namespace ArcSquad.Platform.Scene;

/// <summary>One call of a hook: an operation of a component on a target object, with fixed arguments.</summary>
public sealed class HookCall
{
    /// <summary>The object whose component is called.</summary>
    public SceneObject? target;

    /// <summary>"ComponentType.Operation"; "SceneObject.SetActive" and "SceneObject.Destroy" act on the object itself.</summary>
    public string call = "";

    /// <summary>Arguments already converted to the operation's parameter types.</summary>
    public List<object?> args = new();

    public string ComponentName => call.Contains('.') ? call[..call.LastIndexOf('.')] : call;

    public string OperationName => call.Contains('.') ? call[(call.LastIndexOf('.') + 1)..] : "";

    public override string ToString() => $"{target?.Name ?? "(none)"}: {call}";
}

/// <summary>
/// A designer-filled list of calls on scene objects, fired in list order. Missing targets are skipped;
/// a call that fails is logged and the rest still run.
/// </summary>
public sealed class Hook
{
    public List<HookCall> calls = new();

    public int Count => calls.Count;

    public void Add(SceneObject target, string call, params object?[] args) =>
        calls.Add(new HookCall { target = target, call = call, args = new List<object?>(args) });

    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.target == null || !c.target.IsAlive) continue;
            try
            {
                InvokeOne(c);
            }
            catch (Exception e)
            {
                var log = c.target.Engine?.Log;
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                log?.Error($"Hook call {c} failed: {inner.GetType().Name}: {inner.Message}");
                if (c.target.Engine?.RethrowBehaviourErrors == true) throw;
            }
        }
    }

    private static void InvokeOne(HookCall c)
    {
        var target = c.target!;
        if (c.ComponentName == nameof(SceneObject))
        {
            switch (c.OperationName)
            {
                case "SetActive":
                    target.SetActive(c.args.Count > 0 && c.args[0] is true);
                    return;
                case "Destroy":
                    target.Engine?.Destroy(target);
                    return;
            }
            throw new InvalidOperationException($"SceneObject has no hook operation '{c.OperationName}'.");
        }
        var component = FindComponent(target, c.ComponentName)
            ?? throw new InvalidOperationException($"'{target.Name}' has no {c.ComponentName}.");
        var method = ResolveMethod(component.GetType(), c.OperationName, c.args.Count)
            ?? throw new InvalidOperationException($"{c.ComponentName} has no operation '{c.OperationName}' taking {c.args.Count} argument(s).");
        method.Invoke(component, c.args.ToArray());
    }

    public static Component? FindComponent(SceneObject target, string typeName)
    {
        foreach (var comp in target.Components)
            for (var t = comp.GetType(); t != null; t = t.BaseType)
                if (t.Name == typeName) return comp;
        return null;
    }

    /// <summary>The public instance operation of that name and argument count (the content loader binds with this too).</summary>
    public static MethodInfo? ResolveMethod(Type type, string name, int argumentCount)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (m.Name == name && m.GetParameters().Length == argumentCount && !m.IsGenericMethodDefinition) return m;
        return null;
    }
}
