using ContentGenerator.Props;
using ContentGenerator.Rendering;
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>
/// The see-through hint shown while a prop is chosen: a dashed face outline, where the prop goes
/// as a white silhouette, and "얼굴을 화면에 맞춰 주세요".
/// </summary>
public static class GuideArt
{
    public const int Width = 320;
    public const int Height = 400;
    public const string Hint = "얼굴을 화면에 맞춰 주세요";

    /// <summary>Pixels per head-model unit; the face outline's centre is (160, 216.5), radii 74.4 × 107.9 px.</summary>
    public const double GuideScale = 0.93;

    public static SKBitmap Draw(PropTemplate prop)
    {
        const int art = 330;
        var meshes = PropScene.Meshes(prop);
        // One fixed projection for every guide, so the face outline is the same on all of them
        // and the screen can line it up once: head-model y 310 at the top, chin near the bottom.
        var view = new ViewProjection(0, 0).Fixed(GuideScale, Width / 2.0, 10 + 310 * GuideScale);
        var silhouette = SoftwareRenderer.Render(meshes, view, Width, art, new RenderStyle
        {
            FlatColor = [1, 1, 1, 1],
            OutlineWidth = 2.5,
            OutlineColor = [0x5B / 255.0, 0x3A / 255.0, 0x29 / 255.0, 0.55],
        }).ToBitmap();

        var bmp = Skia.NewBitmap(Width, Height);
        using var c = new SKCanvas(bmp);
        var (cx, cy, _) = view.Project(TestHead.Centre[0], TestHead.Centre[1], TestHead.Centre[2]);
        float rx = (float)(TestHead.Radii[0] * view.Scale), ry = (float)(TestHead.Radii[1] * view.Scale);
        var oval = new SKRect((float)cx - rx, (float)cy - ry, (float)cx + rx, (float)cy + ry);
        using (var shadow = Skia.Stroke(Palette.Brown, 7, 70))
        using (var dash = Skia.Stroke(Palette.White, 5, 220))
        {
            shadow.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
            dash.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
            var shadowOval = oval;
            shadowOval.Offset(0, 2);
            c.DrawOval(shadowOval, shadow);
            c.DrawOval(oval, dash);
        }
        // Eye line: where the eyes should be.
        var (lx, ly, _) = view.Project(34, 90, 83);
        var (rx2, _, _) = view.Project(-34, 90, 83);
        using (var eye = Skia.Fill(Palette.White, 170))
        {
            c.DrawCircle((float)lx, (float)ly, 7, eye);
            c.DrawCircle((float)rx2, (float)ly, 7, eye);
        }
        using (var img = SKImage.FromBitmap(silhouette))
        using (var p = new SKPaint { Color = SKColors.White.WithAlpha(200) })
            c.DrawImage(img, 0, 0, p);
        silhouette.Dispose();

        var pill = new SKRect(10, art + 6, Width - 10, Height - 8);
        using (var bg = Skia.Fill(Palette.Brown, 150))
            c.DrawRoundRect(pill, pill.Height / 2, pill.Height / 2, bg);
        using var font = Skia.FitFont(ArtFonts.Rounded, Hint, pill.Width - 28, 26);
        Skia.OutlinedText(c, Hint, pill.MidX, pill.MidY, font, Palette.White, Palette.Brown, 1);
        return bmp;
    }
}
