namespace Nyxel.Engine.Diagnostics;

/// <summary>Severity of a debug log entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every entry written to the <see cref="DebugLog"/>.</summary>
public interface ILogSink
{
    /// <summary>Called on the main thread for each entry, in the order written.</summary>
    void Write(LogLevel level, string message);

    /// <summary>The lowest level the sink keeps; entries below it are dropped by the sink.</summary>
    LogLevel MinimumLevel => LogLevel.Info;
}

/// <summary>
/// The engine's debug log: plain texts at three levels, delivered to every registered sink.
/// Counts of warnings and errors are kept for run reports.
/// </summary>
public static class DebugLog
{
    private static ILogSink[] _sinks = [];
    private static LogLevel _lowestWanted = LogLevel.Error + 1;

    /// <summary>Warnings written since the run (or the last <see cref="ResetCounts"/>) began.</summary>
    public static int WarningCount { get; private set; }

    /// <summary>Errors written since the run (or the last <see cref="ResetCounts"/>) began.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>True when some sink keeps entries of <paramref name="level"/>: a message that costs something to
    /// build (numbers, joined texts) is built only then.</summary>
    public static bool IsEnabled(LogLevel level) => level >= _lowestWanted;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught at a hook, routine or callback boundary, naming its owner.</summary>
    public static void Exception(string owner, Exception exception) =>
        Write(LogLevel.Error, $"{owner}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) WarningCount++;
        else if (level == LogLevel.Error) ErrorCount++;
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(level, message);
    }

    /// <summary>Adds a sink; the sink list is copied so that a sink may be added or removed while writing.</summary>
    public static void AddSink(ILogSink sink)
    {
        _sinks = [.. _sinks, sink];
        UpdateLowestWanted();
    }

    public static void RemoveSink(ILogSink sink)
    {
        int index = Array.IndexOf(_sinks, sink);
        if (index < 0) return;
        var list = new List<ILogSink>(_sinks);
        list.RemoveAt(index);
        _sinks = [.. list];
        UpdateLowestWanted();
    }

    private static void UpdateLowestWanted()
    {
        var lowest = LogLevel.Error + 1;
        foreach (var sink in _sinks) if (sink.MinimumLevel < lowest) lowest = sink.MinimumLevel;
        _lowestWanted = lowest;
    }

    public static void ResetCounts()
    {
        WarningCount = 0;
        ErrorCount = 0;
    }
}

/// <summary>A captured log entry.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Collects log entries while it is alive; disposing detaches it. Tests use it to read what was logged.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => DebugLog.AddSink(this);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Level == level) n++;
        return n;
    }

    public int Count(LogLevel level, string message)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Level == level && e.Message == message) n++;
        return n;
    }

    public bool Contains(string fragment)
    {
        foreach (var e in _entries) if (e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    void ILogSink.Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public void Dispose() => DebugLog.RemoveSink(this);
}

/// <summary>Writes log entries to standard error, prefixed by their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private bool _closed;

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || _closed) return;
        message = LogText.KeepLines(message);
        try
        {
            Console.Error.WriteLine(level switch
            {
                LogLevel.Warning => "[warning] " + message,
                LogLevel.Error => "[error] " + message,
                _ => "[info] " + message,
            });
        }
        catch (IOException)
        {
            // The terminal went away (a hang-up): the run goes on, and the log file keeps what follows.
            _closed = true;
        }
    }
}
