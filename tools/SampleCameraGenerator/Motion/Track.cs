namespace SampleCameraGenerator.Motion;

/// <summary>
/// One animated channel over a looping timeline. Between keyframes the value eases in and out
/// (zero speed at every key), and the last key wraps to the first, so the loop has no seam.
/// </summary>
public sealed class Track
{
    private readonly Keyframe[] keys;
    private readonly double period;

    public Track(double period, params Keyframe[] keys)
    {
        if (period <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "the loop must be longer than zero");
        }

        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one keyframe", nameof(keys));
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time < 0 || keys[i].Time >= period)
            {
                throw new ArgumentException($"keyframe at {keys[i].Time}s lies outside the loop of {period}s", nameof(keys));
            }

            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"keyframes must be in time order ({keys[i - 1].Time}s then {keys[i].Time}s)", nameof(keys));
            }
        }

        this.keys = keys;
        this.period = period;
    }

    public double At(double time)
    {
        var t = time % period;
        if (t < 0)
        {
            t += period;
        }

        if (keys.Length == 1)
        {
            return keys[0].Value;
        }

        // Find the segment [a, b) that holds t, wrapping past the last key to the first.
        var next = Array.FindIndex(keys, k => k.Time > t);
        Keyframe a;
        Keyframe b;
        double start;
        double end;
        if (next == 0 || next < 0)
        {
            a = keys[^1];
            b = keys[0];
            start = a.Time;
            end = b.Time + period;
            if (t < start)
            {
                t += period;
            }
        }
        else
        {
            a = keys[next - 1];
            b = keys[next];
            start = a.Time;
            end = b.Time;
        }

        var u = (t - start) / (end - start);
        return a.Value + (b.Value - a.Value) * SmootherStep(u);
    }

    /// <summary>Ease with zero speed and zero acceleration at both ends.</summary>
    public static double SmootherStep(double u)
    {
        u = Math.Clamp(u, 0, 1);
        return u * u * u * (u * (u * 6 - 15) + 10);
    }
}
