namespace ArcSquad.Desktop.Hosting;

/// <summary>The reload errors as the window's overlay shows them: the first lines, one a paragraph, with a count of the rest.</summary>
public static class ReloadErrorText
{
    public const int MaxLines = 12;

    public static string For(IReadOnlyList<string> errors)
    {
        var lines = new List<string>();
        for (int i = 0; i < errors.Count && i < MaxLines; i++)
            lines.Add(CommandLine.ArgumentText.Show(errors[i]).Replace("<", "‹", StringComparison.Ordinal));
        if (errors.Count > MaxLines) lines.Add($"… and {errors.Count - MaxLines} more (see the log)");
        lines.Add("Fix the file and save it: the scene reloads.");
        return string.Join("<br>", lines);
    }
}
