namespace ArcSquad.Platform.Content.Loading;

/// <summary>Content paths: forward slashes, relative to the content folder, no extension, never leaving the folder.</summary>
internal static class ContentPaths
{
    public const string Extension = ".yaml";
    public const string TemplatesFolder = "Templates";
    public const string ScenesFolder = "Scenes";
    public const string ResourcesFolder = "Resources";
    public const string ProjectSettingsFile = "ProjectSettings.yaml";

    /// <summary>"Templates/Bullet.yaml" → "Templates/Bullet"; false for empty, absolute or escaping paths.</summary>
    public static bool TryNormalize(string? path, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(path)) return false;
        var p = path.Trim();
        if (p.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) p = p[..^Extension.Length];
        if (p.Contains('\\') || p.StartsWith('/') || Path.IsPathRooted(p)) return false;
        foreach (var segment in p.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        normalized = p;
        return true;
    }

    public static bool IsTemplate(string normalized) => normalized.StartsWith(TemplatesFolder + "/", StringComparison.Ordinal);

    public static string Name(string normalized) => normalized[(normalized.LastIndexOf('/') + 1)..];

    /// <summary>A file's path relative to <paramref name="root"/> with forward slashes.</summary>
    public static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
