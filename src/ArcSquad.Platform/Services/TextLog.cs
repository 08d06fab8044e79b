using ArcSquad.Platform.Files;

namespace ArcSquad.Platform.Services;

/// <summary>
/// Writes log lines to standard output and, when given, appends them to a file (log.txt in the data folder). When the
/// file stops taking lines (a full disk), the lines go to standard output only and the file is tried again a second
/// later, so the log resumes once there is room, as the save does.
/// </summary>
public sealed class TextLog : ILog, IDisposable
{
    private readonly long _retryMilliseconds;

    private readonly TextWriter? _console;
    private readonly string? _filePath;
    private StreamWriter? _file;
    private readonly object _gate = new();
    private long _retryAt;
    private int _lostLines;

    public TextLog(TextWriter? console, string? filePath) : this(console, filePath, 1000) { }

    /// <param name="retryMilliseconds">How long after a failure the file is tried again.</param>
    internal TextLog(TextWriter? console, string? filePath, long retryMilliseconds)
    {
        _retryMilliseconds = retryMilliseconds;
        _console = console;
        _filePath = filePath;
        if (filePath == null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(filePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // opening the file below reports it
        }
        if (!TryOpen(out string? problem))
            _console?.WriteLine(LogExtensions.Format(LogLevel.Warning, $"Cannot write the log file {filePath}: {problem}"));
    }

    public void Write(LogLevel level, string text)
    {
        string line = LogText.Escaped(LogExtensions.Format(level, text));
        lock (_gate)
        {
            _console?.WriteLine(line);
            if (_filePath == null) return;
            if (_file == null)
            {
                if (Environment.TickCount64 < _retryAt || !TryOpen(out _))
                {
                    _lostLines++;
                    return;
                }
                if (_lostLines > 0) WriteToFile(LogExtensions.Format(LogLevel.Info, $"The log file takes lines again; {_lostLines} line(s) went to the console only."));
                _lostLines = 0;
            }
            WriteToFile(line);
        }
    }

    private void WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            _lostLines++;
            _console?.WriteLine(LogExtensions.Format(LogLevel.Warning, "The log file stopped accepting lines: " + e.Message));
        }
    }

    private bool TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            _file = new StreamWriter(SafeFileWriter.OpenAppend(_filePath!, out string? setAside)) { AutoFlush = true };
            if (setAside != null)
            {
                string line = LogExtensions.Format(LogLevel.Warning, $"{System.IO.Path.GetFileName(_filePath)} was not a plain file (a link, pipe or device); it was moved aside as '{setAside}' and a new log begun.");
                _console?.WriteLine(line);
                WriteToFile(line);
            }
            return _file != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            _retryAt = Environment.TickCount64 + _retryMilliseconds;
            return false;
        }
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the buffered line is lost with the file; it was on the console
        }
        _file = null;
        _retryAt = Environment.TickCount64 + _retryMilliseconds;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }
}
