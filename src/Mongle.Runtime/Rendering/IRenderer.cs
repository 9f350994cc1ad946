namespace Mongle.Runtime.Rendering;

/// <summary>Draws a frame. The desktop host draws with the GPU; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);

    /// <summary>Draws one camera pass into its render target at once. Without a GPU: the software rasterizer.</summary>
    void RenderToTarget(CameraPass pass)
    {
        if (pass.Target is { } target) SoftwareRasterizer.Draw(pass, target.Software);
    }

    /// <summary>Copies a rectangle of a render target, RGBA bottom row first, into <paramref name="rgba"/>.</summary>
    void ReadPixels(RenderTexture source, int x, int y, int width, int height, Span<byte> rgba) =>
        SoftwareRasterizer.Read(source.Software, x, y, width, height, rgba);
}
