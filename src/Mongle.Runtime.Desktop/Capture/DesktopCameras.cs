using Mongle.Runtime.Capture;

namespace Mongle.Runtime.Desktop.Capture;

/// <summary>
/// The desktop's cameras: every V4L2 video capture node (webcams count as front facing), then the sample
/// cameras whose videos exist (one face; siblings, two and then three heads). The list is read fresh each
/// time, so it follows cameras coming and going.
/// </summary>
public sealed class DesktopCameras : ICameraProvider
{
    public const string SampleName = "sample";
    public const string GroupSampleName = "sample-group";

    private readonly (string Name, string? Video)[] _samples;
    private readonly string _sysfs;

    /// <param name="sampleVideo">The looping face video of the sample camera, or null for none.</param>
    /// <param name="sysfsRoot">Where the kernel lists video devices (tests point it elsewhere).</param>
    /// <param name="groupVideo">The looping video of several heads, or null for none.</param>
    public DesktopCameras(string? sampleVideo, string sysfsRoot = "/sys/class/video4linux", string? groupVideo = null)
    {
        _samples = [(SampleName, sampleVideo), (GroupSampleName, groupVideo)];
        _sysfs = sysfsRoot;
    }

    public IReadOnlyList<CameraDevice> ListDevices()
    {
        var list = new List<CameraDevice>();
        foreach (var (name, _) in Webcams()) list.Add(new CameraDevice(name, IsFrontFacing: true));
        foreach (var (name, video) in _samples)
            if (video is not null && File.Exists(video)) list.Add(new CameraDevice(name, IsFrontFacing: true));
        return list;
    }

    public ICameraFeed? Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFrameRate)
    {
        foreach (var (name, video) in _samples)
            if (deviceName == name)
                return video is not null && File.Exists(video) ? new SampleCameraFeed(video, requestedWidth, requestedHeight, name) : null;
        foreach (var (name, index) in Webcams())
            if (name == deviceName) return new V4L2CameraFeed(name, index, requestedWidth, requestedHeight, requestedFrameRate);
        return null;
    }

    /// <summary>
    /// Capture nodes by name. A webcam has several /dev/video nodes (pictures, metadata); the one with
    /// index 0 gives pictures. Equal names get " (2)", " (3)" … so each device has its own name.
    /// </summary>
    private List<(string Name, int Index)> Webcams()
    {
        var found = new List<(string, int)>();
        if (!Directory.Exists(_sysfs)) return found;
        var entries = new List<(int, string)>();
        foreach (var dir in Directory.EnumerateDirectories(_sysfs, "video*"))
        {
            if (!int.TryParse(Path.GetFileName(dir)["video".Length..], out var n)) continue;
            var indexFile = Path.Combine(dir, "index");
            if (File.Exists(indexFile) && File.ReadAllText(indexFile).Trim() != "0") continue;
            var nameFile = Path.Combine(dir, "name");
            var name = File.Exists(nameFile) ? File.ReadAllText(nameFile).Trim() : $"video{n}";
            entries.Add((n, name.Length > 0 ? name : $"video{n}"));
        }
        entries.Sort();
        var seen = new Dictionary<string, int>();
        foreach (var (n, name) in entries)
        {
            seen[name] = seen.TryGetValue(name, out var c) ? c + 1 : 1;
            found.Add((seen[name] == 1 ? name : $"{name} ({seen[name]})", n));
        }
        return found;
    }
}
