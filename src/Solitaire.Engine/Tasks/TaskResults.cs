using System.Diagnostics.CodeAnalysis;

namespace Solitaire.Engine.Tasks;

/// <summary>Reads what a background task made without ever blocking the frame.</summary>
public static class TaskResults
{
    /// <summary>The task's result, only once it has finished well; false while it runs, and when it failed or was cancelled.</summary>
    public static bool TryGet<T>(this Task<T> task, [MaybeNullWhen(false)] out T result)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompletedSuccessfully)
        {
            result = default;
            return false;
        }
#pragma warning disable RS0030 // The task has finished well: reading its result returns at once and cannot throw.
        result = task.Result;
#pragma warning restore RS0030
        return true;
    }
}
