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
    /// When a frame newer than <paramref name="sequence"/> exists: copies it (RGBA, bottom row first) into
    /// <paramref name="pixels"/> (grown when too small), updates the sequence and size, returns true.
    /// </summary>
    bool TryTakeFrame(ref long sequence, ref byte[] pixels, out int width, out int height);
}
