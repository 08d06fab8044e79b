using System.Collections.Concurrent;
using System.Reflection;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// The designer fields of a type, cached: public instance fields not marked [Runtime], and non-public ones marked
/// [Designer], base classes first. Documents bind these and template clones copy them.
/// </summary>
public static class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The designer field called <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(RuntimeAttribute))) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                bool designer = f.IsPublic || f.IsDefined(typeof(DesignerAttribute));
                if (designer) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
