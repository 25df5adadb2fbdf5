namespace Solitaire.Engine;

/// <summary>Kinds of log line, in the engine's order; the filter passes a line whose kind is at most as
/// chatty as <see cref="Debug.filterLogType"/> (Error lets through errors, asserts and exceptions).</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

public interface ILogSink
{
    void Write(LogType type, string message);
}

/// <summary>The engine log with its filter.</summary>
public static class Debug
{
    private static readonly List<ILogSink> Sinks = [];
    private static readonly HashSet<ILogSink> KeepsWarnings = [];

    /// <summary>Lines less severe than this are dropped, unless <see cref="verbose"/> is set.</summary>
    public static LogType filterLogType { get; set; } = LogType.Log;

    /// <summary>Lifts the filter (the --verbose switch).</summary>
    public static bool verbose { get; set; }

    /// <summary>Counts exceptions logged since start (tests assert none were swallowed).</summary>
    public static int exceptionCount { get; private set; }

    public static void AddSink(ILogSink sink) => AddSink(sink, false);

    /// <summary>
    /// <paramref name="warningsAlways"/>: the sink gets every warning and error whatever the filter says (the
    /// log file: the filter quiets the console, but what went wrong is always on record).
    /// </summary>
    public static void AddSink(ILogSink sink, bool warningsAlways)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
            if (warningsAlways) KeepsWarnings.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
            KeepsWarnings.Remove(sink);
        }
    }

    private static int Severity(LogType t) => t switch
    {
        LogType.Log => 0,
        LogType.Warning => 1,
        LogType.Assert => 2,
        LogType.Error => 3,
        _ => 4,
    };

    public static bool IsLogTypeAllowed(LogType type) => verbose || Severity(type) >= Severity(filterLogType);

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e)
    {
        exceptionCount++;
        Write(LogType.Exception, e.ToString());
    }

    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    private static void Write(LogType type, string message)
    {
        var allowed = IsLogTypeAllowed(type);
        if (!allowed && (Severity(type) < Severity(LogType.Warning) || KeepsWarnings.Count == 0)) return;
        lock (Sinks)
        {
            foreach (var s in Sinks)
            {
                if (!allowed && !KeepsWarnings.Contains(s)) continue;
                try { s.Write(type, message); }
                catch (IOException) { }
            }
        }
    }

    internal static void Reset()
    {
        filterLogType = LogType.Log;
        exceptionCount = 0;
    }
}

/// <summary>Writes log lines to a text file (the data folder's log), flushing each line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    private bool _failed;

    /// <summary>A line the file cannot take (a full disk) goes to standard error instead, if it is not a chatty one.</summary>
    public void Write(LogType type, string message)
    {
        try
        {
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {type,-9} {message}");
            _failed = false;
        }
        catch (IOException e)
        {
            if (!_failed) Console.Error.WriteLine("solitaire: the log cannot be written (" + e.Message + "); warnings and errors go here meanwhile.");
            _failed = true;
            if (type != LogType.Log) Console.Error.WriteLine(message);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The last lines could not be flushed (a full disk); they went to standard error already.
        }
    }
}

/// <summary>Keeps log lines in memory (tests read them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogType type, string message)> lines { get; } = [];
    public void Write(LogType type, string message) => lines.Add((type, message));
    public bool Contains(string text) => lines.Exists(l => l.message.Contains(text, StringComparison.Ordinal));
}
