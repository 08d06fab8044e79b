namespace ArcSquad.Game.Tests.Robustness.Fuzzing;

/// <summary>Keeps the input of a failed fuzz iteration so that it can be replayed.</summary>
internal static class FuzzFailure
{
    /// <summary>Writes the input to a file in the temp folder; the returned line names the file and, for short inputs, holds it as Base64.</summary>
    public static string Keep(string kind, byte[] input)
    {
        string file = Path.Combine(Path.GetTempPath(), $"arcsquad-fuzz-{kind}-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.bin");
        try
        {
            File.WriteAllBytes(file, input);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = $"(not kept: {e.Message})";
        }
        string inline = input.Length <= 3000 ? $"\nInput as Base64: {Convert.ToBase64String(input)}" : "";
        return $"Input ({input.Length} bytes) kept in {file}{inline}";
    }
}
