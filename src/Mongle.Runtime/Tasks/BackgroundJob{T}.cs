using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Tasks;

/// <summary>A background job that makes a <typeparamref name="T"/>: plain data the main thread then turns into objects.</summary>
public sealed class BackgroundJob<T> : BackgroundJob
{
    private readonly Func<CancellationToken, T> _work;
    private readonly List<Action<BackgroundJob<T>>> _then = new(1);
    private T? _result;

    internal BackgroundJob(string name, Func<CancellationToken, T> work, CancellationToken engineEnd) : base(name, engineEnd) => _work = work;

    /// <summary>What the work made, once <see cref="BackgroundJob.State"/> is <see cref="BackgroundJobState.Ready"/>.</summary>
    public T Result => State == BackgroundJobState.Ready ? _result! : throw new InvalidOperationException($"background job {Name} is {State}, not ready");

    /// <summary>
    /// Runs <paramref name="then"/> on the main thread when the job is handed over (ready or failed), or at once if it
    /// already was. A cancelled job runs none.
    /// </summary>
    public void WhenDone(Action<BackgroundJob<T>> then)
    {
        if (State is BackgroundJobState.Ready or BackgroundJobState.Failed) then(this);
        else if (State == BackgroundJobState.Working) _then.Add(then);
    }

    private protected override void Work(CancellationToken cancel) => _result = _work(cancel);

    private protected override void RunCallbacks(Log log)
    {
        foreach (var then in _then)
        {
            // One owner's fault must not cost the others their hand-over, nor the frame.
            try { then(this); }
            catch (Exception e) { log.Error($"Hand-over of background job {Name} failed: {e}"); }
        }
        _then.Clear();
    }
}
