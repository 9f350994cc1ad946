using Mongle.Runtime.Rendering;
using MongleCamera.Scenes;

namespace MongleCamera.EndToEnd;

/// <summary>
/// What a screenshot of the camera scene shows, read at points of the 720 × 1280 layout: whether a step menu is
/// open, and whether the shutter is there (it is on the intro panel only, neither under a menu nor on the save panel).
/// </summary>
public static class CameraSceneLooks
{
    /// <summary>A plain strip of the menu between its tabs and its first row of items, beside the intro panel's step buttons.</summary>
    public const float PageX = 115, PageHalfW = 25, PageHalfH = 4;
    public static float PageY => -640 + StepMenus.MenuHeight - StepMenus.TabSize.Y - 9;

    /// <summary>Share of the pixels of a layout box (centre x, y; half sizes) in the menu's cream colour.</summary>
    public static float CreamShare(Texture2D shot, float x, float y, float halfW, float halfH)
    {
        var w = (shot.Width, shot.Height);
        var shrink = LayoutPoints.Shrink(w);
        var (x0, y0) = LayoutPoints.At(w, x - halfW, y + halfH, shrink);
        var (x1, y1) = LayoutPoints.At(w, x + halfW, y - halfH, shrink);
        int cream = 0, all = 0;
        for (var py = y0; py < y1; py += 2)
            for (var px = x0; px < x1; px += 2)
            {
                var c = shot.GetPixel(px, shot.Height - 1 - py);
                all++;
                if (c.R > 235 / 255f && c.G > 222 / 255f && c.B > 205 / 255f) cream++;
            }
        return all == 0 ? 0 : cream / (float)all;
    }

    public static bool MenuOpen(Texture2D shot) => CreamShare(shot, PageX, PageY, PageHalfW, PageHalfH) > 0.9f;

    /// <summary>The menu strip shows the camera picture: no menu is open there (the intro panel, or a folded menu).</summary>
    public static bool MenuAway(Texture2D shot) => CreamShare(shot, PageX, PageY, PageHalfW, PageHalfH) < 0.3f;

    /// <summary>The shutter button's peach.</summary>
    public static bool IsPeach(Color c) =>
        c.R > 215 / 255f && c.G is > 120 / 255f and < 185 / 255f && c.B is > 100 / 255f and < 170 / 255f && c.R - c.B > 70 / 255f;

    /// <summary>Peach points where the shutter stands, every other layout unit.</summary>
    public static int ShutterPoints(Texture2D shot)
    {
        var w = (shot.Width, shot.Height);
        var shrink = LayoutPoints.Shrink(w);
        var n = 0;
        for (var y = -590f; y < -490; y += 2)
            for (var x = -50f; x < 50; x += 2)
            {
                var (px, py) = LayoutPoints.At(w, x, y, shrink);
                if (IsPeach(shot.GetPixel(Math.Clamp(px, 0, shot.Width - 1), shot.Height - 1 - Math.Clamp(py, 0, shot.Height - 1)))) n++;
            }
        return n;
    }

    public static bool ShowsShutter(Texture2D shot) => ShutterPoints(shot) > 60;
}
