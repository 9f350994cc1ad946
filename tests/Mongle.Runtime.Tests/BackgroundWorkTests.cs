/*
 * Follows background jobs from Run to their hand-over, their failure or their cancellation. Work
 * runs on a worker thread, WaitForWorker blocks until that thread is through, and the next h.Step
 * calls the WhenDone callbacks on the main thread. The tests keep to that order, since finished
 * work is not handed over before a step. Where a job must be caught waiting or in mid-work, an
 * event holds or reports it, so the outcome does not hang on timing.
 */
using Mongle.Runtime.Tasks;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class BackgroundWorkTests
{
    /// <summary>
    /// Upper bound for the waits that use it: a stuck worker makes the test fail instead of
    /// blocking it for good. A passing run does not wait this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void Frames_keep_coming_while_a_job_works_and_its_result_is_handed_over_on_the_main_thread()
    {
        using var h = new RuntimeHarness();
        using var gate = new ManualResetEventSlim();
        var main = Environment.CurrentManagedThreadId;
        var worker = 0;
        var job = h.Engine.Background.Run("slow", _ =>
        {
            worker = Environment.CurrentManagedThreadId;
            // Keeps the job unfinished until the test sets the gate, however many frames pass
            // meanwhile.
            gate.Wait();
            return 42;
        });
        var handedOver = new List<(long Frame, int Thread)>();
        // Frame number and thread are noted inside the callback, so the check below can tell both
        // when and where the hand-over ran.
        job.WhenDone(j => handedOver.Add((h.Engine.Clock.FrameCount, Environment.CurrentManagedThreadId)));

        // The work is held for as many frames as the test likes: each step returns without it.
        h.Frames(30);
        Assert.Equal(BackgroundJobState.Working, job.State);
        Assert.Empty(handedOver);

        gate.Set();
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        // Finished work waits for the next frame's hand-over.
        Assert.Empty(handedOver);
        h.Step();
        Assert.Equal(BackgroundJobState.Ready, job.State);
        Assert.Equal(42, job.Result);
        // FrameCount has not moved since the step, so equality means that the callback ran once,
        // within that very frame, on the test's own thread.
        Assert.Equal([(h.Engine.Clock.FrameCount, main)], handedOver);
        Assert.NotEqual(main, worker);
        Assert.Equal(0, h.Engine.Background.Unfinished);
    }

    [Fact]
    public void A_job_that_throws_is_handed_over_failed_and_the_worker_goes_on_with_the_next()
    {
        using var h = new RuntimeHarness();
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // result type to infer.
        var bad = h.Engine.Background.Run<int>("bad", _ => throw new InvalidDataException("broken file"));
        var good = h.Engine.Background.Run("good", _ => "made");
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        h.Step();
        Assert.Equal(BackgroundJobState.Failed, bad.State);
        Assert.Equal("broken file", bad.Error!.Message);
        // A failed job has no value to give: reading Result throws, so callers need to look at
        // State or Error first.
        Assert.Throws<InvalidOperationException>(() => bad.Result);
        Assert.Equal("made", good.Result);
    }

    [Fact]
    public void Jobs_are_handed_over_in_the_order_started_and_one_failing_callback_costs_no_other()
    {
        using var h = new RuntimeHarness();
        var order = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var job = h.Engine.Background.Run(name, _ => name);
            // Job b gets two callbacks and the first throws. Its second must still add "b", and
            // job c must still be handed over, for the order to come out as a, b, c.
            if (name == "b") job.WhenDone(_ => throw new InvalidOperationException("a user's fault"));
            job.WhenDone(j => order.Add(j.Result));
        }
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        h.Step();
        Assert.Equal(["a", "b", "c"], order);
        Assert.Contains(h.Log.Lines, l => l.Text.Contains("Hand-over of background job b failed") && l.Text.Contains("a user's fault"));
        // A callback added after the hand-over runs at once.
        var late = false;
        h.Engine.Background.Run("d", _ => 1).WhenDone(_ => late = true);
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        h.Step();
        Assert.True(late);
    }

    [Fact]
    public void The_engines_end_cancels_the_running_and_the_waiting_jobs_and_runs_none_of_their_callbacks()
    {
        // Not a using declaration, because disposing the harness is the act under test and has to
        // happen midway.
        var h = new RuntimeHarness();
        using var started = new ManualResetEventSlim();
        var sawCancel = false;
        var running = h.Engine.Background.Run("running", cancel =>
        {
            started.Set();
            // Stands for a long build that checks its token between its parts.
            while (!cancel.IsCancellationRequested) Thread.Sleep(1);
            sawCancel = true;
            // Leaves the job by way of the cancellation exception, so it ends as Cancelled and not
            // as Ready with the value 1.
            cancel.ThrowIfCancellationRequested();
            return 1;
        });
        var waitingRan = false;
        // The lambda's value is the assigned bool, which makes this a job with a bool result. It
        // stays queued while "running" occupies the worker.
        var waiting = h.Engine.Background.Run("waiting", _ => waitingRan = true);
        var callbacks = 0;
        running.WhenDone(_ => callbacks++);
        waiting.WhenDone(_ => callbacks++);
        // Makes sure the first job is really in mid-work; disposing earlier could find both jobs
        // still queued.
        Assert.True(started.Wait(Patience));

        h.Dispose();

        Assert.Equal(BackgroundJobState.Cancelled, running.State);
        Assert.Equal(BackgroundJobState.Cancelled, waiting.State);
        // Read straight after Dispose with no further wait, so Dispose must not return before the
        // running job has seen its token and left its loop.
        Assert.True(sawCancel);
        Assert.False(waitingRan);
        Assert.Equal(0, callbacks);
        // Work asked for after the end never starts.
        Assert.Equal(BackgroundJobState.Cancelled, h.Engine.Background.Run("late", _ => 1).State);
    }

    [Fact]
    public void A_job_cancelled_by_its_owner_before_its_turn_never_runs_and_is_not_handed_over()
    {
        using var h = new RuntimeHarness();
        using var gate = new ManualResetEventSlim();
        // Occupies the worker so that the second job is still queued when it is cancelled. The
        // wait is bounded, and its bool becomes the job's result.
        var first = h.Engine.Background.Run("first", _ => gate.Wait(Patience));
        var ran = false;
        var second = h.Engine.Background.Run("second", _ => ran = true);
        var handedOver = false;
        second.WhenDone(_ => handedOver = true);
        // Must come before gate.Set: once the gate opens, the worker could take up the second job
        // first.
        second.Cancel();
        gate.Set();
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        h.Step();
        Assert.Equal(BackgroundJobState.Ready, first.State);
        Assert.Equal(BackgroundJobState.Cancelled, second.State);
        Assert.False(ran);
        Assert.False(handedOver);
        // A cancelled job must leave the count as well, or anyone waiting for it to reach zero
        // would wait forever.
        Assert.Equal(0, h.Engine.Background.Unfinished);
    }
}
