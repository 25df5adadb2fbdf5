using Solitaire.Engine.Platform;

namespace Solitaire.Engine.Tasks;

/// <summary>Waits the given number of frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    private int _until;
    internal override void Begin() => _until = Time.frameCount + Math.Max(1, frames);
    internal override bool keepWaiting => Time.frameCount < _until;
}
