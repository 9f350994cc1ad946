namespace SoundGenerator.Dsp;

/// <summary>Feedback comb with a one-pole damper in the loop, the building block of the reverb.</summary>
public sealed class CombFilter
{
    private readonly double[] _buffer;
    private readonly double _feedback;
    private readonly double _damp;
    private double _store;
    private int _index;

    public CombFilter(int delaySamples, double feedback, double damp)
    {
        _buffer = new double[delaySamples];
        _feedback = feedback;
        _damp = damp;
    }

    public double Process(double x)
    {
        var y = _buffer[_index];
        _store = y * (1 - _damp) + _store * _damp;
        _buffer[_index] = x + _store * _feedback;
        if (++_index == _buffer.Length) _index = 0;
        return y;
    }
}
