/*
 * Writes analytics events to a file in the data folder, one JSON object per line. Report builds
 * the text through FormatLine, which passes every parameter to WriteValue, and only then takes the
 * lock under which the file is opened, appended to, flushed and closed. No stream is kept between
 * reports, so each call makes sure of the folder and opens the file afresh. An I/O or access
 * failure drops that event and does not reach the caller.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ArcSquad.Platform.Files;
using ArcSquad.Platform.Services;

namespace ArcSquad.Desktop.Services;

/// <summary>
/// Analytics on the desktop: each event becomes one line of analytics.jsonl in the data folder,
/// <c>{"event":"level_start","params":{...}}</c>, parameters in their order with their own JSON types.
/// Every report is appended and flushed to disk at once, so nothing waits in a buffer.
/// </summary>
public sealed class JsonlAnalyticsClient : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// The relaxed encoder leaves characters such as &lt; and &amp; readable but still escapes
    /// quotes, backslashes and control characters, so a line break inside a value cannot split an
    /// event over two lines.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ILog? _log;
    private readonly object _gate = new();
    /// <summary>
    /// Guarded by _gate. Set by the first failed write and cleared by the next success, so three
    /// failures in a row log one warning, and a failure after a recovery logs again.
    /// </summary>
    private bool _failureReported;

    public JsonlAnalyticsClient(string dataFolder, ILog? log = null)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        _log = log;
    }

    public string FilePath { get; }

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        string line = FormatLine(eventName, parameters);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using var stream = SafeFileWriter.OpenAppend(FilePath, out string? setAside);
                if (setAside != null) _log?.Warning($"{FileName} was not a plain file (a link, pipe or device); it was moved aside as '{setAside}' and new events start a new file.");
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                stream.Write(bytes);
                stream.Flush(true);
                _failureReported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failureReported) return;
                _failureReported = true;
                _log?.Warning($"Analytics events cannot be written to {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Reports are written as they come; there is nothing left to send.</summary>
    public void Flush() { }

    /// <summary>One event as a compact JSON line (without the line break).</summary>
    public static string FormatLine(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read only after the using block: disposing the writer flushes its last bytes into the
        // buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // WriteNumberValue throws on NaN and infinities, which JSON numbers cannot express;
            // the guards send them to the default case, where NaN becomes the string "NaN".
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            // Other types become strings, not numbers: the decimal 1.5 is written as "1.5", with a
            // point under any system culture.
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
