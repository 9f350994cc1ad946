using System.Runtime.CompilerServices;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class BandCrewTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(40, 5)]
    [InlineData(40, 0)]
    [InlineData(3, 8)]      // more helpers asked for than the crew has, more than there are bands
    public void Every_band_runs_once_and_all_are_done_on_return(int bands, int helpers)
    {
        var crew = new BandCrew(4);
        var runs = new int[bands];
        crew.Run(bands, i =>
        {
            // The spin stretches each band, so a Run that returned early would leave zeros in the
            // array.
            Thread.SpinWait(2000);
            Interlocked.Increment(ref runs[i]);
        }, helpers);
        Assert.All(runs, r => Assert.Equal(1, r));
    }

    [Fact]
    public void A_failing_band_reaches_the_caller_after_the_others_and_the_crew_works_on()
    {
        var crew = new BandCrew(3);
        var done = 0;
        var e = Assert.Throws<InvalidOperationException>(() => crew.Run(20, i =>
        {
            if (i == 7) throw new InvalidOperationException("band 7");
            Interlocked.Increment(ref done);
        }, 3));
        Assert.Equal("band 7", e.Message);
        // Twenty bands less the failing one make 19, so the exception held back none of the
        // others.
        Assert.Equal(19, done);

        var again = 0;
        crew.Run(20, _ => Interlocked.Increment(ref again), 3);
        Assert.Equal(20, again);
    }

    [Fact]
    public void A_run_keeps_nothing_it_worked_on_once_it_returns()
    {
        // The crew outlives every engine: a picture it kept would stay in memory for good.
        var crew = new BandCrew(3);
        var pixels = RunOnAPicture(crew);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(pixels.IsAlive, "the crew still holds the pixels of its last run");
    }

    // Made in a frame of its own, so nothing on the test's stack holds the pixels or the band.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RunOnAPicture(BandCrew crew)
    {
        var pixels = new byte[1 << 20];
        // The caller works every band: a helper just leaving its last one could hold the band on its stack a moment.
        crew.Run(16, i => pixels[i * 1024] = 1, 0);
        return new WeakReference(pixels);
    }
}
