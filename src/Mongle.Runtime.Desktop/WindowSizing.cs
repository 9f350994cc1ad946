namespace Mongle.Runtime.Desktop;

/// <summary>
/// Fits an asked-for window size between the smallest usable portrait window and the monitor, so a setting
/// can never ask the window system for a size it refuses or a drawing surface of gigabytes.
/// </summary>
public static class WindowSizing
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    /// <summary>The first window before the monitor is known: any window system gives this.</summary>
    public const int InitialWidth = 405;
    public const int InitialHeight = 720;

    /// <summary>The size to use and, when it differs from the asked one, why.</summary>
    public static (int Width, int Height, string? Why) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        // Without a monitor size (some virtual displays) the usual size of a large screen is the limit.
        var maxW = Math.Max(MinWidth, monitorWidth > 0 ? monitorWidth : 3840);
        var maxH = Math.Max(MinHeight, monitorHeight > 0 ? monitorHeight : 2160);
        var w = Math.Clamp(width, MinWidth, maxW);
        var h = Math.Clamp(height, MinHeight, maxH);
        if (w == width && h == height) return (w, h, null);
        return (w, h, $"the window size {width}x{height} is outside {MinWidth}x{MinHeight} to the monitor's {maxW}x{maxH}; using {w}x{h}");
    }
}
