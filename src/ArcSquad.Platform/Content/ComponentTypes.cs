using System.Reflection;
using System.Runtime.CompilerServices;
using ArcSquad.Platform.Content.Loading;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Content;

/// <summary>
/// Component and asset types that documents may name by their simple name ("Health") or, when two share a name,
/// their full name ("ArcSquad.Game.Battle.DamageTaker"). Platform's own assembly is always registered; hosts add theirs
/// with <see cref="Register"/>. Only public, non-abstract, non-generic types are offered.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Registered = new();
    private static TypeIndex _index = TypeIndex.Empty;

    static ComponentTypes() => Register(typeof(ComponentTypes).Assembly);

    /// <summary>Adds the content types of an assembly; registering the same assembly twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Registered.Contains(assembly)) return;
            Registered.Add(assembly);
            _index = TypeIndex.Build(Registered);
        }
        // an assembly may set itself up when loaded (a game adds its clips); documents may rely on it from now on
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
    }

    public static IReadOnlyList<Assembly> Assemblies
    {
        get { lock (Gate) return Registered.ToArray(); }
    }

    /// <summary>The component type called <paramref name="name"/>; null when unknown or ambiguous.</summary>
    public static Type? FindComponent(string name) => TryResolve(name, typeof(Component), out var t, out _) ? t : null;

    /// <summary>The asset type called <paramref name="name"/>; null when unknown or ambiguous.</summary>
    public static Type? FindAsset(string name) => TryResolve(name, typeof(Asset), out var t, out _) ? t : null;

    /// <summary>
    /// Resolves a type name to a registered subclass of <paramref name="baseType"/> (Component or Asset);
    /// on failure <paramref name="error"/> says why (unknown, ambiguous, the wrong kind, not public).
    /// </summary>
    public static bool TryResolve(string name, Type baseType, out Type? type, out string? error)
    {
        var index = _index;
        type = null;
        error = null;
        string kind = KindOf(baseType);
        if (!index.ByName.TryGetValue(name, out var candidates))
        {
            if (index.Hidden.TryGetValue(name, out var hidden))
                error = $"{kind} type '{name}' ({hidden.FullName}) is not public; make it public to use it in documents";
            else
            {
                string? hint = Suggestions.Closest(name, index.NamesOf(baseType));
                error = $"unknown {kind} type '{name}'" + (hint != null ? $" (did you mean '{hint}'?)" : "");
            }
            return false;
        }
        Type? match = null;
        int matches = 0;
        foreach (var t in candidates)
        {
            if (!baseType.IsAssignableFrom(t)) continue;
            match = t;
            matches++;
        }
        if (matches == 1)
        {
            type = match;
            return true;
        }
        if (matches == 0)
        {
            error = $"'{name}' is {Article(KindOf(candidates[0]))} type, not {Article(kind)} type";
            return false;
        }
        var names = new List<string>();
        foreach (var t in candidates)
            if (baseType.IsAssignableFrom(t)) names.Add(FullName(t));
        names.Sort(StringComparer.Ordinal);
        error = $"{kind} type '{name}' is ambiguous: {string.Join(", ", names)}; write the full name";
        return false;
    }

    internal static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static string KindOf(Type t) => typeof(Asset).IsAssignableFrom(t) ? "asset" : "component";

    private static string Article(string kind) => kind == "asset" ? "an asset" : "a component";

    /// <summary>An immutable snapshot of the registered types, replaced whole on each registration.</summary>
    private sealed class TypeIndex
    {
        public static readonly TypeIndex Empty = new();

        public readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Type> Hidden = new(StringComparer.Ordinal);
        private readonly List<string> _componentNames = new();
        private readonly List<string> _assetNames = new();

        public IReadOnlyList<string> NamesOf(Type baseType) => baseType == typeof(Asset) ? _assetNames : _componentNames;

        public static TypeIndex Build(IEnumerable<Assembly> assemblies)
        {
            var index = new TypeIndex();
            foreach (var assembly in assemblies)
            foreach (var t in LoadableTypes(assembly))
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || t.ContainsGenericParameters) continue;
                bool component = typeof(Component).IsAssignableFrom(t);
                if (!component && !typeof(Asset).IsAssignableFrom(t)) continue;
                if (!t.IsVisible)
                {
                    index.Hidden.TryAdd(t.Name, t);
                    continue;
                }
                index.Add(t.Name, t);
                index.Add(FullName(t), t);
                (component ? index._componentNames : index._assetNames).Add(t.Name);
            }
            return index;
        }

        private void Add(string key, Type t)
        {
            if (!ByName.TryGetValue(key, out var list)) ByName[key] = list = new List<Type>(1);
            if (!list.Contains(t)) list.Add(t);
        }

        private static IEnumerable<Type> LoadableTypes(Assembly assembly)
        {
            try
            {
                return assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                return e.Types.Where(t => t != null)!;
            }
        }
    }
}
