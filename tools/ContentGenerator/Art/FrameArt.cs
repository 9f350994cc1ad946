/*
 * Paints one frame picture per design name: a decorated border round an open window, a title under
 * the top row of buttons, and small clusters on the window's lower corners. Draw picks the
 * design's method, and each of these works in the same order: Border with its clipped decoration,
 * the title group on a shifted canvas, then the corner clusters, which are not clipped and so
 * overlap the photo. One Random, seeded from the name, serves all the scattering in a picture.
 * Adding, removing or reordering a draw from it therefore changes everything scattered after that
 * point.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>
/// Full-frame pictures, 720×1280: a decorated border with a caption, fully transparent in a
/// large rounded window where the face shows.
/// </summary>
public static class FrameArt
{
    /// <summary>
    /// Many coordinates below are plain numbers made for 720×1280, such as x 640 or y 1236, so
    /// changing these two constants alone would not rescale a picture.
    /// </summary>
    public const int Width = 720;
    public const int Height = 1280;

    /// <summary>
    /// The camera screen's top row of buttons covers the layout's top 120 px (centres 70 px from the top, 100 px
    /// high) and their shadows a little more; nothing of a frame is drawn there but its plain border, so a title or a
    /// corner picture is never hidden behind a button.
    /// </summary>
    public const float TopRowBand = 136;

    /// <summary>How far the title and its corner pictures stand below where they would sit without the top row.</summary>
    private const float HeaderDrop = 104;

    /// <summary>Moves a title drawn round y 1170 to where the top titles stand.</summary>
    private const float BottomToTop = 110 + HeaderDrop - 1170;

    /// <summary>The see-through window where the face shows, under the title.</summary>
    public static readonly SKRect Window = new(44, 200 + HeaderDrop, 676, 1236);

    /// <summary>
    /// Returns a new bitmap that the caller owns; only the canvas is disposed here. The name must
    /// match a case exactly, and any other throws ArgumentException.
    /// </summary>
    public static SKBitmap Draw(string design)
    {
        var bmp = Skia.NewBitmap(Width, Height);
        using var c = new SKCanvas(bmp);
        // The name picks the design and also seeds it, so renaming a design scatters its
        // decoration differently even if its method stays the same.
        var rng = new Random(Seed(design));
        switch (design)
        {
            case "birthday": Birthday(c, rng); break;
            case "love": Love(c, rng); break;
            case "best": Best(c, rng); break;
            case "friends": Friends(c, rng); break;
            case "sparkle": SparkleDay(c, rng); break;
            case "spring": Spring(c, rng); break;
            case "summer": Summer(c, rng); break;
            case "autumn": Autumn(c, rng); break;
            case "winter": Winter(c, rng); break;
            case "starry": Starry(c, rng); break;
            case "moon": MoonNight(c, rng); break;
            case "space": Space(c, rng); break;
            default: throw new ArgumentException($"unknown frame design '{design}'");
        }
        return bmp;
    }

    /// <summary>A stable seed from the design name (string hash codes change between runs).</summary>
    private static int Seed(string s)
    {
        // Each step multiplies by 31 and adds the character: "moon" runs 636, 19827, 614748,
        // 19057298. Names of six letters or more pass the int range and wrap round in C#'s default
        // unchecked arithmetic, which gives the same result on every run.
        int h = 17;
        foreach (char ch in s) h = h * 31 + ch;
        // Clears the sign bit, so a wrapped negative value becomes a non-negative seed.
        return h & 0x7FFFFFFF;
    }

    /// <summary>
    /// A point in the window lies inside both shapes, and the even-odd rule counts two as outside;
    /// only the border is left. The same path serves for filling and for clipping. The caller
    /// disposes it.
    /// </summary>
    private static SKPath BorderPath(SKRect window, float radius)
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRect(SKRect.Create(0, 0, Width, Height));
        p.AddRoundRect(window, radius, radius);
        return p;
    }

    /// <summary>Fills the border, runs the decoration clipped to it, then edges the window with a stitch.</summary>
    private static void Border(SKCanvas c, SKRect window, string fillTop, string fillBottom, Action decorate, string? stitch = null)
    {
        // Designs that pass no stitch colour get a white one; the night designs pass their own.
        stitch ??= Palette.White;
        const float radius = 56;
        using var border = BorderPath(window, radius);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            // The gradient spans the full height of the picture, so the window hides its middle
            // part and the two colours show nearly pure only at the top and bottom.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                [Skia.Color(fillTop), Skia.Color(fillBottom)], SKShaderTileMode.Clamp);
            c.DrawPath(border, fill);
        }
        // A clip can only be narrowed, and Restore is what lifts it. Without this pair the
        // window's edge, the title and the corner clusters would be cut off at the window too.
        c.Save();
        c.ClipPath(border, SKClipOperation.Intersect, true);
        // Runs the design's callback at once, before anything else is drawn, so its random draws
        // come first. Shapes whose centre is on the border may reach over the window; the clip
        // cuts them there.
        decorate();
        c.Restore();
        var inner = window;
        inner.Inflate(-1, -1);
        // The 6 px line is centred on the window's outline, so it covers 3 px on each side and
        // hides the cut ends of the decoration. It has to come after the decoration for that.
        using (var edge = Skia.Stroke(Palette.Brown, 6))
            c.DrawRoundRect(window, radius, radius, edge);
        // The stitch runs 14 px outside the window, from (30, 290) to (690, 1250). Its corner
        // radius grows by the same 14, to 70, which keeps the gap even round the corners.
        var stitchRect = window;
        stitchRect.Inflate(14, 14);
        using var dash = Skia.Stroke(stitch, 5, 230);
        dash.PathEffect = SKPathEffect.CreateDash([16, 12], 0);
        c.DrawRoundRect(stitchRect, radius + 14, radius + 14, dash);
    }

    /// <summary>Points spread over the border only, never over the window's inside.</summary>
    private static IEnumerable<(float X, float Y)> Scatter(Random rng, int count, SKRect window, float overlap = 10)
    {
        // A lazy iterator: each point is drawn from rng only when the loop asks for it, so the
        // loop body's own draws fall between two points. A further draw in a body moves all later
        // points as well. Centres may lie up to overlap pixels inside the window: with 4, x = 46
        // is accepted beside a window that starts at 44, with 0 it is refused.
        var inner = window;
        inner.Inflate(-overlap, -overlap);
        int made = 0, tries = 0;
        // The limit of 200 tries per wanted point ends the loop even if hardly any place is free;
        // the caller then gets fewer points than it asked for.
        while (made < count && tries < count * 200)
        {
            tries++;
            // A refused point has used up its two draws as well, so changing the window or the
            // band shifts the points that follow.
            float x = (float)rng.NextDouble() * Width, y = (float)rng.NextDouble() * Height;
            // Far enough below the top row's band that the largest scattered shape stays out of it.
            if (inner.Contains(x, y) || y < TopRowBand + 30) continue;
            made++;
            yield return (x, y);
        }
    }

    /// <summary>
    /// Draws a banner round its text, centred across the picture at height cy. At cy 110 the banner
    /// spans y 52 to 168, and the 104 px shift of the title group brings it to 156 to 272, between
    /// the button band ending at 136 and the window starting at 304.
    /// </summary>
    private static void Caption(SKCanvas c, string text, float cy, string bannerHex, string? textHex = null)
    {
        textHex ??= Palette.White;
        using var font = Skia.FitFont(ArtFonts.Rounded, text, 470, 76);
        // Measured with the fitted font, leaving 45 px on each side: a text 400 px wide gets a 490
        // px banner from x 115 to 605.
        float w = font.MeasureText(text) + 90;
        var r = new SKRect(Width / 2f - w / 2, cy - 58, Width / 2f + w / 2, cy + 58);
        // Drawn first and 7 px lower, so the banner covers all of it but a rim along the bottom.
        // The radius of 58 is half the banner's height and makes its ends half circles.
        using (var shadow = Skia.Fill(Palette.Brown, 60))
        {
            var s = r;
            s.Offset(0, 7);
            c.DrawRoundRect(s, 58, 58, shadow);
        }
        using (var fill = Skia.Fill(bannerHex))
            c.DrawRoundRect(r, 58, 58, fill);
        using (var edge = Skia.Stroke(Palette.Brown, 6))
            c.DrawRoundRect(r, 58, 58, edge);
        Skia.OutlinedText(c, text, r.MidX, r.MidY, font, textHex, Palette.Brown, 12);
    }

    /// <summary>
    /// The outline grows with the heart but is at least 2 px wide: size 110 gives about 7.9, size
    /// 26 would give 1.86 and gets 2.
    /// </summary>
    private static void Heart(SKCanvas c, float x, float y, float size, string hex, bool outline = true)
    {
        using var p = ShapePaths.Heart(x, y, size);
        using var f = Skia.Fill(hex);
        c.DrawPath(p, f);
        if (!outline) return;
        using var s = Skia.Stroke(Palette.Brown, Math.Max(2, size / 14));
        c.DrawPath(p, s);
    }

    private static void Star(SKCanvas c, float x, float y, float r, string hex, float rot = 0, bool outline = true)
    {
        using var p = ShapePaths.Star(x, y, r, r * 0.5f, 5, rot);
        using var f = Skia.Fill(hex);
        // Rounds the points of the star. The outline below needs the same corner value, or it
        // would not follow the edge of the fill.
        f.PathEffect = SKPathEffect.CreateCorner(r * 0.18f);
        c.DrawPath(p, f);
        if (!outline) return;
        using var s = Skia.Stroke(Palette.Brown, Math.Max(2, r / 7));
        s.PathEffect = SKPathEffect.CreateCorner(r * 0.18f);
        c.DrawPath(p, s);
    }

    private static void Flower(SKCanvas c, float x, float y, float r, string hex, float rot = 0)
    {
        using var p = ShapePaths.Flower(x, y, r, 5, rot);
        using var f = Skia.Fill(hex);
        // This paint outlines both the petals and the centre, so both lines are equally wide: 6 px
        // at r 54, and never under 2. The centre comes last to cover the middle of the petals.
        using var s = Skia.Stroke(Palette.Brown, Math.Max(2, r / 9));
        c.DrawPath(p, f);
        c.DrawPath(p, s);
        using var mid = Skia.Fill(Palette.Yellow);
        c.DrawCircle(x, y, r * 0.28f, mid);
        c.DrawCircle(x, y, r * 0.28f, s);
    }

    /// <summary>
    /// Colours go round in turn, while the radius is random from rMin up to just below rMax. With
    /// overlap 0 the centres stay out of the window. Each dot draws its radius after its position,
    /// so the count and the radius call both affect what is scattered next.
    /// </summary>
    private static void Dots(SKCanvas c, Random rng, SKRect window, int count, string[] colors, float rMin, float rMax)
    {
        int i = 0;
        foreach (var (x, y) in Scatter(rng, count, window, 0))
        {
            using var f = Skia.Fill(colors[i++ % colors.Length], 200);
            c.DrawCircle(x, y, rMin + (float)rng.NextDouble() * (rMax - rMin), f);
        }
    }

    /// <summary>
    /// Draws a balloon centred on (x, y), 2r wide and 2.3r high, with its string ending 2.6r below
    /// the centre. The string goes first so that the oval and the knot cover its upper end. At r 48
    /// it hangs about 125 px down, which in the birthday title reaches past the top edge of the
    /// window.
    /// </summary>
    private static void Balloon(SKCanvas c, float x, float y, float r, string hex)
    {
        using var str = Skia.Stroke(Palette.Brown, 3);
        using var stringPath = new SKPath();
        stringPath.MoveTo(x, y + r * 1.15f);
        stringPath.CubicTo(x - 18, y + r * 1.6f, x + 18, y + r * 2.0f, x, y + r * 2.6f);
        c.DrawPath(stringPath, str);
        var oval = new SKRect(x - r, y - r * 1.15f, x + r, y + r * 1.15f);
        using var f = Skia.Fill(hex);
        using var s = Skia.Stroke(Palette.Brown, 5);
        c.DrawOval(oval, f);
        c.DrawOval(oval, s);
        using var knot = new SKPath();
        knot.MoveTo(x - 9, y + r * 1.25f);
        knot.LineTo(x + 9, y + r * 1.25f);
        // The tip lies at 1.12r, just inside the oval's lower end at 1.15r, so the knot joins the
        // balloon without a gap.
        knot.LineTo(x, y + r * 1.12f);
        knot.Close();
        c.DrawPath(knot, f);
        c.DrawPath(knot, s);
        using var shine = Skia.Stroke(Palette.White, r / 6, 210);
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so 195 to 245 degrees is a short
        // highlight on the upper left.
        arc.AddArc(new SKRect(x - r * 0.7f, y - r * 0.85f, x + r * 0.4f, y + r * 0.4f), 195, 50);
        c.DrawPath(arc, shine);
    }

    /// <summary>The two window corners away from the caption, where a small cluster overlaps the photo's edge.</summary>
    private static (float X, float Y, int Side)[] FarCorners(SKRect window) =>
        [(window.Left + 14, window.Bottom - 14, -1), (window.Right - 14, window.Bottom - 14, 1)];

    private static void Birthday(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#FFE9A8", Palette.Yellow, () =>
        {
            Dots(c, rng, w, 120, [Palette.Pink, Palette.Sky, Palette.Mint, Palette.Lavender, Palette.Peach], 6, 12);
            string[] conf = [Palette.HotPink, Palette.SkyDeep, Palette.Leaf, Palette.LavenderDeep];
            int i = 0;
            // A second run over the border, after the dots, so the confetti lies on top of them.
            foreach (var (x, y) in Scatter(rng, 40, w, 0))
            {
                using var f = Skia.Fill(conf[i++ % conf.Length]);
                // Each piece turns round its own centre; without the Save and Restore the turns
                // would add up from piece to piece.
                c.Save();
                c.RotateDegrees((float)rng.NextDouble() * 180, x, y);
                c.DrawRoundRect(SKRect.Create(x - 9, y - 4, 18, 8), 3, 3, f);
                c.Restore();
            }
        });
        // The title and its corner pictures, below the top row of buttons.
        c.Save();
        // Shifts the whole group together: a title drawn at y 110 stands at 214. Restore takes the
        // shift away again, because the corner clusters use real picture coordinates.
        c.Translate(0, HeaderDrop);
        Caption(c, "생일 축하해!", 110, Palette.HotPink);
        Balloon(c, 80, 110, 48, Palette.Pink);
        Balloon(c, 640, 110, 48, Palette.Sky);
        c.Restore();
        // The corners are (58, 1222) with side -1 and (662, 1222) with side 1. Subtracting side *
        // n therefore moves towards the middle on both sides, 58 to 102 for n = 44, and
        // multiplying an angle by side mirrors the tilt.
        foreach (var (x, y, side) in FarCorners(w))
        {
            Star(c, x, y - 6, 34, Palette.Yellow, side * 12);
            Heart(c, x - side * 44, y + 4, 30, Palette.Pink);
            Star(c, x + side * 2, y - 52, 16, Palette.Mint, -side * 20);
        }
    }

    private static void Love(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#FFD3DF", Palette.Pink, () =>
        {
            string[] cols = [Palette.White, Palette.HotPink, "#FFE4EC", Palette.PeachDeep];
            int i = 0;
            // Arguments are evaluated from left to right, so the outline test sees i already
            // raised by the colour lookup. The third, sixth and ninth hearts have no outline,
            // while the four colours go round independently. Sizes run from 26 to just under 52.
            foreach (var (x, y) in Scatter(rng, 46, w, 4))
                Heart(c, x, y, 26 + (float)rng.NextDouble() * 26, cols[i++ % cols.Length], i % 3 != 0);
        });
        // The title and its pictures, drawn for the bottom, at the top below the top row of buttons: at the
        // bottom the shutter and the step buttons would hide them.
        c.Save();
        // The shift is 110 + 104 - 1170 = -956, so a caption at 1170 lands at 214, the same height
        // as titles drawn at 110.
        c.Translate(0, BottomToTop);
        Caption(c, "사랑해요", 1170, Palette.PeachDeep);
        Heart(c, 88, 1150, 110, Palette.HotPink);
        Heart(c, 640, 1160, 80, Palette.White);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            Heart(c, x, y, 64, Palette.HotPink);
            Heart(c, x - side * 50, y - 10, 34, Palette.White);
            Heart(c, x + side * 4, y + 52, 26, Palette.Pink);
        }
    }

    private static void Best(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, Palette.Sky, "#C9EBFA", () =>
        {
            string[] cols = [Palette.Yellow, Palette.White, Palette.YellowDeep];
            int i = 0;
            // As the colour lookup raises i first, the first star has no outline, the second has
            // one, and so on in turn. The size is drawn before the rotation.
            foreach (var (x, y) in Scatter(rng, 40, w, 4))
                Star(c, x, y, 14 + (float)rng.NextDouble() * 14, cols[i++ % cols.Length], (float)rng.NextDouble() * 60, i % 2 == 0);
        });
        // The title and its corner pictures, below the top row of buttons.
        c.Save();
        c.Translate(0, HeaderDrop);
        Caption(c, "최고야!", 110, Palette.SkyDeep);
        Star(c, 82, 104, 64, Palette.YellowDeep, -12);
        Star(c, 640, 104, 52, Palette.Yellow, 14);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            Star(c, x, y, 40, Palette.Yellow, side * 10);
            Star(c, x - side * 52, y + 12, 20, Palette.White, -side * 15);
            Star(c, x + side * 6, y - 54, 16, Palette.YellowDeep, side * 25);
        }
    }

    private static void Friends(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, Palette.Mint, "#C8F0DE", () =>
        {
            string[] cols = [Palette.Pink, Palette.Yellow, Palette.Lavender, Palette.White, Palette.Peach];
            int i = 0;
            // Each flower takes its size, then its turn, from rng; five colours go round in order,
            // so neighbours in the list differ but neighbours on the picture may not.
            foreach (var (x, y) in Scatter(rng, 34, w, 4))
                Flower(c, x, y, 18 + (float)rng.NextDouble() * 12, cols[i++ % cols.Length], (float)rng.NextDouble() * 70);
        });
        // The title and its pictures, drawn for the bottom, at the top below the top row of buttons: at the
        // bottom the shutter and the step buttons would hide them.
        c.Save();
        c.Translate(0, BottomToTop);
        Caption(c, "친구야 놀자!", 1170, Palette.Leaf);
        // The cloud's box starts at 1110, which the shift turns into 154, still below the 136 px
        // button band.
        using (var cloud = ShapePaths.Cloud(SKRect.Create(10, 1110, 150, 90)))
        using (var f = Skia.Fill(Palette.White))
        using (var s = Skia.Stroke(Palette.Brown, 5))
        {
            c.DrawPath(cloud, f);
            c.DrawPath(cloud, s);
        }
        Flower(c, 650, 1150, 44, Palette.Pink, 10);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            // The large flower is pink on the left corner and lavender on the right; the smaller
            // ones are laid over it afterwards and share their colours on both sides.
            Flower(c, x, y, 40, side < 0 ? Palette.Pink : Palette.Lavender, side * 15);
            Flower(c, x - side * 50, y - 6, 24, Palette.Yellow, 30);
            Flower(c, x + side * 4, y + 50, 20, Palette.White, 10);
        }
    }

    private static void SparkleDay(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, Palette.Lavender, "#E4D7FA", () =>
        {
            foreach (var (x, y) in Scatter(rng, 50, w, 4))
            {
                using var p = ShapePaths.Sparkle(x, y, 10 + (float)rng.NextDouble() * 16);
                // About one sparkle in three is yellow. The size is drawn first and the colour
                // second, so swapping these two lines would change the picture.
                using var f = Skia.Fill(rng.Next(3) == 0 ? Palette.Yellow : Palette.White);
                c.DrawPath(p, f);
            }
        });
        // The title and its corner pictures, below the top row of buttons.
        c.Save();
        c.Translate(0, HeaderDrop);
        Caption(c, "오늘도 반짝", 110, Palette.LavenderDeep);
        // The highest of the three, at y 60 with radius 20, has its top at 144 after the shift and
        // so stays under the button band.
        foreach (var (x, y, r) in new[] { (70f, 90f, 46f), (650f, 130f, 38f), (610f, 60f, 20f) })
        {
            using var p = ShapePaths.Sparkle(x, y, r);
            using var f = Skia.Fill(Palette.Yellow);
            using var s = Skia.Stroke(Palette.Brown, 4);
            c.DrawPath(p, f);
            c.DrawPath(p, s);
        }
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            using var big = ShapePaths.Sparkle(x, y, 40);
            using var small = ShapePaths.Sparkle(x - side * 46, y - 34, 18);
            using var f = Skia.Fill(Palette.Yellow);
            using var f2 = Skia.Fill(Palette.White);
            using var s2 = Skia.Stroke(Palette.Brown, 4);
            c.DrawPath(big, f);
            c.DrawPath(big, s2);
            c.DrawPath(small, f2);
            c.DrawPath(small, s2);
        }
    }

    private static void Spring(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#FFE1EA", "#D9F5E6", () =>
        {
            // Leaves are scattered before the flowers so that flowers lie on top. Both runs share
            // rng, so changing the 30 here also moves every flower.
            foreach (var (x, y) in Scatter(rng, 30, w, 4))
            {
                using var leaf = ShapePaths.Leaf(x, y, 30, (float)rng.NextDouble() * 360);
                using var f = Skia.Fill(Palette.Leaf);
                c.DrawPath(leaf, f);
            }
            string[] cols = [Palette.Pink, "#FFD1DC", Palette.White, Palette.HotPink];
            int i = 0;
            foreach (var (x, y) in Scatter(rng, 40, w, 6))
                Flower(c, x, y, 16 + (float)rng.NextDouble() * 14, cols[i++ % cols.Length], (float)rng.NextDouble() * 70);
        });
        // The title and its pictures, drawn for the bottom, at the top below the top row of buttons: at the
        // bottom the shutter and the step buttons would hide them.
        c.Save();
        c.Translate(0, BottomToTop);
        Caption(c, "봄 꽃 가득", 1170, Palette.HotPink);
        Flower(c, 80, 1150, 54, Palette.Pink);
        Flower(c, 646, 1146, 44, Palette.White, 20);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            // The leaf is drawn before the three flowers and sticks out from under them; its angle
            // is mirrored by side.
            using (var leaf = ShapePaths.Leaf(x - side * 30, y + 30, 44, side * 40))
            using (var lf = Skia.Fill(Palette.Leaf))
            using (var ls = Skia.Stroke(Palette.Brown, 3))
            {
                c.DrawPath(leaf, lf);
                c.DrawPath(leaf, ls);
            }
            Flower(c, x, y, 42, Palette.Pink, side * 20);
            Flower(c, x - side * 52, y - 8, 26, Palette.White, 5);
            Flower(c, x + side * 6, y + 54, 22, Palette.HotPink, 40);
        }
    }

    private static void Summer(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#BDE7FA", "#7CC8EE", () =>
        {
            // Waves along the bottom and bubbles on the sides.
            for (int row = 0; row < 3; row++)
            {
                using var wave = new SKPath();
                // The three rows start at y 1236, 1252 and 1268. Each later row covers the lower
                // part of the one before, leaving stripes of white, blue and white.
                float baseY = 1236 + row * 16;
                wave.MoveTo(0, Height);
                wave.LineTo(0, baseY);
                // Each step adds one 60 px hump, the last ending beyond the right edge at 780. A
                // quadratic curve rises half way to its control point, so crests stand 11 px above
                // baseY; those of the first row reach 1225 and are clipped at the window's edge of
                // 1236.
                for (int x = 0; x <= Width; x += 60)
                    wave.QuadTo(x + 30, baseY - 22, x + 60, baseY);
                wave.LineTo(Width, Height);
                wave.Close();
                using var f = Skia.Fill(row % 2 == 0 ? Palette.White : Palette.SkyDeep, 220);
                c.DrawPath(wave, f);
            }
            foreach (var (x, y) in Scatter(rng, 30, w, 4))
            {
                using var ring = Skia.Stroke(Palette.White, 3, 220);
                c.DrawCircle(x, y, 6 + (float)rng.NextDouble() * 10, ring);
            }
        });
        // The title and its corner pictures, below the top row of buttons.
        c.Save();
        c.Translate(0, HeaderDrop);
        Caption(c, "시원한 여름 바다", 110, Palette.SkyDeep);
        using (var sun = Skia.Fill(Palette.Yellow))
        using (var s = Skia.Stroke(Palette.Brown, 5))
        using (var rays = Skia.Stroke(Palette.YellowDeep, 9))
        {
            // Ten rays, 36 degrees apart, run from 44 to 60 px from the centre. The disc with its
            // outline ends at 37.5, which leaves a small gap before each ray.
            for (int i = 0; i < 10; i++)
            {
                double a = Math.PI * 2 * i / 10;
                c.DrawLine(662 + 44 * (float)Math.Cos(a), 100 + 44 * (float)Math.Sin(a), 662 + 60 * (float)Math.Cos(a), 100 + 60 * (float)Math.Sin(a), rays);
            }
            c.DrawCircle(662, 100, 35, sun);
            c.DrawCircle(662, 100, 35, s);
        }
        Star(c, 52, 116, 32, Palette.Peach, 10);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            Star(c, x, y - 10, 34, Palette.Peach, side * 18);
            using var shell = Skia.Fill(Palette.Pink);
            using var line = Skia.Stroke(Palette.Brown, 4);
            // An oval 44 px wide and 38 high, centred 62 px from the corner point towards the
            // middle on either side.
            var r = new SKRect(x - side * 62 - 22, y - 18, x - side * 62 + 22, y + 20);
            c.DrawOval(r, shell);
            c.DrawOval(r, line);
            c.DrawLine(r.MidX, r.Top + 4, r.MidX, r.Bottom - 4, line);
        }
    }

    private static void Autumn(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#FFD9B8", "#FFC49A", () =>
        {
            string[] cols = ["#F28C4B", Palette.YellowDeep, "#E06B5B", "#C98B4F", Palette.Peach];
            int i = 0;
            // Each leaf draws its length, 34 to just under 54, and then a full-circle angle.
            // Leaves overlap in the order they are made, each with its own outline.
            foreach (var (x, y) in Scatter(rng, 44, w, 6))
            {
                using var leaf = ShapePaths.Leaf(x, y, 34 + (float)rng.NextDouble() * 20, (float)rng.NextDouble() * 360);
                using var f = Skia.Fill(cols[i++ % cols.Length]);
                using var s = Skia.Stroke(Palette.Brown, 2.5f);
                c.DrawPath(leaf, f);
                c.DrawPath(leaf, s);
            }
        });
        // The title and its pictures, drawn for the bottom, at the top below the top row of buttons: at the
        // bottom the shutter and the step buttons would hide them.
        c.Save();
        c.Translate(0, BottomToTop);
        Caption(c, "가을 낙엽", 1170, "#F28C4B");
        // The third value is scaled by 1.6 before it reaches Leaf: 70 becomes 112 and 56 becomes
        // 89.6.
        foreach (var (x, y, r, hex) in new[] { (90f, 1150f, 70f, "#F28C4B"), (640f, 1160f, 56f, Palette.YellowDeep) })
        {
            using var leaf = ShapePaths.Leaf(x, y, r * 1.6f, 35);
            using var f = Skia.Fill(hex);
            using var s = Skia.Stroke(Palette.Brown, 5);
            c.DrawPath(leaf, f);
            c.DrawPath(leaf, s);
        }
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            // Sideways offsets and angles carry the sign of side while vertical offsets do not, so
            // the right cluster mirrors the left. The longest leaf comes first and lies under the
            // two shorter ones.
            foreach (var (dx, dy, len, rot, hex) in new[] { (0f, 0f, 70f, 30f, "#F28C4B"), (-side * 48f, -8f, 46f, -40f, Palette.YellowDeep), (side * 4f, 50f, 40f, 70f, "#E06B5B") })
            {
                using var leaf = ShapePaths.Leaf(x + dx, y + dy, len, rot * side);
                using var f = Skia.Fill(hex);
                using var s2 = Skia.Stroke(Palette.Brown, 3.5f);
                c.DrawPath(leaf, f);
                c.DrawPath(leaf, s2);
            }
        }
    }

    private static void Winter(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#DDF1FB", "#BFE3F5", () =>
        {
            foreach (var (x, y) in Scatter(rng, 40, w, 4))
            {
                using var flake = ShapePaths.Snowflake(x, y, 12 + (float)rng.NextDouble() * 14);
                using var s = Skia.Stroke(Palette.White, 4);
                c.DrawPath(flake, s);
            }
            using var snow = new SKPath();
            snow.MoveTo(0, Height);
            // The first curve starts at the bottom left corner and climbs to 1240 at x 90. The
            // later humps run from 1240 to 1240 and crest at 1231, slightly over the window's
            // lower edge, where the clip cuts them.
            for (int x = 0; x <= Width; x += 90) snow.QuadTo(x + 45, 1222, x + 90, 1240);
            snow.LineTo(Width, Height);
            snow.Close();
            using var white = Skia.Fill(Palette.White);
            // Painted after the flakes, so the snow covers those that fell low on the border.
            c.DrawPath(snow, white);
        });
        // The title and its corner pictures, below the top row of buttons.
        c.Save();
        c.Translate(0, HeaderDrop);
        Caption(c, "펑펑 겨울 눈", 110, Palette.SkyDeep);
        using (var flake = ShapePaths.Snowflake(86, 106, 50))
        using (var s = Skia.Stroke(Palette.SkyDeep, 8))
            c.DrawPath(flake, s);
        using (var flake = ShapePaths.Snowflake(640, 106, 40))
        using (var s = Skia.Stroke(Palette.White, 8))
            c.DrawPath(flake, s);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            using var big = ShapePaths.Snowflake(x, y - 10, 34);
            using var small = ShapePaths.Snowflake(x - side * 52, y + 8, 18);
            using var s1 = Skia.Stroke(Palette.SkyDeep, 7);
            using var s2 = Skia.Stroke(Palette.White, 5);
            // The large flake is stroked twice, 7 px blue and then 5 px white, which leaves a 1 px
            // blue rim. The white stroke must come second; the small flake stays plain blue.
            c.DrawPath(big, s1);
            c.DrawPath(small, s1);
            c.DrawPath(big, s2);
        }
    }

    /// <summary>
    /// Shared by the three night designs as their first layer. Radii run from 1.5 to just under 4.5
    /// and opacity from 150 to 249, so the cast to byte cannot overflow.
    /// </summary>
    private static void NightStars(SKCanvas c, Random rng, SKRect w, int count)
    {
        foreach (var (x, y) in Scatter(rng, count, w, 0))
        {
            float r = 1.5f + (float)rng.NextDouble() * 3;
            using var f = Skia.Fill(Palette.White, (byte)(150 + rng.Next(100)));
            c.DrawCircle(x, y, r, f);
        }
    }

    private static void Starry(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, Palette.NightBlue, "#4B3F8F", () =>
        {
            NightStars(c, rng, w, 140);
            string[] cols = [Palette.Yellow, Palette.White, Palette.Pink];
            int i = 0;
            // Larger stars over the fine dots. They have no outline, unlike the stars of the title
            // and the corners.
            foreach (var (x, y) in Scatter(rng, 24, w, 4))
                Star(c, x, y, 12 + (float)rng.NextDouble() * 12, cols[i++ % cols.Length], (float)rng.NextDouble() * 60, false);
        }, Palette.Yellow);
        // The title and its pictures, drawn for the bottom, at the top below the top row of buttons: at the
        // bottom the shutter and the step buttons would hide them.
        c.Save();
        c.Translate(0, BottomToTop);
        Caption(c, "반짝반짝 작은 별", 1170, Palette.LavenderDeep, Palette.Yellow);
        Star(c, 56, 1146, 44, Palette.Yellow, -10);
        Star(c, 668, 1166, 32, Palette.Pink, 12);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            Star(c, x, y, 38, Palette.Yellow, side * 12);
            Star(c, x - side * 50, y - 8, 18, Palette.White, -side * 10);
            Star(c, x + side * 4, y + 50, 14, Palette.Pink, side * 30);
        }
    }

    private static void MoonNight(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#3A3F8C", "#6B5BB5", () =>
        {
            NightStars(c, rng, w, 120);
            foreach (var (x, y) in Scatter(rng, 8, w, 0))
            {
                // The box reaches 25 px above its point, and Scatter returns no y under 166, so a
                // cloud's top is at 141 or lower, clear of the button band. An opacity of 90 lets
                // the stars shine through.
                using var cloud = ShapePaths.Cloud(SKRect.Create(x - 50, y - 25, 100, 55));
                using var f = Skia.Fill(Palette.White, 90);
                c.DrawPath(cloud, f);
            }
        }, Palette.Yellow);
        // The title and its corner pictures, below the top row of buttons.
        c.Save();
        c.Translate(0, HeaderDrop);
        Caption(c, "달님 안녕", 110, Palette.LavenderDeep, Palette.Yellow);
        using (var moon = ShapePaths.Moon(90, 104, 58))
        using (var f = Skia.Fill(Palette.Yellow))
        using (var s = Skia.Stroke(Palette.Brown, 5))
        {
            c.DrawPath(moon, f);
            c.DrawPath(moon, s);
        }
        Star(c, 650, 96, 34, Palette.Yellow, 8);
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            // The cloud's box is centred on the corner point across, and the star is drawn
            // afterwards so that it sits on the cloud's upper inner side.
            using var cloud = ShapePaths.Cloud(SKRect.Create(x - 60, y - 40, 120, 66));
            using var f = Skia.Fill(Palette.White);
            using var s2 = Skia.Stroke(Palette.Brown, 4);
            c.DrawPath(cloud, f);
            c.DrawPath(cloud, s2);
            Star(c, x - side * 40, y - 56, 16, Palette.Yellow, side * 15);
        }
    }

    private static void Space(SKCanvas c, Random rng)
    {
        var w = Window;
        Border(c, w, "#1F2A5C", "#3B2F6E", () =>
        {
            NightStars(c, rng, w, 160);
            foreach (var (x, y) in Scatter(rng, 6, w, 4))
            {
                // Radii run from 14 to just under 26. The radius is drawn before the coin toss for
                // the colour, and that order is part of the picture.
                float r = 14 + (float)rng.NextDouble() * 12;
                using var f = Skia.Fill(rng.Next(2) == 0 ? Palette.Mint : Palette.Peach);
                using var s = Skia.Stroke(Palette.Brown, 3);
                c.DrawCircle(x, y, r, f);
                c.DrawCircle(x, y, r, s);
            }
        }, Palette.Sky);
        // The title and its pictures, drawn for the bottom, at the top below the top row of buttons: at the
        // bottom the shutter and the step buttons would hide them.
        c.Save();
        c.Translate(0, BottomToTop);
        Caption(c, "우주 여행", 1170, Palette.SkyDeep, Palette.Yellow);
        // A ringed planet and a little rocket beside the caption.
        using (var f = Skia.Fill(Palette.Lavender))
        using (var s = Skia.Stroke(Palette.Brown, 5))
        using (var ring = Skia.Stroke(Palette.Yellow, 10))
        {
            c.DrawCircle(84, 1160, 46, f);
            c.DrawCircle(84, 1160, 46, s);
            c.Save();
            // Tilts only the ring, 18 degrees anticlockwise round the planet's centre; the ring's
            // box is centred there too. It is drawn after the disc and so passes wholly in front
            // of it.
            c.RotateDegrees(-18, 84, 1160);
            c.DrawOval(new SKRect(14, 1146, 154, 1174), ring);
            c.Restore();
        }
        c.Save();
        // The rocket is built upright round x 640 and then leans 30 degrees to the right. This
        // Save is nested in the title's shift, hence two Restore calls at the end: the first ends
        // the lean, the second the shift.
        c.RotateDegrees(30, 640, 1160);
        using (var body = Skia.Fill(Palette.White))
        using (var s = Skia.Stroke(Palette.Brown, 5))
        using (var fin = Skia.Fill(Palette.HotPink))
        using (var window = Skia.Fill(Palette.Sky))
        using (var flame = Skia.Fill(Palette.YellowDeep))
        {
            // Flame, fins and body are painted from back to front. The fins reach down to 1215 and
            // cover the flame's root, and the body, ending at 1208, covers the middle of the fins.
            using var flameP = new SKPath();
            flameP.MoveTo(626, 1208); flameP.QuadTo(640, 1250, 654, 1208); flameP.Close();
            c.DrawPath(flameP, flame);
            using var finP = new SKPath();
            finP.MoveTo(612, 1190); finP.LineTo(600, 1215); finP.LineTo(680, 1215); finP.LineTo(668, 1190); finP.Close();
            c.DrawPath(finP, fin);
            c.DrawPath(finP, s);
            using var bodyP = new SKPath();
            bodyP.MoveTo(640, 1095); bodyP.QuadTo(676, 1140, 664, 1208); bodyP.LineTo(616, 1208); bodyP.QuadTo(604, 1140, 640, 1095); bodyP.Close();
            c.DrawPath(bodyP, body);
            c.DrawPath(bodyP, s);
            c.DrawCircle(640, 1150, 13, window);
            c.DrawCircle(640, 1150, 13, s);
        }
        c.Restore();
        c.Restore();
        foreach (var (x, y, side) in FarCorners(w))
        {
            // Mint on the left corner and peach on the right. The craters below keep the same
            // offsets on both, so only the small star is mirrored.
            using var f = Skia.Fill(side < 0 ? Palette.Mint : Palette.Peach);
            using var s2 = Skia.Stroke(Palette.Brown, 4);
            c.DrawCircle(x, y, 30, f);
            c.DrawCircle(x, y, 30, s2);
            using var crater = Skia.Fill(Palette.White, 120);
            c.DrawCircle(x - 8, y - 6, 7, crater);
            c.DrawCircle(x + 10, y + 8, 5, crater);
            Star(c, x - side * 50, y + 10, 14, Palette.Yellow, side * 10);
        }
    }
}
