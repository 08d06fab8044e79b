/*
 * Gives the numbers that Usage.Text spells out by hand; change both together.
 */
namespace ArcSquad.Desktop.CommandLine;

/// <summary>The executable's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int UnexpectedFailure = 1;
    public const int BadArguments = 2;
    public const int ContentErrors = 3;
}
