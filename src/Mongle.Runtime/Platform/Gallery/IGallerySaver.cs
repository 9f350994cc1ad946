namespace Mongle.Runtime.Platform.Gallery;

/// <summary>
/// A phone's photo gallery: its permission, its settings screen and saving a picture file into a named album.
/// The desktop has none; tests fill it with a simulated phone.
/// </summary>
public interface IGallerySaver
{
    GalleryPermission CheckPermission(bool writeOnly);
    GalleryPermission RequestPermission(bool writeOnly);
    bool CanOpenSettings { get; }
    void OpenSettings();

    /// <summary>
    /// Saves the encoded picture into the album; answers the permission at the time of the call, and reports the
    /// outcome (saved, and where) through <paramref name="completed"/> when it is given.
    /// </summary>
    GalleryPermission SaveImageToGallery(byte[] encoded, string album, string fileName, Action<bool, string?>? completed = null);
}
