namespace SampleCameraGenerator.Motion;

/// <summary>
/// The choreography of the sample camera's loop. Every channel is keyed on the same looping
/// period, and the small idle sway uses whole cycles of it, so the last frame flows into the first.
/// </summary>
public sealed class Timeline
{
    public const double LoopSeconds = 24.0;

    /// <summary>
    /// The person is parked off the picture's right edge between these times (seconds); the face
    /// itself is gone from about 14.4 s to 15.3 s (the ground truth has each frame). The slides out and
    /// back are quick, so the face leaves the portrait middle of the frame for little more than a second.
    /// </summary>
    public const double OutStart = 14.55;
    public const double OutEnd = 15.2;

    /// <summary>
    /// The centre of the face in a 640 × 480 frame. The app shows the frame's 9:16 middle (x 185 to 455), so
    /// the face drifts and turns within it: its box (up to about 220 px with a roll at the closest zoom) keeps
    /// inside, apart from the slide out of the picture.
    /// </summary>
    private readonly Track x = new(LoopSeconds,
        K(0, 320), K(2, 305), K(4.5, 285), K(6.8, 292), K(9, 326), K(11, 345), K(13, 322), K(14.25, 340),
        K(OutStart, 820), K(OutEnd, 820), K(15.5, 345), K(18.2, 342), K(20.5, 292), K(22.5, 305));

    private readonly Track y = new(LoopSeconds,
        K(0, 235), K(3, 250), K(6, 215), K(8, 255), K(10, 230), K(12, 265), K(14, 240), K(15.75, 245),
        K(18.5, 225), K(21, 260));

    private readonly Track scale = new(LoopSeconds,
        K(0, 1.0), K(3, 0.85), K(5, 0.9), K(8.5, 1.15), K(10.5, 1.1), K(12.5, 0.78), K(14, 0.9),
        K(15.75, 0.95), K(18.5, 1.12), K(21, 0.85));

    private readonly Track roll = new(LoopSeconds,
        K(0, 0), K(2, 0), K(4.5, -18.5), K(5.2, -17), K(7, 0), K(9, 18.5), K(9.6, 17), K(11, 0),
        K(19, 0), K(20.5, -9), K(22, 7));

    private readonly Track yaw = new(LoopSeconds,
        K(0, 0), K(10.6, 0), K(11.4, 22), K(12.3, -22), K(13.1, 0), K(20, 0), K(21, 12), K(22, 0));

    private readonly Track pitch = new(LoopSeconds,
        K(0, 0), K(13.0, 0), K(13.5, 14), K(14.0, -10), K(14.5, 0), K(22, 0), K(22.8, -10), K(23.5, 0));

    private readonly Track mouth = new(LoopSeconds,
        K(0, 0), K(MouthOneStart, 0), K(MouthOneStart + 0.3, 1), K(MouthOneEnd - 0.3, 1), K(MouthOneEnd, 0),
        K(MouthTwoStart, 0), K(MouthTwoStart + 0.35, 0.95), K(MouthTwoEnd - 0.35, 0.95), K(MouthTwoEnd, 0));

    /// <summary>The two mouth openings (seconds), from first movement to closed again.</summary>
    public const double MouthOneStart = 5.8;
    public const double MouthOneEnd = 7.3;
    public const double MouthTwoStart = 17.0;
    public const double MouthTwoEnd = 18.8;

    private HeadMotion? motion;

    public Pose At(double time) => (motion ??= new HeadMotion(x, y, scale, roll, yaw, pitch, mouth, LoopSeconds)).At(time);

    private static Keyframe K(double time, double value) => new(time, value);
}
