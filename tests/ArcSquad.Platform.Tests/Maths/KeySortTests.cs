/*
 * Sorts keys given out of order, then evaluates on both sides of two keys that share a time. The
 * order of that pair decides which value ends the left segment and which starts the right one.
 */
using ArcSquad.Platform.Maths;

namespace ArcSquad.Platform.Tests.Maths;

/// <summary>Curves and gradients put designer keys in time order, keys of one time kept as written (a jump).</summary>
public class KeySortTests
{
    [Fact]
    public void ACurveSortsItsKeysByTimeAndAJumpKeepsItsOrder()
    {
        var curve = new FloatCurve(new CurveKey(1f, 5f), new CurveKey(0.5f, 2f), new CurveKey(0f, 0f), new CurveKey(0.5f, 3f));
        curve.SortKeys();

        Assert.Equal(new[] { (0f, 0f), (0.5f, 2f), (0.5f, 3f), (1f, 5f) }, curve.keys.Select(k => (k.time, k.value)));
        // Halfway from 0 to 2 is 1, and below, halfway from 3 to 5 is 4. With the pair swapped the
        // results would be 1.5 and 3.5.
        Assert.Equal(1f, curve.Evaluate(0.25f), 5);
        Assert.Equal(4f, curve.Evaluate(0.75f), 5);
    }

    [Fact]
    public void AGradientSortsItsKeysByTimeAndAJumpKeepsItsOrder()
    {
        var red = new ColorRgba(1f, 0f, 0f, 1f);
        var green = new ColorRgba(0f, 1f, 0f, 1f);
        var blue = new ColorRgba(0f, 0f, 1f, 1f);
        var gradient = new ColorGradient(new GradientKey(1f, blue), new GradientKey(0.5f, red), new GradientKey(0.5f, green), new GradientKey(0f, red));
        gradient.SortKeys();

        Assert.Equal(new[] { (0f, red), (0.5f, red), (0.5f, green), (1f, blue) }, gradient.keys.Select(k => (k.time, k.color)));
        // Both ends of this segment are red; a swapped pair would mix in green.
        Assert.Equal(red, gradient.Evaluate(0.25f));
        Assert.Equal(ColorRgba.Lerp(green, blue, 0.5f), gradient.Evaluate(0.75f));
    }
}
