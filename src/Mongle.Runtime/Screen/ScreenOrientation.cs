/*
 * Lists four fixed screen orientations and one that rotates automatically.
 */
namespace Mongle.Runtime.Screen;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
