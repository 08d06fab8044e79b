using System.IO.Enumeration;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>
/// The document files under a folder, in every subfolder but those reached through a link: a link back to a parent
/// would make the walk endless (and count every document again and again).
/// </summary>
internal static class ContentFiles
{
    public static IEnumerable<string> Under(string folder) =>
        new FileSystemEnumerable<string>(folder, (ref FileSystemEntry e) => e.ToFullPath(), new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true })
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory && e.FileName.EndsWith(ContentPaths.Extension, StringComparison.Ordinal),
            ShouldRecursePredicate = (ref FileSystemEntry e) => (e.Attributes & FileAttributes.ReparsePoint) == 0,
        };
}
