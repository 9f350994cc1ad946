namespace SampleCameraGenerator.Motion;

/// <summary>
/// The choreography of the group loop: siblings side by side in the picture's portrait middle (x 185 to 455 of
/// 640). Two heads stand side by side, a smaller one pops up in front from below at 6.2 s; the right one passes
/// behind the left one to the other side at 10.5–12.5 s (the one crossing), ducks out of the picture at the
/// bottom at 14.3 s and comes up again on the right at 17.6 s; the one in front ducks away at 22.1 s, so the
/// loop starts and ends with two heads. Sizes are face box widths in frame pixels (the renderer turns them into
/// the photo's scale); every head turns, nods and rolls, and opens its mouth once. The faces keep to the upper
/// two thirds of the picture, clear of the buttons a portrait screen lays over its bottom.
/// </summary>
public static class GroupTimeline
{
    public const double LoopSeconds = Timeline.LoopSeconds;

    /// <summary>Below the picture: the whole head (hair included) lies under the frame's bottom edge.</summary>
    public const double Below = 660;

    /// <summary>The one behind the others' start: on the left, the middle size.</summary>
    public static HeadMotion Left() => new(
        T(K(0, 268), K(10.5, 268), K(12.5, 362), K(15.0, 362), K(16.8, 268)),
        T(K(0, 162), K(4, 169), K(8, 158), K(12, 165), K(16, 160), K(20, 167)),
        T(K(0, 110), K(5, 115), K(10, 108), K(14, 112), K(19, 109)),
        T(K(0, 0), K(2, 0), K(3, -12), K(4, 0), K(19, 0), K(20, 10), K(21, 0)),
        T(K(0, 0), K(8.5, 0), K(9.2, 20), K(10, 0), K(17.5, 0), K(18.3, -18), K(19, 0)),
        T(K(0, 0), K(13, 0), K(13.5, 12), K(14, 0)),
        T(K(0, 0), K(3.5, 0), K(3.8, 1), K(4.6, 1), K(4.9, 0)),
        LoopSeconds, swayShift: 0);

    /// <summary>
    /// On the right, the smallest (furthest): crosses behind the left one, ducks out at the left and, while out of
    /// the picture, moves under it to come up on the right again (the jump at 15.8 s falls between two frames).
    /// </summary>
    public static HeadMotion Right() => new(
        T(K(0, 386), K(10.5, 386), K(12.5, 248), K(15.8, 248), K(15.81, 386)),
        T(K(0, 174), K(14.3, 174), K(15.1, Below), K(16.8, Below), K(17.6, 174)),
        T(K(0, 98), K(6, 96), K(10, 100), K(13, 97), K(20, 101)),
        T(K(0, 0), K(6, 0), K(7, 14), K(8, 0), K(21, 0), K(21.8, -10), K(22.6, 0)),
        T(K(0, 0), K(4.5, 0), K(5.2, -20), K(6, 0), K(19.5, 0), K(20.2, 18), K(21, 0)),
        T(K(0, 0), K(1, 0), K(1.5, -10), K(2, 0), K(22.8, 0), K(23.2, 10), K(23.6, 0)),
        T(K(0, 0), K(19, 0), K(19.3, 1), K(20.2, 1), K(20.5, 0)),
        LoopSeconds, swayShift: 2.0);

    /// <summary>In front, the largest (nearest): rises from below at 6.2–7.6 s and ducks away at 22.1–23.5 s.</summary>
    public static HeadMotion Front() => new(
        T(K(0, 322), K(9, 322), K(11, 300), K(14, 335), K(18, 322)),
        T(K(0, Below), K(6.2, Below), K(7.6, 330), K(22.1, 330), K(23.5, Below)),
        T(K(0, 108), K(10, 112), K(16, 105), K(20, 110)),
        T(K(0, 0), K(9.5, 0), K(10.3, -14), K(11, 0)),
        T(K(0, 0), K(12, 0), K(12.8, -20), K(13.6, 0), K(17, 0), K(17.7, 16), K(18.4, 0)),
        T(K(0, 0), K(8, 0), K(8.5, 12), K(9, -8), K(9.5, 0)),
        T(K(0, 0), K(14.5, 0), K(14.8, 0.8), K(15.6, 0.8), K(15.9, 0)),
        LoopSeconds, swayShift: 4.0);

    private static Track T(params Keyframe[] keys) => new(LoopSeconds, keys);

    private static Keyframe K(double time, double value) => new(time, value);
}
