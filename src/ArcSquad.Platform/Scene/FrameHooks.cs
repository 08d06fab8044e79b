using System.Collections.Concurrent;
using System.Reflection;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// Which per-frame calls a behaviour type overrides. Most behaviours override none or one of them, so each pass only
/// visits the behaviours that do something in it. Found once per type by reflection; the table only ever grows with
/// facts about types, so games on several threads can share it.
/// </summary>
[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
}

internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Known = new();

    public static FrameHooks Of(Type type) => Known.GetOrAdd(type, Find);

    private static FrameHooks Find(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) hooks |= FrameHooks.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnFrame))) hooks |= FrameHooks.Frame;
        if (Overrides(type, nameof(Behaviour.OnAfterFrame))) hooks |= FrameHooks.AfterFrame;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method == null || method.DeclaringType != typeof(Behaviour);
    }
}
