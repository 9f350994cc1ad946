namespace SoundGenerator.Sounds;

using SoundGenerator.Audio;
using SoundGenerator.Dsp;

/// <summary>
/// "CameraZoomIn": the shutter. Two quick clicks (blade and mirror), a short soft film-wind whirr,
/// and a closing click; band-limited so it stays cute rather than harsh.
/// </summary>
public static class ShutterSound
{
    public const string Name = "CameraZoomIn";
    public const double Seconds = 0.6;
    private const int Sr = AudioFormat.SampleRate;

    public static Clip Make()
    {
        var rng = new Rng(0x73687574);
        var buf = new float[AudioFormat.Samples(Seconds)];
        MonoMix.Add(buf, Click(rng, 2800), 0, 1.0);
        MonoMix.Add(buf, Click(rng, 3800), AudioFormat.Samples(0.045), 0.6);
        MonoMix.Add(buf, Whirr(0.34), AudioFormat.Samples(0.09), 0.4);
        MonoMix.Add(buf, Click(rng, 3200), AudioFormat.Samples(0.455), 0.7);
        MonoMix.Add(buf, Click(rng, 4200), AudioFormat.Samples(0.5), 0.3);
        Reverb.ApplyMono(buf, roomSize: 0.35, damping: 0.5, wet: 0.5, Sr);
        return OneShot.Finish(Name, buf, 0.001, 0.05);
    }

    private static float[] Click(Rng rng, double centreHz)
    {
        var buf = new float[AudioFormat.Samples(0.06)];
        var band = Biquad.BandPass(centreHz, 2.0, Sr);
        // The band-pass alone leaves a hiss up to the top of the band; rounding it off keeps the click soft.
        var soften = Biquad.LowPass(5000, 0.7, Sr);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var noise = band.Process(rng.NextSigned()) * Envelope.Percussive(t, 0.0005, 0.004);
            var knock = 0.5 * Math.Sin(2 * Math.PI * centreHz * 0.6 * t) * Envelope.Percussive(t, 0.0005, 0.006);
            var thock = 0.6 * Math.Sin(2 * Math.PI * 250 * t) * Envelope.Percussive(t, 0.001, 0.012);
            buf[i] = (float)(soften.Process(2.5 * noise + knock + thock) * Envelope.Ramp(buf.Length - 1 - i, 200));
        }
        return buf;
    }

    /// <summary>A small motor: a rising buzz of a few harmonics, chopped by the gear teeth.</summary>
    private static float[] Whirr(double seconds)
    {
        var buf = new float[AudioFormat.Samples(seconds)];
        var lp = new OnePole(2500, Sr);
        int fadeIn = AudioFormat.Samples(0.025), fadeOut = AudioFormat.Samples(0.06);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            var hz = 160 + 140 * Math.Min(1, t / (seconds * 0.7)) + 6 * Math.Sin(2 * Math.PI * 9 * t);
            phase += 2 * Math.PI * hz / Sr;
            var s = Math.Sin(phase) + 0.5 * Math.Sin(2 * phase) + 0.25 * Math.Sin(3 * phase) + 0.12 * Math.Sin(4 * phase);
            var gears = 1 - 0.35 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 38 * t));
            var env = Envelope.Ramp(i, fadeIn) * Envelope.Ramp(buf.Length - 1 - i, fadeOut);
            buf[i] = (float)(lp.LowPass(s * gears) * env);
        }
        return buf;
    }
}
