using Mongle.Runtime.Audio;
using MongleCamera.Sound;

namespace Mongle.Audio.Bench;

/// <summary>
/// How many frames pass between the frame whose audio step mixes a clip's last sample and the frame whose
/// per-frame step finishes the sound (runs its callback), over frame rates, uneven frame times and clip lengths.
/// Counted in frames of the engine's clock: nothing here depends on the machine's speed.
/// </summary>
public static class EndLatency
{
    public static int Run()
    {
        var worst = 0;
        Console.WriteLine("fps  jitter  clip s  runs  max frames from last sample to callback  max seconds after the clip's end");
        foreach (var fps in new[] { 30, 60, 144 })
        foreach (var jitter in new[] { 0.0, 0.5 })
        foreach (var seconds in new[] { 0.05, 0.25, 1.0, 2.7 })
        {
            var (frames, late) = Measure(fps, jitter, seconds, runs: 20);
            worst = Math.Max(worst, frames);
            Console.WriteLine($"{fps,3}  {jitter,6:0.0}  {seconds,6:0.00}  {20,4}  {frames,40}  {late,32:0.0000}");
        }
        Console.WriteLine(worst <= 1 ? "every end was seen within one frame" : $"an end took {worst} frames");
        return worst <= 1 ? 0 : 1;
    }

    private static (int Frames, double Late) Measure(int fps, double jitter, double seconds, int runs)
    {
        var engine = BenchEngine.Create(out var root);
        try
        {
            var random = new Random(fps * 1000 + (int)(seconds * 100));
            var clip = AudioClip.Create("end", 1, 44100, new float[(int)(seconds * 44100)]);
            var worstFrames = 0;
            var worstLate = 0.0;
            engine.Step(1.0 / fps);
            for (var run = 0; run < runs; run++)
            {
                long? callbackFrame = null;
                var sound = AudioManager.Main.PlayNewSoundClip(clip, "end", 1f, false, false, _ => callbackFrame = engine.Clock.FrameCount);
                var player = sound.source!;
                var startTime = engine.Clock.Now;
                long? lastSampleFrame = null;
                while (callbackFrame is null)
                {
                    var dt = 1.0 / fps * (1 + jitter * (random.NextDouble() * 2 - 1));
                    engine.Step(dt);
                    if (lastSampleFrame is null && !player.IsDestroyed && player.PositionSamples >= clip.LengthSamples)
                        lastSampleFrame = engine.Clock.FrameCount;
                }
                worstFrames = Math.Max(worstFrames, (int)(callbackFrame.Value - lastSampleFrame!.Value));
                worstLate = Math.Max(worstLate, engine.Clock.Now - startTime - clip.Length);
            }
            return (worstFrames, worstLate);
        }
        finally
        {
            engine.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }
}
