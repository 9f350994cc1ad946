using MongleCamera.Scenes;
using MongleCamera.Stickers;

namespace MongleCamera.EndToEnd;

/// <summary>
/// Window pixels (from the top left) of points of the 720 × 1280 layout (from its centre, y up), and where the
/// camera scene's buttons, tabs and menu items stand in it.
/// </summary>
public static class LayoutPoints
{
    public static (int X, int Y) At((int Width, int Height) window, float x, float y, float layoutScale = 1f)
    {
        var s = window.Height / 1280f * layoutScale;
        return ((int)MathF.Round(window.Width / 2f + x * s), (int)MathF.Round(window.Height / 2f - y * s));
    }

    /// <summary>The layout shrink for a window longer than 16:9, else none.</summary>
    public static float Shrink((int Width, int Height) w)
    {
        var aspect = MathF.Min(w.Width, w.Height) / (float)MathF.Max(w.Width, w.Height);
        return aspect < 0.5625f ? aspect / 0.5625f : 1f;
    }

    /// <summary>The intro panel's step buttons "얼굴", "프레임", "스티커".</summary>
    public static (float X, float Y) StepButton(int step) => (-230 + 230 * step, -360);

    public static readonly (float X, float Y) BackButton = (-290, MainScenePanels.TopRowY);

    /// <summary>The open step menu's fold button, on its top edge.</summary>
    public static readonly (float X, float Y) FoldButton = (0, -640 + StepMenus.MenuHeight + 32);

    /// <summary>The tab at a place of the row (0 the leftmost: the first category).</summary>
    public static (float X, float Y) Tab(int place) =>
        (-360 + StepMenus.TabPadding + StepMenus.TabSize.X / 2 + place * (StepMenus.TabSize.X + StepMenus.TabSpacing),
         -640 + StepMenus.MenuHeight - StepMenus.TabSize.Y / 2);

    /// <summary>The n-th item of the page that is shown, 5 a row.</summary>
    public static (float X, float Y) Item(int n)
    {
        var (col, row) = (n % MakeStickerContent.ItemsPerRow, n / MakeStickerContent.ItemsPerRow);
        var cell = StepMenus.CellSize;
        var gap = StepMenus.CellSpacing;
        var left = (StepMenus.GridWidth - 5 * cell.X - 4 * gap.X) / 2;
        var gx = -StepMenus.GridWidth / 2 + left + col * (cell.X + gap.X) + cell.X / 2;
        var gy = -(StepMenus.GridPadding + gap.Y / 2 + row * (cell.Y + gap.Y) + cell.Y / 2);
        return (gx * StepMenus.GridScale, -640 + StepMenus.PageHeight + gy * StepMenus.GridScale);
    }
}
