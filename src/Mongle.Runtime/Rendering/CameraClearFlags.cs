namespace Mongle.Runtime.Rendering;

/// <summary>What a render camera clears in its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth; the engine has no sky, so this clears to the background colour.</summary>
    Skybox,
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: the camera draws over what the cameras before it drew.</summary>
    Depth,
    /// <summary>Nothing at all.</summary>
    Nothing,
}
