/*
 * Feeds AudioDecoder with WAV bytes built in memory and with Ogg files from the Fixtures folder.
 * GoodWavs and BadFiles supply the rows for two theories: the first compares decoded samples with
 * values worked out by hand, the second demands an InvalidDataException that names both the fault
 * and the file. The Ogg test goes through Load and checks the format, length and peak instead of
 * single samples.
 */
using System.Buffers.Binary;
using Mongle.Runtime.Audio;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Audio;

public class AudioDecoderTests
{
    private static string Fixture(string name) => Path.Combine(RepoPaths.Root, "tests", "Mongle.Runtime.Tests", "Audio", "Fixtures", name);

    /// <summary>
    /// Each row holds the clip's name, the file's bytes, the channel count and the expected
    /// samples, with the channels interleaved.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> GoodWavs()
    {
        var d = new TheoryData<string, byte[], int, float[]>();
        // 8-bit WAV samples are unsigned with silence at 128: 255 gives 127/128, 0 gives -1 and
        // 192 gives 64/128 = 0.5.
        d.Add("pcm8 mono", WavBytes.Build(1, 1, 8000, 8, [128, 255, 0, 192]), 1, [0f, 127 / 128f, -1f, 0.5f]);
        d.Add("pcm16 stereo", WavBytes.Pcm16(2, 44100, 0.5f, -0.5f, 0.25f, -1f), 2, [0.5f, -0.5f, 0.25f, -1f]);
        var p24 = new byte[6];
        // Little-endian, so the third byte is the highest: 0x400000 / 0x800000 = 0.5.
        p24[2] = 0x40;                     // +0.5
        // 0xC00000 has its sign bit set and stands for -0x400000, so this fails if the sign is not
        // extended from 24 bits.
        p24[3] = 0x00; p24[4] = 0x00; p24[5] = 0xC0; // -0.5
        d.Add("pcm24 mono", WavBytes.Build(1, 1, 48000, 24, p24), 1, [0.5f, -0.5f]);
        var p32 = new byte[8];
        // Gives 2^30, which is half of full scale (2^31).
        BinaryPrimitives.WriteInt32LittleEndian(p32, int.MinValue / 2 * -1);
        BinaryPrimitives.WriteInt32LittleEndian(p32.AsSpan(4), int.MinValue);
        d.Add("pcm32 mono", WavBytes.Build(1, 1, 44100, 32, p32), 1, [0.5f, -1f]);
        var f32 = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(f32, 0.75f);
        // Floating-point files can hold values that are no valid level: NaN has to become silence,
        // and the 3 below has to be limited to 1.
        BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(4), float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(8), 3f);
        d.Add("float32 with NaN and overshoot", WavBytes.Build(3, 1, 44100, 32, f32), 1, [0.75f, 0f, 1f]);
        var f64 = new byte[16];
        BinaryPrimitives.WriteDoubleLittleEndian(f64, -0.25);
        BinaryPrimitives.WriteDoubleLittleEndian(f64.AsSpan(8), 0.125);
        d.Add("float64 stereo", WavBytes.Build(3, 2, 96000, 64, f64), 2, [-0.25f, 0.125f]);
        // The bytes 00 40 are 0x4000 = 16384, and 16384 / 32768 = 0.5.
        d.Add("extensible pcm16", WavBytes.Build(1, 1, 44100, 16, [0x00, 0x40], extensible: true), 1, [0.5f]);
        return d;
    }

    [Theory]
    [MemberData(nameof(GoodWavs))]
    public void Wav_files_decode_to_float_samples(string label, byte[] file, int channels, float[] expected)
    {
        var clip = AudioDecoder.Decode(label, file);
        Assert.Equal(label, clip.Name);
        Assert.Equal(channels, clip.Channels);
        // LengthSamples counts per channel: the four stereo values above make a length of 2.
        Assert.Equal(expected.Length / channels, clip.LengthSamples);
        Assert.Equal(expected, clip.CopySamples(), (a, b) => Math.Abs(a - b) < 1e-6f);
    }

    [Fact]
    public void A_clip_knows_its_length_in_samples_and_seconds()
    {
        var clip = AudioDecoder.Decode("one", WavBytes.Constant(22050, rate: 44100));
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(22050, clip.LengthSamples);
        // 22050 samples at 44100 a second last half a second.
        Assert.Equal(0.5f, clip.Length, 6);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = WavBytes.Constant(100);
        var d = new TheoryData<string, byte[], string>();
        d.Add("empty", [], "too short");
        d.Add("text", "hello, this is no sound"u8.ToArray(), "neither a WAV nor an Ogg");
        d.Add("cut in the data", good[..(good.Length - 50)], "truncated");
        // 30 bytes end inside the format chunk, whose 16 bytes of content start at offset 20.
        d.Add("cut in the header", good[..30], "truncated");
        // The chunk name at offset 12 is overwritten, so the file is still a WAV but its format
        // chunk can no longer be recognised.
        var noFmt = (byte[])good.Clone();
        "junk"u8.CopyTo(noFmt.AsSpan(12));
        d.Add("no format chunk", noFmt, "no format chunk");
        d.Add("adpcm", WavBytes.Build(2, 1, 44100, 4, new byte[16]), "not supported");
        d.Add("no samples", WavBytes.Build(1, 1, 44100, 16, []), "no samples");
        // A 16-bit stereo frame takes 4 bytes, which contradicts the 3 in the header.
        d.Add("wrong block size", WavBytes.Build(1, 2, 44100, 16, new byte[8], blockAlign: 3), "block size");
        // 6 bytes are one and a half frames of 4 bytes.
        d.Add("half a frame", WavBytes.Build(1, 2, 44100, 16, new byte[6]), "incomplete");
        // The block size is given outright so that the channel count is the fault reported.
        d.Add("zero channels", WavBytes.Build(1, 0, 44100, 16, new byte[4], blockAlign: 2), "channels");
        d.Add("absurd rate", WavBytes.Build(1, 1, 5, 16, new byte[4]), "rate");
        var ogg = File.ReadAllBytes(Fixture("tone.ogg"));
        d.Add("ogg cut in half", ogg[..(ogg.Length / 2)], "truncated");
        // Even a single missing byte has to be noticed, not just a large gap.
        d.Add("ogg cut at its last byte", ogg[..^1], "truncated");
        var garbled = (byte[])ogg.Clone();
        for (var i = 540; i < 840; i++) garbled[i] ^= 0x5A; // inside the codec set-up
        d.Add("ogg garbled", garbled, "not a readable Ogg Vorbis file");
        return d;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Broken_files_are_refused_with_a_message_that_names_the_fault(string label, byte[] file, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(label, file));
        Assert.Contains(fault, e.Message);
        // The label is passed as the clip's name, so the message tells which file is broken.
        Assert.Contains(label, e.Message);
    }

    [Theory]
    [InlineData("tone.ogg", 1, 44100, 11025)]
    [InlineData("stereo.ogg", 2, 22050, 2205)]
    public void Ogg_vorbis_files_decode_through_nvorbis(string file, int channels, int rate, int samples)
    {
        var clip = AudioDecoder.Load(Fixture(file));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        // The lengths are exact: 11025 samples at 44100 are a quarter of a second, 2205 at 22050 a
        // tenth.
        Assert.Equal(samples, clip.LengthSamples);
        // The tone was made at half level: real sound, not silence, and never past it by much.
        var peak = clip.CopySamples().Max(Math.Abs);
        // Vorbis is lossy, so the peak is only required to be near 0.5.
        Assert.InRange(peak, 0.4f, 0.6f);
    }
}
