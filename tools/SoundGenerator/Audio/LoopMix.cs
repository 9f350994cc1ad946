namespace SoundGenerator.Audio;

using SoundGenerator.Dsp;

/// <summary>
/// Stereo mix bus for a loop of fixed length. Anything written past the end wraps onto the
/// start, so a note's tail that rings over the loop point is heard at the beginning, just as
/// it would be when the loop repeats.
/// </summary>
public sealed class LoopMix
{
    private readonly float[] _dryL, _dryR, _sendL, _sendR;

    public LoopMix(int length)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "loop length must be positive");
        _dryL = new float[length];
        _dryR = new float[length];
        _sendL = new float[length];
        _sendR = new float[length];
    }

    public int Length => _dryL.Length;

    /// <summary>Adds a mono sound at a position, panned (-1 left .. 1 right) with constant power.</summary>
    public void Add(float[] sound, int start, double gain, double pan, double reverbSend)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        Add(sound, sound, start, gain * Math.Cos(angle), gain * Math.Sin(angle), reverbSend);
    }

    /// <summary>Adds a stereo sound at a position.</summary>
    public void Add(float[] left, float[] right, int start, double gainL, double gainR, double reverbSend)
    {
        var n = Length;
        var pos = ((start % n) + n) % n;
        for (var i = 0; i < left.Length; i++)
        {
            double l = left[i] * gainL, r = right[i] * gainR;
            _dryL[pos] += (float)l;
            _dryR[pos] += (float)r;
            _sendL[pos] += (float)(l * reverbSend);
            _sendR[pos] += (float)(r * reverbSend);
            if (++pos == n) pos = 0;
        }
    }

    /// <summary>
    /// Plays the loop through the reverb <paramref name="passes"/> times back to back and keeps
    /// the last pass. From the second pass on the reverb already carries the tail of the loop's
    /// own end, so the kept pass runs seamlessly into its start.
    /// </summary>
    public float[][] Render(Func<Reverb> makeReverb, double wet, int passes)
    {
        if (passes < 1) throw new ArgumentOutOfRangeException(nameof(passes), passes, "at least one pass is needed");
        var reverb = makeReverb();
        var outL = new float[Length];
        var outR = new float[Length];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < Length; i++)
            {
                var (wl, wr) = reverb.Process(_sendL[i], _sendR[i]);
                outL[i] = (float)(_dryL[i] + wet * wl);
                outR[i] = (float)(_dryR[i] + wet * wr);
            }
        }
        return new[] { outL, outR };
    }
}
