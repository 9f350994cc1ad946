/*
 * Renders a prop's meshes into a square bitmap, either alone at a fixed angle or on the test head
 * at the caller's yaw. The view is refitted to the meshes on each call, so two props of different
 * size do not share a scale.
 */
using ContentGenerator.Props;
using ContentGenerator.Rendering;
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Pictures made from a prop's own data: the menu icon and the on-head test render.</summary>
public static class PropPictures
{
    public const double Yaw = 30;
    public const double Pitch = 10;

    public static SKBitmap Icon(PropTemplate prop, int size)
    {
        var meshes = PropScene.Meshes(prop);
        var view = new ViewProjection(Yaw, Pitch).FitTo(meshes.SelectMany(m => m.Positions), size, size, size * 0.09);
        // Margin and outline follow the size: 256 gives about 23 px and 7.5 px.
        var img = SoftwareRenderer.Render(meshes, view, size, size, new RenderStyle { OutlineWidth = size / 34.0 });
        return img.ToBitmap();
    }

    public static SKBitmap OnHead(PropTemplate prop, int size, double yaw)
    {
        var headNodes = TestHead.Nodes(prop.Particle != null);
        var meshes = PropScene.Meshes(headNodes);
        // Head and prop share one list before fitting, so neither is cropped.
        meshes.AddRange(PropScene.Meshes(prop));
        var view = new ViewProjection(yaw, 0).FitTo(meshes.SelectMany(m => m.Positions), size, size, size * 0.05);
        var img = SoftwareRenderer.Render(meshes, view, size, size, new RenderStyle { OutlineWidth = 1.5 });
        return img.ToBitmap();
    }
}
