namespace Solitaire.Engine.Platform;

/// <summary>Wall-clock readings: local and universal date and time, and real elapsed seconds.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    double realtimeSinceStartup { get; }
}
