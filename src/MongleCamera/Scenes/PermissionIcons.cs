/*
 * Draws the permission icons pixel by pixel from signed distances, with no image files. All asks
 * the engine's services for the finished set, and Make runs only when there is none yet. Draw
 * samples a glyph function at each pixel centre and lays disc, ink and holes over one another with
 * Over, which turns a distance into a soft edge. Callers get their own copy of the array, but the
 * sprites in it are shared, so they must not be altered or destroyed by one scene.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using MongleCamera.App;
using MongleCamera.Design;

namespace MongleCamera.Scenes;

/// <summary>
/// The permission page's row icons, drawn in code in the interface palette (a brown-ringed disc with a brown
/// glyph), indexed by the <see cref="PermissionType"/> value. Made once per engine and shared by its scenes.
/// </summary>
public static class PermissionIcons
{
    /// <summary>
    /// Glyph points and disc radii are written for a 96-pixel square with its centre at (48, 48),
    /// so a new size means redoing them as well.
    /// </summary>
    public const int Size = 96;

    private static readonly Color Ink = SceneKit.Brown;
    private sealed record Pictures(Sprite[] Sprites);

    /// <summary>
    /// The position in this list is the index callers use, so it must keep step with the numeric
    /// values of PermissionType. The name only labels the texture.
    /// </summary>
    private static Sprite[] Make() =>
    [
        Draw(nameof(PermissionType.Write), Color.FromArgb(Palette.Mint), WriteGlyph),
        Draw(nameof(PermissionType.Camera), Color.FromArgb(Palette.Sky), CameraGlyph),
        Draw(nameof(PermissionType.Location), Color.FromArgb(Palette.Peach), LocationGlyph),
        Draw(nameof(PermissionType.Mic), Color.FromArgb(Palette.Lavender), MicGlyph),
        Draw(nameof(PermissionType.Bluetooth), Color.FromArgb(Palette.Yellow), BluetoothGlyph),
    ];

    /// <summary>One picture per permission type, in type-value order.</summary>
    public static Sprite[] All(Mongle.Runtime.Engine engine) => (Sprite[])engine.Services.GetOrAdd(() => new Pictures(Make())).Sprites.Clone();

    // A glyph answers, for a point, the signed distance (pixels, negative inside) of the ink and of the holes cut back to the fill.
    private delegate (float Ink, float Hole) Glyph(Vector2 p);

    /// <summary>
    /// Paints from back to front: an ink disc of radius 44, a fill disc of radius 40 that leaves a
    /// 4-pixel ring, the glyph, then its holes in the fill colour. Outside the disc the pixel stays
    /// clear.
    /// </summary>
    private static Sprite Draw(string name, Color fill, Glyph glyph)
    {
        var tex = new Texture2D(Size, Size, "permission_" + name.ToLowerInvariant());
        var centre = new Vector2(Size / 2f);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Half a pixel is added to sample the middle of the pixel, which keeps the drawing
                // symmetrical about 48.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var c = Color.Clear;
                c = Over(c, Ink, Circle(p, centre, 44));
                c = Over(c, fill, Circle(p, centre, 40));
                var (ink, hole) = glyph(p);
                c = Over(c, Ink, ink);
                // Taking the larger distance keeps the hole inside the inner disc. A glyph without
                // holes returns float.MaxValue, which gives no cover at all.
                c = Over(c, fill, MathF.Max(hole, Circle(p, centre, 40)));
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return new Sprite(tex, tex.Name);
    }

    /// <summary>
    /// An arrow pointing down into an open tray; y grows upwards. The stem ends at 46, inside the
    /// head that starts at 50, so no seam shows.
    /// </summary>
    private static (float, float) WriteGlyph(Vector2 p)
    {
        var stem = Segment(p, new(48, 70), new(48, 46), 9);
        var head = Triangle(p, new(33, 50), new(63, 50), new(48, 33));
        var tray = Min(Segment(p, new(27, 42), new(27, 26), 7), Segment(p, new(27, 26), new(69, 26), 7), Segment(p, new(69, 26), new(69, 42), 7));
        return (Min(stem, head, tray), float.MaxValue);
    }

    /// <summary>
    /// The hole is a ring between radii 5 and 11. At 8 from the centre both terms are -3, so it is
    /// cut out; at the centre -pupil is 5, so the ink stays.
    /// </summary>
    private static (float, float) CameraGlyph(Vector2 p)
    {
        var body = RoundRect(p, new(48, 44), new(26, 17), 6);
        var top = RoundRect(p, new(48, 62), new(9, 5), 2);
        var lens = Circle(p, new(48, 44), 11);
        var pupil = Circle(p, new(48, 44), 5);
        return (Min(body, top), MathF.Max(lens, -pupil));
    }

    private static (float, float) LocationGlyph(Vector2 p)
    {
        var head = Circle(p, new(48, 58), 16);
        var point = Triangle(p, new(34, 51), new(62, 51), new(48, 20));
        return (MathF.Min(head, point), Circle(p, new(48, 58), 6));
    }

    /// <summary>
    /// The holder is a band 5 thick at radius 15, cut to its lower half by p.Y - 54. The stem
    /// starts at 39, which is 54 - 15, right on the band.
    /// </summary>
    private static (float, float) MicGlyph(Vector2 p)
    {
        var capsule = Segment(p, new(48, 52), new(48, 66), 16);
        var holder = MathF.Max(MathF.Abs(Vector2.Distance(p, new(48, 54)) - 15) - 2.5f, p.Y - 54);
        var stem = Segment(p, new(48, 39), new(48, 27), 5);
        var foot = Segment(p, new(38, 26), new(58, 26), 5);
        return (Min(capsule, holder, stem, foot), float.MaxValue);
    }

    private static (float, float) BluetoothGlyph(Vector2 p) =>
        (Min(Segment(p, new(48, 22), new(48, 74), 6), Segment(p, new(48, 74), new(61, 61), 6), Segment(p, new(61, 61), new(35, 37), 6),
            Segment(p, new(48, 22), new(61, 35), 6), Segment(p, new(61, 35), new(35, 59), 6)), float.MaxValue);

    /// <summary>
    /// Blends a shape over the colour so far. Cover is 1 at distance -0.5, a half at 0 and none at
    /// 0.5. Colours are not premultiplied, hence the division by a: half-covered ink over clear
    /// gives alpha 0.5 and pure ink, without a dark fringe.
    /// </summary>
    private static Color Over(Color under, Color top, float distance)
    {
        var cover = Math.Clamp(0.5f - distance, 0f, 1f) * top.A;
        if (cover <= 0f) return under;
        var a = cover + under.A * (1 - cover);
        if (a <= 0f) return Color.Clear;
        return new Color(
            (top.R * cover + under.R * under.A * (1 - cover)) / a,
            (top.G * cover + under.G * under.A * (1 - cover)) / a,
            (top.B * cover + under.B * under.A * (1 - cover)) / a,
            a);
    }

    /// <summary>
    /// The smallest distance joins shapes into one. At least one value is needed, as Min throws on
    /// an empty array.
    /// </summary>
    private static float Min(params float[] d) => d.Min();

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Clamping t to the ends gives the stroke round caps. The ends must differ, since their
    /// squared distance is the divisor; width is the full thickness.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    }

    /// <summary>
    /// half includes the rounded corners, so r must not exceed its smaller side.
    /// </summary>
    private static float RoundRect(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Largest distance to the edge lines: exact inside a convex triangle, close enough outside for a one-pixel edge.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign lets corners come in either order: the arrow head in WriteGlyph gives 30 * -17,
        // so -1, and the normals are turned outwards.
        var winding = MathF.Sign((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        return MathF.Max(Edge(p, a, b, winding), MathF.Max(Edge(p, b, c, winding), Edge(p, c, a, winding)));
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b, float winding)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * winding;
        return Vector2.Dot(p - a, n);
    }
}
