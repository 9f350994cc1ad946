/*
 * Builds outlines in y-down canvas coordinates and hands each one to the caller, who must dispose
 * it. The methods are independent and keep no state; most place the shape around a given centre,
 * while Cloud fills a rectangle.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Vector shapes shared by particles, frames, bubbles and icons.</summary>
public static class ShapePaths
{
    /// <summary>
    /// Traces a parametric curve whose x runs from -16 to 16, so dividing by 32 makes size the full
    /// width.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var p = new SKPath();
        float s = size / 32f;
        for (int i = 0; i <= 72; i++)
        {
            double t = 2 * Math.PI * i / 72;
            double st = Math.Sin(t);
            float x = cx + (float)(16 * st * st * st) * s;
            // The curve reaches about 12 up and 17 down, so lifting it by 2 units nearly centres
            // it: at size 32 it spans roughly cy - 14 to cy + 15.
            float y = cy - (float)(13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t)) * s - 2 * s;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top and steps 180 / points degrees, 36 for five points, with even
            // steps on the outer radius and odd ones on the inner.
            double t = (-90 + rotationDeg) * Math.PI / 180 + Math.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + r * (float)Math.Cos(t), y = cy + r * (float)Math.Sin(t);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A four-pointed twinkle with curved sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        // Using the centre as control point pulls each side inwards; its midpoint lies only r / 4
        // from the centre on each axis.
        p.QuadTo(cx, cy, cx + r, cy);
        p.QuadTo(cx, cy, cx, cy + r);
        p.QuadTo(cx, cy, cx - r, cy);
        p.QuadTo(cx, cy, cx, cy - r);
        p.Close();
        return p;
    }

    public static SKPath Flower(float cx, float cy, float r, int petals = 5, float rotationDeg = 0)
    {
        var p = new SKPath();
        for (int i = 0; i <= 120; i++)
        {
            double t = 2 * Math.PI * i / 120;
            // The absolute cosine peaks once per petal, so the radius swings between r at the tips
            // and 0.62 r in the notches. With no rotation the first petal points right.
            double rr = r * (0.62 + 0.38 * Math.Abs(Math.Cos(petals * t / 2)));
            double a = t + rotationDeg * Math.PI / 180;
            float x = cx + (float)(rr * Math.Cos(a)), y = cy + (float)(rr * Math.Sin(a));
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A puffy cloud made of overlapping circles.</summary>
    public static SKPath Cloud(SKRect r)
    {
        var p = new SKPath();
        float w = r.Width, h = r.Height;
        p.AddOval(SKRect.Create(r.Left, r.Top + h * 0.35f, w * 0.45f, h * 0.6f));
        p.AddOval(SKRect.Create(r.Left + w * 0.2f, r.Top + h * 0.05f, w * 0.45f, h * 0.75f));
        p.AddOval(SKRect.Create(r.Left + w * 0.45f, r.Top + h * 0.15f, w * 0.4f, h * 0.65f));
        p.AddOval(SKRect.Create(r.Left + w * 0.6f, r.Top + h * 0.38f, w * 0.4f, h * 0.58f));
        p.AddRoundRect(SKRect.Create(r.Left + w * 0.12f, r.Top + h * 0.5f, w * 0.76f, h * 0.5f), h * 0.25f, h * 0.25f);
        // Merges the overlapping pieces into one outline, so a stroke does not show their inner
        // edges; if that fails, the unmerged path is used.
        using var simple = p.Simplify() ?? p;
        // A copy is returned because simple is disposed on leaving, and in the fallback it is p
        // itself.
        return new SKPath(simple);
    }

    public static SKPath Leaf(float cx, float cy, float length, float rotationDeg)
    {
        var p = new SKPath();
        p.MoveTo(0, -length / 2);
        p.QuadTo(length * 0.45f, 0, 0, length / 2);
        p.QuadTo(-length * 0.45f, 0, 0, -length / 2);
        p.Close();
        // Rotation has to come before the move, while the leaf is still centred on the origin.
        // Unrotated it stands upright, 0.45 of its length wide.
        p.Transform(SKMatrix.CreateRotationDegrees(rotationDeg).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    /// <summary>A six-armed snowflake drawn as strokes.</summary>
    public static SKPath Snowflake(float cx, float cy, float r)
    {
        var p = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            double a = Math.PI / 3 * i - Math.PI / 2;
            float ex = cx + r * (float)Math.Cos(a), ey = cy + r * (float)Math.Sin(a);
            p.MoveTo(cx, cy);
            p.LineTo(ex, ey);
            float bx = cx + r * 0.55f * (float)Math.Cos(a), by = cy + r * 0.55f * (float)Math.Sin(a);
            // Two barbs leave each arm at 55% of its length, 0.6 radians to either side. These are
            // open lines, so the path needs a stroke paint.
            foreach (var d in new[] { -0.6, 0.6 })
            {
                p.MoveTo(bx, by);
                p.LineTo(bx + r * 0.32f * (float)Math.Cos(a + d), by + r * 0.32f * (float)Math.Sin(a + d));
            }
        }
        return p;
    }

    public static SKPath Moon(float cx, float cy, float r)
    {
        using var outer = new SKPath();
        outer.AddCircle(cx, cy, r);
        using var bite = new SKPath();
        // The cut-out circle sits up and to the right, leaving a crescent that is thickest at the
        // lower left.
        bite.AddCircle(cx + r * 0.45f, cy - r * 0.3f, r * 0.85f);
        return outer.Op(bite, SKPathOp.Difference) ?? new SKPath();
    }
}
