namespace SoundGenerator.Dsp;

/// <summary>Amplitude envelopes; every one starts from zero so no note clicks on.</summary>
public static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant tau.</summary>
    public static double Percussive(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>
    /// Attack, decay to a sustain level while the note is held, then an exponential-looking
    /// release that reaches exactly zero after <paramref name="release"/> seconds.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double held)
    {
        if (t < 0) return 0;
        var level = HeldLevel(Math.Min(t, held), attack, decay, sustain);
        if (t <= held) return level;
        var r = (t - held) / release;
        if (r >= 1) return 0;
        var fall = 1 - r;
        return level * fall * fall;
    }

    /// <summary>Raised-cosine ramp 0→1 over the given number of samples, for fades at clip edges.</summary>
    public static double Ramp(int i, int length) =>
        i >= length ? 1.0 : 0.5 - 0.5 * Math.Cos(Math.PI * i / length);

    private static double HeldLevel(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        var d = (t - attack) / decay;
        return sustain + (1 - sustain) * Math.Exp(-3 * d);
    }
}
