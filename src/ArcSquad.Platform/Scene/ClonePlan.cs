using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// What cloning needs to know about one type, worked out once: its designer fields, which of them can be copied
/// straight across (their declared type already says the value is kept as it is), and how a value of this type is
/// copied. Only facts about the type, so one process-wide cache serves every game on every thread.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Cache = new();

    private ClonePlan(Type type)
    {
        Kind = KindOf(type);
        if (Kind is CopyKind.Record or CopyKind.Reference)
        {
            Fields = DesignerFields.Of(type);
            Direct = new bool[Fields.Length];
            for (int i = 0; i < Fields.Length; i++) Direct[i] = KeptAsItIs(Fields[i].FieldType);
        }
        else
        {
            Fields = Array.Empty<FieldInfo>();
            Direct = Array.Empty<bool>();
        }
        ElementType = type.IsArray ? type.GetElementType() : null;
    }

    public static ClonePlan For(Type type) => Cache.GetOrAdd(type, static t => new ClonePlan(t));

    public CopyKind Kind { get; }

    public FieldInfo[] Fields { get; }

    /// <summary>Per field: every value it can hold is copied as it is, so the value needs no look at its type.</summary>
    public bool[] Direct { get; }

    public Type? ElementType { get; }

    private static CopyKind KindOf(Type type)
    {
        if (type == typeof(string)) return CopyKind.Same;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type)
            || typeof(Component).IsAssignableFrom(type)) return CopyKind.Reference;
        if (typeof(Asset).IsAssignableFrom(type)) return CopyKind.Same;
        if (typeof(Delegate).IsAssignableFrom(type)) return CopyKind.Drop;
        if (type.IsValueType) return CopyKind.Same;
        if (type.IsArray) return CopyKind.Array;
        if (typeof(IList).IsAssignableFrom(type) && type.IsGenericType) return CopyKind.List;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return CopyKind.Record;
        return CopyKind.Same;
    }

    // a field of a value type, string or asset type holds nothing that a clone would copy deeper or remap
    private static bool KeptAsItIs(Type declared) =>
        declared.IsValueType || declared == typeof(string) || typeof(Asset).IsAssignableFrom(declared);
}
