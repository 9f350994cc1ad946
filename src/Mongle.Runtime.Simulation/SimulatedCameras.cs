/*
 * Plays the part of plugged-in cameras by passing frames from a test to the feeds opened on them.
 * A pushed frame is copied into each started, living feed of the named camera, and its sequence
 * number tells the reader whether there is something new to take. A feed holds one frame, so a
 * second push before a read replaces the first. The order is therefore plug, open, start, push,
 * then take.
 */
using Mongle.Runtime.Capture;

namespace Mongle.Runtime.Simulation;

/// <summary>
/// Cameras that a test plugs in, feeds frame by frame and unplugs. Frames are handed over synchronously,
/// so a frame pushed before an engine step is received during that step.
/// </summary>
public sealed class SimulatedCameras : ICameraProvider
{
    private readonly List<Device> _devices = new();

    public IReadOnlyList<CameraDevice> ListDevices() => _devices.Select(d => d.Info).ToList();

    /// <summary>Streams opened so far, by device name, in order.</summary>
    public List<string> Opened { get; } = new();

    public void Plug(string name, bool frontFacing = true, int rotationAngle = 0)
    {
        // Names stay unique because lookups go by name; plugging a name twice keeps the first
        // camera with its facing and rotation.
        if (_devices.Any(d => d.Info.Name == name)) return;
        _devices.Add(new Device(new CameraDevice(name, frontFacing), rotationAngle));
    }

    /// <summary>Takes the camera away: its open feeds stop being alive.</summary>
    public void Unplug(string name)
    {
        var d = Find(name);
        if (d is null) return;
        _devices.Remove(d);
        // The feeds keep their reference to the removed device, so plugging the name in again
        // makes a new device and doesn't revive them.
        foreach (var f in d.Feeds) f.Kill("the camera was unplugged");
    }

    public void SetRotation(string name, int angle)
    {
        if (Find(name) is { } d) d.RotationAngle = angle;
    }

    /// <summary>Offers a frame (RGBA, top row first, as a camera gives it) to every open feed of the camera.</summary>
    public void PushFrame(string name, ReadOnlySpan<byte> rgba, int width, int height)
    {
        // A longer span is accepted, and only the first width × height × 4 bytes are used: 16 for
        // a 2 × 2 frame.
        if (rgba.Length < width * height * 4) throw new ArgumentException("frame smaller than width × height × 4");
        var d = Find(name) ?? throw new InvalidOperationException($"no simulated camera \"{name}\"");
        foreach (var f in d.Feeds) f.Offer(rgba, width, height);
    }

    /// <summary>Offers a frame of one colour.</summary>
    public void PushFrame(string name, int width, int height, Color32 colour)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = colour.R; pixels[i + 1] = colour.G; pixels[i + 2] = colour.B; pixels[i + 3] = colour.A;
        }
        PushFrame(name, pixels, width, height);
    }

    public ICameraFeed? Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFrameRate)
    {
        var d = Find(deviceName);
        if (d is null) return null;
        // Only successful opens are recorded. The requested size and rate are not applied: a feed
        // reports the size of the frames pushed to it.
        Opened.Add(deviceName);
        var feed = new Feed(d);
        d.Feeds.Add(feed);
        return feed;
    }

    private Device? Find(string name) => _devices.FirstOrDefault(d => d.Info.Name == name);

    private sealed class Device(CameraDevice info, int rotationAngle)
    {
        public CameraDevice Info { get; } = info;
        public int RotationAngle { get; set; } = rotationAngle;
        public List<Feed> Feeds { get; } = new();
    }

    private sealed class Feed(Device device) : ICameraFeed
    {
        private byte[] _frame = Array.Empty<byte>();
        private int _w, _h;
        private long _sequence;
        private bool _started;

        public bool IsAlive { get; private set; } = true;
        public string? Failure { get; private set; }
        /// <summary>
        /// Read through the device, so a rotation set later shows on feeds already open.
        /// </summary>
        public int RotationAngle => device.RotationAngle;

        public void Start() => _started = true;
        public void Stop() => _started = false;

        public void Kill(string why)
        {
            IsAlive = false;
            Failure = why;
        }

        public void Offer(ReadOnlySpan<byte> pixels, int w, int h)
        {
            // Frames offered before Start, after Stop or after unplugging are dropped, and the
            // sequence stays as it was.
            if (!_started || !IsAlive) return;
            var n = w * h * 4;
            // The buffer only grows: after a 4 × 4 frame (64 bytes), a 2 × 2 one fills the first
            // 16 and leaves the rest stale, so readers must go by the size.
            if (_frame.Length < n) _frame = new byte[n];
            pixels[..n].CopyTo(_frame);
            _w = w;
            _h = h;
            _sequence++;
        }

        public bool TryTakeFrame(ref long sequence, ref byte[] pixels, out int width, out int height)
        {
            width = _w;
            height = _h;
            // A reader starting at 0 gets false until the first frame, which is number 1. The size
            // is set even then.
            if (_sequence == sequence) return false;
            var n = _w * _h * 4;
            // The caller's array is replaced only when too short, so it can be longer than the
            // frame it holds.
            if (pixels.Length < n) pixels = new byte[n];
            _frame.AsSpan(0, n).CopyTo(pixels);
            sequence = _sequence;
            return true;
        }

        public void Dispose()
        {
            _started = false;
            device.Feeds.Remove(this);
        }
    }
}
