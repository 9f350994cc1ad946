/*
 * Keeps the drawable size and display settings, and separates the orientation asked for from the
 * one in effect. Setting Orientation records the request, but changes the reported value only
 * where the screen follows requests. The constructor and SimulateOrientation write the reported
 * value directly and leave the request alone.
 */
namespace Mongle.Runtime.Screen;

/// <summary>The drawable area and the device's display settings.</summary>
public sealed class ScreenInfo
{
    public const int NeverSleep = -1;
    private ScreenOrientation _orientation;

    public ScreenInfo(int width, int height, float dpi, bool followsOrientationRequests, ScreenOrientation reported)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
        FollowsOrientationRequests = followsOrientationRequests;
        _orientation = reported;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; }
    public int SleepTimeout { get; set; } = 2;

    /// <summary>A monitor does not rotate: on the desktop requests are recorded and change nothing.</summary>
    public bool FollowsOrientationRequests { get; }

    public ScreenOrientation Orientation
    {
        get => _orientation;
        // Even when requests are followed, AutoRotation is only recorded: the current orientation
        // stays, so this setter never reports AutoRotation.
        set
        {
            RequestedOrientation = value;
            if (FollowsOrientationRequests && value != ScreenOrientation.AutoRotation) _orientation = value;
        }
    }

    /// <summary>
    /// Null until Orientation is first set.
    /// </summary>
    public ScreenOrientation? RequestedOrientation { get; private set; }
    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public bool AutorotateToLandscapeLeft { get; set; } = true;
    public bool AutorotateToLandscapeRight { get; set; } = true;

    public void Resize(int width, int height)
    {
        // Each side is kept at 1 or more: Resize(0, -5) gives 1 by 1.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Tests simulate a phone turning.</summary>
    public void SimulateOrientation(ScreenOrientation orientation) => _orientation = orientation;
}
