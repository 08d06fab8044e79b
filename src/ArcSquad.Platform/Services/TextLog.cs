/*
 * Formats each line once, then writes it to the console writer and the file under one lock. If the
 * file cannot be opened or later fails, a console warning follows and logging continues there.
 */
namespace ArcSquad.Platform.Services;

/// <summary>Writes log lines to standard output and, when given, appends them to a file (log.txt in the data folder).</summary>
public sealed class TextLog : ILog, IDisposable
{
    private readonly TextWriter? _console;
    private StreamWriter? _file;
    private readonly object _gate = new();

    public TextLog(TextWriter? console, string? filePath)
    {
        _console = console;
        if (filePath == null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(filePath);
            // A bare file name yields an empty directory, which CreateDirectory would reject with
            // an ArgumentException.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Appending keeps earlier lines; AutoFlush empties the writer's buffer after each
            // write, so lines don't wait for Dispose.
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console?.WriteLine(LogExtensions.Format(LogLevel.Warning, $"Cannot write the log file {filePath}: {e.Message}"));
        }
    }

    public void Write(LogLevel level, string text)
    {
        string line = LogExtensions.Format(level, text);
        lock (_gate)
        {
            _console?.WriteLine(line);
            if (_file == null) return;
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Dropping the writer ends further attempts, so this warning appears once instead
                // of for every line.
                _file = null;
                _console?.WriteLine(LogExtensions.Format(LogLevel.Warning, "The log file stopped accepting lines: " + e.Message));
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
