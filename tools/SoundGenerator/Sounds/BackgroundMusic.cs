/*
 * Turns the beat-based score in Song into a stereo loop. Score places the melody, chords and drums
 * in one LoopMix exactly as long as the score, Make renders that mix through the reverb, and the
 * DC offset is removed last. The noise generator has a constant seed and is handed to the chords
 * and then the drums. SoundSet relies on repeated renders starting from the same material when it
 * compares pass counts.
 */
namespace SoundGenerator.Sounds;

using SoundGenerator.Audio;
using SoundGenerator.Dsp;
using SoundGenerator.Music;

/// <summary>"bgm": the looping tune of the camera scene, stereo.</summary>
public static class BackgroundMusic
{
    public const string Name = "bgm";
    /// <summary>
    /// Whole-number arithmetic: at 120 bpm a beat is half the sample rate. The loop length and At
    /// both build on this value, so the notes and the loop end share one grid.
    /// </summary>
    private const int SamplesPerBeat = AudioFormat.SampleRate * 60 / Song.Bpm;
    private const double SecondsPerBeat = 60.0 / Song.Bpm;
    private const double ReverbWet = 1.6;

    /// <summary>Renders the loop; the reverb runs over it twice and the second pass is kept.</summary>
    public static Clip Make() => Make(passes: 2);

    public static Clip Make(int passes)
    {
        var mix = Score();
        var channels = mix.Render(() => new Reverb(roomSize: 0.62, damping: 0.55, AudioFormat.SampleRate), ReverbWet, passes);
        var clip = new Clip(Name, AudioFormat.SampleRate, channels, loops: true);
        // No fade follows, unlike in OneShot.Finish, since a fade at either end would leave a dip
        // in level at each repeat.
        Mastering.RemoveDc(clip);
        return clip;
    }

    private static LoopMix Score()
    {
        var mix = new LoopMix(Song.TotalBeats * SamplesPerBeat);
        var rng = new Rng(0x6D6F6E67);
        AddMelody(mix);
        AddChords(mix, rng);
        AddDrums(mix, rng);
        return mix;
    }

    private static int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    private static void AddMelody(LoopMix mix)
    {
        // Beat 32, the start of bar 9, where the B part begins.
        const int sparkleFromBeat = 8 * Song.BeatsPerBar;
        foreach (var note in Song.Melody)
        {
            var hz = Pitch.Hz(note.Midi);
            // A note sounds for 88% of its written length: one beat is 0.5 s, so the lead is asked
            // for 0.44 s, which separates repeated pitches.
            mix.Add(Instruments.Lead(hz, note.Beats * SecondsPerBeat * 0.88), At(note.Beat), 0.30, 0.0, 0.35);
            // The second half doubles the tune with a bell an octave up for lift.
            if (note.Beat >= sparkleFromBeat)
                mix.Add(Instruments.Bell(Pitch.Hz(note.Midi + 12), 1.0, 0.8), At(note.Beat), 0.07, 0.25, 0.6);
        }
    }

    private static void AddChords(LoopMix mix, Rng rng)
    {
        foreach (var chord in Song.Chords)
        {
            var held = chord.Beats * SecondsPerBeat;
            foreach (var midi in chord.Voicing)
            {
                var (l, r) = Instruments.Pad(Pitch.Hz(midi), held - 0.1);
                mix.Add(l, r, At(chord.Beat), 0.045, 0.045, 0.5);
            }

            // Ukulele strums on the off-beats, alternating down and up strokes.
            for (var b = 0.5; b < chord.Beats; b += 1.0)
            {
                var up = ((int)b) % 2 == 1;
                // Reversing into a new array matters: the voicing belongs to Song and is shared by
                // several chords, so it must not be turned round in place.
                var order = up ? chord.Voicing.Reverse().ToArray() : chord.Voicing;
                for (var k = 0; k < order.Length; k++)
                {
                    // Strings start 11 ms apart and each is a tenth of the first one's gain
                    // quieter, so a down stroke on G7 runs 0.09, 0.081, 0.072, 0.063.
                    var offset = AudioFormat.Samples(0.011 * k);
                    var gain = (up ? 0.07 : 0.09) * (1 - 0.1 * k);
                    mix.Add(Instruments.Pluck(Pitch.Hz(order[k]), rng), At(chord.Beat + b) + offset, gain, -0.35, 0.25);
                }
            }

            // Bass: root, pick-up, fifth, octave, fifth.
            var pattern = chord.Beats >= 4
                ? new (double At, int Step, double Beats)[] { (0, 0, 0.9), (1.5, 0, 0.4), (2, 7, 0.9), (3, 12, 0.4), (3.5, 7, 0.4) }
                : new (double At, int Step, double Beats)[] { (0, 0, 0.9), (1, 7, 0.9) };
            foreach (var (at, step, beats) in pattern)
                mix.Add(Instruments.Bass(Pitch.Hz(chord.BassRoot + step), beats * SecondsPerBeat), At(chord.Beat + at), 0.26, 0.0, 0.05);
        }
    }

    private static void AddDrums(LoopMix mix, Rng rng)
    {
        // The kick takes no random input, so one rendering serves all its hits; snaps and shakers
        // are rendered anew for each hit and draw fresh noise.
        var kick = Instruments.Kick();
        for (var bar = 0; bar < Song.Bars; bar++)
        {
            double b0 = bar * Song.BeatsPerBar;
            mix.Add(kick, At(b0), 0.42, 0.0, 0.05);
            mix.Add(kick, At(b0 + 2), 0.38, 0.0, 0.05);
            // bar counts from 0 here, so this extra kick falls in bars 2, 4, 6 and so on, and the
            // snap pick-up below in bars 4, 8, 12 and 16.
            if (bar % 2 == 1) mix.Add(kick, At(b0 + 2.5), 0.25, 0.0, 0.05);

            mix.Add(Instruments.Snap(rng), At(b0 + 1), 0.16, 0.1, 0.3);
            mix.Add(Instruments.Snap(rng), At(b0 + 3), 0.16, 0.1, 0.3);
            // A little pick-up into the next phrase every fourth bar.
            if (bar % 4 == 3) mix.Add(Instruments.Snap(rng), At(b0 + 3.5), 0.09, 0.1, 0.3);

            for (var e = 0; e < 8; e++)
                mix.Add(Instruments.Shaker(rng), At(b0 + e * 0.5), e % 2 == 1 ? 0.07 : 0.04, 0.4, 0.1);
        }
    }
}
