/*
 * Names nine anchor positions, row by row from the top.
 */
namespace Mongle.Runtime.Rendering;

public enum TextAnchor
{
    /// <summary>
    /// Row is value / 3, column value % 3: MiddleRight = 5 gives 1, 2.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
