using Mongle.Runtime.Rendering;

namespace Mongle.Testing;

/// <summary>What a capture does: a camera rendered into a target of its own and read back (software rasterizer headless).</summary>
public static class CameraCapture
{
    public static Texture2D Render(RenderCamera camera, int width, int height)
    {
        using var target = new RenderTexture(width, height);
        camera.TargetTexture = target;
        camera.Render();
        camera.TargetTexture = null;
        var image = new Texture2D(width, height);
        image.ReadPixels(target, 0, 0, width, height, 0, 0);
        return image;
    }
}
