namespace Mongle.Runtime.Rendering;

/// <summary>Draws nothing; the frame's draw lists stay readable for tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public RenderFrame? LastFrame { get; private set; }

    public void Render(RenderFrame frame) => LastFrame = frame;
}
