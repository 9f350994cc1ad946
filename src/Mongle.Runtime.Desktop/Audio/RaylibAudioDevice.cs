using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Logging;
using Raylib_cs;

namespace Mongle.Runtime.Desktop.Audio;

/// <summary>
/// The sound card through one Raylib audio stream of 32-bit float stereo. The main thread mixes into a ring
/// that the stream's callback drains on Raylib's audio thread; the ring is kept at least <see cref="LeadFrames"/>
/// ahead (twice the card's largest request, when that is more), so how fast the card takes sound is what
/// clocks the players.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int Rate = 44100;
    /// <summary>How far mixing runs ahead of the card: about 46 ms, enough for a slow frame.</summary>
    public const int LeadFrames = 2048;
    private const int RingFrames = 16384;
    /// <summary>Seconds of frame time without the card taking any sound before it counts as gone.</summary>
    private const double StallSeconds = 2.0;

    // Raylib calls back into a static function; one device at a time is all a process has.
    private static RaylibAudioDevice? s_active;

    private readonly float[] _ring = new float[RingFrames * 2];
    private readonly float[] _block = new float[RingFrames * 2];
    private readonly Log _log;
    private AudioStream _stream;
    private long _written; // frames, advanced by the main thread
    private long _read;    // frames, advanced by the audio thread
    private long _underruns;
    private int _largestRequest; // frames, written by the audio thread only
    private long _lastRead = -1;
    private double _stalled;
    private bool _disposed;

    private RaylibAudioDevice(AudioStream stream, Log log)
    {
        _stream = stream;
        _log = log;
    }

    public string Name => "Raylib audio stream";
    public int SampleRate => Rate;

    /// <summary>Frames the card asked for when the ring was empty (heard as a gap).</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Opens the default sound card, or answers null (logged) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(Log log)
    {
        if (s_active is not null)
        {
            log.Warning("The Raylib audio device is already open");
            return null;
        }
        try
        {
            // Raylib's and ALSA's own complaints about a missing card would fill the console; one line here says it.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { AlsaQuiet.Run(Raylib.InitAudioDevice); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("No audio device could be opened; sound runs on the silent device");
                return null;
            }
            var stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                log.Warning("The audio device opened but refused a stream; sound runs on the silent device");
                Raylib.CloseAudioDevice();
                return null;
            }
            var device = new RaylibAudioDevice(stream, log);
            s_active = device;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            log.Info($"Audio device opened: {Rate} Hz stereo, {LeadFrames} frames ahead");
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Raylib's audio is not available ({e.Message}); sound runs on the silent device");
            return null;
        }
    }

    public void Pump(double dt, AudioRender render)
    {
        if (_disposed) throw new AudioDeviceException("the device is closed");
        if (!Raylib.IsAudioDeviceReady()) throw new AudioDeviceException("the audio device is no longer ready");

        var read = Interlocked.Read(ref _read);
        if (read == _lastRead && _written - read > 0)
        {
            _stalled += Math.Max(0, dt);
            if (_stalled > StallSeconds) throw new AudioDeviceException($"the card took no sound for {StallSeconds} s");
        }
        else _stalled = 0;
        _lastRead = read;

        // A card that asks for big periods needs a deeper ring, or every period would start short.
        var lead = Math.Min(RingFrames - 1, Math.Max(LeadFrames, 2 * Volatile.Read(ref _largestRequest)));
        var want = (int)(lead - (_written - read));
        if (want <= 0) return;
        var block = _block.AsSpan(0, want * 2);
        render(block);
        var start = (int)(_written % RingFrames);
        var first = Math.Min(want, RingFrames - start);
        block[..(first * 2)].CopyTo(_ring.AsSpan(start * 2));
        if (first < want) block[(first * 2)..].CopyTo(_ring);
        Interlocked.Add(ref _written, want);
    }

    /// <summary>Raylib's audio thread asks for <paramref name="frames"/> frames of float stereo.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var device = s_active;
        if (device is null)
        {
            output.Clear();
            return;
        }
        device.Drain(output);
    }

    private void Drain(Span<float> output)
    {
        var frames = output.Length / 2;
        if (frames > _largestRequest) Volatile.Write(ref _largestRequest, frames);
        var read = Interlocked.Read(ref _read);
        var available = (int)Math.Min(frames, Interlocked.Read(ref _written) - read);
        var start = (int)(read % RingFrames);
        var first = Math.Min(available, RingFrames - start);
        _ring.AsSpan(start * 2, first * 2).CopyTo(output);
        if (first < available) _ring.AsSpan(0, (available - first) * 2).CopyTo(output[(first * 2)..]);
        if (available < frames)
        {
            output[(available * 2)..].Clear();
            Interlocked.Add(ref _underruns, frames - available);
        }
        Interlocked.Add(ref _read, available);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        finally
        {
            _stream = default;
            s_active = null;
        }
        _log.Info("Audio device closed");
    }
}
