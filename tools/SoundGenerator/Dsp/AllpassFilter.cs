/*
 * Delays a signal through a circular buffer with feedback, one sample per Process call; the buffer
 * carries over between calls, so each signal needs its own instance.
 */
namespace SoundGenerator.Dsp;

/// <summary>Schroeder all-pass used to diffuse the comb echoes.</summary>
public sealed class AllpassFilter
{
    private readonly double[] _buffer;
    private readonly double _gain;
    private int _index;

    public AllpassFilter(int delaySamples, double gain)
    {
        _buffer = new double[delaySamples];
        _gain = gain;
    }

    public double Process(double x)
    {
        var delayed = _buffer[_index];
        // Must follow the read above, which this overwrites.
        _buffer[_index] = x + delayed * _gain;
        if (++_index == _buffer.Length) _index = 0;
        return delayed - x;
    }
}
