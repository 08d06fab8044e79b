using ArcSquad.Platform.Content.Loading;

namespace ArcSquad.Platform.Content;

/// <summary>
/// Which documents a change touches: the changed documents themselves and, over and over, every document whose text
/// names one of them (a template placed by "template: Templates/Crate", an asset given as "asset: Settings/Global…").
/// A change of the project settings touches every document. The look-up is by text, so it errs on the side of
/// checking too much (a name in a comment counts), never too little.
/// </summary>
public static class ContentDependents
{
    /// <summary>
    /// The documents to check after <paramref name="changedFiles"/> (paths inside the folder, "Templates/Crate.yaml")
    /// changed, as paths inside the folder, sorted; deleted documents are left out, their users are not.
    /// </summary>
    public static IReadOnlyList<string> Affected(string rootFolder, IEnumerable<string> changedFiles)
    {
        var root = Path.GetFullPath(rootFolder);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*" + ContentPaths.Extension, SearchOption.AllDirectories))
        {
            var rel = ContentPaths.Relative(root, file);
            if (rel == ContentPaths.ProjectSettingsFile) continue;
            try
            {
                texts[rel] = File.ReadAllText(file);
            }
            catch (IOException)
            {
                texts[rel] = ""; // being written right now: checked as it is, its load reports it
            }
        }

        var affected = new SortedSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        foreach (var changed in changedFiles)
        {
            var rel = changed.Replace('\\', '/');
            if (rel == ContentPaths.ProjectSettingsFile)
            {
                foreach (var doc in texts.Keys) affected.Add(doc);
                return affected.ToList();
            }
            if (!rel.EndsWith(ContentPaths.Extension, StringComparison.Ordinal)) continue;
            if (texts.ContainsKey(rel)) affected.Add(rel);
            queue.Enqueue(rel);
        }
        var visited = new HashSet<string>(queue, StringComparer.Ordinal);
        while (queue.Count > 0)
        {
            var name = ReferenceName(queue.Dequeue());
            foreach (var (doc, text) in texts)
            {
                if (visited.Contains(doc) || !Names(text, name)) continue;
                visited.Add(doc);
                affected.Add(doc);
                queue.Enqueue(doc);
            }
        }
        return affected.ToList();
    }

    /// <summary>How other documents name a file: its path without extension, resources without "Resources/".</summary>
    public static string ReferenceName(string relativeFile)
    {
        var p = relativeFile.EndsWith(ContentPaths.Extension, StringComparison.Ordinal) ? relativeFile[..^ContentPaths.Extension.Length] : relativeFile;
        var prefix = ContentPaths.ResourcesFolder + "/";
        return p.StartsWith(prefix, StringComparison.Ordinal) ? p[prefix.Length..] : p;
    }

    /// <summary>Whether <paramref name="text"/> holds <paramref name="name"/> as a whole path, not as part of a longer one.</summary>
    internal static bool Names(string text, string name)
    {
        for (int at = text.IndexOf(name, StringComparison.Ordinal); at >= 0; at = text.IndexOf(name, at + 1, StringComparison.Ordinal))
        {
            bool before = at == 0 || !IsPathChar(text[at - 1]);
            int end = at + name.Length;
            bool after = end == text.Length || !IsPathChar(text[end]);
            if (before && after) return true;
        }
        return false;
    }

    private static bool IsPathChar(char c) => char.IsLetterOrDigit(c) || c is '_' or '-' or '/' or '.';
}
