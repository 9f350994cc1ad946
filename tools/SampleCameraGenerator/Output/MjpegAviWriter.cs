using System.Text;

namespace SampleCameraGenerator.Output;

/// <summary>
/// Writes Motion-JPEG in an AVI (RIFF) file: one stream of type "vids" with handler "MJPG",
/// each frame a whole JPEG in a "00dc" chunk, and an "idx1" index so readers can seek.
/// OpenCV's own MJPEG reader plays this layout without FFmpeg. We mux the JPEGs ourselves
/// because OpenCV's built-in MJPEG encoder makes frames two to three times larger than
/// libjpeg at the same quality setting.
/// </summary>
public sealed class MjpegAviWriter : IDisposable
{
    private const uint KeyFrameFlag = 0x10;
    private const uint HasIndexFlag = 0x10;

    private readonly FileStream stream;
    private readonly BinaryWriter writer;
    private readonly List<(uint Offset, uint Size)> index = [];
    private readonly int width;
    private readonly int height;
    private readonly int fps;
    private long riffSizeAt;
    private long totalFramesAt;
    private long lengthAt;
    private long suggestedBufferAt;
    private long streamBufferAt;
    private long moviSizeAt;
    private long moviStart;
    private uint largestFrame;
    private bool finished;

    public MjpegAviWriter(string path, int width, int height, int fps)
    {
        if (width <= 0 || height <= 0 || fps <= 0)
        {
            throw new ArgumentException($"an AVI needs a positive size and frame rate, not {width}x{height} at {fps} fps");
        }

        this.width = width;
        this.height = height;
        this.fps = fps;
        stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        writer = new BinaryWriter(stream, Encoding.ASCII);
        WriteHeaders();
    }

    public int FrameCount => index.Count;

    /// <summary>Appends one frame, a complete JPEG file's bytes.</summary>
    public void WriteFrame(byte[] jpeg)
    {
        if (finished)
        {
            throw new InvalidOperationException("the AVI is already finished");
        }

        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            throw new ArgumentException("a Motion-JPEG frame must be a JPEG (it starts with FF D8)", nameof(jpeg));
        }

        // Index offsets count from the "movi" list type, as readers expect.
        index.Add(((uint)(stream.Position - moviStart), (uint)jpeg.Length));
        Fourcc("00dc");
        writer.Write((uint)jpeg.Length);
        writer.Write(jpeg);
        if ((jpeg.Length & 1) == 1)
        {
            writer.Write((byte)0);
        }

        largestFrame = Math.Max(largestFrame, (uint)jpeg.Length);
    }

    /// <summary>Writes the index and fills in the sizes and counts left open in the headers.</summary>
    public void Finish()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        var moviEnd = stream.Position;
        Fourcc("idx1");
        writer.Write((uint)(index.Count * 16));
        foreach (var (offset, size) in index)
        {
            Fourcc("00dc");
            writer.Write(KeyFrameFlag);
            writer.Write(offset);
            writer.Write(size);
        }

        var end = stream.Position;
        Patch(riffSizeAt, (uint)(end - 8));
        Patch(moviSizeAt, (uint)(moviEnd - moviSizeAt - 4));
        Patch(totalFramesAt, (uint)index.Count);
        Patch(lengthAt, (uint)index.Count);
        Patch(suggestedBufferAt, largestFrame + 8);
        Patch(streamBufferAt, largestFrame + 8);
        writer.Flush();
    }

    public void Dispose()
    {
        Finish();
        writer.Dispose();
    }

    private void WriteHeaders()
    {
        Fourcc("RIFF");
        riffSizeAt = stream.Position;
        writer.Write(0u);
        Fourcc("AVI ");

        var hdrl = BeginList("hdrl");
        Fourcc("avih");
        writer.Write(56u);
        writer.Write((uint)(1_000_000 / fps));  // microseconds per frame
        writer.Write(0u);                      // max bytes per second (unknown)
        writer.Write(0u);                      // padding granularity
        writer.Write(HasIndexFlag);
        totalFramesAt = stream.Position;
        writer.Write(0u);                      // total frames
        writer.Write(0u);                      // initial frames
        writer.Write(1u);                      // streams
        suggestedBufferAt = stream.Position;
        writer.Write(0u);
        writer.Write((uint)width);
        writer.Write((uint)height);
        writer.Write(new byte[16]);            // reserved

        var strl = BeginList("strl");
        Fourcc("strh");
        writer.Write(56u);
        Fourcc("vids");
        Fourcc("MJPG");
        writer.Write(0u);                      // flags
        writer.Write((ushort)0);               // priority
        writer.Write((ushort)0);               // language
        writer.Write(0u);                      // initial frames
        writer.Write(1u);                      // scale
        writer.Write((uint)fps);               // rate: fps = rate / scale
        writer.Write(0u);                      // start
        lengthAt = stream.Position;
        writer.Write(0u);                      // length in frames
        streamBufferAt = stream.Position;
        writer.Write(0u);                      // suggested buffer size
        writer.Write(uint.MaxValue);           // quality: default
        writer.Write(0u);                      // sample size: varies
        writer.Write((short)0);
        writer.Write((short)0);
        writer.Write((short)width);
        writer.Write((short)height);

        Fourcc("strf");
        writer.Write(40u);
        writer.Write(40u);                     // BITMAPINFOHEADER size
        writer.Write(width);
        writer.Write(height);
        writer.Write((ushort)1);               // planes
        writer.Write((ushort)24);              // bits per pixel
        Fourcc("MJPG");
        writer.Write((uint)(width * height * 3));
        writer.Write(0);
        writer.Write(0);
        writer.Write(0u);
        writer.Write(0u);
        EndList(strl);
        EndList(hdrl);

        moviSizeAt = BeginList("movi");
        moviStart = moviSizeAt + 4;
    }

    /// <summary>Starts a LIST chunk and returns where its size goes.</summary>
    private long BeginList(string type)
    {
        Fourcc("LIST");
        var sizeAt = stream.Position;
        writer.Write(0u);
        Fourcc(type);
        return sizeAt;
    }

    private void EndList(long sizeAt) => Patch(sizeAt, (uint)(stream.Position - sizeAt - 4));

    private void Patch(long at, uint value)
    {
        var back = stream.Position;
        stream.Position = at;
        writer.Write(value);
        stream.Position = back;
    }

    private void Fourcc(string code) => writer.Write(Encoding.ASCII.GetBytes(code));
}
