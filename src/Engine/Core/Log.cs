using System.Globalization;

namespace DrivingSchool.Engine;

public enum LogLevel
{
    /// <summary>Detail for a developer (stack traces): written to the log file only, never to the console.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Utc);

/// <summary>
/// The engine log. Game diagnostic lines go here verbatim. Thread-safe: service tasks may log
/// from worker threads.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>[] sinks = [];

    /// <summary>Whether lines are echoed to the console (on by default; tests turn it off).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>One line that names the context and the fault; the stack trace goes to the debug level only.</summary>
    public static void Exception(string context, Exception exception)
    {
        var message = exception.Message.ReplaceLineEndings(" ");
        Write(LogLevel.Error, string.Create(CultureInfo.InvariantCulture, $"{context}: {exception.GetType().FullName}: {message}"));
        Write(LogLevel.Debug, string.Create(CultureInfo.InvariantCulture, $"{context}: {exception}"));
    }

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => s != sink);
        }
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        if (EchoToConsole && level != LogLevel.Debug)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }

        foreach (var sink in Volatile.Read(ref sinks))
        {
            sink(entry);
        }
    }
}
