/*
 * Sends errors, exceptions and failed asserts to standard error and other log messages to standard
 * output.
 */
using Solitaire.Engine.Platform;

namespace Solitaire.Desktop.Platform;

internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message)
    {
        var w = type is LogType.Error or LogType.Exception or LogType.Assert ? Console.Error : Console.Out;
        w.WriteLine(message);
    }
}
