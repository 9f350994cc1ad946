/*
 * Lists the camera screen's pictures as ArtItems, each with a path, a size, a description and a
 * callback that draws it. Items is a lazy iterator, and a drawing method runs only when its
 * callback is given a canvas. Most buttons begin with Buttons.Round or Buttons.Rect, which returns
 * the face rectangle that the icon is then placed on; the shutter and the digits are built up from
 * plain shapes, back to front. Coordinates are pixels for the sizes stated in Items, so a size and
 * its drawing method have to change together.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>The camera screen's own buttons, the countdown numbers and the navigation buttons.</summary>
public static class CameraArt
{
    /// <summary>
    /// Indexed directly by the digit, so it needs an entry for each number from 0 to 7; extending
    /// the countdown loop means extending this too.
    /// </summary>
    private static readonly uint[] DigitFills =
    [
        Palette.Peach, Palette.Mint, Palette.Sky, Palette.Lavender,
        Palette.Yellow, Palette.Peach, Palette.Mint, Palette.Sky,
    ];

    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        yield return new ArtItem("camera/timer_0_none.png", 100, 100,
            "timer button picture [0]: no countdown", c => Timer(c, fonts, null));
        yield return new ArtItem("camera/timer_1_3s.png", 100, 100,
            "timer button picture [1]: 3 s countdown", c => Timer(c, fonts, "3"));
        yield return new ArtItem("camera/timer_2_7s.png", 100, 100,
            "timer button picture [2]: 7 s countdown", c => Timer(c, fonts, "7"));
        for (int d = 0; d <= 7; d++)
        {
            // The callback captures a variable, not a value. The loop has a single d, which is 8
            // once it ends, so each pass needs its own copy.
            int digit = d;
            yield return new ArtItem($"countdown/countdown_{digit}.png", 240, 300,
                $"big countdown number {digit} over the camera picture (index {digit} of the number pictures)",
                c => Digit(c, fonts, digit));
        }
        yield return new ArtItem("camera/shutter_button.png", 160, 160, "shutter button: take the picture", Shutter);
        yield return new ArtItem("camera/flash_on.png", 100, 100, "flash button, flash on", c => Flash(c, on: true));
        yield return new ArtItem("camera/flash_off.png", 100, 100, "flash button, flash off", c => Flash(c, on: false));
        yield return new ArtItem("camera/lens_switch.png", 100, 100, "lens switch button: front/back camera", LensSwitch);
        yield return new ArtItem("camera/save_button.png", 260, 100, "save button '저장하기' on the save panel", c => Save(c, fonts));
        yield return new ArtItem("nav/back_button.png", 100, 100, "back button", Back);
        yield return new ArtItem("nav/home_button.png", 100, 100, "home button (content scenes: back to the camera scene)", Home);
    }

    /// <summary>
    /// A null seconds stands for no countdown and gives a cream button with a centred stopwatch;
    /// otherwise the text goes on a badge at the lower right.
    /// </summary>
    private static void Timer(SKCanvas c, FontSet fonts, string? seconds)
    {
        var face = Buttons.Round(c, 100, 100, seconds is null ? Palette.Cream : Palette.Peach, seconds is null ? Palette.CreamDeep : Palette.PeachDeep);
        // With a badge the stopwatch moves 6 px left, away from the badge centred at x = 72.
        float cx = face.MidX - (seconds is null ? 0 : 6);
        Icons.Stopwatch(c, cx, face.MidY + 1, 56, seconds is null ? Palette.CreamDeep : Palette.White);
        if (seconds is null)
        {
            return;
        }
        using (var badge = Circle(72, 66, 18))
        {
            FillOutlined(c, badge, Palette.Yellow, 3.5f);
        }
        Lettering.Draw(c, seconds, fonts.RoundExtraBold, 26, new SKPoint(72, 66), Palette.Brown);
    }

    private static void Digit(SKCanvas c, FontSet fonts, int digit)
    {
        var center = new SKPoint(120, 146);
        using var p = Lettering.Path(digit.ToString(System.Globalization.CultureInfo.InvariantCulture),
            fonts.RoundExtraBold, 280, center, 170, 220);
        using (var shadow = Silhouette(p))
        {
            shadow.Transform(SKMatrix.CreateTranslation(0, 12));
            using var layer = new SKPaint { Color = SKColors.Black.WithAlpha(110) };
            // The stroke and the fill below overlap. Painting both into one layer applies the
            // alpha of 110 once to the joined shape, where two translucent paints would show a
            // darker band.
            c.SaveLayer(layer);
            // Half of a stroke lies outside its path, so 2 × 26 widens the shadow by 26 px, the
            // sum of the 12 and 14 passed to DrawOutlined for the rims.
            StrokePath(c, shadow, Palette.Brown, 2 * 26);
            FillPath(c, shadow, Palette.Brown);
            c.Restore();
        }
        Lettering.DrawOutlined(c, p, DigitFills[digit], 12, Palette.White, 14);
        c.Save();
        // Confines the shade and shine strokes to the digit's face. It lasts until the Restore
        // below, so both strokes must stay between Save and Restore.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var shade = new SKPath(p))
        {
            // Deeper tone on the lower inner edge gives the number some roundness.
            shade.Transform(SKMatrix.CreateTranslation(-6, -8));
            using var paint = Stroke(Palette.Brown, 14);
            paint.Color = paint.Color.WithAlpha(40);
            c.DrawPath(shade, paint);
        }
        using (var shine = new SKPath(p))
        {
            // Moved down and right, the 10 px stroke lands inside the digit along its upper left
            // edges, while the clip cuts it off at the lower right. The shade above uses the
            // opposite shift.
            shine.Transform(SKMatrix.CreateTranslation(5, 6));
            using var paint = Stroke(Palette.White, 10);
            paint.Color = paint.Color.WithAlpha(160);
            c.DrawPath(shine, paint);
        }
        c.Restore();
    }

    private static void Shutter(SKCanvas c)
    {
        // Same radius as the white ring but 8 px lower, so only a crescent of it stays visible and
        // reads as the button's thickness. It has to be painted first.
        using (var under = Circle(80, 84, 72))
        {
            FillOutlined(c, under, Palette.CreamDeep, 6);
        }
        using (var ring = Circle(80, 76, 72))
        {
            FillOutlined(c, ring, Palette.White, 6);
        }
        using (var button = Circle(80, 76, 54))
        {
            Raised(c, button, Palette.Peach, Palette.PeachDeep, 5, 5);
        }
        // This is the bounding box of the peach button: 80 ± 54 across and 76 ± 54 down. Move or
        // resize both together.
        Shine(c, new SKRect(26, 22, 134, 130));
        using var heart = Heart(80, 80, 40);
        FillOutlined(c, heart, Palette.White, 4);
    }

    private static void Flash(SKCanvas c, bool on)
    {
        var face = Buttons.Round(c, 100, 100, on ? Palette.Yellow : Palette.Cream, on ? Palette.YellowDeep : Palette.CreamDeep);
        Icons.Bolt(c, face.MidX, face.MidY, 60, on ? Palette.White : Palette.CreamDeep);
        if (!on)
        {
            // Drawn after the bolt so that the slash crosses over it.
            Icons.Slash(c, face.MidX, face.MidY, 60);
        }
    }

    private static void LensSwitch(SKCanvas c)
    {
        var face = Buttons.Round(c, 100, 100, Palette.Sky, Palette.SkyDeep);
        Icons.LensSwitch(c, face.MidX, face.MidY, 64);
    }

    private static void Save(SKCanvas c, FontSet fonts)
    {
        var r = Buttons.Rect(c, 260, 100, 44, Palette.Mint, Palette.MintDeep);
        Icons.Download(c, r.Left + 50, r.MidY, 50);
        // The label's centre sits 26 px right of the middle to make room for the download icon on
        // the left.
        Lettering.DrawOutlined(c, "저장하기", fonts.RoundExtraBold, 38, new SKPoint(r.MidX + 26, r.MidY), Palette.White, 4, maxWidth: 150);
    }

    private static void Back(SKCanvas c)
    {
        var face = Buttons.Round(c, 100, 100, Palette.Yellow, Palette.YellowDeep);
        Icons.ArrowLeft(c, face.MidX, face.MidY, 58);
    }

    private static void Home(SKCanvas c)
    {
        var face = Buttons.Round(c, 100, 100, Palette.Mint, Palette.MintDeep);
        Icons.House(c, face.MidX, face.MidY, 60);
    }
}
