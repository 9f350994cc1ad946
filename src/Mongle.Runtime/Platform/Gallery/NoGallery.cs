namespace Mongle.Runtime.Platform.Gallery;

/// <summary>No photo gallery (the desktop): every question is refused and nothing is saved.</summary>
public sealed class NoGallery : IGallerySaver
{
    public GalleryPermission CheckPermission(bool writeOnly) => GalleryPermission.Denied;
    public GalleryPermission RequestPermission(bool writeOnly) => GalleryPermission.Denied;
    public bool CanOpenSettings => false;
    public void OpenSettings() { }

    public GalleryPermission SaveImageToGallery(byte[] encoded, string album, string fileName, Action<bool, string?>? completed = null)
    {
        completed?.Invoke(false, null);
        return GalleryPermission.Denied;
    }
}
