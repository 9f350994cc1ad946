namespace SoundGenerator.Dsp;

/// <summary>One-pole low-pass; the high-pass output is the input minus the low-pass.</summary>
public sealed class OnePole
{
    private readonly double _a;
    private double _y;

    public OnePole(double cutoffHz, int sampleRate)
    {
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
    }

    public double LowPass(double x)
    {
        _y += _a * (x - _y);
        return _y;
    }

    public double HighPass(double x) => x - LowPass(x);
}
