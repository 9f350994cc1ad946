/*
 * Supplies the loading picture, the two halves of its progress bar and two full-screen covers as
 * ArtItems whose callbacks draw on demand. The loading picture doesn't contain the bar, only a
 * free band for it. The bar's track and fill share one size, one outer shape and one nine-slice,
 * so they line up when laid over each other.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>The loading scene's picture and bar, and the two full-screen covers.</summary>
public static class LoadingArt
{
    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        yield return new ArtItem("loading/loading_screen.png", 720, 1280,
            "loading scene picture, full screen: mascot and '불러오는 중...'",
            c => Screen(c, fonts),
            Note: "the loading bar goes centred at (360, 960)");
        yield return new ArtItem("loading/loading_bar_bg.png", 560, 48,
            "loading bar background (empty track)", c => Bar(c, fill: false), new NineSlice(24, 20, 24, 20));
        yield return new ArtItem("loading/loading_bar_fill.png", 560, 48,
            "loading bar fill: stretch or crop from the left to the progress", c => Bar(c, fill: true), new NineSlice(24, 20, 24, 20));
        yield return new ArtItem("cover/input_cover.png", 720, 1280,
            "input cover: translucent full-screen cover that blocks touches while a picture is taken or saved",
            c => FillRect(c, new SKRect(0, 0, 720, 1280), Palette.CoverLight));
        yield return new ArtItem("cover/download_wait_cover.png", 720, 1280,
            "download-wait cover: darkened full screen with a 'please wait' card, shown while a scene loads",
            c => WaitCover(c, fonts));
    }

    private static void Screen(SKCanvas c, FontSet fonts)
    {
        Backdrop.Draw(c, 720, 1280);
        using (var stage = Fill(Palette.CreamDeep))
        {
            c.DrawOval(new SKRect(170, 700, 550, 790), stage);
        }
        Mascot.Draw(c, 360, 590, 340);
        // This line at y 860 and the next at 1040 leave room for the bar: centred at 960 and 48 px
        // tall, it takes up 936 to 984.
        Lettering.DrawOutlined(c, "불러오는 중...", fonts.RoundExtraBold, 58, new SKPoint(360, 860), Palette.Peach, 6, Palette.White, 6);
        Lettering.Draw(c, "잠시만 기다려 주세요", fonts.RoundBold, 34, new SKPoint(360, 1040), Palette.BrownSoft);
    }

    private static void Bar(SKCanvas c, bool fill)
    {
        // The 3 px inset keeps the outline whole: a 5 px stroke reaches 2.5 px beyond its path and
        // would otherwise be cut at the picture's edge.
        var r = new SKRect(3, 3, 557, 45);
        using var p = Capsule(r);
        if (!fill)
        {
            FillOutlined(c, p, Palette.CreamDeep, 5);
            using var inner = Capsule(new SKRect(12, 12, 548, 36));
            using var paint = Fill(Palette.Brown);
            // Lowers the alpha to 28 of 255, so the brown only tints the track as a faint groove.
            paint.Color = paint.Color.WithAlpha(28);
            c.DrawPath(inner, paint);
            return;
        }
        FillPath(c, p, Palette.Mint);
        c.Save();
        // The shade below is a plain rectangle; the clip gives it the capsule's round ends.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        FillRect(c, new SKRect(0, 30, 560, 48), Palette.MintDeep);
        using (var shine = Capsule(new SKRect(20, 10, 540, 19)))
        {
            using var paint = Fill(Palette.White);
            paint.Color = paint.Color.WithAlpha(170);
            c.DrawPath(shine, paint);
        }
        c.Restore();
        // Comes last and after the Restore: the clip would cut off the stroke's outer half, and
        // the shade would paint over its inner half.
        StrokePath(c, p, Palette.Brown, 5);
    }

    private static void WaitCover(SKCanvas c, FontSet fonts)
    {
        // Covers the whole canvas first, so the card and everything on it stay at full strength
        // above the dark.
        FillRect(c, new SKRect(0, 0, 720, 1280), Palette.CoverDark);
        var card = new SKRect(140, 470, 580, 790);
        using (var p = RoundRect(card, 48))
        {
            Raised(c, p, Palette.Cream, Palette.Peach, 8, 6);
        }
        // Shares its centre with the hourglass, which is drawn on top; move both together.
        using (var plate = Circle(360, 560, 58))
        {
            FillOutlined(c, plate, Palette.Lavender, 5);
        }
        Icons.Hourglass(c, 360, 560, 80);
        // The last argument follows the card, here 440 - 40 = 400, so resizing the card carries
        // over to both lines of text.
        Lettering.Draw(c, "잠시만 기다려 주세요", fonts.RoundExtraBold, 38, new SKPoint(360, 668), Palette.Brown, card.Width - 40);
        Lettering.Draw(c, "다운로드가 끝나면 시작해요", fonts.RoundBold, 28, new SKPoint(360, 724), Palette.BrownSoft, card.Width - 40);
    }
}
