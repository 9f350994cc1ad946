namespace Mongle.Runtime.Capture;

/// <summary>
/// Frames of one open camera. The main thread polls it once per engine frame and never waits for it:
/// a feed only hands over the newest frame it has.
/// </summary>
public interface ICameraFeed : IDisposable
{
    void Start();
    void Stop();

    /// <summary>False once the camera has gone (unplugged, read errors); <see cref="Failure"/> says why.</summary>
    bool IsAlive { get; }
    string? Failure { get; }

    /// <summary>Degrees clockwise the picture must turn to be upright (0, 90, 180, 270).</summary>
    int RotationAngle { get; }

    /// <summary>
    /// When a frame newer than <paramref name="sequence"/> exists: puts it (RGBA, top row first) into
    /// <paramref name="pixels"/>, either by copying (growing the array when too small) or by handing over an array
    /// of its own in exchange for the caller's; updates the sequence and size, returns true.
    /// </summary>
    bool TryTakeFrame(ref long sequence, ref byte[] pixels, out int width, out int height);
}
