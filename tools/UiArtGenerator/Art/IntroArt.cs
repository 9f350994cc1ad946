/*
 * Supplies the full-screen intro picture and its skip button as ArtItems whose callbacks draw on
 * demand. Title paints back to front: backdrop, two rows of syllables, a stage, the mascot and a
 * tagline. Syllables measures and places one row of letters as paths, then paints all of them
 * layer by layer.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Art;

/// <summary>The intro screen and its skip button.</summary>
public static class IntroArt
{
    public static IEnumerable<ArtItem> Items(FontSet fonts)
    {
        yield return new ArtItem("intro/intro_title.png", 720, 1280,
            "intro screen, full screen: title '몽글 카메라', camera mascot, soft background",
            c => Title(c, fonts),
            Note: "the lower band (y 1100–1280) is kept plain for the skip button");
        yield return new ArtItem("intro/skip_button.png", 220, 84,
            "intro skip button '건너뛰기'",
            c => Skip(c, fonts));
    }

    private static void Title(SKCanvas c, FontSet fonts)
    {
        Backdrop.Draw(c, 720, 1280);

        // Each syllable its own colour and a little tilt, like letters cut from paper.
        (string Text, uint Fill, float Tilt)[] first = [("몽", Palette.Peach, -6), ("글", Palette.Mint, 5)];
        (string Text, uint Fill, float Tilt)[] second = [("카", Palette.Sky, -4), ("메", Palette.Lavender, 4), ("라", Palette.Yellow, -3)];
        Syllables(c, fonts.RoundExtraBold, first, 200, 360, 250, 10);
        Syllables(c, fonts.RoundExtraBold, second, 150, 360, 440, 9);

        using (var stage = Fill(Palette.CreamDeep))
        {
            // Painted before the mascot so that it lies under it as the ground.
            c.DrawOval(new SKRect(150, 830, 570, 930), stage);
        }
        Mascot.Draw(c, 360, 720, 360);

        Lettering.Draw(c, "찰칵! 얼굴에 스티커를 붙여요", fonts.RoundBold, 36, new SKPoint(360, 1010), Palette.BrownSoft);
    }

    /// <summary>
    /// Centres the row on cx and draws shadow, white rim, brown rim and fill in that order, each
    /// pass covering part of the one before. The outline value is the brown rim's width; the white
    /// one adds 8 px.
    /// </summary>
    private static void Syllables(SKCanvas c, SKTypeface face, (string Text, uint Fill, float Tilt)[] parts, float size, float cx, float cy, float outline)
    {
        const float gap = 18;
        // Building each syllable at the origin lets its target position serve directly as the
        // translation.
        var paths = parts.Select(p => Lettering.Path(p.Text, face, size, new SKPoint(0, 0))).ToArray();
        try
        {
            // Gaps fall only between syllables: three of them have two gaps, 36 px in all.
            float total = paths.Sum(p => p.TightBounds.Width) + gap * (paths.Length - 1);
            float x = cx - total / 2;
            for (int i = 0; i < parts.Length; i++)
            {
                // Measured before the tilt, as total was; a rotated shape has wider bounds, which
                // would push the row off centre.
                float w = paths[i].TightBounds.Width;
                paths[i].Transform(SKMatrix.CreateTranslation(x + w / 2, cy));
                // Turns the syllable about its new centre, so it must follow the translation.
                paths[i].Transform(SKMatrix.CreateRotationDegrees(parts[i].Tilt, x + w / 2, cy));
                x += w + gap;
            }
            // Layer by layer over all syllables, so no syllable's rim covers its neighbour's face.
            var outers = paths.Select(Silhouette).ToArray();
            foreach (var p in outers)
            {
                // Shifts a copy, because the next pass needs the silhouette in its original place.
                using var shadow = new SKPath(p);
                shadow.Transform(SKMatrix.CreateTranslation(0, 10));
                StrokePath(c, shadow, Palette.Brown, 2 * (outline + 8));
                FillPath(c, shadow, Palette.Brown);
            }
            foreach (var p in outers)
            {
                StrokePath(c, p, Palette.White, 2 * (outline + 8));
                FillPath(c, p, Palette.White);
                p.Dispose();
            }
            foreach (var p in paths)
            {
                // The inner half of this stroke falls on the letter's face and is hidden by the
                // fill pass that follows, leaving a rim of outline px outside.
                StrokePath(c, p, Palette.Brown, 2 * outline);
            }
            for (int i = 0; i < parts.Length; i++)
            {
                FillPath(c, paths[i], parts[i].Fill);
            }
        }
        finally
        {
            // Releases the native paths even when drawing throws.
            foreach (var p in paths)
            {
                p.Dispose();
            }
        }
    }

    private static void Skip(SKCanvas c, FontSet fonts)
    {
        var r = Buttons.Rect(c, 220, 84, 38, Palette.White, Palette.CreamDeep);
        // Shifted 18 px left of the middle to leave the right side to the arrows.
        Lettering.Draw(c, "건너뛰기", fonts.RoundExtraBold, 32, new SKPoint(r.MidX - 18, r.MidY), Palette.Brown);
        float x = r.Right - 40;
        float y = r.MidY;
        // Both arrows have the same shape, 12 px apart; change their offsets together.
        using var chevron = Line(new SKPoint(x - 6, y - 11), new SKPoint(x + 4, y), new SKPoint(x - 6, y + 11));
        using var chevron2 = Line(new SKPoint(x + 6, y - 11), new SKPoint(x + 16, y), new SKPoint(x + 6, y + 11));
        StrokePath(c, chevron, Palette.PeachDeep, 6);
        StrokePath(c, chevron2, Palette.PeachDeep, 6);
    }
}
