using SkiaSharp;

namespace UiArtGenerator.Drawing;

/// <summary>
/// The few shape recipes every picture is made of, so that outlines, shadows and shine look
/// the same on every button: a darker 'deep' copy of the face dropped below it, the face,
/// a brown outline, and a soft white shine spot.
/// </summary>
public static class Shapes
{
    public static SKPaint Fill(uint argb) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = new SKColor(argb) };

    public static SKPaint Stroke(uint argb, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = new SKColor(argb),
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static void FillPath(SKCanvas c, SKPath p, uint argb)
    {
        using var paint = Fill(argb);
        c.DrawPath(p, paint);
    }

    public static void StrokePath(SKCanvas c, SKPath p, uint argb, float width)
    {
        using var paint = Stroke(argb, width);
        c.DrawPath(p, paint);
    }

    /// <summary>Fill, then the brown outline centred on the edge.</summary>
    public static void FillOutlined(SKCanvas c, SKPath p, uint fill, float outline, uint outlineColor = Palette.Brown)
    {
        FillPath(c, p, fill);
        if (outline > 0)
        {
            StrokePath(c, p, outlineColor, outline);
        }
    }

    /// <summary>A thick line drawn in <paramref name="inner"/> with a brown rim around it.</summary>
    public static void OutlinedLine(SKCanvas c, SKPath p, uint inner, float width, float outline)
    {
        StrokePath(c, p, Palette.Brown, width + 2 * outline);
        StrokePath(c, p, inner, width);
    }

    /// <summary>A raised button: the deep tone shows <paramref name="drop"/> px below the face.</summary>
    public static void Raised(SKCanvas c, SKPath face, uint fill, uint deep, float drop, float outline)
    {
        using (var under = new SKPath(face))
        {
            under.Transform(SKMatrix.CreateTranslation(0, drop));
            FillOutlined(c, under, deep, outline);
        }
        FillOutlined(c, face, fill, outline);
    }

    /// <summary>A soft shine spot in the upper left of a face.</summary>
    public static void Shine(SKCanvas c, SKRect face, float scale = 1f)
    {
        float w = face.Width * 0.22f * scale;
        float h = face.Height * 0.12f * scale;
        float x = face.Left + face.Width * 0.2f;
        float y = face.Top + face.Height * 0.13f;
        using var paint = Fill(Palette.White);
        paint.Color = paint.Color.WithAlpha(150);
        c.Save();
        c.RotateDegrees(-28, x + w / 2, y + h / 2);
        c.DrawOval(new SKRect(x, y, x + w, y + h), paint);
        c.Restore();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Capsule(SKRect r) => RoundRect(r, Math.Min(r.Width, r.Height) / 2);

    /// <summary>Rounded top corners, square bottom: the shape of a handle sitting on a panel.</summary>
    public static SKPath TopRounded(SKRect r, float radius)
    {
        var p = new SKPath();
        p.MoveTo(r.Left, r.Bottom);
        p.LineTo(r.Left, r.Top + radius);
        p.ArcTo(new SKRect(r.Left, r.Top, r.Left + 2 * radius, r.Top + 2 * radius), 180, 90, false);
        p.LineTo(r.Right - radius, r.Top);
        p.ArcTo(new SKRect(r.Right - 2 * radius, r.Top, r.Right, r.Top + 2 * radius), 270, 90, false);
        p.LineTo(r.Right, r.Bottom);
        p.Close();
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    /// <summary>A star whose points are softened by a corner radius.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = 0, float corner = 0)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            double a = (rotationDeg - 90 + i * 180.0 / points) * Math.PI / 180.0;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
        }
        using var sharp = Polygon(pts);
        return Soften(sharp, corner);
    }

    /// <summary>Rounds every corner of a path by baking a corner effect into it.</summary>
    public static SKPath Soften(SKPath p, float corner)
    {
        if (corner <= 0)
        {
            return new SKPath(p);
        }
        using var effect = SKPathEffect.CreateCorner(corner);
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = effect };
        var result = new SKPath();
        paint.GetFillPath(p, result);
        return result;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.0f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.95f, cy - s * 1.0f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static SKPath Sparkle(float cx, float cy, float size)
    {
        float r = size / 2;
        float k = r * 0.18f;
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p;
    }

    public static SKPath Line(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++)
        {
            p.LineTo(pts[i]);
        }
        return p;
    }

    public static SKPath Arc(float cx, float cy, float r, float startDeg, float sweepDeg)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        return p;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            using var next = result.Op(parts[i], SKPathOp.Union);
            result.Dispose();
            result = new SKPath(next);
        }
        return result;
    }

    public static void FillRect(SKCanvas c, SKRect r, uint argb)
    {
        using var paint = Fill(argb);
        c.DrawRect(r, paint);
    }

    /// <summary>
    /// The outer shape of a path with its holes filled: the union of every contour taken alone.
    /// Rims and shadows use it so they never show inside the counters of letters.
    /// </summary>
    public static SKPath Silhouette(SKPath p)
    {
        var contours = new List<SKPath>();
        SKPath? cur = null;
        using (var it = p.CreateIterator(false))
        {
            var pts = new SKPoint[4];
            SKPathVerb verb;
            while ((verb = it.Next(pts)) != SKPathVerb.Done)
            {
                switch (verb)
                {
                    case SKPathVerb.Move:
                        cur = new SKPath();
                        contours.Add(cur);
                        cur.MoveTo(pts[0]);
                        break;
                    case SKPathVerb.Line: cur?.LineTo(pts[1]); break;
                    case SKPathVerb.Quad: cur?.QuadTo(pts[1], pts[2]); break;
                    case SKPathVerb.Conic: cur?.ConicTo(pts[1], pts[2], it.ConicWeight()); break;
                    case SKPathVerb.Cubic: cur?.CubicTo(pts[1], pts[2], pts[3]); break;
                    case SKPathVerb.Close: cur?.Close(); break;
                }
            }
        }
        if (contours.Count == 0)
        {
            return new SKPath();
        }
        var result = Union([.. contours]);
        foreach (var c in contours)
        {
            c.Dispose();
        }
        return result;
    }
}
