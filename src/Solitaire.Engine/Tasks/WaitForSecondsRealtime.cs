using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Tasks;

/// <summary>Waits the given number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;
    internal override void Begin() => _until = Time.unscaledTimeAsDouble + seconds;
    internal override bool keepWaiting => Time.unscaledTimeAsDouble + 1e-6 < _until;
    internal override double? realSecondsLeft => Math.Max(0, _until - Time.unscaledTimeAsDouble);
}
