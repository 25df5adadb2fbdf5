/*
 * Takes log lines by kind; implementations choose where they go.
 */
namespace Solitaire.Engine.Platform;

public interface ILogSink
{
    void Write(LogType type, string message);
}
