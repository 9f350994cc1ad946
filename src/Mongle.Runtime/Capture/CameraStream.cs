using System.Runtime.InteropServices;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Capture;

/// <summary>
/// A stream of one camera by device name with a requested size and rate. Frames are taken from the feed at
/// the start of each engine frame; <see cref="DidUpdateThisFrame"/> tells whether a new one came in then.
/// </summary>
public sealed class CameraStream
{
    private readonly CameraSystem _system;
    private readonly Log _log;
    private ICameraFeed? _feed;
    private byte[] _pixels = Array.Empty<byte>();
    private long _sequence;

    internal CameraStream(CameraSystem system, Log log, string deviceName, int width, int height, int frameRate)
    {
        _system = system;
        _log = log;
        DeviceName = deviceName;
        RequestedWidth = width;
        RequestedHeight = height;
        RequestedFrameRate = frameRate;
    }

    public string DeviceName { get; }
    public int RequestedWidth { get; }
    public int RequestedHeight { get; }
    public int RequestedFrameRate { get; }

    /// <summary>Size of the frames as delivered; 0 until the first frame.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    public bool IsPlaying { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>A new camera frame was received during the current engine frame.</summary>
    public bool DidUpdateThisFrame { get; private set; }

    /// <summary>Degrees clockwise the picture must turn to be upright.</summary>
    public int VideoRotationAngle => _feed?.RotationAngle ?? 0;

    /// <summary>Frames received since the stream was made.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The newest frame, RGBA, top row first (as cameras and image matrices keep it); empty before the first frame.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels.AsSpan(0, Width * Height * 4);

    public void Play()
    {
        if (IsDestroyed || IsPlaying) return;
        if (_feed is null)
        {
            _feed = _system.OpenFeed(DeviceName, RequestedWidth, RequestedHeight, RequestedFrameRate);
            if (_feed is null)
            {
                _log.Warning($"Camera \"{DeviceName}\" cannot be played: no such camera");
                return;
            }
        }
        try { _feed.Start(); }
        catch (Exception e)
        {
            _log.Error($"Camera \"{DeviceName}\" failed to start: {e.Message}");
            DropFeed();
            return;
        }
        IsPlaying = true;
        _system.Track(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        DidUpdateThisFrame = false;
        try { _feed?.Stop(); }
        catch (Exception e) { _log.Warning($"Camera \"{DeviceName}\" did not stop cleanly: {e.Message}"); }
    }

    /// <summary>Stops the stream and closes the camera; a destroyed stream never plays again.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Stop();
        DropFeed();
        IsDestroyed = true;
        _system.Untrack(this);
    }

    /// <summary>Copies the newest frame into <paramref name="target"/> (at least width × height pixels).</summary>
    public void GetPixels32(Color32[] target) => CopyPixels(MemoryMarshal.AsBytes(target.AsSpan()));

    public void CopyPixels(Span<byte> target)
    {
        var n = Width * Height * 4;
        if (target.Length < n) throw new ArgumentException($"the buffer holds {target.Length} bytes, the frame needs {n}", nameof(target));
        _pixels.AsSpan(0, n).CopyTo(target);
    }

    /// <summary>Start of an engine frame: take the feed's newest frame, notice a camera that went away.</summary>
    internal void Poll()
    {
        DidUpdateThisFrame = false;
        if (!IsPlaying || _feed is null) return;
        if (!_feed.IsAlive)
        {
            _log.Warning($"Camera \"{DeviceName}\" stopped playing: {_feed.Failure ?? "it went away"}");
            IsPlaying = false;
            DropFeed();
            return;
        }
        if (_feed.TryTakeFrame(ref _sequence, ref _pixels, out var w, out var h))
        {
            Width = w;
            Height = h;
            FrameCount++;
            DidUpdateThisFrame = true;
        }
    }

    private void DropFeed()
    {
        var feed = _feed;
        _feed = null;
        if (feed is null) return;
        try { feed.Dispose(); }
        catch (Exception e) { _log.Warning($"Camera \"{DeviceName}\" did not close cleanly: {e.Message}"); }
    }

    public override string ToString() => $"CameraStream {DeviceName} {Width}x{Height} playing={IsPlaying}";
}
