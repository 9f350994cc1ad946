/*
 * Turns canvases into a flat list of graphic entries, bottom first, for drawing and hit testing.
 * Append lays out each matching canvas and starts Visit at its root; Visit descends depth first,
 * passing matrix, opacity, clip and blocking down to the children. Canvases are taken in the order
 * of the given list, which is not sorted here. A clip is a screen box of x, y, width and height,
 * and one with no size means unclipped.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Walks the active canvases in draw order, collecting each visible graphic with its screen matrix.</summary>
internal static class CanvasWalker
{
    /// <summary>The overlay canvases (<paramref name="camera"/> none) or the canvases one camera draws.</summary>
    public static void Collect(IReadOnlyList<Canvas> canvases, int width, int height, List<GraphicEntry> into, RenderCamera? camera = null)
    {
        into.Clear();
        Append(canvases, width, height, into, camera);
    }

    /// <summary>
    /// Everything a pointer can hit, bottom first: the canvases of each enabled camera in render order, then
    /// the overlay, so that the overlay takes a touch before what the cameras draw.
    /// </summary>
    public static void CollectForRaycast(Engine engine, List<GraphicEntry> into)
    {
        into.Clear();
        var cameras = engine.Graphics.Cameras;
        // Cameras that render into a texture are passed over, since their canvases are not laid
        // out on the screen.
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled && cameras[i].TargetTexture is null)
                Append(engine.Canvases, engine.Screen.Width, engine.Screen.Height, into, cameras[i]);
        Append(engine.Canvases, engine.Screen.Width, engine.Screen.Height, into, null);
    }

    /// <summary>
    /// Adds to the list without clearing it, so CollectForRaycast can join several cameras and the
    /// overlay. A null camera selects the canvases that have no WorldCamera.
    /// </summary>
    private static void Append(IReadOnlyList<Canvas> canvases, int width, int height, List<GraphicEntry> into, RenderCamera? camera)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.WorldCamera != camera) continue;
            if (camera is not null && !camera.IsActiveAndEnabled) continue;
            // Layout comes before LocalToWorld is read below, because it changes the canvas
            // transform.
            var toScreen = camera is null ? canvas.Layout(width, height) : canvas.LayoutForCamera(camera);
            // Each object's matrix to the screen is its kept world matrix times this one, so a walk costs one
            // product an object, and hit tests reuse the kept inverses.
            if (!Matrix4x4.Invert(canvas.Transform.LocalToWorld, out var worldToCanvas)) continue;
            var worldToScreen = worldToCanvas * toScreen;
            // A canvas whose matrix cannot be inverted, such as one scaled to zero, adds no
            // entries.
            if (!Matrix4x4.Invert(worldToScreen, out var screenToWorld)) continue;
            Visit(canvas.Transform, toScreen, worldToScreen, screenToWorld, 1f, default, true, canvas.SortOrder, into, isRoot: true);
        }
    }

    /// <summary>
    /// The inherited values are passed by value or read-only, so what one child changes does not
    /// reach its siblings. An inactive object drops its whole subtree.
    /// </summary>
    private static void Visit(Transform t, Matrix4x4 world, in Matrix4x4 worldToScreen, in Matrix4x4 screenToWorld, float alpha, Vector4 clip,
        bool blocks, int sort, List<GraphicEntry> into, bool isRoot)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // The root keeps the layout matrix it was given, which its own product would equal.
        if (!isRoot) world = t.LocalToWorld * worldToScreen;
        // Groups, masks and layouts are handled before the graphics are added, so they affect a
        // graphic on the same object whatever the component order. Arranging here also precedes
        // reading the children's matrices. Nested groups of 0.5 and 0.5 give an opacity of 0.25.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup { Enabled: true } layout:
                    layout.Arrange();
                    break;
                case CanvasGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true }:
                    clip = Intersect(clip, ScreenBounds(t, world));
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
                into.Add(new GraphicEntry { Graphic = g, World = world, ScreenToWorld = screenToWorld, Alpha = alpha, Clip = clip, BlocksRaycasts = blocks, SortOrder = sort });
        }
        // Children follow their parent's graphics in the list and are therefore drawn over them.
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], world, worldToScreen, screenToWorld, alpha, clip, blocks, sort, into, isRoot: false);
    }

    /// <summary>
    /// Takes the extremes of four corners because a rotated rectangle's opposite corners alone do
    /// not bound it; the clip is the enclosing upright box.
    /// </summary>
    private static Vector4 ScreenBounds(Transform t, in Matrix4x4 world)
    {
        var r = t.Rect;
        var a = Graphic.ToScreen(new(r.X, r.Y), world);
        var b = Graphic.ToScreen(new(r.X + r.Z, r.Y + r.W), world);
        var c = Graphic.ToScreen(new(r.X + r.Z, r.Y), world);
        var d = Graphic.ToScreen(new(r.X, r.Y + r.W), world);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Vector4(minX, minY, maxX - minX, maxY - minY);
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        if (a.Z <= 0 && a.W <= 0) return b;
        var x0 = MathF.Max(a.X, b.X); var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Z, b.X + b.Z); var y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        // The minimum size keeps an empty overlap from reading as unclipped. Boxes (0, 0, 100,
        // 100) and (200, 0, 50, 50) give (200, 0, 0.001, 50), which hides practically everything.
        return new Vector4(x0, y0, MathF.Max(0.001f, x1 - x0), MathF.Max(0.001f, y1 - y0));
    }

    public static void Draw(List<GraphicEntry> entries, DrawList list)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            list.CurrentClip = e.Clip;
            e.Graphic.Populate(list, e.World, e.Alpha);
        }
        // Resets the clip so that whatever is added to the list next does not inherit the last
        // entry's.
        list.CurrentClip = default;
    }

    /// <summary>
    /// Points on the edges count as inside, and an unclipped entry accepts every point.
    /// </summary>
    public static bool InsideClip(Vector4 clip, Vector2 p) =>
        (clip.Z <= 0 && clip.W <= 0) || (p.X >= clip.X && p.X <= clip.X + clip.Z && p.Y >= clip.Y && p.Y <= clip.Y + clip.W);
}
