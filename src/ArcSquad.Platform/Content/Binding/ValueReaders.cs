using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using ArcSquad.Platform.Content.Binding.Readers;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Content.Binding;

/// <summary>The reader for each field type, chosen once per type and cached.</summary>
internal static class ValueReaders
{
    private static readonly ConcurrentDictionary<Type, ValueReader> Cache = new();

    private static readonly ConcurrentDictionary<Type, ValueReader> NonNullCache = new();

    public static ValueReader For(Type type) => Cache.GetOrAdd(type, Create);

    /// <summary>
    /// The reader for a place that cannot hold null (a field not declared nullable, a list item): text and records read
    /// nothing as their empty value. Other types read as with <see cref="For"/>.
    /// </summary>
    public static ValueReader ForNonNull(Type type) => NonNullCache.GetOrAdd(type, t =>
    {
        var reader = For(t);
        return reader is StringValueReader || (reader is RecordReader && !t.IsValueType) ? new NeverNothingReader(reader, t) : reader;
    });

    /// <summary>The reader for a field, by its type and whether it is declared nullable.</summary>
    public static ValueReader ForField(FieldInfo field)
    {
        var state = new NullabilityInfoContext().Create(field).WriteState;
        return state == NullabilityState.NotNull ? ForNonNull(field.FieldType) : For(field.FieldType);
    }

    private static ValueReader Create(Type type)
    {
        if (type == typeof(string)) return new StringValueReader();
        if (type == typeof(bool)) return new BooleanReader();
        if (NumberReader.Handles(type)) return new NumberReader(type);
        if (type.IsEnum) return new EnumReader(type);
        if (type == typeof(Vector2)) return new VectorReader(type, 2);
        if (type == typeof(Vector3)) return new VectorReader(type, 3);
        if (type == typeof(Vector4)) return new VectorReader(type, 4);
        if (type == typeof(Quaternion)) return new RotationReader();
        if (type == typeof(ColorRgba)) return new ColorReader();
        if (type == typeof(LayerMask)) return new LayerMaskReader();
        if (type == typeof(Hook)) return new HookReader();
        if (Nullable.GetUnderlyingType(type) is { } inner) return new NullableReader(For(inner));
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return new ReferenceReader(type);
        if (typeof(Asset).IsAssignableFrom(type)) return new AssetReader(type);
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1
                ? new ArrayReader(type.GetElementType()!)
                : new UnsupportedReader(type, "arrays of more than one dimension are not supported; use a list of records");
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new ListReader(type);
        if (IsRecord(type, out string? why)) return new RecordReader(type);
        return new UnsupportedReader(type, why);
    }

    /// <summary>A plain record: a class or struct of our own with a parameterless constructor, bound field by field.</summary>
    private static bool IsRecord(Type type, out string? why)
    {
        why = null;
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type))
        {
            why = "documents cannot set it";
            return false;
        }
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
        {
            why = "documents cannot set it";
            return false;
        }
        if (type.IsInterface || type.IsAbstract)
        {
            why = "it is abstract";
            return false;
        }
        if (type.IsValueType) return true;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            why = "it has no parameterless constructor";
            return false;
        }
        return true;
    }
}
