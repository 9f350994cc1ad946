namespace SoundGenerator.Music;

using SoundGenerator.Audio;
using SoundGenerator.Dsp;

/// <summary>
/// The tune's voices. Each renders one note as a mono buffer that includes its release,
/// and each starts and ends at zero so notes never click.
/// </summary>
public static class Instruments
{
    private const int Sr = AudioFormat.SampleRate;
    private const double TwoPi = 2 * Math.PI;

    /// <summary>Soft ocarina-like lead: a few harmonics, gentle vibrato that fades in.</summary>
    public static float[] Lead(double hz, double held)
    {
        const double release = 0.12;
        var buf = new float[AudioFormat.Samples(held + release)];
        var lp = new OnePole(3500, Sr);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var vibDepth = 0.004 * Math.Clamp((t - 0.15) / 0.2, 0, 1);
            phase += TwoPi * hz * (1 + vibDepth * Math.Sin(TwoPi * 5.2 * t)) / Sr;
            var s = Math.Sin(phase) + 0.12 * Math.Sin(2 * phase) + 0.2 * Math.Sin(3 * phase) + 0.05 * Math.Sin(5 * phase);
            var env = Envelope.Adsr(t, 0.012, 0.15, 0.7, release, held);
            buf[i] = (float)(lp.LowPass(s) * env);
        }
        return buf;
    }

    /// <summary>
    /// FM bell: carrier at the pitch, modulator at 3.5 times it, whose index falls fast so the
    /// strike is bright and the ring is nearly a pure tone.
    /// </summary>
    public static float[] Bell(double hz, double seconds = 1.2, double brightness = 1.0)
    {
        var buf = new float[AudioFormat.Samples(seconds)];
        var fadeOut = AudioFormat.Samples(0.05);
        // High bells get a smaller index so their sidebands stay below the Nyquist frequency.
        var reach = Math.Min(1.0, 2000 / hz);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var index = brightness * reach * (0.3 + 1.7 * Math.Exp(-t / 0.06));
            var s = Math.Sin(TwoPi * hz * t + index * Math.Sin(TwoPi * hz * 3.5 * t));
            var env = Envelope.Percussive(t, 0.002, 0.35) * Envelope.Ramp(buf.Length - 1 - i, fadeOut);
            buf[i] = (float)(s * env);
        }
        return buf;
    }

    /// <summary>Warm pad note as a detuned pair, one voice per side, for width.</summary>
    public static (float[] Left, float[] Right) Pad(double hz, double held)
    {
        const double release = 0.45;
        var n = AudioFormat.Samples(held + release);
        var left = new float[n];
        var right = new float[n];
        var detune = Math.Pow(2, 6 / 1200.0);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Sr;
            var env = Envelope.Adsr(t, 0.18, 0.6, 0.75, release, held);
            double a = TwoPi * hz * detune * t, b = TwoPi * hz / detune * t;
            left[i] = (float)(env * (Math.Sin(a) + 0.15 * Math.Sin(2 * a) + 0.05 * Math.Sin(3 * a)));
            right[i] = (float)(env * (Math.Sin(b) + 0.15 * Math.Sin(2 * b) + 0.05 * Math.Sin(3 * b)));
        }
        return (left, right);
    }

    /// <summary>Ukulele-like plucked string (Karplus-Strong) from a softened noise burst.</summary>
    public static float[] Pluck(double hz, Rng rng, double seconds = 0.7)
    {
        var period = Math.Max(2, (int)Math.Round(Sr / hz));
        var line = new double[period];
        var soften = new OnePole(2500, Sr);
        for (var i = 0; i < period; i++) line[i] = soften.LowPass(rng.NextSigned());
        var mean = line.Average();
        for (var i = 0; i < period; i++) line[i] -= mean;

        var buf = new float[AudioFormat.Samples(seconds)];
        int attack = AudioFormat.Samples(0.003), fadeOut = AudioFormat.Samples(0.08);
        var pos = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var next = pos + 1 == period ? 0 : pos + 1;
            var s = line[pos];
            line[pos] = 0.996 * 0.5 * (line[pos] + line[next]);
            pos = next;
            buf[i] = (float)(s * Envelope.Ramp(i, attack) * Envelope.Ramp(buf.Length - 1 - i, fadeOut));
        }
        return buf;
    }

    /// <summary>Round bass: fundamental with a little second and third harmonic for small speakers.</summary>
    public static float[] Bass(double hz, double held)
    {
        const double release = 0.08;
        var buf = new float[AudioFormat.Samples(held + release)];
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var p = TwoPi * hz * t;
            var s = Math.Sin(p) + 0.4 * Math.Sin(2 * p) + 0.12 * Math.Sin(3 * p);
            buf[i] = (float)(s * Envelope.Adsr(t, 0.006, 0.25, 0.55, release, held));
        }
        return buf;
    }

    /// <summary>Soft kick: a sine sweeping down from 150 Hz.</summary>
    public static float[] Kick()
    {
        var buf = new float[AudioFormat.Samples(0.35)];
        double phase = 0;
        var fadeOut = AudioFormat.Samples(0.05);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var hz = 50 + 100 * Math.Exp(-t / 0.03);
            phase += TwoPi * hz / Sr;
            var env = Envelope.Percussive(t, 0.002, 0.09) * Envelope.Ramp(buf.Length - 1 - i, fadeOut);
            buf[i] = (float)(Math.Sin(phase) * env);
        }
        return buf;
    }

    /// <summary>Gentle snap: band-passed noise over a short low tone.</summary>
    public static float[] Snap(Rng rng)
    {
        var buf = new float[AudioFormat.Samples(0.25)];
        var band = Biquad.BandPass(1800, 0.9, Sr);
        var fadeOut = AudioFormat.Samples(0.04);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var noise = band.Process(rng.NextSigned()) * Envelope.Percussive(t, 0.001, 0.045);
            var tone = 0.5 * Math.Sin(TwoPi * 210 * t) * Envelope.Percussive(t, 0.001, 0.03);
            buf[i] = (float)((1.6 * noise + tone) * Envelope.Ramp(buf.Length - 1 - i, fadeOut));
        }
        return buf;
    }

    /// <summary>Shaker tick: high-passed noise, a few milliseconds long.</summary>
    public static float[] Shaker(Rng rng)
    {
        var buf = new float[AudioFormat.Samples(0.09)];
        var hp = Biquad.HighPass(6000, 0.7, Sr);
        var fadeOut = AudioFormat.Samples(0.02);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var env = Envelope.Percussive(t, 0.004, 0.018) * Envelope.Ramp(buf.Length - 1 - i, fadeOut);
            buf[i] = (float)(hp.Process(rng.NextSigned()) * env);
        }
        return buf;
    }
}
