namespace ArcSquad.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log at three levels.</summary>
public interface ILog
{
    void Write(LogLevel level, string text);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string text) => log.Write(LogLevel.Info, text);

    public static void Warning(this ILog log, string text) => log.Write(LogLevel.Warning, text);

    public static void Error(this ILog log, string text) => log.Write(LogLevel.Error, text);

    /// <summary>"[Info] text" and so on: the line format of standard output and log.txt.</summary>
    public static string Format(LogLevel level, string text) => level switch
    {
        LogLevel.Info => "[Info] " + text,
        LogLevel.Warning => "[Warning] " + text,
        _ => "[Error] " + text,
    };
}
