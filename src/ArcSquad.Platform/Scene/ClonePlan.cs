using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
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

    // types cloned this often get their fields copied by compiled code; rarer ones are not worth the compile
    private const int CompileAfter = 4;
    private int _copies;
    private volatile Action<object, object, Dictionary<object, object>>? _compiled;

    /// <summary>Copies the designer fields of <paramref name="from"/> into <paramref name="to"/>, both of this type.</summary>
    public void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        var compiled = _compiled;
        if (compiled != null)
        {
            compiled(from, to, map);
            return;
        }
        if (Interlocked.Increment(ref _copies) == CompileAfter) _compiled = Compile(from.GetType());
        var fields = Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            var value = fields[i].GetValue(from);
            fields[i].SetValue(to, Direct[i] ? value : ObjectCloner.CopyValue(value, map));
        }
    }

    // the same copies as the loop above, field by field in the same order, without boxing or reflection
    private Action<object, object, Dictionary<object, object>> Compile(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var copyValue = typeof(ObjectCloner).GetMethod(nameof(ObjectCloner.CopyValue))!;
        var body = new List<Expression>(Fields.Length + 2)
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        for (int i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            Expression value = Expression.Field(source, f);
            if (!Direct[i])
                value = Expression.Convert(Expression.Call(copyValue, Expression.Convert(value, typeof(object)), map), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(target, f), value));
        }
        return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block(new[] { source, target }, body), from, to, map).Compile();
    }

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
