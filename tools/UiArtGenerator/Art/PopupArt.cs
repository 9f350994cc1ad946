/*
 * Describes the generic popup box, its buttons and the AR notice, and paints them. Items pairs
 * each file name and size with a draw callback, and nothing is painted until a caller invokes that
 * callback. Button callbacks go straight to Buttons.Label, while PopupBox and ArNotice first call
 * Card for the body and then paint over it. The notice is laid out in fixed pixel coordinates for
 * its 640 by 820 canvas, so later shapes cover earlier ones and moving one part means moving its
 * neighbours by hand.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>The generic popup box and buttons, and the AR notice popup shown after the intro.</summary>
public static class PopupArt
{
    private const int ArW = 640;
    private const int ArH = 820;

    /// <summary>
    /// Runs lazily, as an iterator, and the lambdas capture fonts, so the font set must stay usable
    /// until the last picture is drawn. A button's size is written twice, once for the item and
    /// once for Buttons.Label, and the two must agree or the button will not fill its picture.
    /// </summary>
    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        yield return new ArtItem("popup/popup_box.png", 240, 240,
            "popup box (quit confirmation, messages); text is drawn over it at run time",
            PopupBox, NineSlice.All(64));
        yield return new ArtItem("popup/popup_yes.png", 220, 88, "popup button '예'",
            c => Buttons.Label(c, 220, 88, "예", fonts.RoundExtraBold, Palette.Mint, Palette.MintDeep, 38));
        yield return new ArtItem("popup/popup_no.png", 220, 88, "popup button '아니오'",
            c => Buttons.Label(c, 220, 88, "아니오", fonts.RoundExtraBold, Palette.Peach, Palette.PeachDeep, 38));
        yield return new ArtItem("popup/popup_confirm.png", 220, 88, "popup button '확인'",
            c => Buttons.Label(c, 220, 88, "확인", fonts.RoundExtraBold, Palette.Sky, Palette.SkyDeep, 38));
        // The button centres in the note fit this layout: 270 px wide at 175 and 465 gives 40 to
        // 310 and 330 to 600, and 92 px tall at 735 gives 689 to 781, below the divider at 668 and
        // above the card's lower edge at 807.
        yield return new ArtItem("popup/ar_notice_popup.png", ArW, ArH,
            "AR notice popup after the intro: keep the face in the camera, 3D props follow the head",
            c => ArNotice(c, fonts),
            Note: "the two buttons go in the bottom band: ar_notice_left_btn (object 'Left_Btn') centred at (175, 735), ar_notice_ok_btn centred at (465, 735), popup coordinates from the top left");
        yield return new ArtItem("popup/ar_notice_left_btn.png", 270, 92,
            "AR notice button 'Left_Btn' '다시 보지 않기' (do not show again)",
            c => Buttons.Label(c, 270, 92, "다시 보지 않기", fonts.RoundExtraBold, Palette.White, Palette.CreamDeep, 32));
        yield return new ArtItem("popup/ar_notice_ok_btn.png", 270, 92,
            "AR notice button '확인' (close, show again next time)",
            c => Buttons.Label(c, 270, 92, "확인", fonts.RoundExtraBold, Palette.Sky, Palette.SkyDeep, 38));
    }

    /// <summary>The card used by every popup: cream face, brown outline, peach edge below.</summary>
    public static SKRect Card(SKCanvas c, int w, int h, float radius)
    {
        // The bottom inset is the 5 px of the other sides plus the 8 px drop passed to Raised, so
        // the edge below still fits in the picture. A 240 by 240 box gets a face from (5, 5) to
        // (235, 227).
        var r = new SKRect(5, 5, w - 5, h - 13);
        using var p = RoundRect(r, radius);
        Raised(c, p, Palette.Cream, Palette.Peach, 8, 6);
        return r;
    }

    private static void PopupBox(SKCanvas c)
    {
        var r = Card(c, 240, 240, 44);
        // Small dots inside the corner squares only, so they survive stretching.
        (float X, float Y, uint C)[] dots = [(30, 30, Palette.Peach), (210, 30, Palette.Mint), (30, 200, Palette.Sky), (210, 200, Palette.Lavender)];
        foreach (var d in dots)
        {
            using var paint = Fill(d.C);
            c.DrawCircle(d.X, d.Y, 6, paint);
        }
        _ = r;
    }

    /// <summary>
    /// Paints from back to front: card, ribbon, camera screen, tilted head, arrows, badge, text and
    /// divider. The area under the divider stays empty for the two separate button pictures.
    /// </summary>
    private static void ArNotice(SKCanvas c, FontSet fonts)
    {
        var r = Card(c, ArW, ArH, 56);

        using (var ribbon = Capsule(new SKRect(170, 34, 470, 104)))
        {
            Raised(c, ribbon, Palette.Yellow, Palette.YellowDeep, 5, 5);
        }
        Lettering.Draw(c, "잠깐만요!", fonts.RoundExtraBold, 40, new SKPoint(320, 68), Palette.Brown);

        // A camera screen with a child's face wearing bunny ears, tilted, with motion marks.
        var screen = new SKRect(150, 132, 490, 412);
        using (var sp = RoundRect(screen, 34))
        {
            Raised(c, sp, Palette.Sky, Palette.SkyDeep, 6, 5);
        }
        CornerMarks(c, new SKRect(screen.Left + 20, screen.Top + 20, screen.Right - 20, screen.Bottom - 20));
        // The tilt turns about (320, 300), the centre of the face, so ears and face lean together.
        // Restore must follow, or the arrows, badge and text would be tilted too.
        c.Save();
        c.RotateDegrees(-12, 320, 300);
        // Ears come before the face so that the head's outline is painted over the place where
        // they meet.
        Ears(c, 320, 212);
        Icons.Face(c, 320, 300, 170);
        c.Restore();
        // Curved arrows on both sides: the head turns, the ears turn with it.
        foreach (var (start, sweep) in new[] { (-52f, 50f), (128f, 50f) })
        {
            using var swoosh = Arc(320, 290, 118, start, sweep);
            OutlinedLine(c, swoosh, Palette.White, 7, 3);
            // Skia angles are in degrees and grow clockwise because y points down, while Math.Cos
            // wants radians. The first arc ends at -52 + 50 = -2 degrees, so its tip is near (438,
            // 286) and dir points down; the second ends at 178 degrees, near (202, 294), and
            // points up. Centre and radius must match the Arc call.
            double a = (start + sweep) * Math.PI / 180;
            var tip = new SKPoint(320 + (float)Math.Cos(a) * 118, 290 + (float)Math.Sin(a) * 118);
            var dir = new SKPoint(-(float)Math.Sin(a), (float)Math.Cos(a));
            var nrm = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
            using var head = Soften(Polygon(
                new SKPoint(tip.X + dir.X * 18, tip.Y + dir.Y * 18),
                new SKPoint(tip.X + nrm.X * 13, tip.Y + nrm.Y * 13),
                new SKPoint(tip.X - nrm.X * 13, tip.Y - nrm.Y * 13)), 3);
            FillOutlined(c, head, Palette.White, 3);
        }
        using (var badge = RoundRect(new SKRect(410, 340, 480, 390), 20))
        {
            FillOutlined(c, badge, Palette.Lavender, 4);
        }
        Lettering.Draw(c, "3D", fonts.RoundExtraBold, 28, new SKPoint(445, 365), Palette.Brown);

        string[] lines =
        [
            "얼굴이 카메라 화면 안에",
            "쏙 들어오게 해 주세요.",
            "",
            "3D 소품은 머리를 따라",
            "함께 움직여요!",
        ];
        // The text lines land at 470, 516, 580 and 626: a written line advances 46, and the empty
        // string draws nothing and adds only 18, which makes a paragraph gap.
        float y = 470;
        foreach (string line in lines)
        {
            if (line.Length > 0)
            {
                LineAt(c, fonts, line, y);
            }
            y += line.Length > 0 ? 46 : 18;
        }
        using var divider = Line(new SKPoint(r.Left + 40, 668), new SKPoint(r.Right - 40, 668));
        using var dash = SKPathEffect.CreateDash([10, 10], 0);
        using var paint = Stroke(Palette.CreamDeep, 4);
        paint.PathEffect = dash;
        c.DrawPath(divider, paint);
    }

    private static void LineAt(SKCanvas c, FontSet fonts, string line, float y)
    {
        // Baseline-aligned so lines with and without tall glyphs sit evenly.
        using var font = new SKFont(fonts.RoundBold, 34) { Subpixel = true, Edging = SKFontEdging.Antialias };
        // The measured width centres the line on x = 320, half of ArW. Nothing wraps or shrinks
        // here, so a longer text must be split in the lines array.
        float w = font.MeasureText(line);
        using var p = font.GetTextPath(line, new SKPoint(320 - w / 2, y + 12));
        FillPath(c, p, Palette.Brown);
    }

    private static void CornerMarks(SKCanvas c, SKRect r)
    {
        const float L = 30;
        // Each mark is one three-point line with the corner in the middle, so its two 30 px arms
        // are joined there instead of being two loose strokes.
        SKPoint[][] marks =
        [
            [new(r.Left, r.Top + L), new(r.Left, r.Top), new(r.Left + L, r.Top)],
            [new(r.Right - L, r.Top), new(r.Right, r.Top), new(r.Right, r.Top + L)],
            [new(r.Left, r.Bottom - L), new(r.Left, r.Bottom), new(r.Left + L, r.Bottom)],
            [new(r.Right - L, r.Bottom), new(r.Right, r.Bottom), new(r.Right, r.Bottom - L)],
        ];
        foreach (var m in marks)
        {
            using var p = Line(m);
            StrokePath(c, p, Palette.White, 7);
        }
    }

    private static void Ears(SKCanvas c, float cx, float top)
    {
        foreach (float dx in new[] { -38f, 38f })
        {
            // Each ear is 40 px wide with a radius of 20, half its width, so both ends are fully
            // round. The pink inner shape keeps this with 20 px and a radius of 10.
            var ear = new SKRect(cx + dx - 20, top - 78, cx + dx + 20, top + 20);
            using var outer = RoundRect(ear, 20);
            FillOutlined(c, outer, Palette.White, 5);
            using var inner = RoundRect(new SKRect(ear.Left + 10, ear.Top + 14, ear.Right - 10, ear.Bottom - 24), 10);
            FillPath(c, inner, Palette.Pink);
        }
    }
}
