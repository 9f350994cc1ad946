namespace Mongle.Runtime.Capture;

/// <summary>Cameras of one kind that the host (or a test) makes available to the engine.</summary>
public interface ICameraProvider
{
    /// <summary>The cameras there are right now; called whenever the list is read, so it follows hot-plugging.</summary>
    IReadOnlyList<CameraDevice> ListDevices();

    /// <summary>
    /// A feed for the named camera, not yet started, or null when this provider has no such camera.
    /// Must not block: slow opening belongs on the feed's own thread.
    /// </summary>
    ICameraFeed? Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFrameRate);
}
