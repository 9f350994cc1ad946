using Mongle.Runtime.Assets;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Audio;

/// <summary>
/// The app-wide sound: master volume, the mixer with its players, the output device, and the clips of the
/// app's sound resources ("sounds/" under the content folder) loaded by name.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const string SoundsFolder = "sounds";
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private readonly Log _log;
    private readonly AssetStore? _assets;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly AudioRender _render;

    public AudioSystem(Log log, AssetStore? assets = null, IAudioDevice? device = null)
    {
        _log = log;
        _assets = assets;
        Device = device ?? new SilentAudioDevice();
        Mixer = new AudioMixer(Device.SampleRate);
        _render = Mixer.Mix;
    }

    public AudioMixer Mixer { get; }
    public IAudioDevice Device { get; private set; }
    /// <summary>True while sound goes nowhere (no device opened, or the device failed).</summary>
    public bool IsSilent => Device is SilentAudioDevice;

    /// <summary>0 silences every player; 1 plays them at their own volume.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>Sends the sound to <paramref name="device"/> from the next frame; null keeps the current device.</summary>
    public void UseDevice(IAudioDevice? device)
    {
        if (device is null || ReferenceEquals(device, Device)) return;
        var old = Device;
        Device = device;
        Mixer.SampleRate = device.SampleRate;
        _log.Info($"Audio output: {device.Name}, {device.SampleRate} Hz");
        DisposeQuietly(old);
    }

    /// <summary>
    /// A clip of the app's sound resources by name ("BtnSnd" → sounds/BtnSnd.wav or .ogg), decoded once.
    /// Null, with a log line, when the file is missing or cannot be decoded.
    /// </summary>
    public AudioClip? LoadClip(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains(".."))
        {
            _log.Error($"Sound name '{name}' is not a plain clip name");
            return null;
        }
        if (_clips.TryGetValue(name, out var cached)) return cached;
        AudioClip? clip = null;
        var path = FindFile(name);
        if (path is null) _log.Error($"Sound {name} is missing: no {name}.wav or {name}.ogg in {SoundsFolder}/");
        else
        {
            try { clip = AudioDecoder.Load(path); }
            catch (InvalidDataException e) { _log.Error($"Sound {name} cannot be loaded: {e.Message}"); }
        }
        _clips[name] = clip;
        return clip;
    }

    /// <summary>Bytes of the decoded clips held for playing.</summary>
    public long ClipBytes => _clips.Values.Sum(c => c is null ? 0L : c.Bytes);

    private string? FindFile(string name)
    {
        if (_assets is null) return null;
        foreach (var ext in Extensions)
            if (_assets.FullPath($"{SoundsFolder}/{name}{ext}") is { } p && File.Exists(p)) return p;
        return null;
    }

    /// <summary>Advances the sound by one frame; called by the engine after the late steps.</summary>
    internal void Update(double dt)
    {
        try
        {
            Device.Pump(dt, _render);
        }
        catch (Exception e) when (Device is not SilentAudioDevice)
        {
            // The players keep their places: the silent device takes over this very frame.
            var failed = Device;
            _log.Error($"Audio device {failed.Name} failed ({e.Message}); sound continues on the silent device");
            Device = new SilentAudioDevice(Mixer.SampleRate);
            DisposeQuietly(failed);
            PumpGuarded(dt);
        }
        catch (Exception e)
        {
            MixFailed(e);
        }
    }

    private void PumpGuarded(double dt)
    {
        try { Device.Pump(dt, _render); }
        catch (Exception e) { MixFailed(e); }
    }

    // A fault in mixing must not stop the frame loop; the first few are logged, then only counted.
    private int _mixFailures;

    private void MixFailed(Exception e)
    {
        if (++_mixFailures <= 3) _log.Error($"Mixing the sound failed: {e}");
        else if (_mixFailures == 4) _log.Error("Mixing the sound keeps failing; further failures are not logged");
    }

    private void DisposeQuietly(IAudioDevice device)
    {
        try { device.Dispose(); }
        catch (Exception e) { _log.Warning($"Audio device {device.Name} did not close cleanly: {e.Message}"); }
    }

    public void Dispose() => DisposeQuietly(Device);
}
