namespace Mongle.Runtime.Rendering;

public enum DrawKind
{
    /// <summary>A textured (or plain, when the texture is null) quad.</summary>
    Quad,
    /// <summary>Text laid out inside the quad's rectangle.</summary>
    Text,
}
