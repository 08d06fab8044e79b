using System.Security.Cryptography;
using System.Text;

namespace ArcSquad.Platform.Content;

/// <summary>
/// One fingerprint of a whole content folder: SHA-256 over every YAML document's path inside the folder, its length and its
/// bytes, in path order. Replays carry it, so that a replay is never played over other data than it was made on; notes beside the data (README) do not count.
/// </summary>
public static class ContentHash
{
    /// <summary>The folder's hash as lower-case hex.</summary>
    /// <exception cref="IOException">A file could not be read.</exception>
    public static string Of(string rootFolder)
    {
        var root = Path.GetFullPath(rootFolder);
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*" + Loading.ContentPaths.Extension, SearchOption.AllDirectories))
            files.Add(Loading.ContentPaths.Relative(root, file));
        files.Sort(StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var relative in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(relative));
            sha.AppendData(new byte[] { 0 });
            var bytes = File.ReadAllBytes(Path.Combine(root, relative));
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
