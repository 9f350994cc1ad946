using Mongle.Runtime.Collections;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Capture;

/// <summary>
/// The engine's cameras: the device list over every provider the host added, and streams by device name.
/// Playing streams take their newest frame at the start of each engine frame.
/// </summary>
public sealed class CameraSystem : IDisposable
{
    private readonly Log _log;
    private readonly List<ICameraProvider> _providers = new();
    private readonly List<CameraStream> _playing = new();
    private readonly StepCopy<CameraStream> _snapshot = new(4);

    public CameraSystem(Log log) => _log = log;

    public IReadOnlyList<ICameraProvider> Providers => _providers;

    public void AddProvider(ICameraProvider provider) => _providers.Add(provider);

    /// <summary>The cameras there are now, in provider order; a provider that fails is logged and skipped.</summary>
    public IReadOnlyList<CameraDevice> Devices
    {
        get
        {
            var list = new List<CameraDevice>();
            foreach (var p in _providers)
            {
                try { list.AddRange(p.ListDevices()); }
                catch (Exception e) { _log.Warning($"Camera list of {p.GetType().Name} could not be read: {e.Message}"); }
            }
            return list;
        }
    }

    /// <summary>A stream for the device (not yet playing). An unknown name gives a stream that never plays.</summary>
    public CameraStream CreateStream(string deviceName, int requestedWidth, int requestedHeight, int requestedFrameRate) =>
        new(this, _log, deviceName, requestedWidth, requestedHeight, requestedFrameRate);

    internal ICameraFeed? OpenFeed(string deviceName, int width, int height, int rate)
    {
        foreach (var p in _providers)
        {
            try
            {
                if (p.Open(deviceName, width, height, rate) is { } feed) return feed;
            }
            catch (Exception e)
            {
                _log.Error($"Camera \"{deviceName}\" could not be opened: {e.Message}");
                return null;
            }
        }
        return null;
    }

    internal void Track(CameraStream stream)
    {
        if (!_playing.Contains(stream)) _playing.Add(stream);
    }

    internal void Untrack(CameraStream stream) => _playing.Remove(stream);

    /// <summary>Called by the engine at the start of each frame.</summary>
    internal void BeginFrame()
    {
        foreach (var s in _snapshot.Take(_playing))
        {
            try { s.Poll(); }
            catch (Exception e) { _log.Error($"Camera \"{s.DeviceName}\" frame could not be taken: {e.Message}"); }
        }
    }

    /// <summary>Closes every stream still open.</summary>
    public void Dispose()
    {
        foreach (var s in _playing.ToArray()) s.Destroy();
        _playing.Clear();
    }
}
