/*
 * Describes and paints the controls around a placed sticker: the dashed frame, its round buttons,
 * the two states of the size handle and of the trash switch, and the clear-all button. Items hands
 * out callbacks that paint only when invoked. The button painters first get a face from
 * Buttons.Round or HeldFace, then centre their icon on the returned rectangle. EditFrame stands
 * apart, since its geometry has to agree with the 28 px slice given in Items.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>The edit frame around a placed sticker and its three buttons.</summary>
public static class StickerEditArt
{
    // Frame line 8 px in from the picture's edge, corner radius 20: the corners end 28 px in,
    // which is the 9-slice inset; the straight parts between carry whole dash periods, so the
    // edges can be tiled or stretched without a seam.
    private const int Size = 96;
    /// <summary>
    /// LineInset + Radius must equal the 28 in NineSlice.All, and Size - 2 * 28 = 40 must stay a
    /// multiple of Period. Otherwise a dash is cut at a slice border and the tiled edge shows a
    /// seam.
    /// </summary>
    private const float LineInset = 8;
    private const float Radius = 20;
    private const float Period = 10;

    public static IEnumerable<ArtItem> Items()
    {
        yield return new ArtItem("sticker/edit_frame.png", Size, Size,
            "edit frame around the selected sticker: dashed rounded rectangle",
            EditFrame, NineSlice.All(28),
            Note: "edges are whole 10 px dash periods: tile the edges for even dashes, or stretch");
        yield return new ArtItem("sticker/delete_button.png", 64, 64, "sticker delete button (a corner of the edit frame)", Delete);
        yield return new ArtItem("sticker/copy_button.png", 64, 64, "sticker copy button (a corner of the edit frame)", Copy);
        yield return new ArtItem("sticker/size_handle_0_rest.png", 64, 64,
            "size handle picture [0], at rest: drag to turn and resize", c => SizeHandle(c, held: false));
        yield return new ArtItem("sticker/size_handle_1_held.png", 64, 64,
            "size handle picture [1], while held", c => SizeHandle(c, held: true));
        yield return new ArtItem("sticker/trash_toggle_off.png", 100, 100,
            "delete-mode switch, off: a touch on a sticker selects it", c => TrashToggle(c, on: false));
        yield return new ArtItem("sticker/trash_toggle_on.png", 100, 100,
            "delete-mode switch, on: a touch on a sticker deletes it", c => TrashToggle(c, on: true));
        yield return new ArtItem("sticker/all_delete_button.png", 100, 100,
            "clear-all button: every placed sticker goes", AllDelete);
    }

    private static void EditFrame(SKCanvas c)
    {
        float a = LineInset;
        float b = Size - LineInset;
        float inner0 = a + Radius;
        float inner1 = b - Radius;
        using var corners = new SKPath();
        // AddArc starts a new contour each time, so no line joins one corner to the next. Each arc
        // covers a quarter of a 40 px box, clockwise from 180 degrees for the top left corner.
        corners.AddArc(new SKRect(a, a, a + 2 * Radius, a + 2 * Radius), 180, 90);
        corners.AddArc(new SKRect(b - 2 * Radius, a, b, a + 2 * Radius), 270, 90);
        corners.AddArc(new SKRect(b - 2 * Radius, b - 2 * Radius, b, b), 0, 90);
        corners.AddArc(new SKRect(a, b - 2 * Radius, a + 2 * Radius, b), 90, 90);
        using var dashes = new SKPath();
        // Runs for x = 28, 38, 48 and 58, one period each; the half pixel keeps float rounding
        // from adding a fifth. Dashes cover x + 2 to x + 8, so a tile ends in 2 px of space at
        // each side and two tiles meet with the usual 4 px gap.
        for (float x = inner0; x < inner1 - 0.5f; x += Period)
        {
            float d0 = x + 2;
            float d1 = x + Period - 2;
            dashes.MoveTo(d0, a); dashes.LineTo(d1, a);
            dashes.MoveTo(d0, b); dashes.LineTo(d1, b);
            dashes.MoveTo(a, d0); dashes.LineTo(a, d1);
            dashes.MoveTo(b, d0); dashes.LineTo(b, d1);
        }
        // White under brown keeps the frame visible on dark and light photos alike.
        using var under = Stroke(Palette.White, 9);
        // Butt caps keep the dashes at 6 px. Round or square caps would add half the stroke width,
        // 4.5 px, at each end and close the 4 px gaps.
        under.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(corners, under);
        c.DrawPath(dashes, under);
        using var top = Stroke(Palette.Brown, 4);
        top.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(corners, top);
        c.DrawPath(dashes, top);
    }

    private static SKRect Small(SKCanvas c, uint fill, uint deep)
    {
        var face = Buttons.Round(c, 64, 64, fill, deep);
        return face;
    }

    private static void Delete(SKCanvas c)
    {
        // Icons are centred on the face and not on the 64 px picture, because the drop under the
        // button moves the face's centre away from the middle.
        var f = Small(c, Palette.PeachDeep, Palette.Brown);
        Icons.Cross(c, f.MidX, f.MidY, 34);
    }

    private static void Copy(SKCanvas c)
    {
        var f = Small(c, Palette.Mint, Palette.MintDeep);
        Icons.Copy(c, f.MidX, f.MidY, 36);
    }

    private static void SizeHandle(SKCanvas c, bool held)
    {
        if (held)
        {
            // The half-transparent glow has to be painted before the face, which then covers its
            // middle and leaves a yellow ring.
            using var glow = Fill(Palette.Yellow);
            glow.Color = glow.Color.WithAlpha(150);
            c.DrawCircle(32, 30, 31, glow);
        }
        var f = held
            ? HeldFace(c)
            : Small(c, Palette.Sky, Palette.SkyDeep);
        Icons.Resize(c, f.MidX, f.MidY, 36);
    }

    private static void TrashToggle(SKCanvas c, bool on)
    {
        // The two states differ in both face and can: white on deep peach when on, peach on cream
        // when off. The icon keeps its size and place relative to the face.
        var f = on ? Buttons.Round(c, 100, 100, Palette.PeachDeep, Palette.Brown) : Buttons.Round(c, 100, 100, Palette.Cream, Palette.CreamDeep);
        Icons.Trash(c, f.MidX, f.MidY, 54, on ? Palette.White : Palette.Peach);
    }

    private static void AllDelete(SKCanvas c)
    {
        // Three small stickers swept off by a cross: everything goes.
        var f = Buttons.Round(c, 100, 100, Palette.Lavender, Palette.LavenderDeep);
        // The three stickers are plain circles whatever their variable names say. The cross comes
        // last so that it lies over their inner edges.
        using (var star = Fill(Palette.Yellow)) c.DrawCircle(f.MidX - 16, f.MidY - 12, 10, star);
        using (var heart = Fill(Palette.Pink)) c.DrawCircle(f.MidX + 15, f.MidY - 14, 9, heart);
        using (var mint = Fill(Palette.Mint)) c.DrawCircle(f.MidX, f.MidY + 16, 10, mint);
        Icons.Cross(c, f.MidX, f.MidY, 44);
    }

    private static SKRect HeldFace(SKCanvas c)
    {
        // Pressed in: no drop, a little lower, the darker tone on top.
        using var face = Circle(32, 33, 25);
        FillOutlined(c, face, Palette.YellowDeep, 4);
        // These are the bounds of the circle above, 32 ± 25 and 33 ± 25, written out by hand.
        // Change them together, or the resize icon drifts off the face.
        return new SKRect(7, 8, 57, 58);
    }
}
