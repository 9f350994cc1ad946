/*
 * Describes the pictures of the four-picture strip as ArtItems, each pairing a file name and size
 * with a callback that draws it. Items draws nothing itself: the private methods run when an
 * item's Draw is invoked with a canvas. Cell positions, band and glyph sizes come from
 * StripLayout, so a change there moves the holes, the notes and the digit sheet together. Switch,
 * Shot, Frame and Digits paint back to front, and in Frame that order decides what stays
 * transparent.
 */
using System.Globalization;
using SkiaSharp;
using UiArtGenerator.Drawing;
using MongleCamera.Design;
using static MongleCamera.Design.StripLayout;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>
/// The four-picture strip: its switch on the intro panel (off and on), the "1/4" … "4/4" shot counter, the strip's
/// frame with four see-through rounded cells and a name band, and the date digits the app stamps into the band.
/// The cells and the band are <see cref="StripLayout"/>'s, which the app lays the pictures by.
/// </summary>
public static class FourCutArt
{
    /// <summary>
    /// Indexed by cell number in both Switch and Frame, so it needs an entry for each cell of the
    /// strip.
    /// </summary>
    private static readonly uint[] CellRims = [Palette.Peach, Palette.Mint, Palette.Sky, Palette.Lavender];

    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        yield return new ArtItem("camera/fourcut_off.png", 120, 120,
            "four-picture strip switch on the intro panel, off: the shutter takes one picture", c => Switch(c, fonts, on: false));
        yield return new ArtItem("camera/fourcut_on.png", 120, 120,
            "four-picture strip switch on the intro panel, on: the shutter takes four pictures into one strip", c => Switch(c, fonts, on: true));
        for (int n = 1; n <= 4; n++)
        {
            // The callback runs after the loop has moved on, and a for loop shares one n among its
            // iterations. Without this copy, all four counters would be drawn with n at its final
            // value, 5.
            int shot = n;
            yield return new ArtItem($"fourcut/shot_{shot}.png", 220, 130,
                $"shot counter '{shot}/4' beside the countdown during a four-picture run", c => Shot(c, fonts, shot));
        }
        yield return new ArtItem("fourcut/strip_frame.png", Width, Height,
            "frame of the four-picture strip, laid over the four pictures", c => Frame(c, fonts),
            Note: $"cells {CellWidth}x{CellHeight} at ({Margin},{Margin}) and ({Margin + CellWidth + Gap},{Margin + CellHeight + Gap}), " +
                  $"corner radius {CellRadius}; the band is the bottom {BandHeight} px, the date goes right of the name");
        // The sheet is one row of equal cells in DateGlyphs order, so glyph i starts at x = i *
        // GlyphWidth; Digits draws by the same rule.
        yield return new ArtItem("fourcut/date_digits.png", GlyphWidth * DateGlyphs.Length, GlyphHeight,
            $"date glyphs '{DateGlyphs}' for the strip's band, {GlyphWidth}x{GlyphHeight} each, left to right", c => Digits(c, fonts));
    }

    private static IEnumerable<SKRect> Cells()
    {
        for (int i = 0; i < Shots; i++)
        {
            // Cell gives the top-left corner; the size is the same for all cells.
            var (x, y) = Cell(i);
            yield return new SKRect(x, y, x + CellWidth, y + CellHeight);
        }
    }

    private static void Switch(SKCanvas c, FontSet fonts, bool on)
    {
        var face = Buttons.Round(c, 120, 120, on ? Palette.Lavender : Palette.Cream, on ? Palette.LavenderDeep : Palette.CreamDeep);
        float s = face.Width * 0.2f;
        // The grid is 2s + 4 wide, so this centres it across the face. Its middle sits 12 px above
        // the face's centre, leaving room for the label below.
        float left = face.MidX - s - 2, top = face.MidY - s - 14;
        for (int i = 0; i < 4; i++)
        {
            // i % 2 is the column and i / 2 the row, so cell 3 lands at bottom right.
            float x = left + i % 2 * (s + 4), y = top + i / 2 * (s + 4);
            using var cell = RoundRect(new SKRect(x, y, x + s, y + s), 5);
            FillOutlined(c, cell, on ? CellRims[i] : Palette.CreamDeep, 2.5f, on ? Palette.Brown : Palette.BrownSoft);
        }
        Lettering.DrawOutlined(c, "네컷", fonts.RoundExtraBold, 26, new SKPoint(face.MidX, face.MidY + 30),
            on ? Palette.White : Palette.CreamDeep, 3.5f, on ? null : Palette.White, 0, maxWidth: 64);
        if (on)
        {
            using var star = Sparkle(face.Right - 14, face.Top + 16, 18);
            FillOutlined(c, star, Palette.Yellow, 2.5f);
        }
    }

    private static void Shot(SKCanvas c, FontSet fonts, int shot)
    {
        var r = new SKRect(8, 8, 212, 114);
        // The darker capsule goes first and 8 px lower, so the body covers all but its lower edge
        // and the badge looks raised. It reaches y = 122 of 130, which leaves room for the
        // outline.
        using (var under = Capsule(new SKRect(r.Left, r.Top + 8, r.Right, r.Bottom + 8)))
        {
            FillOutlined(c, under, Palette.YellowDeep, 6);
        }
        using (var body = Capsule(r))
        {
            FillOutlined(c, body, Palette.Yellow, 6);
        }
        Shine(c, r, 0.7f);
        Lettering.DrawOutlined(c, $"{shot}/4", fonts.RoundExtraBold, 78, new SKPoint(r.MidX, r.MidY + 2),
            Palette.White, 6, maxWidth: 170, maxHeight: 80);
    }

    private static void Frame(SKCanvas c, FontSet fonts)
    {
        var all = new SKRect(0, 0, Width, Height);
        using (var paper = RoundRect(all, 0))
        {
            FillPath(c, paper, Palette.Cream);
        }
        // A soft stripe pattern on the paper, under everything else.
        using (var stripe = Stroke(Palette.CreamDeep, 10))
        {
            // WithAlpha returns a new colour, so it has to be assigned back; 120 of 255 lets the
            // cream show through the stripes.
            stripe.Color = stripe.Color.WithAlpha(120);
            // Each stripe leans right by Height on its way up, so the first has to start that far
            // left of the paper: from x = -Height it ends exactly in the top-left corner. Starting
            // at 0 would leave the upper left bare.
            for (float x = -Height; x < Width; x += 44)
            {
                c.DrawLine(x, Height, x + Height, 0, stripe);
            }
        }
        using (var border = RoundRect(new SKRect(8, 8, Width - 8, Height - 8), 34))
        {
            StrokePath(c, border, Palette.PeachDeep, 8);
        }
        int i = 0;
        foreach (var cell in Cells())
        {
            // Coloured rim, then the hole the picture shows through.
            var rim = cell;
            // SKRect is a struct, so rim is a copy and cell keeps its true size for the hole.
            // Growing the corner radius by the same 7 px keeps the rim evenly wide round the
            // corners.
            rim.Inflate(7, 7);
            using (var back = RoundRect(rim, CellRadius + 7))
            {
                FillOutlined(c, back, CellRims[i++], 4);
            }
            using var hole = RoundRect(cell, CellRadius);
            // Clear mode wipes the pixels to transparent whatever the paint's colour. It must
            // follow the paper, stripes and rim, or they would fill the hole again.
            using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
            c.DrawPath(hole, clear);
            using var edge = Stroke(Palette.Brown, 3);
            // Stroked after the clearing, along the hole's own path, so the line also covers the
            // hole's softened edge.
            c.DrawPath(hole, edge);
        }
        // The mascot, name, heart and label all hang on this one height, so they stay level with
        // the date the app stamps.
        float bandMid = DateCentreY;
        Mascot.Draw(c, 70, bandMid, 76);
        Lettering.DrawOutlined(c, "몽글 카메라", fonts.RoundExtraBold, 50, new SKPoint(250, bandMid), Palette.Peach, 6,
            Palette.White, 0, maxWidth: 250);
        using (var heart = Heart(396, bandMid - 22, 22))
        {
            FillOutlined(c, heart, Palette.Pink, 3);
        }
        // The date's place: a white label the app writes the day on.
        using var label = Capsule(new SKRect(420, bandMid - 36, 700, bandMid + 36));
        FillOutlined(c, label, Palette.White, 4, Palette.BrownSoft);
    }

    private static void Digits(SKCanvas c, FontSet fonts)
    {
        for (int i = 0; i < DateGlyphs.Length; i++)
        {
            var centre = new SKPoint(i * GlyphWidth + GlyphWidth / 2f, GlyphHeight / 2f);
            if (DateGlyphs[i] == '.')
            {
                // The full stop is drawn as a circle near the foot of its cell; lettering centred
                // like the digits would put it at mid-height.
                using var dot = Circle(centre.X, GlyphHeight - 11, 5);
                FillPath(c, dot, Palette.Brown);
                continue;
            }
            // The limits keep a glyph 2 px clear of each side of its cell, so no edge shows up in
            // a neighbour when one glyph is cut out. The invariant culture keeps the text
            // independent of the build machine.
            Lettering.Draw(c, DateGlyphs[i].ToString(CultureInfo.InvariantCulture), fonts.RoundExtraBold, 40, centre,
                Palette.Brown, maxWidth: GlyphWidth - 4, maxHeight: GlyphHeight - 10);
        }
    }
}
