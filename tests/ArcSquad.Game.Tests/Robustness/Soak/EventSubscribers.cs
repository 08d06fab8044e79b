using System.Reflection;

namespace ArcSquad.Game.Tests.Robustness.Soak;

/// <summary>Counts the subscribers of events by reading the delegates behind them (field-like events keep one field each).</summary>
public static class EventSubscribers
{
    /// <summary>Subscribers of every static event of <paramref name="type"/> (the game's bus: <c>typeof(Actions)</c>), by event.</summary>
    public static Dictionary<string, int> OfStatic(Type type) => Count(type, null, BindingFlags.Static);

    /// <summary>Subscribers of every event of <paramref name="instance"/>, by event.</summary>
    public static Dictionary<string, int> OfInstance(object instance) => Count(instance.GetType(), instance, BindingFlags.Instance);

    public static int Total(Dictionary<string, int> counts) => counts.Values.Sum();

    private static Dictionary<string, int> Count(Type type, object? target, BindingFlags kind)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in type.GetEvents(kind | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var field = type.GetField(e.Name, kind | BindingFlags.NonPublic);
            if (field == null || !typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
            counts[e.Name] = (field.GetValue(target) as Delegate)?.GetInvocationList().Length ?? 0;
        }
        return counts;
    }
}
