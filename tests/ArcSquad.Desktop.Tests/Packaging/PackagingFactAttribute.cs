namespace ArcSquad.Desktop.Tests.Packaging;

/// <summary>
/// A test that builds a release archive: a minute or more of publishing, so it runs only when
/// ARCSQUAD_PACKAGE_TEST=1 (.ci/run sets it) and on Linux, the one target whose package can run here.
/// </summary>
public sealed class PackagingFactAttribute : FactAttribute
{
    public const string Variable = "ARCSQUAD_PACKAGE_TEST";

    public PackagingFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") Skip = $"Builds a release archive; set {Variable}=1 to run it (.ci/run does).";
        else if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            Skip = "The linux-x64 package runs on x64 Linux only.";
    }
}
