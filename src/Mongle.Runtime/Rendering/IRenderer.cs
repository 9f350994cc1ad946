namespace Mongle.Runtime.Rendering;

/// <summary>Draws a frame. The desktop host draws with the GPU; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);
}
