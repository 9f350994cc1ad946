/*
 * Supplies the menu's buttons, marks, tabs and fold handle as ArtItems whose callbacks draw on
 * demand. The Steps table drives the first two groups: each entry yields one step button and one
 * selection mark that share its key, label and colours. Tabs and fold handles come in pairs, with
 * a bool choosing the state. Sizes are stated in Items and repeated as coordinates in the drawing
 * methods, so the two must change together.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>Step buttons, the per-step selection marks, category tabs with their marks, and the fold handle.</summary>
public static class MenuArt
{
    /// <summary>
    /// Icon is called with the canvas, the centre x and y, and a size. Fill is the button's face
    /// colour; Deep also colours the step's selection mark.
    /// </summary>
    private sealed record Step(int Index, string Key, string Label, uint Fill, uint Deep, Action<SKCanvas, float, float, float> Icon);

    /// <summary>
    /// Key becomes part of the file names, so changing it renames the pictures; Index appears only
    /// in the descriptions and is written by hand, so keep it in step with the order.
    /// </summary>
    private static readonly Step[] Steps =
    [
        new(0, "face", "얼굴", Palette.Peach, Palette.PeachDeep, (c, x, y, s) => Icons.Face(c, x, y, s)),
        new(1, "frame", "프레임", Palette.Mint, Palette.MintDeep, Icons.Frame),
        new(2, "sticker", "스티커", Palette.Sky, Palette.SkyDeep, Icons.Sticker),
    ];

    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        // Unlike a for loop, foreach makes a new s on each pass, so the callbacks can capture it
        // without a copy.
        foreach (var s in Steps)
        {
            yield return new ArtItem($"menu/step_{s.Key}.png", 200, 200,
                $"step button {s.Index} '{s.Label}' on the intro panel (opens step menu {s.Index})",
                c => StepButton(c, fonts, s));
        }
        foreach (var s in Steps)
        {
            yield return new ArtItem($"menu/select_mark_{s.Key}.png", 144, 144,
                $"selection mark of step {s.Index} ({s.Label}): ring and check over a chosen menu item; index {s.Index} of the per-step mark pictures",
                c => SelectMark(c, s));
        }
        // The lower border is 6 px larger than the other three. That leaves a middle of 120 - 64 =
        // 56 by 96 - 32 - 38 = 26 px to stretch.
        yield return new ArtItem("menu/tab_normal.png", 120, 96,
            "category tab background, not selected", c => Tab(c, false), NineSlice.All(32) with { Bottom = 38 });
        yield return new ArtItem("menu/tab_selected.png", 120, 96,
            "category tab background, selected (its page is shown)", c => Tab(c, true), NineSlice.All(32) with { Bottom = 38 });
        yield return new ArtItem("menu/tab_mark_new.png", 64, 36,
            "tab 'Open' mark: NEW badge on a category not opened yet (top-right corner of the tab)",
            c => NewMark(c, fonts));
        yield return new ArtItem("menu/tab_mark_lock.png", 52, 56,
            "tab 'Lock' mark: padlock on a locked category (centre of the tab)", c => Icons.Padlock(c, 26, 28, 50));
        yield return new ArtItem("menu/fold_0_unfolded.png", 140, 64,
            "fold button picture [0], shown while the menus are unfolded (arrow down: fold them)",
            c => Fold(c, down: true), Note: "sits on the top edge of the menu panel; flat bottom");
        yield return new ArtItem("menu/fold_1_folded.png", 140, 64,
            "fold button picture [1], shown while the menus are folded (arrow up: unfold them)",
            c => Fold(c, down: false), Note: "sits on the top edge of the menu panel; flat bottom");
    }

    private static void StepButton(SKCanvas c, FontSet fonts, Step s)
    {
        var r = Buttons.Rect(c, 200, 200, 46, s.Fill, s.Deep, 1.4f);
        // The plate and the icon share a centre 70 px below the face's top, while the label is
        // placed from the bottom; both follow the rectangle that Buttons.Rect returned.
        using (var plate = Circle(r.MidX, r.Top + 70, 56))
        {
            FillPath(c, plate, Palette.White);
        }
        s.Icon(c, r.MidX, r.Top + 70, 92);
        Lettering.DrawOutlined(c, s.Label, fonts.RoundExtraBold, 38, new SKPoint(r.MidX, r.Bottom - 30), Palette.White, 4, maxWidth: r.Width - 24);
    }

    private static void SelectMark(SKCanvas c, Step s)
    {
        // The ring is stroked but not filled, so the chosen item shows through. Its 9 px inset
        // holds the outer 7 px of the 14 px stroke inside the picture.
        var ring = new SKRect(9, 9, 135, 135);
        using (var p = RoundRect(ring, 30))
        {
            StrokePath(c, p, Palette.Brown, 14);
            // The narrower stroke on the same path leaves (14 - 7) / 2 = 3.5 px of brown on either
            // side, an outline for the ring.
            StrokePath(c, p, s.Deep, 7);
        }
        // Painted after the ring so that it covers the ring's upper right corner.
        using (var badge = Circle(116, 28, 22))
        {
            FillOutlined(c, badge, s.Deep, 4);
        }
        Icons.Check(c, 116, 29, 34);
    }

    /// <summary>
    /// Both states use the same size and corner radius, so one picture can replace the other
    /// without the tab changing shape.
    /// </summary>
    private static void Tab(SKCanvas c, bool selected)
    {
        if (selected)
        {
            Buttons.Rect(c, 120, 96, 28, Palette.Yellow, Palette.YellowDeep);
        }
        else
        {
            Buttons.Rect(c, 120, 96, 28, Palette.White, Palette.CreamDeep, 0.8f);
        }
    }

    private static void NewMark(SKCanvas c, FontSet fonts)
    {
        var r = new SKRect(3, 3, 61, 33);
        using var p = Capsule(r);
        FillOutlined(c, p, Palette.PeachDeep, 3);
        Lettering.Draw(c, "NEW", fonts.RoundExtraBold, 19, new SKPoint(r.MidX, r.MidY), Palette.White);
    }

    private static void Fold(SKCanvas c, bool down)
    {
        // Inset by 3 px on three sides but running to the bottom edge at 64, so the handle meets
        // the panel below without a gap.
        var r = new SKRect(3, 3, 137, 64);
        using var p = TopRounded(r, 26);
        FillOutlined(c, p, Palette.Cream, 5);
        Icons.Chevron(c, r.MidX, 34, 44, down);
    }
}
