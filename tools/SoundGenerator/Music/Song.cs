/*
 * Builds two beat-timed lists, chords and melody, once when the type is initialised;
 * BackgroundMusic reads both and turns beats into samples. Both builders start from tables laid
 * out by bar and flatten them, so later code sees positions counted from the loop start and no bar
 * numbers. The constants set the grid for the tables and for the length of the rendered loop, so a
 * change to Bars needs matching rows in both tables.
 */
namespace SoundGenerator.Music;

/// <summary>
/// The score of the background tune: 16 bars of 4/4 in C major at 120 bpm, 32 s.
/// Shaped A A' B B' with the last bar on G so it leans back into bar 1.
/// </summary>
public static class Song
{
    public const int Bpm = 120;
    public const int BeatsPerBar = 4;
    public const int Bars = 16;
    public const int TotalBeats = Bars * BeatsPerBar;

    /// <summary>
    /// Static initialisers run in textual order, so these voicings must stay above Chords; placed
    /// below it, they would still be null when BuildChords stores them.
    /// </summary>
    private static readonly int[] C = { 60, 64, 67 };
    private static readonly int[] Am = { 57, 60, 64 };
    private static readonly int[] F = { 57, 60, 65 };
    private static readonly int[] G = { 55, 59, 62 };
    private static readonly int[] G7 = { 55, 59, 62, 65 };
    private static readonly int[] Em = { 55, 59, 64 };

    public static IReadOnlyList<Chord> Chords { get; } = BuildChords();

    public static IReadOnlyList<Note> Melody { get; } = BuildMelody();

    private static List<Chord> BuildChords()
    {
        // (bar, beat in bar, beats, bass root, voicing)
        var table = new (int Bar, double At, double Beats, int Root, int[] Voicing)[]
        {
            (1, 0, 4, 48, C), (2, 0, 4, 45, Am), (3, 0, 4, 41, F), (4, 0, 4, 43, G),
            (5, 0, 4, 48, C), (6, 0, 4, 45, Am), (7, 0, 2, 41, F), (7, 2, 2, 43, G), (8, 0, 4, 48, C),
            (9, 0, 4, 41, F), (10, 0, 4, 43, G), (11, 0, 4, 40, Em), (12, 0, 4, 45, Am),
            (13, 0, 4, 41, F), (14, 0, 4, 43, G), (15, 0, 4, 48, C), (16, 0, 4, 43, G7),
        };
        // Bars are written from 1 and beats in the bar from 0, so the G at bar 7, beat 2 lands on
        // (7 - 1) * 4 + 2 = beat 26.
        return table.Select(c => new Chord((c.Bar - 1) * BeatsPerBar + c.At, c.Beats, c.Root, c.Voicing)).ToList();
    }

    private static List<Note> BuildMelody()
    {
        // One line per bar: (MIDI, beats); 0 is a rest.
        var bars = new (int Midi, double Beats)[][]
        {
            new[] { (76, 1.0), (79, 1.0), (81, 1.0), (79, 1.0) },
            new[] { (76, 2.0), (72, 1.0), (74, 1.0) },
            new[] { (77, 1.0), (81, 1.0), (84, 1.0), (81, 1.0) },
            new[] { (79, 3.0), (0, 1.0) },
            new[] { (76, 1.0), (79, 1.0), (81, 1.0), (79, 1.0) },
            new[] { (76, 1.0), (74, 0.5), (72, 0.5), (69, 2.0) },
            new[] { (72, 1.0), (74, 1.0), (79, 1.0), (77, 1.0) },
            new[] { (76, 3.0), (0, 1.0) },
            new[] { (81, 0.5), (81, 0.5), (84, 1.0), (81, 1.0), (77, 1.0) },
            new[] { (79, 0.5), (79, 0.5), (83, 1.0), (79, 1.0), (74, 1.0) },
            new[] { (76, 0.5), (79, 0.5), (83, 1.0), (79, 1.0), (76, 1.0) },
            new[] { (72, 1.0), (76, 1.0), (81, 2.0) },
            new[] { (81, 1.0), (77, 1.0), (84, 1.0), (81, 1.0) },
            new[] { (79, 1.0), (83, 1.0), (86, 2.0) },
            new[] { (84, 1.0), (79, 1.0), (76, 1.0), (79, 1.0) },
            new[] { (74, 2.0), (71, 1.0), (74, 1.0) },
        };
        var notes = new List<Note>();
        for (var bar = 0; bar < bars.Length; bar++)
        {
            double beat = bar * BeatsPerBar;
            foreach (var (midi, beats) in bars[bar])
            {
                // A rest adds no note but still moves the beat on, so whatever follows it keeps
                // its place.
                if (midi != 0) notes.Add(new Note(beat, beats, midi));
                beat += beats;
            }
            // Catches a mistyped length before it shifts a bar's notes off the grid; the tolerance
            // absorbs floating-point error. The throw happens inside a static initialiser, so
            // callers see it wrapped in a TypeInitializationException.
            if (Math.Abs(beat - (bar + 1) * BeatsPerBar) > 1e-9)
                throw new InvalidOperationException($"melody bar {bar + 1} does not add up to {BeatsPerBar} beats");
        }
        return notes;
    }
}
