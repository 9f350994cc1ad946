namespace Mongle.Runtime.Audio;

/// <summary>
/// A device that hears nothing but consumes sound at the pace of the frame time, so positions, ends and
/// callbacks run as with a sound card. Used when no device opens, in tests, and after a device fails.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int BlockFrames = 1024;
    private readonly float[] _block = new float[BlockFrames * 2];
    private double _owed;

    public SilentAudioDevice(int sampleRate = 44100)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public string Name => "silent";
    public int SampleRate { get; }

    /// <summary>Every frame consumed since the device was made.</summary>
    public long FramesConsumed { get; private set; }

    /// <summary>The loudest absolute sample of the last frame's blocks (0 when nothing sounded).</summary>
    public float LastPeak { get; private set; }

    public void Pump(double dt, AudioRender render)
    {
        if (dt <= 0 || double.IsNaN(dt)) return;
        // The fraction of a sample left over is carried, so 60 steps of 1/60 s make exactly one second.
        _owed += dt * SampleRate;
        var frames = (long)Math.Floor(_owed + 1e-6);
        _owed -= frames;
        var peak = 0f;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, BlockFrames);
            var span = _block.AsSpan(0, n * 2);
            render(span);
            foreach (var s in span)
            {
                var a = Math.Abs(s);
                if (a > peak) peak = a;
            }
            frames -= n;
            FramesConsumed += n;
        }
        LastPeak = peak;
    }

    public void Dispose() { }
}
