/*
 * Synthesises the touch pop sample by sample into one mono buffer, then hands it to OneShot.Finish
 * for DC removal, fades and levelling.
 */
namespace SoundGenerator.Sounds;

using SoundGenerator.Audio;
using SoundGenerator.Dsp;

/// <summary>"BtnSnd": the soft touch pop, a rising bubble of a sine over a tiny low thump.</summary>
public static class ButtonPop
{
    public const string Name = "BtnSnd";
    public const double Seconds = 0.15;

    public static Clip Make()
    {
        const int sr = AudioFormat.SampleRate;
        var buf = new float[AudioFormat.Samples(Seconds)];
        var lp = new OnePole(5000, sr);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / sr;
            // The pitch climbs from 380 Hz towards 950 Hz, passing about 740 Hz after 12 ms.
            var hz = 380 + 570 * (1 - Math.Exp(-t / 0.012));
            // Phase is summed step by step because the frequency moves; sin(2π·hz·t) would bend
            // the pitch wrongly.
            phase += 2 * Math.PI * hz / sr;
            var bubble = (Math.Sin(phase) + 0.15 * Math.Sin(2 * phase)) * Envelope.Percussive(t, 0.0015, 0.028);
            var thump = 0.3 * Math.Sin(2 * Math.PI * 180 * t) * Envelope.Percussive(t, 0.0015, 0.015);
            buf[i] = (float)lp.LowPass(bubble + thump);
        }
        return OneShot.Finish(Name, buf, 0.001, 0.02);
    }
}
