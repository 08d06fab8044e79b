using System.Collections.Concurrent;
using System.Reflection;
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Scene;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Binding;

/// <summary>
/// How documents set the designer fields of one type: a name-to-field table with each field's reader, built once
/// per type (from <see cref="DesignerFields"/>) and cached, so binding an object never searches by reflection.
/// </summary>
internal sealed class BindingPlan
{
    private static readonly ConcurrentDictionary<Type, BindingPlan> Cache = new();

    private readonly Dictionary<string, FieldBinding> _fields = new(StringComparer.Ordinal);
    private readonly HashSet<string> _runtime = new(StringComparer.Ordinal);

    private BindingPlan(Type type)
    {
        Type = type;
        foreach (var f in DesignerFields.Of(type)) _fields[f.Name] = new FieldBinding(f);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(RuntimeAttribute))) _runtime.Add(f.Name);
    }

    public static BindingPlan For(Type type) => Cache.GetOrAdd(type, static t => new BindingPlan(t));

    public Type Type { get; }

    public IReadOnlyCollection<string> FieldNames => _fields.Keys;

    public FieldBinding? Find(string name) => _fields.GetValueOrDefault(name);

    /// <summary>Sets every field the mapping names; keys in <paramref name="reserved"/> belong to the caller and are skipped.</summary>
    public void Bind(object target, YamlMappingNode map, in Spot spot, string[]? reserved = null)
    {
        foreach (var pair in map.Children)
        {
            if (pair.Key is not YamlScalarNode { Value: { Length: > 0 } key })
            {
                spot.Error(pair.Key, "field names are plain words");
                continue;
            }
            if (reserved != null && Array.IndexOf(reserved, key) >= 0) continue;
            var fieldSpot = spot.Member(key);
            if (_fields.TryGetValue(key, out var binding))
                binding.Bind(target, pair.Value, fieldSpot);
            else
                fieldSpot.Error(pair.Key, UnknownField(key));
        }
    }

    private string UnknownField(string key)
    {
        if (_runtime.Contains(key)) return $"{Type.Name}.{key} is runtime state; documents cannot set it";
        var hint = Suggestions.Closest(key, _fields.Keys);
        return $"{Type.Name} has no such field" + (hint != null ? $" (did you mean '{hint}'?)" : "");
    }
}
