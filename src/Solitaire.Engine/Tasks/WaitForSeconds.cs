using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Tasks;

/// <summary>Waits the given number of game seconds (scaled time).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;
    public float seconds { get; } = seconds;
    internal override void Begin() => _until = Time.timeAsDouble + seconds;
    internal override bool keepWaiting => Time.timeAsDouble + 1e-6 < _until;

    // Stopped game time never ends the wait.
    internal override double? realSecondsLeft => Time.timeScale > 0 ? Math.Max(0, _until - Time.timeAsDouble) / Time.timeScale : double.PositiveInfinity;
}
