namespace SampleCameraGenerator.Motion;

/// <summary>
/// One head's keyed channels on a looping timeline, plus a slow hand-held sway of whole cycles per loop, so the
/// last frame flows into the first. <paramref name="swayShift"/> moves the sway's phases, so heads of one video
/// do not sway in step.
/// </summary>
public sealed class HeadMotion(Track x, Track y, Track scale, Track roll, Track yaw, Track pitch, Track mouth, double loopSeconds, double swayShift = 0)
{
    public Pose At(double time)
    {
        var phase = 2 * Math.PI * time / loopSeconds;
        var swayX = 4 * Math.Sin(phase * 7 + swayShift) + 2 * Math.Sin(phase * 11 + 1.3 + swayShift);
        var swayY = 3 * Math.Sin(phase * 5 + 0.4 + swayShift) + 1.5 * Math.Sin(phase * 13 + swayShift);
        var swayRoll = 1.5 * Math.Sin(phase * 6 + 2.1 + swayShift);
        var breathe = 1 + 0.01 * Math.Sin(phase * 8 + swayShift);

        return new Pose(
            x.At(time) + swayX,
            y.At(time) + swayY,
            scale.At(time) * breathe,
            roll.At(time) + swayRoll,
            yaw.At(time),
            pitch.At(time),
            mouth.At(time));
    }
}
