/*
 * Mixes two decaying notes from Blip into one buffer, adds a short room and lets OneShot.Finish
 * clean and level the result.
 */
namespace SoundGenerator.Sounds;

using SoundGenerator.Audio;
using SoundGenerator.Dsp;

/// <summary>"btn": the menu-return click, two quick rising notes with more overtones than the pop.</summary>
public static class MenuBlip
{
    public const string Name = "btn";
    public const double Seconds = 0.2;

    public static Clip Make()
    {
        var buf = new float[AudioFormat.Samples(Seconds)];
        MonoMix.Add(buf, Blip(Pitch.Hz(88), 0.028), 0, 0.8);                      // E6
        // Starts while the 0.12 s first note is still in its tail, and ends at 0.195 s, just
        // inside the 0.2 s buffer.
        MonoMix.Add(buf, Blip(Pitch.Hz(93), 0.04), AudioFormat.Samples(0.075), 1.0); // A6
        Reverb.ApplyMono(buf, roomSize: 0.3, damping: 0.5, wet: 0.6, AudioFormat.SampleRate);
        return OneShot.Finish(Name, buf, 0.001, 0.025);
    }

    private static float[] Blip(double hz, double tau)
    {
        const int sr = AudioFormat.SampleRate;
        var note = new float[AudioFormat.Samples(0.12)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / sr;
            var p = 2 * Math.PI * hz * t;
            var s = Math.Sin(p) + 0.3 * Math.Sin(2 * p) + 0.12 * Math.Sin(3 * p);
            // The ramp counts samples left to the end, reaching 0 on the last one, so a note cut
            // at 0.12 s does not stop abruptly.
            note[i] = (float)(s * Envelope.Percussive(t, 0.002, tau) * Envelope.Ramp(note.Length - 1 - i, 200));
        }
        return note;
    }
}
