/*
 * Checks the easing functions in two ways: against a table of sample values inside the curve, and
 * at or beyond its ends, where results must be exact. The samples are written by hand while the
 * endpoint cases come from the enum, so a further test compares the table with the enum and fails
 * when an easing has no sample.
 */
using ArcSquad.Platform.Tweening;

namespace ArcSquad.Platform.Tests.Tweening;

public class EasingTests
{
    // expected values worked out independently from the standard formulas, in double precision
    public static readonly TheoryData<Ease, float, double> Samples = new()
    {
        { Ease.Linear, 0.2f, 0.2 },
        { Ease.Linear, 0.5f, 0.5 },
        { Ease.Linear, 0.8f, 0.8 },
        { Ease.InSine, 0.2f, 0.04894348 },
        { Ease.InSine, 0.5f, 0.2928932 },
        { Ease.InSine, 0.8f, 0.690983 },
        { Ease.OutSine, 0.2f, 0.309017 },
        { Ease.OutSine, 0.5f, 0.7071068 },
        { Ease.OutSine, 0.8f, 0.9510565 },
        { Ease.InOutSine, 0.2f, 0.0954915 },
        { Ease.InOutSine, 0.5f, 0.5 },
        { Ease.InOutSine, 0.8f, 0.9045085 },
        { Ease.InQuad, 0.2f, 0.04 },
        { Ease.InQuad, 0.5f, 0.25 },
        { Ease.InQuad, 0.8f, 0.64 },
        { Ease.OutQuad, 0.2f, 0.36 },
        { Ease.OutQuad, 0.5f, 0.75 },
        { Ease.OutQuad, 0.8f, 0.96 },
        { Ease.InOutQuad, 0.2f, 0.08 },
        { Ease.InOutQuad, 0.5f, 0.5 },
        { Ease.InOutQuad, 0.8f, 0.92 },
        { Ease.InCubic, 0.2f, 0.008 },
        { Ease.InCubic, 0.5f, 0.125 },
        { Ease.InCubic, 0.8f, 0.512 },
        { Ease.OutCubic, 0.2f, 0.488 },
        { Ease.OutCubic, 0.5f, 0.875 },
        { Ease.OutCubic, 0.8f, 0.992 },
        { Ease.InOutCubic, 0.2f, 0.032 },
        { Ease.InOutCubic, 0.5f, 0.5 },
        { Ease.InOutCubic, 0.8f, 0.968 },
        { Ease.InQuart, 0.2f, 0.0016 },
        { Ease.InQuart, 0.5f, 0.0625 },
        { Ease.InQuart, 0.8f, 0.4096 },
        { Ease.OutQuart, 0.2f, 0.5904 },
        { Ease.OutQuart, 0.5f, 0.9375 },
        { Ease.OutQuart, 0.8f, 0.9984 },
        { Ease.InOutQuart, 0.2f, 0.0128 },
        { Ease.InOutQuart, 0.5f, 0.5 },
        { Ease.InOutQuart, 0.8f, 0.9872 },
        { Ease.InQuint, 0.2f, 0.00032 },
        { Ease.InQuint, 0.5f, 0.03125 },
        { Ease.InQuint, 0.8f, 0.32768 },
        { Ease.OutQuint, 0.2f, 0.67232 },
        { Ease.OutQuint, 0.5f, 0.96875 },
        { Ease.OutQuint, 0.8f, 0.99968 },
        { Ease.InOutQuint, 0.2f, 0.00512 },
        { Ease.InOutQuint, 0.5f, 0.5 },
        { Ease.InOutQuint, 0.8f, 0.99488 },
        { Ease.InExpo, 0.2f, 0.00390625 },
        { Ease.InExpo, 0.5f, 0.03125 },
        { Ease.InExpo, 0.8f, 0.25 },
        { Ease.OutExpo, 0.2f, 0.75 },
        { Ease.OutExpo, 0.5f, 0.96875 },
        { Ease.OutExpo, 0.8f, 0.9960938 },
        { Ease.InOutExpo, 0.2f, 0.0078125 },
        { Ease.InOutExpo, 0.5f, 0.5 },
        { Ease.InOutExpo, 0.8f, 0.9921875 },
        { Ease.InCirc, 0.2f, 0.0202041 },
        { Ease.InCirc, 0.5f, 0.1339746 },
        { Ease.InCirc, 0.8f, 0.4 },
        { Ease.OutCirc, 0.2f, 0.6 },
        { Ease.OutCirc, 0.5f, 0.8660254 },
        { Ease.OutCirc, 0.8f, 0.9797959 },
        { Ease.InOutCirc, 0.2f, 0.04174243 },
        { Ease.InOutCirc, 0.5f, 0.5 },
        { Ease.InOutCirc, 0.8f, 0.9582576 },
        { Ease.InBack, 0.2f, -0.04645056 },
        { Ease.InBack, 0.5f, -0.0876975 },
        { Ease.InBack, 0.8f, 0.2941978 },
        { Ease.OutBack, 0.2f, 0.7058022 },
        { Ease.OutBack, 0.5f, 1.087697 },
        { Ease.OutBack, 0.8f, 1.046451 },
        { Ease.InOutBack, 0.2f, -0.09255566 },
        { Ease.InOutBack, 0.5f, 0.5 },
        { Ease.InOutBack, 0.8f, 1.092556 },
        { Ease.InElastic, 0.2f, -0.001953125 },
        { Ease.InElastic, 0.5f, -0.015625 },
        { Ease.InElastic, 0.8f, -0.125 },
        { Ease.OutElastic, 0.2f, 1.125 },
        { Ease.OutElastic, 0.5f, 1.015625 },
        { Ease.OutElastic, 0.8f, 1.001953 },
        { Ease.InOutElastic, 0.2f, -0.00390625 },
        { Ease.InOutElastic, 0.5f, 0.5 },
        { Ease.InOutElastic, 0.8f, 1.003906 },
        { Ease.InBounce, 0.2f, 0.06 },
        { Ease.InBounce, 0.5f, 0.234375 },
        { Ease.InBounce, 0.8f, 0.6975 },
        { Ease.OutBounce, 0.2f, 0.3025 },
        { Ease.OutBounce, 0.5f, 0.765625 },
        { Ease.OutBounce, 0.8f, 0.94 },
        { Ease.InOutBounce, 0.2f, 0.11375 },
        { Ease.InOutBounce, 0.5f, 0.5 },
        { Ease.InOutBounce, 0.8f, 0.88625 },
    };

    /// <summary>
    /// The rows can be checked against each other. Out mirrors In, as Out(t) = 1 - In(1 - t):
    /// OutQuad at 0.2 is 1 - 0.64 = 0.36. InOut is symmetric about the middle, so its values at 0.2
    /// and 0.8 add up to 1. For most families its first half is In(2t) / 2, giving 0.16 / 2 = 0.08
    /// for InOutQuad at 0.2, but Back and Elastic use other constants there. InOut is 0.5 at the
    /// midpoint in every family, so only the outer samples tell those apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void EveryEasingFollowsItsFormula(Ease ease, float t, double expected)
    {
        // Compares to five decimal places, since the function works on floats and 0.2f is not
        // exactly 0.2.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// Built from the enum, so a new easing gets the endpoint test without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EndpointsAreExactAndOutsideIsClamped(Ease ease)
    {
        // Compared without tolerance, because a formula may miss its ends slightly: the usual
        // InExpo, 2^(10t - 10), gives about 0.001 at 0 rather than 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input is clamped before the curve applies; otherwise InQuad at -0.5 would give 0.25.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // NaN fails every ordering comparison, so a plain below-0 or above-1 check would let it
        // through. The expected result is the start value.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Fact]
    public void TheTableCoversEveryEasing()
    {
        var covered = new HashSet<Ease>();
        foreach (var row in Samples) covered.Add((Ease)row[0]);
        // The set folds an easing's three rows into one entry, so the counts agree only when each
        // easing has at least one row.
        Assert.Equal(Enum.GetValues<Ease>().Length, covered.Count);
    }
}
