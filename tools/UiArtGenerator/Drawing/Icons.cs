/*
 * Draws the icon glyphs as vector shapes whose sizes are nearly all fractions of the side s, so
 * one method serves every button size. T gives the outline width and P turns a position in the
 * unit square into canvas coordinates; the methods build paths from these and hand them to the
 * fill and stroke helpers of Shapes. The class keeps no state. Within a method the order of calls
 * is the stacking order, and many shapes rely on a later one to hide their ends.
 */
using SkiaSharp;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Drawing;

/// <summary>
/// Icon glyphs, each drawn into a square of side <c>s</c> centred on (cx, cy): light fills with
/// a brown outline, chunky enough to read at 100 px.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Outline width: 7.5 % of the side, but at least 2.5 px so that small icons keep a visible
    /// line. A side of 100 gives 7.5, and one of 30 gives 2.5 instead of 2.25.
    /// </summary>
    private static float T(float s) => Math.Max(2.5f, s * 0.075f);

    /// <summary>
    /// Maps u and v from 0..1 to the icon's square, with (0.5, 0.5) at the centre and v growing
    /// downwards. With cx = 32 and s = 36, u = 0.25 gives 32 - 9 = 23.
    /// </summary>
    private static SKPoint P(float cx, float cy, float s, float u, float v) => new(cx + (u - 0.5f) * s, cy + (v - 0.5f) * s);

    public static void Face(SKCanvas c, float cx, float cy, float s, uint fill = Palette.Cream)
    {
        float t = T(s);
        using (var head = Circle(cx, cy, s * 0.44f))
        {
            FillOutlined(c, head, fill, t);
        }
        Cheeks(c, cx, cy + s * 0.1f, s * 0.27f, s * 0.085f);
        Eyes(c, cx, cy - s * 0.06f, s * 0.16f, s * 0.065f);
        // The arc runs from 25 to 155 degrees. As y points down, this passes through the lowest
        // point of the circle, which makes it a smile and not a frown.
        using var smile = Arc(cx, cy + s * 0.02f, s * 0.17f, 25, 130);
        StrokePath(c, smile, Palette.Brown, t);
    }

    /// <summary>Two round eyes with shine dots.</summary>
    public static void Eyes(SKCanvas c, float cx, float cy, float gap, float r)
    {
        using var eye = Fill(Palette.Brown);
        using var shine = Fill(Palette.White);
        foreach (float dx in new[] { -gap, gap })
        {
            c.DrawOval(new SKRect(cx + dx - r, cy - r * 1.2f, cx + dx + r, cy + r * 1.2f), eye);
            // The shine is moved up and left by the same amount in both eyes, not mirrored, so the
            // light seems to come from one side.
            c.DrawCircle(cx + dx - r * 0.3f, cy - r * 0.45f, r * 0.38f, shine);
        }
    }

    /// <summary>
    /// The gap is the distance from the centre to each cheek, so the cheeks lie two gaps apart. r
    /// is half the width, and the height is 0.7 of the width.
    /// </summary>
    public static void Cheeks(SKCanvas c, float cx, float cy, float gap, float r)
    {
        using var cheek = Fill(Palette.Pink);
        foreach (float dx in new[] { -gap, gap })
        {
            c.DrawOval(new SKRect(cx + dx - r, cy - r * 0.7f, cx + dx + r, cy + r * 0.7f), cheek);
        }
    }

    /// <summary>A picture frame with a tiny landscape in it.</summary>
    public static void Frame(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        var outer = new SKRect(cx - s * 0.44f, cy - s * 0.38f, cx + s * 0.44f, cy + s * 0.38f);
        using (var o = RoundRect(outer, s * 0.12f))
        {
            FillOutlined(c, o, Palette.Yellow, t);
        }
        var inner = new SKRect(cx - s * 0.3f, cy - s * 0.25f, cx + s * 0.3f, cy + s * 0.25f);
        // The clip holds the landscape inside the rounded opening. The hill runs 2 px past the
        // sides and the bottom so that those edges of its closed outline fall outside the clip and
        // the ridge is the line that shows.
        c.Save();
        using (var clip = RoundRect(inner, s * 0.06f))
        {
            FillPath(c, clip, Palette.Sky);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            using var hill = new SKPath();
            hill.MoveTo(inner.Left - 2, inner.Bottom + 2);
            hill.QuadTo(inner.Left + inner.Width * 0.3f, inner.Top + inner.Height * 0.35f, inner.MidX + s * 0.02f, inner.Bottom - inner.Height * 0.2f);
            hill.QuadTo(inner.Right - inner.Width * 0.2f, inner.Top + inner.Height * 0.45f, inner.Right + 2, inner.Bottom - inner.Height * 0.15f);
            hill.LineTo(inner.Right + 2, inner.Bottom + 2);
            hill.Close();
            FillPath(c, hill, Palette.Mint);
            StrokePath(c, hill, Palette.Brown, t * 0.6f);
            using var sun = Circle(inner.Right - inner.Width * 0.24f, inner.Top + inner.Height * 0.3f, s * 0.065f);
            FillPath(c, sun, Palette.White);
        }
        // The clip must be lifted before the border is stroked, or the outer half of that line
        // would be cut away.
        c.Restore();
        using (var i = RoundRect(inner, s * 0.06f))
        {
            StrokePath(c, i, Palette.Brown, t * 0.8f);
        }
    }

    /// <summary>A star sticker with a heart sticker beside it.</summary>
    public static void Sticker(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        using (var star = Star(cx - s * 0.06f, cy - s * 0.02f, s * 0.42f, s * 0.2f, 5, 0, s * 0.06f))
        {
            FillOutlined(c, star, Palette.Yellow, t);
        }
        using (var heart = Heart(cx + s * 0.26f, cy + s * 0.24f, s * 0.36f))
        {
            // The wide white stroke goes under the heart and stays visible as a rim around its
            // brown outline, which separates it from the star behind.
            StrokePath(c, heart, Palette.White, t * 2.6f);
            FillOutlined(c, heart, Palette.Pink, t);
        }
        Eyes(c, cx - s * 0.06f, cy - s * 0.02f, s * 0.075f, s * 0.035f);
    }

    /// <summary>A small camera body with its lens.</summary>
    public static void Camera(SKCanvas c, float cx, float cy, float s, uint body = Palette.White, uint lens = Palette.Sky)
    {
        float t = T(s);
        // The bump reaches 0.1 s below the top edge of the body, which is painted afterwards and
        // hides the overlap.
        var bump = new SKRect(cx - s * 0.14f, cy - s * 0.34f, cx + s * 0.14f, cy - s * 0.14f);
        using (var b = RoundRect(bump, s * 0.06f))
        {
            FillOutlined(c, b, body, t);
        }
        var r = new SKRect(cx - s * 0.44f, cy - s * 0.24f, cx + s * 0.44f, cy + s * 0.32f);
        using (var bodyPath = RoundRect(r, s * 0.12f))
        {
            FillOutlined(c, bodyPath, body, t);
        }
        using (var l = Circle(cx, cy + s * 0.04f, s * 0.17f))
        {
            FillOutlined(c, l, lens, t);
        }
        using var shine = Fill(Palette.White);
        c.DrawCircle(cx - s * 0.05f, cy - s * 0.02f, s * 0.045f, shine);
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it, as Bolt does. The six points go round
    /// the outline in order; a changed order would make the edges cross.
    /// </summary>
    public static SKPath BoltPath(float cx, float cy, float s) => Soften(Polygon(
        P(cx, cy, s, 0.60f, 0.04f), P(cx, cy, s, 0.20f, 0.56f), P(cx, cy, s, 0.47f, 0.56f),
        P(cx, cy, s, 0.38f, 0.96f), P(cx, cy, s, 0.80f, 0.42f), P(cx, cy, s, 0.53f, 0.42f)), s * 0.03f);

    public static void Bolt(SKCanvas c, float cx, float cy, float s, uint fill = Palette.White)
    {
        using var bolt = BoltPath(cx, cy, s);
        FillOutlined(c, bolt, fill, T(s));
    }

    /// <summary>A diagonal 'off' bar across an icon.</summary>
    public static void Slash(SKCanvas c, float cx, float cy, float s)
    {
        // The bar runs from the top left to the bottom right and stops 0.16 s short of the
        // square's edges. Call it after the icon it crosses out.
        using var bar = Line(P(cx, cy, s, 0.16f, 0.16f), P(cx, cy, s, 0.84f, 0.84f));
        OutlinedLine(c, bar, Palette.PeachDeep, s * 0.1f, T(s) * 0.8f);
    }

    /// <summary>Two curved arrows chasing each other around a camera.</summary>
    public static void LensSwitch(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        float r = s * 0.42f;
        // Two arcs of 110 degrees, half a turn apart, leave gaps of 70 degrees for the arrow
        // heads.
        foreach (float start in new[] { 200f, 20f })
        {
            using var arc = Arc(cx, cy, r, start, 110);
            OutlinedLine(c, arc, Palette.White, s * 0.075f, t * 0.7f);
        }
        // These are the ends of the arcs above, 200 + 110 and 20 + 110, so a change of start or
        // sweep must be made here as well.
        foreach (float end in new[] { 310f, 130f })
        {
            double a = end * Math.PI / 180;
            var tip = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
            // The head points along the arc's direction of travel (clockwise).
            var dir = new SKPoint(-(float)Math.Sin(a), (float)Math.Cos(a));
            var nrm = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
            float h = s * 0.16f;
            // The point lies h ahead of the arc's end and the base 0.2 h behind it, so the head
            // overlaps the line without a gap. With s = 100, h is 16 and the base is 24 px wide.
            using var head = Soften(Polygon(
                new SKPoint(tip.X + dir.X * h, tip.Y + dir.Y * h),
                new SKPoint(tip.X + nrm.X * h * 0.75f - dir.X * h * 0.2f, tip.Y + nrm.Y * h * 0.75f - dir.Y * h * 0.2f),
                new SKPoint(tip.X - nrm.X * h * 0.75f - dir.X * h * 0.2f, tip.Y - nrm.Y * h * 0.75f - dir.Y * h * 0.2f)), s * 0.02f);
            FillOutlined(c, head, Palette.White, t * 0.7f);
        }
        Camera(c, cx, cy + s * 0.02f, s * 0.5f);
    }

    /// <summary>A chunky arrow pointing left.</summary>
    public static void ArrowLeft(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        using var shaft = Line(P(cx, cy, s, 0.78f, 0.5f), P(cx, cy, s, 0.3f, 0.5f));
        using var head = Line(P(cx, cy, s, 0.52f, 0.24f), P(cx, cy, s, 0.25f, 0.5f), P(cx, cy, s, 0.52f, 0.76f));
        // Both parts get their brown stroke before either gets its white one. Finishing the shaft
        // first would leave the head's brown edge running across it. The extra 2 * t leaves an
        // outline of t on each side.
        StrokePath(c, shaft, Palette.Brown, s * 0.16f + 2 * t);
        StrokePath(c, head, Palette.Brown, s * 0.16f + 2 * t);
        StrokePath(c, shaft, Palette.White, s * 0.16f);
        StrokePath(c, head, Palette.White, s * 0.16f);
    }

    public static void Chevron(SKCanvas c, float cx, float cy, float s, bool down)
    {
        float t = T(s);
        // v grows downwards, so for a chevron that points down the ends sit at 0.32 and the middle
        // at 0.68; the other case swaps them.
        float v0 = down ? 0.32f : 0.68f;
        float v1 = down ? 0.68f : 0.32f;
        using var path = Line(P(cx, cy, s, 0.2f, v0), P(cx, cy, s, 0.5f, v1), P(cx, cy, s, 0.8f, v0));
        OutlinedLine(c, path, Palette.White, s * 0.17f, t);
    }

    public static void House(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        // The chimney and the walls are drawn taller than they appear. The roof comes after them
        // and covers the foot of the chimney and the top edge of the walls.
        using (var chimney = RoundRect(new SKRect(cx + s * 0.16f, cy - s * 0.36f, cx + s * 0.3f, cy - s * 0.08f), s * 0.03f))
        {
            FillOutlined(c, chimney, Palette.PeachDeep, t);
        }
        using var walls = RoundRect(new SKRect(cx - s * 0.3f, cy - s * 0.08f, cx + s * 0.3f, cy + s * 0.4f), s * 0.06f);
        FillOutlined(c, walls, Palette.White, t);
        using var roof = Soften(Polygon(P(cx, cy, s, 0.5f, 0.06f), P(cx, cy, s, 0.94f, 0.5f), P(cx, cy, s, 0.06f, 0.5f)), s * 0.07f);
        FillOutlined(c, roof, Palette.Peach, t);
        using var door = RoundRect(new SKRect(cx - s * 0.09f, cy + s * 0.12f, cx + s * 0.09f, cy + s * 0.4f), s * 0.06f);
        FillOutlined(c, door, Palette.Yellow, t * 0.8f);
    }

    public static void Gear(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        var parts = new List<SKPath> { Circle(cx, cy, s * 0.3f) };
        // Each tooth is built at the top and then turned about the centre in steps of 45 degrees.
        // It starts at 0.2 s, inside the disc of 0.3 s, so the two overlap and merge.
        for (int i = 0; i < 8; i++)
        {
            var tooth = RoundRect(new SKRect(cx - s * 0.085f, cy - s * 0.46f, cx + s * 0.085f, cy - s * 0.2f), s * 0.04f);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, cx, cy));
            parts.Add(tooth);
        }
        // Joining disc and teeth into one path lets the outline follow the outer contour only;
        // outlined one by one, they would show lines where the teeth enter the disc.
        using var gear = Union([.. parts]);
        // The parts sit in a list, which no using statement covers, so they are disposed by hand
        // once the union has been built.
        foreach (var p in parts)
        {
            p.Dispose();
        }
        FillOutlined(c, gear, Palette.White, t);
        // The hole is a lavender circle painted on top and not an opening, so the button does not
        // show through it.
        using var hole = Circle(cx, cy, s * 0.12f);
        FillOutlined(c, hole, Palette.Lavender, t);
    }

    public static void Speaker(SKCanvas c, float cx, float cy, float s, bool sound)
    {
        float t = T(s);
        // The speaker moves left to make room for what stands on its right. With sound and s =
        // 100, the waves are centred at cx - 2 and reach cx + 32.
        float ox = sound ? -s * 0.12f : -s * 0.14f;
        using var box = RoundRect(new SKRect(cx + ox - s * 0.26f, cy - s * 0.13f, cx + ox - s * 0.06f, cy + s * 0.13f), s * 0.04f);
        using var cone = Soften(Polygon(
            new SKPoint(cx + ox - s * 0.12f, cy - s * 0.12f), new SKPoint(cx + ox + s * 0.12f, cy - s * 0.32f),
            new SKPoint(cx + ox + s * 0.12f, cy + s * 0.32f), new SKPoint(cx + ox - s * 0.12f, cy + s * 0.12f)), s * 0.05f);
        // The union hides the seam between box and cone, which overlap from 0.12 s to 0.06 s left
        // of the shifted centre.
        using var body = Union(box, cone);
        FillOutlined(c, body, Palette.White, t);
        if (sound)
        {
            foreach (float r in new[] { s * 0.2f, s * 0.34f })
            {
                // From -45 over 90 degrees is the quarter of the circle that faces right, away
                // from the cone.
                using var wave = Arc(cx + ox + s * 0.1f, cy, r, -45, 90);
                OutlinedLine(c, wave, Palette.White, s * 0.06f, t * 0.7f);
            }
        }
        else
        {
            // The mute cross is centred 0.26 s to the right and reaches 0.12 s each way, so it
            // starts at 0.14 s, clear of the cone that ends at -0.02 s.
            float xx = cx + s * 0.26f;
            using var a = Line(new SKPoint(xx - s * 0.12f, cy - s * 0.12f), new SKPoint(xx + s * 0.12f, cy + s * 0.12f));
            using var b = Line(new SKPoint(xx + s * 0.12f, cy - s * 0.12f), new SKPoint(xx - s * 0.12f, cy + s * 0.12f));
            OutlinedLine(c, a, Palette.PeachDeep, s * 0.08f, t * 0.7f);
            OutlinedLine(c, b, Palette.PeachDeep, s * 0.08f, t * 0.7f);
        }
    }

    /// <summary>A stopwatch: round face, crown button and one hand.</summary>
    public static void Stopwatch(SKCanvas c, float cx, float cy, float s, uint face = Palette.White)
    {
        float t = T(s);
        using (var crown = RoundRect(new SKRect(cx - s * 0.09f, cy - s * 0.46f, cx + s * 0.09f, cy - s * 0.3f), s * 0.04f))
        {
            FillOutlined(c, crown, Palette.White, t);
        }
        using (var ear = RoundRect(new SKRect(cx + s * 0.24f, cy - s * 0.34f, cx + s * 0.38f, cy - s * 0.2f), s * 0.04f))
        {
            // The side button is built upright and turned 45 degrees about its own centre, (0.31,
            // -0.27) in units of s. If the rectangle moves, this pivot has to move with it.
            ear.Transform(SKMatrix.CreateRotationDegrees(45, cx + s * 0.31f, cy - s * 0.27f));
            FillOutlined(c, ear, Palette.White, t);
        }
        // Painted after the crown so that the dial, whose top is at -0.32 s, covers the crown's
        // lower end at -0.3 s.
        using (var dial = Circle(cx, cy + s * 0.04f, s * 0.36f))
        {
            FillOutlined(c, dial, face, t);
        }
        using var hand = Line(new SKPoint(cx, cy + s * 0.04f), new SKPoint(cx, cy - s * 0.18f));
        StrokePath(c, hand, Palette.Brown, t * 1.2f);
        using var hand2 = Line(new SKPoint(cx, cy + s * 0.04f), new SKPoint(cx + s * 0.13f, cy + s * 0.1f));
        StrokePath(c, hand2, Palette.Brown, t * 1.2f);
        // Both hands start at the centre of the dial, and the pin goes on last to cover their
        // joint.
        using var pin = Fill(Palette.Brown);
        c.DrawCircle(cx, cy + s * 0.04f, t * 1.1f, pin);
    }

    public static void Padlock(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        using var shackle = new SKPath();
        shackle.MoveTo(cx - s * 0.22f, cy);
        shackle.LineTo(cx - s * 0.22f, cy - s * 0.16f);
        // With false as the last argument the arc continues the left leg instead of starting a new
        // contour. Half a turn from 180 degrees passes over the top and ends above the right leg,
        // so the shackle is stroked as one line.
        shackle.ArcTo(new SKRect(cx - s * 0.22f, cy - s * 0.4f, cx + s * 0.22f, cy + s * 0.04f), 180, 180, false);
        shackle.LineTo(cx + s * 0.22f, cy);
        OutlinedLine(c, shackle, Palette.White, s * 0.1f, t);
        // The body comes after the shackle and hides the ends of both legs, which reach 0.06 s
        // below its top edge.
        using var body = RoundRect(new SKRect(cx - s * 0.34f, cy - s * 0.06f, cx + s * 0.34f, cy + s * 0.44f), s * 0.1f);
        FillOutlined(c, body, Palette.YellowDeep, t);
        using var hole = Circle(cx, cy + s * 0.14f, s * 0.065f);
        FillPath(c, hole, Palette.Brown);
        using var slot = Line(new SKPoint(cx, cy + s * 0.16f), new SKPoint(cx, cy + s * 0.28f));
        StrokePath(c, slot, Palette.Brown, s * 0.07f);
    }

    public static void Check(SKCanvas c, float cx, float cy, float s, uint fill = Palette.White)
    {
        // The low middle point makes a short left arm and a long right one; as one line, they
        // share a joined corner.
        using var path = Line(P(cx, cy, s, 0.2f, 0.52f), P(cx, cy, s, 0.42f, 0.74f), P(cx, cy, s, 0.8f, 0.3f));
        OutlinedLine(c, path, fill, s * 0.16f, T(s));
    }

    public static void Cross(SKCanvas c, float cx, float cy, float s, uint fill = Palette.White)
    {
        using var a = Line(P(cx, cy, s, 0.25f, 0.25f), P(cx, cy, s, 0.75f, 0.75f));
        using var b = Line(P(cx, cy, s, 0.75f, 0.25f), P(cx, cy, s, 0.25f, 0.75f));
        // Both diagonals are stroked brown before the fill colour goes on, so no brown edge cuts
        // through the crossing.
        StrokePath(c, a, Palette.Brown, s * 0.17f + 2 * T(s));
        StrokePath(c, b, Palette.Brown, s * 0.17f + 2 * T(s));
        StrokePath(c, a, fill, s * 0.17f);
        StrokePath(c, b, fill, s * 0.17f);
    }

    /// <summary>Two overlapping cards, the front one with a plus.</summary>
    public static void Copy(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        using (var back = RoundRect(new SKRect(cx - s * 0.36f, cy - s * 0.36f, cx + s * 0.14f, cy + s * 0.14f), s * 0.09f))
        {
            FillOutlined(c, back, Palette.MintDeep, t);
        }
        using (var front = RoundRect(new SKRect(cx - s * 0.16f, cy - s * 0.16f, cx + s * 0.36f, cy + s * 0.36f), s * 0.09f))
        {
            FillOutlined(c, front, Palette.White, t);
        }
        // The plus is centred at 0.1 s right and down, the middle of the front card, which spans
        // -0.16 s to 0.36 s. Moving the card means moving the plus.
        using var h = Line(new SKPoint(cx + s * 0.02f, cy + s * 0.1f), new SKPoint(cx + s * 0.18f, cy + s * 0.1f));
        using var v = Line(new SKPoint(cx + s * 0.1f, cy + s * 0.02f), new SKPoint(cx + s * 0.1f, cy + s * 0.18f));
        StrokePath(c, h, Palette.Brown, t * 1.3f);
        StrokePath(c, v, Palette.Brown, t * 1.3f);
    }

    /// <summary>A diagonal double-headed arrow: drag to turn and resize.</summary>
    public static void Resize(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        using var shaft = Line(P(cx, cy, s, 0.3f, 0.7f), P(cx, cy, s, 0.7f, 0.3f));
        using var headA = Line(P(cx, cy, s, 0.48f, 0.24f), P(cx, cy, s, 0.76f, 0.24f), P(cx, cy, s, 0.76f, 0.52f));
        using var headB = Line(P(cx, cy, s, 0.24f, 0.48f), P(cx, cy, s, 0.24f, 0.76f), P(cx, cy, s, 0.52f, 0.76f));
        // Two passes over the same three lines: all the brown first, then all the white, so that
        // shaft and heads merge into one arrow.
        foreach (var p in new[] { shaft, headA, headB })
        {
            StrokePath(c, p, Palette.Brown, s * 0.13f + 2 * t);
        }
        foreach (var p in new[] { shaft, headA, headB })
        {
            StrokePath(c, p, Palette.White, s * 0.13f);
        }
    }

    /// <summary>A trash can with a lid and three ribs.</summary>
    public static void Trash(SKCanvas c, float cx, float cy, float s, uint fill = Palette.White)
    {
        float t = T(s);
        using (var body = RoundRect(new SKRect(cx - s * 0.26f, cy - s * 0.14f, cx + s * 0.26f, cy + s * 0.4f), s * 0.08f))
        {
            FillOutlined(c, body, fill, t);
        }
        // Only 0.02 s separates lid and body, less than the outline width of at least 0.075 s, so
        // the two outlines run together.
        using (var lid = RoundRect(new SKRect(cx - s * 0.36f, cy - s * 0.3f, cx + s * 0.36f, cy - s * 0.16f), s * 0.05f))
        {
            FillOutlined(c, lid, fill, t);
        }
        using (var knob = RoundRect(new SKRect(cx - s * 0.1f, cy - s * 0.4f, cx + s * 0.1f, cy - s * 0.3f), s * 0.04f))
        {
            FillOutlined(c, knob, fill, t);
        }
        // These are offsets from the centre in units of s, unlike the 0..1 positions that P takes.
        foreach (var u in new[] { -0.12f, 0f, 0.12f })
        {
            using var rib = Line(new SKPoint(cx + s * u, cy - s * 0.04f), new SKPoint(cx + s * u, cy + s * 0.3f));
            StrokePath(c, rib, Palette.Brown, t * 1.2f);
        }
    }

    /// <summary>An arrow down into a tray: keep the picture.</summary>
    public static void Download(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        // The line goes down, across and up again, leaving the tray open at the top for the arrow.
        using var tray = Line(P(cx, cy, s, 0.16f, 0.6f), P(cx, cy, s, 0.16f, 0.84f), P(cx, cy, s, 0.84f, 0.84f), P(cx, cy, s, 0.84f, 0.6f));
        OutlinedLine(c, tray, Palette.White, s * 0.12f, t);
        using var shaft = Line(P(cx, cy, s, 0.5f, 0.12f), P(cx, cy, s, 0.5f, 0.6f));
        using var head = Line(P(cx, cy, s, 0.3f, 0.42f), P(cx, cy, s, 0.5f, 0.62f), P(cx, cy, s, 0.7f, 0.42f));
        StrokePath(c, shaft, Palette.Brown, s * 0.13f + 2 * t);
        StrokePath(c, head, Palette.Brown, s * 0.13f + 2 * t);
        StrokePath(c, shaft, Palette.White, s * 0.13f);
        StrokePath(c, head, Palette.White, s * 0.13f);
    }

    public static void Hourglass(SKCanvas c, float cx, float cy, float s)
    {
        float t = T(s);
        // The points go round the glass, with the waist at 0.46 and 0.54. This leaves a neck of
        // 0.08 s before the corners are softened.
        using var glass = Soften(Polygon(
            P(cx, cy, s, 0.26f, 0.16f), P(cx, cy, s, 0.74f, 0.16f), P(cx, cy, s, 0.54f, 0.5f),
            P(cx, cy, s, 0.74f, 0.84f), P(cx, cy, s, 0.26f, 0.84f), P(cx, cy, s, 0.46f, 0.5f)), s * 0.05f);
        FillOutlined(c, glass, Palette.White, t);
        using var sandTop = Soften(Polygon(P(cx, cy, s, 0.36f, 0.3f), P(cx, cy, s, 0.64f, 0.3f), P(cx, cy, s, 0.5f, 0.46f)), s * 0.02f);
        FillPath(c, sandTop, Palette.YellowDeep);
        using var sandBottom = Soften(Polygon(P(cx, cy, s, 0.5f, 0.62f), P(cx, cy, s, 0.68f, 0.8f), P(cx, cy, s, 0.32f, 0.8f)), s * 0.02f);
        FillPath(c, sandBottom, Palette.YellowDeep);
        // The bars come last and cover the glass's flat ends: the upper one spans 0.07 to 0.17,
        // and the glass starts at 0.16.
        foreach (float v in new[] { 0.12f, 0.88f })
        {
            using var bar = RoundRect(new SKRect(cx - s * 0.32f, cy + (v - 0.5f) * s - s * 0.05f, cx + s * 0.32f, cy + (v - 0.5f) * s + s * 0.05f), s * 0.05f);
            FillOutlined(c, bar, Palette.PeachDeep, t);
        }
    }

    /// <summary>The Bluetooth rune, for the remote shutter settings row.</summary>
    public static void Bluetooth(SKCanvas c, float cx, float cy, float s)
    {
        // The whole rune is one line: across to the lower right, down to the foot, up the spine
        // and back across to the lower left. Stroked in one go, it shows no outline where it
        // crosses itself.
        using var rune = Line(P(cx, cy, s, 0.3f, 0.32f), P(cx, cy, s, 0.68f, 0.66f), P(cx, cy, s, 0.5f, 0.84f),
            P(cx, cy, s, 0.5f, 0.16f), P(cx, cy, s, 0.68f, 0.34f), P(cx, cy, s, 0.3f, 0.68f));
        OutlinedLine(c, rune, Palette.White, s * 0.1f, T(s) * 0.9f);
    }

    /// <summary>A cloud, with falling drops while it rains, crossed out otherwise.</summary>
    public static void RainCloud(SKCanvas c, float cx, float cy, float s, bool rain)
    {
        float t = T(s);
        // The cloud moves up by 0.12 s when it rains, which puts its underside at 0.08 s and
        // leaves room for drops that start at 0.2 s.
        float oy = rain ? -s * 0.12f : -s * 0.04f;
        using var left = Circle(cx - s * 0.2f, cy + oy + s * 0.04f, s * 0.16f);
        using var top = Circle(cx + s * 0.02f, cy + oy - s * 0.06f, s * 0.22f);
        using var right = Circle(cx + s * 0.24f, cy + oy + s * 0.06f, s * 0.14f);
        using var bottom = RoundRect(new SKRect(cx - s * 0.36f, cy + oy + s * 0.02f, cx + s * 0.38f, cy + oy + s * 0.2f), s * 0.09f);
        // Three circles and a flat base become one path, so the outline follows the cloud's edge
        // and not each circle.
        using var cloud = Union(left, top, right, bottom);
        FillOutlined(c, cloud, Palette.White, t);
        if (rain)
        {
            // The drops hang under the centres of the three circles. Each slants, with its lower
            // end 0.06 s to the left of its upper end.
            foreach (float u in new[] { -0.2f, 0.02f, 0.24f })
            {
                using var drop = Line(new SKPoint(cx + u * s + s * 0.03f, cy + s * 0.2f), new SKPoint(cx + u * s - s * 0.03f, cy + s * 0.38f));
                OutlinedLine(c, drop, Palette.Sky, s * 0.07f, t * 0.7f);
            }
        }
        else
        {
            using var a = Line(new SKPoint(cx - s * 0.3f, cy - s * 0.3f), new SKPoint(cx + s * 0.3f, cy + s * 0.3f));
            OutlinedLine(c, a, Palette.PeachDeep, s * 0.08f, t * 0.7f);
        }
    }
}
