using System.Collections.Concurrent;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Tasks;

/// <summary>
/// The engine's worker: work that would hold frames (building content read from outside files) runs on one
/// thread of its own, one job at a time in the order started, while the main thread goes on drawing. A job's
/// work gets only its own inputs and must touch no engine state; what it makes waits in one queue that the
/// main thread drains once a frame (<see cref="HandOver"/>), where the job's owner turns it into objects.
/// Disposing, with the engine, cancels every job not handed over: none of their callbacks runs.
/// </summary>
public sealed class BackgroundWork : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<BackgroundJob> _waiting = new();
    private readonly ConcurrentQueue<BackgroundJob> _finished = new();
    private readonly CancellationTokenSource _end = new();
    private readonly Log _log;
    private Thread? _thread;
    private BackgroundJob? _running;
    private bool _disposed;

    public BackgroundWork(Log log) => _log = log;

    /// <summary>Jobs started and neither handed over nor cancelled.</summary>
    public int Unfinished
    {
        get
        {
            lock (_gate)
            {
                var n = _running is { CancelRequested: false } ? 1 : 0;
                foreach (var job in _waiting) if (!job.CancelRequested) n++;
                foreach (var job in _finished) if (!job.CancelRequested) n++;
                return n;
            }
        }
    }

    /// <summary>Starts <paramref name="work"/> on the worker; its result is handed over in a later frame.</summary>
    public BackgroundJob<T> Run<T>(string name, Func<CancellationToken, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundJob<T>(name, work, _end.Token);
        lock (_gate)
        {
            if (_disposed)
            {
                job.MarkCancelled();
                return job;
            }
            _waiting.Enqueue(job);
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
        }
        return job;
    }

    /// <summary>On the main thread, once a frame: every job finished since the last call gets its hand-over, in order.</summary>
    public void HandOver()
    {
        while (_finished.TryDequeue(out var job)) job.HandOver(_log);
    }

    /// <summary>
    /// Blocks until the worker has finished every job started so far (their hand-over still comes with the next
    /// frame); false when <paramref name="timeout"/> passes first. For a host's loading step and for tests.
    /// </summary>
    public bool WaitForWorker(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_waiting.Count > 0 || _running is not null)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    private Thread StartThread()
    {
        var thread = new Thread(Work) { IsBackground = true, Name = "engine worker" };
        thread.Start();
        return thread;
    }

    private void Work()
    {
        while (true)
        {
            BackgroundJob job;
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_disposed) Monitor.Wait(_gate);
                if (_disposed) return;
                job = _waiting.Dequeue();
                _running = job;
            }
            job.Execute();
            lock (_gate)
            {
                _running = null;
                if (!_disposed && !job.CancelRequested) _finished.Enqueue(job);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Cancels every job not handed over and waits for the one running to see it.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _end.Cancel();
            foreach (var job in _waiting) job.MarkCancelled();
            _waiting.Clear();
            _running?.MarkCancelled();
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
        while (_finished.TryDequeue(out var job)) job.MarkCancelled();
    }
}
