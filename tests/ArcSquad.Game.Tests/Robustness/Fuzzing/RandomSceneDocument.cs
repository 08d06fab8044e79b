/*
 * Writes random scene documents as YAML text. Next resets the ids and the text, then calls Object
 * for each root; Object appends its keys, components and children, calling itself for nested
 * objects. Field values come from Value, which picks a form by the field's type and recurses into
 * lists and nested objects, with Reference and HookValue for links between objects. Every choice
 * is drawn from the one shared Random, so adding or reordering a draw changes the scenes that a
 * given seed yields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Robustness.Fuzzing;

/// <summary>
/// Scene documents of random structure over the real vocabulary: objects with ids, children and template placements;
/// components of the registered types with their own designer fields, given values mostly of the right shape (so that
/// binding goes deep) and now and then odd ones.
/// </summary>
internal sealed class RandomSceneDocument
{
    private readonly Random _random;
    private readonly Type[] _components;
    private readonly string[] _templates;
    private readonly (string Path, Type Type)[] _assets;
    private readonly (string Path, Type[] Components)[] _templateRoots;
    /// <summary>
    /// Ids that references may name. They are fixed before any object is written, so a reference
    /// can point forward, or to an id that no object ends up carrying.
    /// </summary>
    private readonly List<string> _ids = new();
    /// <summary>
    /// Ids not yet given to an object of the current document.
    /// </summary>
    private readonly List<string> _unusedIds = new();
    private StringBuilder _text = new();

    /// <param name="components">Component types to draw from.</param>
    /// <param name="templates">Template paths ("Templates/Flow/ResultButton") with the component types on their roots.</param>
    /// <param name="assets">Asset paths ("Settings/GlobalSettings") with their types.</param>
    public RandomSceneDocument(Random random, Type[] components, (string Path, Type[] Components)[] templates, (string Path, Type Type)[] assets)
    {
        _random = random;
        _components = components;
        _templateRoots = templates;
        _templates = templates.Select(t => t.Path).ToArray();
        _assets = assets;
    }

    public string Next()
    {
        _ids.Clear();
        // One to five ids, "o0" up to "o4"; the count is drawn once, in the loop's initializer.
        for (int i = 0, n = _random.Next(1, 6); i < n; i++) _ids.Add("o" + i);
        _unusedIds.Clear();
        _unusedIds.AddRange(_ids);
        _text = new StringBuilder("objects:\n");
        int roots = _random.Next(1, 4);
        for (int i = 0; i < roots; i++) Object(1, 0);
        return _text.ToString();
    }

    /// <summary>
    /// The indent counts steps of two spaces. At indent 1 the dash stands in column 2, the object's
    /// keys in column 4 and its children's dashes in column 6, hence indent + 2 in the recursive
    /// call.
    /// </summary>
    private void Object(int indent, int depth)
    {
        string pad = new(' ', indent * 2);
        bool placement = _templates.Length > 0 && _random.Next(5) == 0;
        _text.Append(pad).Append("- ");
        // The template takes the place after the dash, so the name has to move to a new line,
        // padded to the same column.
        if (placement) _text.Append("template: ").Append(Pick(_templates)).Append('\n').Append(pad).Append("  ");
        _text.Append("name: N").Append(_random.Next(100)).Append('\n');
        if (_unusedIds.Count > 0 && _random.Next(2) == 0)
        {
            // mostly unique, as designers write them; now and then twice
            string id = _random.Next(10) == 0 ? Pick(_ids) : _unusedIds[^1];
            // Removing does nothing when the id was already used, which is the case that yields a
            // duplicate.
            _unusedIds.Remove(id);
            Line(indent + 1, "id", id);
        }
        if (_random.Next(4) == 0) Line(indent + 1, "active", _random.Next(2) == 0 ? "false" : "true");
        if (_random.Next(4) == 0) Line(indent + 1, "position", Vector());
        if (_random.Next(6) == 0) Line(indent + 1, "rotation", Vector());
        if (_random.Next(8) == 0) Line(indent + 1, "layer", _random.Next(10) == 0 ? "Nope" : "Default");
        if (placement && _random.Next(2) == 0)
        {
            _text.Append(pad).Append("  overrides:\n");
            // Drawn from all component types, so the override may name one that the template does
            // not have.
            var type = Pick(_components);
            _text.Append(pad).Append("    - { type: ").Append(type.Name);
            foreach (var f in Fields(type, 2)) _text.Append(", ").Append(f.Name).Append(": ").Append(Value(f.FieldType, 0, flow: true));
            _text.Append(" }\n");
        }
        int components = _random.Next(0, 4);
        // The key is written only when at least one entry follows; otherwise it would stand there
        // with a null value.
        if (components > 0)
        {
            _text.Append(pad).Append("  components:\n");
            for (int c = 0; c < components; c++)
            {
                var type = Pick(_components);
                _text.Append(pad).Append("    - type: ").Append(type.Name).Append('\n');
                foreach (var f in Fields(type, 4))
                    _text.Append(pad).Append("      ").Append(f.Name).Append(": ").Append(Value(f.FieldType, 0, flow: true)).Append('\n');
            }
        }
        // Roots have depth 0, so objects nest at most four levels deep, and about one in three of
        // those above the last level gets one or two children.
        if (depth < 3 && _random.Next(3) == 0)
        {
            _text.Append(pad).Append("  children:\n");
            for (int c = 0, n = _random.Next(1, 3); c < n; c++) Object(indent + 2, depth + 1);
        }
    }

    private void Line(int indent, string key, string value) => _text.Append(new string(' ', indent * 2)).Append(key).Append(": ").Append(value).Append('\n');

    /// <summary>Up to <paramref name="max"/> distinct designer fields of the type.</summary>
    private IEnumerable<FieldInfo> Fields(Type type, int max)
    {
        var fields = DesignerFields.Of(type);
        // Sorting by random keys shuffles the fields, and taking from the front keeps them
        // distinct, so no key is written twice. ToArray makes the draws once; a lazy sequence
        // would pick other fields if enumerated again.
        return fields.OrderBy(_ => _random.Next()).Take(_random.Next(0, Math.Min(max, fields.Length) + 1)).ToArray();
    }

    /// <summary>A flow-style value for a field of <paramref name="type"/>: mostly its own shape, sometimes anything at all.</summary>
    private string Value(Type type, int depth, bool flow)
    {
        // Since Value calls itself, this chance applies again to each list item and nested field.
        if (_random.Next(40) == 0) return Odd();
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool)) return _random.Next(2) == 0 ? "true" : "false";
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(uint))
            return _random.Next(20) == 0 ? "2147483647" : _random.Next(-2, 8).ToString(CultureInfo.InvariantCulture);
        // Goes up to 299, so some values do not fit in a byte.
        if (type == typeof(byte)) return _random.Next(0, 300).ToString(CultureInfo.InvariantCulture);
        if (type == typeof(float) || type == typeof(double)) return Number();
        if (type == typeof(string)) return Pick(new[] { "Hello", "\"@o0\"", "Level1", "Scenes/Levels/Level1", "\"\"", "x y" });
        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            return names.Length > 0 && _random.Next(20) != 0 ? Pick(names) : "Nope";
        }
        if (type == typeof(Vector2)) return $"[{Number()}, {Number()}]";
        if (type == typeof(Vector3) || type == typeof(Quaternion)) return Vector();
        if (type == typeof(Vector4)) return $"[{Number()}, {Number()}, {Number()}, {Number()}]";
        if (type == typeof(ColorRgba)) return Pick(new[] { "\"#FF8800FF\"", "\"#12345678\"", "[1, 0, 0, 1]", "\"#FFFFFF\"" });
        if (type == typeof(LayerMask)) return Pick(new[] { "[Default]", "Everything", "Nothing", "[Default, UI]" });
        if (type == typeof(SceneObject) || type == typeof(Transform)) return Reference();
        if (typeof(Component).IsAssignableFrom(type))
        {
            // Templates whose root carries a component assignable to the field's type. Without
            // one, or half of the time, a scene reference is written instead, whose target need
            // not have that component.
            var fitting = _templateRoots.Where(t => t.Components.Any(type.IsAssignableFrom)).Select(t => t.Path).ToArray();
            return fitting.Length > 0 && _random.Next(2) == 0 ? "{ asset: " + Pick(fitting) + " }" : Reference();
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            var fitting = _assets.Where(a => type.IsAssignableFrom(a.Type)).Select(a => a.Path).ToArray();
            return _random.Next(8) == 0 || fitting.Length == 0 ? "~" : "{ asset: " + Pick(fitting) + " }";
        }
        if (type == typeof(Hook)) return HookValue();
        // Placed after the simple types, so those still get proper values at any depth, while
        // lists and nested objects end in null here. This stops the recursion for types that
        // contain themselves.
        if (depth > 2) return "~";
        // The element type of an array or of a generic list; null for anything else, which then
        // goes on to the object case.
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType && typeof(IList).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
        if (element != null)
        {
            var items = new List<string>();
            for (int i = 0, n = _random.Next(0, 4); i < n; i++) items.Add(Value(element, depth + 1, flow));
            return "[" + string.Join(", ", items) + "]";
        }
        if (type.IsClass || type.IsValueType)
        {
            var fields = DesignerFields.Of(type);
            var parts = new List<string>();
            for (int i = 0, n = fields.Length == 0 ? 0 : _random.Next(0, 4); i < n; i++)
            {
                var f = fields[_random.Next(fields.Length)];
                // Fields are drawn with repetition, so a repeat is skipped to keep the mapping's
                // keys unique; three draws may give fewer than three entries.
                if (parts.Exists(p => p.StartsWith(f.Name + ":", StringComparison.Ordinal))) continue;
                parts.Add(f.Name + ": " + Value(f.FieldType, depth + 1, flow));
            }
            return "{ " + string.Join(", ", parts) + " }";
        }
        // Reached by types that are neither class nor value type, such as interfaces.
        return Odd();
    }

    private string HookValue()
    {
        var calls = new List<string>();
        for (int i = 0, n = _random.Next(0, 3); i < n; i++)
        {
            var type = Pick(_components);
            // Methods the type itself declares, without property and event accessors, which are
            // marked as special names.
            var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Where(m => !m.IsSpecialName).ToArray();
            string call = methods.Length > 0 && _random.Next(3) != 0 ? type.Name + "." + Pick(methods).Name : Pick(new[] { "SceneObject.SetActive", "SceneObject.Destroy", "Nope.Nope" });
            string args = _random.Next(2) == 0 ? "[]" : "[" + Pick(new[] { "true", "1", "\"@o1\"", "2.5", "x" }) + "]";
            calls.Add($"{{ target: {Reference()}, call: {call}, args: {args} }}");
        }
        return "[" + string.Join(", ", calls) + "]";
    }

    /// <summary>
    /// Eight times in twelve a plain id. The other forms are an unknown id, a child path, a named
    /// component and null.
    /// </summary>
    private string Reference() => _random.Next(12) switch
    {
        0 => "\"@nope\"",
        1 => $"\"@{Pick(_ids)}/Child\"",
        2 => $"\"@{Pick(_ids)}:{Pick(_components).Name}\"",
        3 => "~",
        _ => $"\"@{Pick(_ids)}\"",
    };

    private string Vector() => $"[{Number()}, {Number()}, {Number()}]";

    /// <summary>
    /// Mostly between -5 and 15 with up to two decimals. The invariant culture matters: a decimal
    /// comma would split the number into two items of a flow list.
    /// </summary>
    private string Number() => _random.Next(80) switch
    {
        0 => ".nan",
        1 => ".inf",
        2 => "1e39",
        3 => "-1",
        _ => (_random.NextDouble() * 20 - 5).ToString("0.##", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Long values are left out, and those that contain a colon or start with a dash, hash or
    /// percent sign are written as quoted strings: -1 becomes "-1". The rest go in raw, so a lone
    /// "[" can still break the document.
    /// </summary>
    private string Odd() => Pick(FuzzDictionaries.Yaml.Where(v => v.Length < 100 && !v.Contains('\n')).ToArray()) is var v && (v.Contains(':') || v.StartsWith('-') || v.StartsWith('#') || v.StartsWith('%')) ? "\"" + v.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"" : v;

    /// <summary>
    /// The list must not be empty: Next(0) returns 0 and the index then throws. Lists filtered to
    /// fit a type are therefore tested for length before the call.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
