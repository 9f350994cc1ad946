namespace Mongle.Runtime.Rendering;

/// <summary>How a <see cref="TextureRenderer"/> fits its texture into its size.</summary>
public enum TextureFit
{
    /// <summary>Fill the size exactly, whatever the texture's aspect.</summary>
    Stretch,
    /// <summary>Keep the aspect and show the whole texture inside the size (bars stay empty).</summary>
    Contain,
    /// <summary>Keep the aspect and fill the whole size, cropping the texture's overhang evenly.</summary>
    Cover,
}
