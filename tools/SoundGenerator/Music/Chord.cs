namespace SoundGenerator.Music;

/// <summary>A chord of the score: when it starts and for how long, its bass root and its voicing (MIDI numbers).</summary>
public sealed record Chord(double Beat, double Beats, int BassRoot, int[] Voicing);
