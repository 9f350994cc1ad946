/*
 * Keeps one list of started tasks and one of delayed calls, and moves both forward when the frame
 * calls in. Start runs a routine at once up to its first wait; from then on Resume decides from
 * the yielded value whether a task is due, and Advance carries it to its next wait. Stopping and
 * cancelling just set flags, and flagged entries leave their list at the end of a Resume pass or
 * of RunDelayedCalls, so a running task or call may stop others or itself.
 */
using System.Collections;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Tasks;

/// <summary>Resumable tasks (iterators) and delayed calls of components, driven by the frame.</summary>
public sealed class TaskRunner
{
    private readonly Engine _runtime;
    private readonly List<TaskHandle> _tasks = new();
    private readonly List<DelayedCall> _calls = new();

    private sealed class DelayedCall
    {
        public required Component Owner;
        public required string Name;
        public required double Due;
        public required long StampFrame;
        public required Action Action;
        public bool Cancelled;
    }

    internal TaskRunner(Engine runtime) => _runtime = runtime;

    public int RunningCount => _tasks.Count(t => !t.IsFinished);

    /// <summary>
    /// The routine has run to its first wait when this returns, so the handle may already be
    /// finished. Returns null, after a warning, when the owner is destroyed or its object is
    /// inactive in the hierarchy.
    /// </summary>
    public TaskHandle? Start(Component owner, string? name, IEnumerator routine)
    {
        if (owner.Destroyed || !owner.Owner.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Task {name ?? routine.GetType().Name} of {owner.GetType().Name} could not start: the object {owner.Owner.Name} is not active");
            return null;
        }
        var handle = new TaskHandle(owner, name, routine);
        // Listed before the first step, so that Stop and IsRunning find the task by name even when
        // its own routine calls them.
        _tasks.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(Component owner, string name)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner && t.Name == name) t.IsFinished = true;
    }

    public void Stop(TaskHandle handle) => handle.IsFinished = true;

    public void StopAll(Component owner)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner) t.IsFinished = true;
    }

    public bool IsRunning(Component owner, string name) => _tasks.Any(t => !t.IsFinished && t.Owner == owner && t.Name == name);

    public void CallLater(Component owner, string name, float seconds, Action action)
    {
        // A negative delay counts as zero, and the stamp keeps even a zero delay out of the
        // current frame: a call made in frame 10 runs in frame 11 at the earliest.
        _calls.Add(new DelayedCall
        {
            Owner = owner, Name = name, Due = _runtime.Clock.Now + Math.Max(0, seconds),
            StampFrame = _runtime.Clock.FrameCount, Action = action,
        });
    }

    public void CancelCall(Component owner, string name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == name) c.Cancelled = true;
    }

    public void CancelAllCalls(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    public bool IsCallPending(Component owner, string name) => _calls.Any(c => !c.Cancelled && c.Owner == owner && c.Name == name);

    /// <summary>Resumes tasks waiting for the next frame, for seconds, or for a condition.</summary>
    internal void ResumeFrameTasks() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrameTasks() => Resume(endOfFrame: true);

    internal void RunDelayedCalls()
    {
        if (_calls.Count == 0) return;
        var clock = _runtime.Clock;
        // Copied to a list because an action may add calls during the loop. OrderBy is stable, so
        // calls with equal due times run in the order they were made.
        var due = _calls.Where(c => !c.Cancelled && c.StampFrame < clock.FrameCount && clock.HasReached(c.Due))
                        .OrderBy(c => c.Due).ToList();
        foreach (var call in due)
        {
            // An earlier action of this batch may have cancelled the call.
            if (call.Cancelled) continue;
            // Flagged before the action runs, so the action can register the same name again: the
            // new entry is separate and outlives the removal below.
            call.Cancelled = true;
            if (call.Owner.Destroyed) continue;
            try { call.Action(); }
            catch (Exception e) { _runtime.Log.Error($"Delayed call {call.Name} of {call.Owner.GetType().Name} failed: {e}"); }
        }
        _calls.RemoveAll(c => c.Cancelled);
    }

    private void Resume(bool endOfFrame)
    {
        if (_tasks.Count == 0) return;
        var clock = _runtime.Clock;
        // Tasks started during the pass land beyond this count; Start has already run their first
        // step.
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (t.IsFinished) continue;
            if (t.Owner.Destroyed) { t.IsFinished = true; continue; }
            // Arm order matters: the second arm shuts out other kinds of wait at the end of the
            // frame. A stamp below the frame count means a later frame than the yield, whereas
            // end-of-frame waits and conditions can be met in the frame they were yielded in.
            // Values of an unknown type wait one frame, like null.
            var ready = t.Waiting switch
            {
                WaitForEndOfFrame => endOfFrame && t.StampFrame <= clock.FrameCount,
                _ when endOfFrame => false,
                null => t.StampFrame < clock.FrameCount,
                WaitForSeconds => t.StampFrame < clock.FrameCount && clock.HasReached(t.WakeTime),
                IWaitCondition w => w.IsDone,
                _ => t.StampFrame < clock.FrameCount,
            };
            if (ready) Advance(t);
        }
        _tasks.RemoveAll(t => t.IsFinished);
    }

    /// <summary>
    /// Drives the innermost iterator until one yields something to wait for; entering or leaving a
    /// nested iterator costs no frame.
    /// </summary>
    private void Advance(TaskHandle t)
    {
        var clock = _runtime.Clock;
        while (!t.IsFinished)
        {
            if (t.Stack.Count == 0) { t.IsFinished = true; return; }
            var top = t.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _runtime.Log.Error($"Task {t.Name ?? top.GetType().Name} of {t.Owner.GetType().Name} on {t.Owner.Owner.Name} failed: {e}");
                // A failure in a nested iterator ends the whole task; the iterators beneath it are
                // not resumed.
                t.IsFinished = true;
                return;
            }
            // The routine may have stopped its own task during MoveNext; what it yielded is then
            // ignored.
            if (t.IsFinished) return;
            if (!moved) { t.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { t.Stack.Push(nested); continue; }
            t.Waiting = y;
            t.StampFrame = clock.FrameCount;
            // With Now at 2.0 and Seconds at 0.5, the task is due once Now reaches 2.5.
            if (y is WaitForSeconds w) t.WakeTime = clock.Now + w.Seconds;
            return;
        }
    }
}
