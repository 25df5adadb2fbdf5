/*
 * Checks that TryGet hands over a task's result only after success, and answers false with null
 * for a task that is running, failed or cancelled. Make puts a completion source into the state
 * asked for.
 */
using Solitaire.Engine.Tasks;

namespace Solitaire.Engine.Tests;

public sealed class TaskResultsTests
{
    public enum State { Finished, Running, Failed, Cancelled }

    /// <summary>
    /// Running has no case on purpose: the source is left untouched, so its task stays incomplete.
    /// </summary>
    private static Task<string> Make(State state, TaskCompletionSource<string> source)
    {
        switch (state)
        {
            case State.Finished: source.SetResult("done"); break;
            case State.Failed: source.SetException(new IOException("disk gone")); break;
            case State.Cancelled: source.SetCanceled(); break;
        }
        return source.Task;
    }

    [Theory]
    [InlineData(State.Finished, true, "done")]
    [InlineData(State.Running, false, null)]
    [InlineData(State.Failed, false, null)]
    [InlineData(State.Cancelled, false, null)]
    public void A_result_is_read_only_from_a_task_that_finished_well(State state, bool expected, string? value)
    {
        var source = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var task = Make(state, source);

        // A running task must not hold the caller: the answer comes back while the task still waits.
        Assert.Equal(expected, task.TryGet(out var result));
        Assert.Equal(value, result);
        // Failed and cancelled tasks count as completed too.
        Assert.Equal(state == State.Running, !task.IsCompleted);
    }
}
