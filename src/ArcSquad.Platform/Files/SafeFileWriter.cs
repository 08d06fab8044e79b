namespace ArcSquad.Platform.Files;

/// <summary>
/// The one way the game writes a file. A whole file goes to "NAME.tmp" beside it, created new (a link or any other
/// entry of that name is removed first, and creating new never follows one), flushed to the disk, then renamed over
/// NAME, which replaces a link there instead of writing through it: a process killed at any moment leaves the old file
/// or the new one. Files that grow line by line (the log, analytics) are opened with <see cref="OpenAppend"/>, which
/// never follows a link or waits on a pipe: whatever is not a plain file in their place is moved aside first.
/// </summary>
public static class SafeFileWriter
{
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text) => Write(path, stream =>
    {
        using var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true);
        writer.Write(text);
    });

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        byte[] copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> puts in the stream; the old file stays when anything fails.</summary>
    /// <exception cref="IOException">The folder cannot be written (full, read-only, a folder in the way).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        string target = Path.GetFullPath(path);
        string temp = target + TempSuffix;
        File.Delete(temp); // a stale temp file, or a link planted in its place, goes; never opened
        try
        {
            using (var stream = new FileStream(temp, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }))
            {
                write(stream);
                stream.Flush(true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> can be written as <see cref="Write"/> writes it, tried at once (the folder is
    /// made, a temp file created and removed) so that a run can refuse a file it will not be able to write at its end.
    /// </summary>
    public static bool CanWrite(string path, out string? problem)
    {
        problem = null;
        try
        {
            string target = Path.GetFullPath(path);
            if (Directory.Exists(target))
            {
                problem = "it is a folder";
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            string temp = target + TempSuffix;
            File.Delete(temp);
            using (new FileStream(temp, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None })) { }
            File.Delete(temp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing. A link, pipe or device in its place is
    /// moved aside under a dated name (given in <paramref name="setAside"/>, else null) and a new file is started.
    /// A file whose last line lacks its line break (cut off by a full disk or a kill) gets one, so that the next line
    /// stands on its own.
    /// </summary>
    public static FileStream OpenAppend(string path, out string? setAside)
    {
        string target = Path.GetFullPath(path);
        setAside = null;
        if (new FileInfo(target).LinkTarget != null) setAside = MoveAside(target);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(NoFollowOpen.ForAppending(target), FileAccess.ReadWrite, bufferSize: 0);
        }
        catch (IOException) when (setAside == null && (File.Exists(target) || new FileInfo(target).LinkTarget != null))
        {
            // a link planted after the look above, or a pipe nobody reads
            setAside = MoveAside(target);
        }
        if (stream != null && !stream.CanSeek)
        {
            stream.Dispose();
            stream = null;
            setAside = MoveAside(target);
        }
        stream ??= new FileStream(NoFollowOpen.ForAppending(target), FileAccess.ReadWrite, bufferSize: 0);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{target} keeps being replaced by something that is not a plain file.");
        }
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Renames what lies at <paramref name="target"/> to NAME-notafile-STAMP.EXT beside it; returns the new name.</summary>
    private static string MoveAside(string target)
    {
        string folder = Path.GetDirectoryName(target)!;
        string stem = Path.GetFileNameWithoutExtension(target);
        string extension = Path.GetExtension(target);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = $"{stem}-notafile-{stamp}{extension}";
        for (int n = 2; Path.Exists(Path.Combine(folder, name)) || new FileInfo(Path.Combine(folder, name)).LinkTarget != null; n++)
            name = $"{stem}-notafile-{stamp}-{n}{extension}";
        File.Move(target, Path.Combine(folder, name));
        return name;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the write already failed; that is what the caller reports
        }
    }
}
