using System.Runtime.CompilerServices;

namespace Mongle.Runtime.Audio;

/// <summary>
/// Our software mixer: every audible player (and one-shot) is summed into one interleaved stereo block at the
/// device rate, scaled by its volume and the master volume. Clips of another rate are resampled linearly;
/// mono is sent to both sides. It allocates nothing while mixing.
/// </summary>
public sealed class AudioMixer
{
    private const int MaxOneShots = 32;
    private const long One = 1L << AudioPlayer.FractionBits;
    private const float FractionScale = 1f / One;

    private readonly List<AudioPlayer> _players = new();
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private float _masterVolume = 1f;

    private struct OneShot
    {
        public AudioPlayer Owner;
        public AudioClip Clip;
        public long Position;
        public float Scale;
    }

    public AudioMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    /// <summary>The output rate; changed when the runtime moves to a device of another rate.</summary>
    public int SampleRate { get; internal set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Players the mixer knows of (registered when first played, dropped when destroyed).</summary>
    public int PlayerCount => _players.Count;

    internal void Add(AudioPlayer player)
    {
        if (player.Registered) return;
        player.Registered = true;
        _players.Add(player);
    }

    internal void Remove(AudioPlayer player)
    {
        if (!player.Registered) return;
        player.Registered = false;
        _players.Remove(player);
        StopOneShots(player);
    }

    internal void AddOneShot(AudioPlayer owner, AudioClip clip, float scale)
    {
        Add(owner);
        if (_oneShotCount == MaxOneShots) RemoveOneShotAt(0); // the oldest gives way
        _oneShots[_oneShotCount++] = new OneShot { Owner = owner, Clip = clip, Position = 0, Scale = scale };
    }

    internal void StopOneShots(AudioPlayer owner)
    {
        for (var i = _oneShotCount - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].Owner, owner)) RemoveOneShotAt(i);
    }

    private void RemoveOneShotAt(int index)
    {
        Array.Copy(_oneShots, index + 1, _oneShots, index, _oneShotCount - index - 1);
        _oneShots[--_oneShotCount] = default;
    }

    /// <summary>Mixes the next block: <paramref name="output"/> holds frames × 2 samples (left, right).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0) return;
        var master = _masterVolume;

        for (var i = _players.Count - 1; i >= 0; i--)
        {
            var p = _players[i];
            if (p.IsDestroyed)
            {
                p.Registered = false;
                _players.RemoveAt(i);
                continue;
            }
            if (!p.Audible) continue;
            var clip = p.Clip!;
            var gain = p.Mute ? 0f : p.Volume * master;
            var ended = Render(clip, ref p.PositionFixed, p.Loop, gain, output, frames);
            if (ended) p.ReachedEnd();
        }

        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _oneShots[i];
            var owner = shot.Owner;
            if (owner.IsDestroyed) { RemoveOneShotAt(i); continue; }
            if (!owner.IsActiveAndEnabled) continue;
            var gain = owner.Mute ? 0f : shot.Scale * owner.Volume * master;
            if (Render(shot.Clip, ref shot.Position, loop: false, gain, output, frames)) RemoveOneShotAt(i);
        }

        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i];
            output[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
    }

    /// <summary>Adds one clip into the block from its position; true when a non-looping clip has ended.</summary>
    private bool Render(AudioClip clip, ref long position, bool loop, float gain, Span<float> output, int frames)
    {
        var length = clip.LengthSamples;
        var endFixed = (long)length << AudioPlayer.FractionBits;
        // Step per output frame in clip frames; exactly One when the rates agree.
        var step = clip.Frequency == SampleRate ? One : ((long)clip.Frequency << AudioPlayer.FractionBits) / SampleRate;
        var floats = clip.Floats;
        var pcm16 = clip.Pcm16;
        var channels = clip.Channels;
        var silent = gain == 0f;
        var pos = position;
        var done = 0;

        while (done < frames)
        {
            if (pos >= endFixed)
            {
                if (!loop || length == 0)
                {
                    position = endFixed;
                    return true;
                }
                pos -= endFixed;
                if (pos >= endFixed) pos %= endFixed;
            }
            // Frames until the clip's end at this step, at least one.
            var left = (int)Math.Min(frames - done, (endFixed - pos + step - 1) / step);
            if (left <= 0) left = 1;
            if (!silent)
            {
                var start = (int)(pos >> AudioPlayer.FractionBits);
                var into = output.Slice(done * 2, left * 2);
                if (step == One)
                {
                    if (floats is not null) AddAligned(floats, channels, start, gain, into);
                    else AddAligned(pcm16!, channels, start, gain, into);
                }
                else if (floats is not null) AddResampled(floats, channels, length, pos, step, gain, into, loop);
                else AddResampled(pcm16!, channels, length, pos, step, gain, into, loop);
            }
            pos += step * left;
            done += left;
        }
        if (pos >= endFixed && !loop)
        {
            position = endFixed;
            return true;
        }
        if (loop && pos >= endFixed) pos %= endFixed;
        position = pos;
        return false;
    }

    private static void AddAligned<T>(T[] data, int channels, int start, float gain, Span<float> output) where T : unmanaged
    {
        var n = output.Length / 2;
        if (channels == 2)
        {
            var src = data.AsSpan(start * 2, n * 2);
            for (var i = 0; i < src.Length; i++) output[i] += Level(src[i]) * gain;
        }
        else if (channels == 1)
        {
            var src = data.AsSpan(start, n);
            for (var i = 0; i < n; i++)
            {
                var s = Level(src[i]) * gain;
                output[2 * i] += s;
                output[2 * i + 1] += s;
            }
        }
        else
        {
            // More than two channels: the first two carry front left and right.
            for (var i = 0; i < n; i++)
            {
                var f = (start + i) * channels;
                output[2 * i] += Level(data[f]) * gain;
                output[2 * i + 1] += Level(data[f + 1]) * gain;
            }
        }
    }

    private static void AddResampled<T>(T[] data, int channels, int length, long pos, long step, float gain, Span<float> output, bool loop) where T : unmanaged
    {
        var n = output.Length / 2;
        var right = channels >= 2 ? 1 : 0;
        for (var i = 0; i < n; i++, pos += step)
        {
            var a = (int)(pos >> AudioPlayer.FractionBits);
            if (a >= length) a = length - 1;
            var b = a + 1;
            if (b >= length) b = loop ? 0 : length - 1;
            var t = (pos & (One - 1)) * FractionScale;
            var fa = a * channels;
            var fb = b * channels;
            float la = Level(data[fa]), lb = Level(data[fb]), ra = Level(data[fa + right]), rb = Level(data[fb + right]);
            var l = la + (lb - la) * t;
            var r = ra + (rb - ra) * t;
            output[2 * i] += l * gain;
            output[2 * i + 1] += r * gain;
        }
    }

    /// <summary>
    /// A sample's level: a float as it is, a 16-bit sample ÷ 32768 (exact). Compiled apart for each kind, so the
    /// test of the kind costs nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Level<T>(T sample) where T : unmanaged =>
        typeof(T) == typeof(short) ? Unsafe.As<T, short>(ref sample) * AudioClip.Pcm16Scale : Unsafe.As<T, float>(ref sample);
}
