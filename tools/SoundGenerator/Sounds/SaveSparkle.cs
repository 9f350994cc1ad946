/*
 * Layers a glissando and nine overlapping bells in one buffer, then filters, reverberates and
 * finishes the sum. The effects come after all the mixing, so the layers share one room.
 */
namespace SoundGenerator.Sounds;

using SoundGenerator.Audio;
using SoundGenerator.Dsp;
using SoundGenerator.Music;

/// <summary>"CameraGage": the save sound, a rising run of FM bells over a soft glissando.</summary>
public static class SaveSparkle
{
    public const string Name = "CameraGage";
    public const double Seconds = 1.0;
    private const int Sr = AudioFormat.SampleRate;

    // C major pentatonic from C6 up to G7.
    private static readonly int[] Run = { 84, 86, 88, 91, 93, 96, 98, 100, 103 };

    public static Clip Make()
    {
        var buf = new float[AudioFormat.Samples(Seconds)];
        MonoMix.Add(buf, Glissando(0.5), 0, 0.12);
        for (var k = 0; k < Run.Length; k++)
        {
            var start = 0.055 * k;
            // Trims a bell to what is left of the clip: the last starts at 0.44 s and gets 0.56 s
            // instead of 0.6.
            var length = Math.Min(0.6, Seconds - start);
            // The run fades from 0.4 to 0.295 over eight bells, then the top note lands at 0.55 as
            // the accent.
            var gain = k == Run.Length - 1 ? 0.55 : 0.4 - 0.015 * k;
            MonoMix.Add(buf, Instruments.Bell(Pitch.Hz(Run[k]), length, 0.9), AudioFormat.Samples(start), gain);
        }
        var soften = Biquad.LowPass(9000, 0.7, Sr);
        for (var i = 0; i < buf.Length; i++) buf[i] = (float)soften.Process(buf[i]);
        Reverb.ApplyMono(buf, roomSize: 0.6, damping: 0.4, wet: 0.9, Sr);
        return OneShot.Finish(Name, buf, 0.001, 0.22);
    }

    private static float[] Glissando(double seconds)
    {
        var buf = new float[AudioFormat.Samples(seconds)];
        var fadeIn = AudioFormat.Samples(0.03);
        double phase = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Sr;
            // Sweeps two octaves, 700 to 2800 Hz, with a 1% vibrato six times a second.
            var hz = 700 * Math.Pow(4, t / seconds) * (1 + 0.01 * Math.Sin(2 * Math.PI * 6 * t));
            phase += 2 * Math.PI * hz / Sr;
            // Squared below, so the level is down to a quarter halfway through and close to
            // nothing at the end.
            var fall = 1 - t / seconds;
            buf[i] = (float)(Math.Sin(phase) * Envelope.Ramp(i, fadeIn) * fall * fall);
        }
        return buf;
    }
}
