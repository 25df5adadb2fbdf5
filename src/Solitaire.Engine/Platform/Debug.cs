namespace Solitaire.Engine.Platform;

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
