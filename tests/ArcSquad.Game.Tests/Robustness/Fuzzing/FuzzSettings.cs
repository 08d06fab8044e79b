using System.Globalization;

namespace ArcSquad.Game.Tests.Robustness.Fuzzing;

/// <summary>
/// Iteration counts and seeds of the fuzz tests. The normal suite runs each with its own small fixed count; a longer run
/// raises every count with ARCSQUAD_FUZZ_ITERATIONS and draws other inputs with ARCSQUAD_FUZZ_SEED.
/// </summary>
internal static class FuzzSettings
{
    public const string IterationsVariable = "ARCSQUAD_FUZZ_ITERATIONS";
    public const string SeedVariable = "ARCSQUAD_FUZZ_SEED";

    /// <summary>The iteration count: the variable's value when set to a positive number, else <paramref name="normal"/>.</summary>
    public static int Iterations(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable(IterationsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : normal;

    /// <summary>The seed of one fuzz test: its own constant, shifted by the variable when that is set.</summary>
    public static int Seed(int own) =>
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
            ? unchecked(own * 31 + s)
            : own;
}
