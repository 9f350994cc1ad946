namespace SoundGenerator.Dsp;

/// <summary>
/// Stereo room reverb: eight parallel damped combs and four series all-passes per side,
/// the right side's delays a little longer so the two sides decorrelate.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassDelays = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;

    private readonly CombFilter[] _combL, _combR;
    private readonly AllpassFilter[] _allL, _allR;
    private readonly double _inputGain;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    public Reverb(double roomSize, double damping, int sampleRate)
    {
        var scale = sampleRate / 44100.0;
        var feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        var damp = 0.4 * Math.Clamp(damping, 0, 1);
        _combL = CombDelays.Select(d => new CombFilter((int)(d * scale), feedback, damp)).ToArray();
        _combR = CombDelays.Select(d => new CombFilter((int)((d + StereoSpread) * scale), feedback, damp)).ToArray();
        _allL = AllpassDelays.Select(d => new AllpassFilter((int)(d * scale), 0.5)).ToArray();
        _allR = AllpassDelays.Select(d => new AllpassFilter((int)((d + StereoSpread) * scale), 0.5)).ToArray();
        _inputGain = 0.015;
    }

    public (double Left, double Right) Process(double left, double right)
    {
        var input = (left + right) * _inputGain;
        double l = 0, r = 0;
        for (var i = 0; i < _combL.Length; i++)
        {
            l += _combL[i].Process(input);
            r += _combR[i].Process(input);
        }
        for (var i = 0; i < _allL.Length; i++)
        {
            l = _allL[i].Process(l);
            r = _allR[i].Process(r);
        }
        return (l, r);
    }

    /// <summary>Runs a mono clip through the reverb and mixes the wet signal in.</summary>
    public static void ApplyMono(float[] samples, double roomSize, double damping, double wet, int sampleRate)
    {
        var reverb = new Reverb(roomSize, damping, sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var (l, r) = reverb.Process(samples[i], samples[i]);
            samples[i] = (float)(samples[i] + wet * 0.5 * (l + r));
        }
    }
}
