using System.Globalization;

namespace ArcSquad.Platform.Scene;

/// <summary>
/// The values a designer number may take. Documents giving a value outside it (or not a number) are content errors
/// naming the range, so that a count, size or duration that would freeze or never end the game never reaches play.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    public bool Contains(object? value) => value switch
    {
        int i => i >= Min && i <= Max,
        long l => l >= Min && l <= Max,
        float f => f >= Min && f <= Max,
        double d => d >= Min && d <= Max,
        _ => true,
    };

    public override string ToString() => $"{Show(Min)} to {Show(Max)}";

    private static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
