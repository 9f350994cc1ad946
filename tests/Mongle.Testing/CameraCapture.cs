using Mongle.Runtime.Rendering;

namespace Mongle.Testing;

/// <summary>What a capture does: cameras rendered in turn into one target of their own and read back (software rasterizer headless).</summary>
public static class CameraCapture
{
    public static Texture2D Render(RenderCamera camera, int width, int height) => Render(width, height, camera);

    /// <summary>Each camera draws over the one before, as the shutter renders the scene's cameras.</summary>
    public static Texture2D Render(int width, int height, params RenderCamera[] cameras)
    {
        using var target = new RenderTexture(width, height);
        foreach (var camera in cameras)
        {
            camera.TargetTexture = target;
            camera.Render();
            camera.TargetTexture = null;
        }
        var image = new Texture2D(width, height);
        image.ReadPixels(target, 0, 0, width, height, 0, 0);
        return image;
    }
}
