namespace Mongle.Runtime.Platform.Gallery;

/// <summary>A photo gallery's answer to a permission question.</summary>
public enum GalleryPermission
{
    Denied,
    Granted,
    /// <summary>Not decided yet: the system would ask the user.</summary>
    ShouldAsk,
}
