namespace Solitaire.Engine.Platform;

/// <summary>Keeps log lines in memory (tests read them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogType type, string message)> lines { get; } = [];
    public void Write(LogType type, string message) => lines.Add((type, message));
    public bool Contains(string text) => lines.Exists(l => l.message.Contains(text, StringComparison.Ordinal));
}
