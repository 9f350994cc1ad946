/*
 * Supplies the option button, the settings panel and the buttons for its rows as ArtItems whose
 * callbacks draw on demand. The panel picture holds only labels, icons and empty slots; the row
 * buttons are pictures of their own, to be placed at the coordinates given in the panel's note.
 * Those coordinates repeat numbers used in Panel and Row, so moving a row means updating the note
 * as well.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>The option button, its small settings panel and the buttons that sit in its rows.</summary>
public static class OptionArt
{
    /// <summary>
    /// Resizing the panel moves its frame and the rows' right edge, but the row tops, the header
    /// and the slot at x = 290 are fixed numbers.
    /// </summary>
    private const int PanelW = 360;
    private const int PanelH = 450;

    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        yield return new ArtItem("option/option_button.png", 100, 100, "option button: opens and closes the option panel", Button);
        yield return new ArtItem("option/option_panel.png", PanelW, PanelH,
            "option panel: title '설정' and three rows, '소리', '블루투스' and '비'",
            c => Panel(c, fonts),
            Note: "row buttons (80 × 80 display size) centred at (290, 158) for sound (mute_on/mute_off), (290, 268) for bluetooth and (290, 378) for rain (rain_on/rain_off), panel coordinates from the top left");
        yield return new ArtItem("option/mute_on.png", 100, 100, "mute button, muted: sound is off (speaker with a cross)", c => Mute(c, muted: true));
        yield return new ArtItem("option/mute_off.png", 100, 100, "mute button, not muted: sound is on (speaker with waves)", c => Mute(c, muted: false));
        yield return new ArtItem("option/bluetooth_button.png", 100, 100, "bluetooth button: opens the system's Bluetooth settings (remote shutter)", Bluetooth);
        yield return new ArtItem("option/rain_on.png", 100, 100, "rain button, raining: the rain falls over the picture (cloud with drops)", c => Rain(c, raining: true));
        yield return new ArtItem("option/rain_off.png", 100, 100, "rain button, no rain (crossed cloud)", c => Rain(c, raining: false));
    }

    private static void Button(SKCanvas c)
    {
        // The gear is centred on the face that Round returns, not on the middle of the picture, so
        // it stays with the face if the button's base changes.
        var f = Buttons.Round(c, 100, 100, Palette.Lavender, Palette.LavenderDeep);
        Icons.Gear(c, f.MidX, f.MidY, 62);
    }

    private static void Panel(SKCanvas c, FontSet fonts)
    {
        // Leaves 13 px at the bottom against 5 on the other sides, the difference being the 8
        // passed to Raised below.
        var r = new SKRect(5, 5, PanelW - 5, PanelH - 13);
        using (var p = RoundRect(r, 40))
        {
            Raised(c, p, Palette.Cream, Palette.LavenderDeep, 8, 5);
        }
        using (var header = new SKPath())
        {
            c.Save();
            using var clip = RoundRect(r, 40);
            // The header band is a plain rectangle; the clip rounds its top corners to match the
            // panel.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            FillRect(c, new SKRect(r.Left, r.Top, r.Right, 90), Palette.Lavender);
            c.Restore();
            using var line = Line(new SKPoint(r.Left, 90), new SKPoint(r.Right, 90));
            StrokePath(c, line, Palette.Brown, 4);
            using var outline = RoundRect(r, 40);
            // Strokes the edge again because the band has covered its inner part, and comes after
            // the dividing line so that it also covers that line's ends.
            StrokePath(c, outline, Palette.Brown, 5);
        }
        Icons.Gear(c, 118, 48, 48);
        Lettering.DrawOutlined(c, "설정", fonts.RoundExtraBold, 40, new SKPoint(196, 48), Palette.White, 4);

        // Rows are 90 px tall and start 110 px apart. Their middles, 113 + 45 = 158, then 268 and
        // 378, are the button heights given in the note.
        Row(c, fonts, 113, "소리", (cc, x, y) => Icons.Speaker(cc, x, y, 48, sound: true), Palette.Yellow);
        Row(c, fonts, 223, "블루투스", (cc, x, y) => Icons.Bluetooth(cc, x, y, 44), Palette.Sky);
        Row(c, fonts, 333, "비", (cc, x, y) => Icons.RainCloud(cc, x, y, 46, rain: true), Palette.Sky);
    }

    /// <summary>
    /// The icon callback gets the centre of the coloured dot; its size is already set in the
    /// caller's lambda.
    /// </summary>
    private static void Row(SKCanvas c, FontSet fonts, float top, string label, Action<SKCanvas, float, float> icon, uint iconFill)
    {
        var row = new SKRect(22, top, PanelW - 22, top + 90);
        using (var p = RoundRect(row, 26))
        {
            FillOutlined(c, p, Palette.White, 3.5f);
        }
        using (var dot = Circle(row.Left + 42, row.MidY, 28))
        {
            FillOutlined(c, dot, iconFill, 3.5f);
        }
        icon(c, row.Left + 42, row.MidY);
        using var font = new SKFont(fonts.RoundExtraBold, 32) { Subpixel = true, Edging = SKFontEdging.Antialias };
        // The point is the left end of the baseline, so labels of different lengths all start at x
        // = 22 + 86 = 108; the 12 px drop brings the letters to about the row's middle.
        using var text = font.GetTextPath(label, new SKPoint(row.Left + 86, row.MidY + 12));
        FillPath(c, text, Palette.Brown);
        // A soft round slot where the row's button sits.
        using var slot = Circle(290, row.MidY + 1, 38);
        // The slot is 76 px across, slightly less than the 80 px display size of the button that
        // goes there.
        FillPath(c, slot, Palette.CreamDeep);
    }

    private static void Mute(SKCanvas c, bool muted)
    {
        var f = Buttons.Round(c, 100, 100, muted ? Palette.Cream : Palette.Yellow, muted ? Palette.CreamDeep : Palette.YellowDeep);
        // The flag is inverted: a muted button asks for the speaker without sound.
        Icons.Speaker(c, f.MidX, f.MidY, 60, sound: !muted);
    }

    private static void Rain(SKCanvas c, bool raining)
    {
        // Cream marks the off state here, as it does for the muted speaker, so the state shows in
        // the colour as well as in the icon.
        var f = Buttons.Round(c, 100, 100, raining ? Palette.Sky : Palette.Cream, raining ? Palette.SkyDeep : Palette.CreamDeep);
        Icons.RainCloud(c, f.MidX, f.MidY, 62, rain: raining);
    }

    private static void Bluetooth(SKCanvas c)
    {
        var f = Buttons.Round(c, 100, 100, Palette.Sky, Palette.SkyDeep);
        Icons.Bluetooth(c, f.MidX, f.MidY, 60);
    }
}
