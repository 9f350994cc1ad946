using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Tasks;

/// <summary>
/// One piece of work on the engine's worker (<see cref="BackgroundWork"/>). Its state changes only on the main
/// thread, at the hand-over, so a task can wait for it (it is an <see cref="IWaitCondition"/>) and a component can
/// read it at any time without locks.
/// </summary>
public abstract class BackgroundJob : IWaitCondition
{
    private readonly CancellationTokenSource _cancel;

    private protected BackgroundJob(string name, CancellationToken engineEnd)
    {
        Name = name;
        _cancel = CancellationTokenSource.CreateLinkedTokenSource(engineEnd);
    }

    public string Name { get; }
    public BackgroundJobState State { get; private set; } = BackgroundJobState.Working;
    /// <summary>What the work threw, once <see cref="State"/> is <see cref="BackgroundJobState.Failed"/>.</summary>
    public Exception? Error { get; private protected set; }
    public bool IsDone => State != BackgroundJobState.Working;

    /// <summary>Stops the job: one not yet begun never runs, a running one sees its token cancelled; none is handed over.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        State = BackgroundJobState.Cancelled;
        _cancel.Cancel();
    }

    /// <summary>True once the job was cancelled, from either thread.</summary>
    internal bool CancelRequested => _cancel.IsCancellationRequested;

    /// <summary>On the worker: runs the work and keeps its result or exception for the hand-over.</summary>
    internal void Execute()
    {
        if (CancelRequested) return;
        try { Work(_cancel.Token); }
        catch (OperationCanceledException) when (CancelRequested) { }
        catch (Exception e) { Error = e; }
    }

    private protected abstract void Work(CancellationToken cancel);

    /// <summary>On the main thread: the job's new state, then its callbacks; a cancelled job has none run.</summary>
    internal void HandOver(Log log)
    {
        if (State == BackgroundJobState.Cancelled) return;
        if (CancelRequested)
        {
            MarkCancelled();
            return;
        }
        State = Error is null ? BackgroundJobState.Ready : BackgroundJobState.Failed;
        RunCallbacks(log);
        _cancel.Dispose();
    }

    internal void MarkCancelled()
    {
        if (State != BackgroundJobState.Working) return;
        State = BackgroundJobState.Cancelled;
        _cancel.Cancel();
    }

    private protected abstract void RunCallbacks(Log log);
}
