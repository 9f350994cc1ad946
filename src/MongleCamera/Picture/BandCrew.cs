using System.Runtime.ExceptionServices;

namespace MongleCamera.Picture;

/// <summary>
/// A few threads parked for work cut into bands, each woken by a call of its own so they start together. Pool
/// threads are woken one by the next, a tenth of a millisecond or more apart, which on a job of about a millisecond
/// leaves most of it to the first two. The caller works too and never waits for a helper that has not begun: a helper that wakes
/// late finds no band left, or joins whatever run is current.
/// </summary>
public sealed class BandCrew
{
    public static readonly BandCrew Shared = new(CropResampler.MaxThreads - 1);

    // One wake-up call each: helpers behind one shared semaphore would wake one after another through its lock.
    private readonly Lazy<SemaphoreSlim[]> _helpers;
    private Job? _current;

    public BandCrew(int helpers)
    {
        _helpers = new Lazy<SemaphoreSlim[]>(() =>
        {
            var calls = new SemaphoreSlim[helpers];
            for (var i = 0; i < helpers; i++)
            {
                var call = calls[i] = new SemaphoreSlim(0);
                new Thread(() => Help(call)) { IsBackground = true, Name = "band crew" }.Start();
            }
            return calls;
        });
    }

    /// <summary>Runs <paramref name="band"/> for 0 … bands − 1 on this thread and up to <paramref name="helpers"/> more; returns when all are done.</summary>
    public void Run(int bands, Action<int> band, int helpers)
    {
        if (bands <= 0) return;
        var run = new Job(bands, band);
        var calls = _helpers.Value;
        Volatile.Write(ref _current, run);
        for (var i = 0; i < Math.Min(helpers, calls.Length); i++) calls[i].Release();
        run.Work();
        run.Finished.Wait();
        if (run.Error is { } e) ExceptionDispatchInfo.Throw(e);
    }

    private void Help(SemaphoreSlim call)
    {
        while (true)
        {
            call.Wait();
            Volatile.Read(ref _current)?.Work();
        }
    }

    private sealed class Job(int bands, Action<int> band)
    {
        private readonly int _bands = bands;
        // Let go of once the last band is done: the crew keeps its last job, and a helper's parked stack may too,
        // and the band holds what it worked on (a resample's two pictures).
        private Action<int>? _band = band;
        private int _next = -1;
        private int _left = bands;
        public readonly ManualResetEventSlim Finished = new(false);
        public Exception? Error;

        public void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref _next)) < _bands)
            {
                try { _band!(i); }
                catch (Exception e) { Interlocked.CompareExchange(ref Error, e, null); }
                finally
                {
                    // Every band below _bands has finished here, so no worker reads _band again.
                    if (Interlocked.Decrement(ref _left) == 0)
                    {
                        _band = null;
                        Finished.Set();
                    }
                }
            }
        }
    }
}
