namespace SoundGenerator.Music;

/// <summary>A note of the score: start and length in beats from the loop start, pitch as a MIDI number.</summary>
public readonly record struct Note(double Beat, double Beats, int Midi);
