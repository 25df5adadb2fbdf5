/*
 * Holds the state of a scene load that a stepped task can yield on: keepWaiting stays true until
 * Complete sets isDone.
 */
using Solitaire.Engine.Tasks;

namespace Solitaire.Engine.Core;

/// <summary>A scene load in progress: progress stops at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(string scene) => sceneName = scene;
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    public event Action<AsyncOperation>? completed;
    /// <summary>
    /// The state is set before completed is raised, so handlers already see a finished load.
    /// </summary>
    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }
    internal override bool keepWaiting => !isDone;
}
