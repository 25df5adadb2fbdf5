namespace Solitaire.Engine.Platform;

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
