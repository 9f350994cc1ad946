namespace Mongle.Runtime.Rendering;

/// <summary>
/// Draws nothing to a screen; the frame's passes and draw lists stay readable for tests. Passes into render
/// targets go through the software rasterizer, so their pixels can be read back.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    public RenderFrame? LastFrame { get; private set; }

    public void Render(RenderFrame frame)
    {
        LastFrame = frame;
        var passes = frame.Passes;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i].Target is { IsReleased: false } target) SoftwareRasterizer.Draw(passes[i], target.Software);
    }
}
