using System.Runtime.ExceptionServices;

namespace MongleCamera.Picture;

/// <summary>
/// A few threads parked for work cut into bands, woken all at once so they start together. Pool threads are woken
/// one by the next, a tenth of a millisecond or more apart, which on a job of about a millisecond leaves most of it
/// to the first two. The caller works too and never waits for a helper that has not begun: a helper that wakes
/// late finds no band left, or joins whatever run is current.
/// </summary>
public sealed class BandCrew
{
    public static readonly BandCrew Shared = new(CropResampler.MaxThreads - 1);

    private readonly SemaphoreSlim _go = new(0);
    private readonly Lazy<Thread[]> _threads;
    private Job? _current;

    public BandCrew(int helpers)
    {
        _threads = new Lazy<Thread[]>(() =>
        {
            var threads = new Thread[helpers];
            for (var i = 0; i < helpers; i++)
            {
                threads[i] = new Thread(Help) { IsBackground = true, Name = "band crew" };
                threads[i].Start();
            }
            return threads;
        });
    }

    /// <summary>Runs <paramref name="band"/> for 0 … bands − 1 on this thread and up to <paramref name="helpers"/> more; returns when all are done.</summary>
    public void Run(int bands, Action<int> band, int helpers)
    {
        if (bands <= 0) return;
        var run = new Job(bands, band);
        var crew = _threads.Value.Length;
        Volatile.Write(ref _current, run);
        if (helpers > 0 && crew > 0) _go.Release(Math.Min(helpers, crew));
        run.Work();
        run.Finished.Wait();
        if (run.Error is { } e) ExceptionDispatchInfo.Throw(e);
    }

    private void Help()
    {
        while (true)
        {
            _go.Wait();
            Volatile.Read(ref _current)?.Work();
        }
    }

    private sealed class Job(int bands, Action<int> band)
    {
        private readonly int _bands = bands;
        private int _next = -1;
        private int _left = bands;
        public readonly ManualResetEventSlim Finished = new(false);
        public Exception? Error;

        public void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref _next)) < _bands)
            {
                try { band(i); }
                catch (Exception e) { Interlocked.CompareExchange(ref Error, e, null); }
                finally
                {
                    if (Interlocked.Decrement(ref _left) == 0) Finished.Set();
                }
            }
        }
    }
}
