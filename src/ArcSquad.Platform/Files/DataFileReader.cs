using System.Text;

namespace ArcSquad.Platform.Files;

/// <summary>
/// Reads a data file only when it is a plain file, and never more than a cap: a link, a pipe or a device in its place
/// (a pipe would hang the start, a device such as /dev/zero would fill the memory) is refused with the reason, so that
/// the caller can set it aside as it does a damaged file. The cap is counted while reading, not trusted from the size.
/// </summary>
public static class DataFileReader
{
    /// <summary>The file's text (UTF-8, a byte-order mark honoured as the runtime's whole-file read does), or null with the reason it was refused.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    /// <param name="followLinks">Read the file a link points at (designer content may be linked in); data files never are.</param>
    public static string? TryReadText(string path, int maxBytes, out string? refusal, bool followLinks = false)
    {
        byte[]? bytes = TryReadBytes(path, maxBytes, out refusal, followLinks);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's bytes, or null with the reason it was refused.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    public static byte[]? TryReadBytes(string path, int maxBytes, out string? refusal, bool followLinks = false)
    {
        refusal = null;
        if (followLinks && new FileInfo(path).LinkTarget != null)
            path = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        if (new FileInfo(path).LinkTarget != null)
        {
            refusal = "a link, not a file";
            return null;
        }
        using var stream = new FileStream(NoFollowOpen.ForReading(path), FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            refusal = "a pipe or a device, not a file";
            return null;
        }
        long size = stream.Length;
        if (size > maxBytes)
        {
            refusal = $"{size} bytes, more than the {maxBytes} read";
            return null;
        }
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(size + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes)
        {
            // a file's size says 0 for a device that never ends
            refusal = total > size ? "a device or a growing file, not a plain file" : $"more than the {maxBytes} bytes read";
            return null;
        }
        return buffer.AsSpan(0, total).ToArray();
    }
}
