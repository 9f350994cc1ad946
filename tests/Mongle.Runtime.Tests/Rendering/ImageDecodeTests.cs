/*
 * Checks that a failed decode reports its own reason even while other threads fail in another way,
 * which a reason kept in one place for all threads could get wrong.
 */
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

public sealed class ImageDecodeTests
{
    private static string Reason(byte[] data, string name)
    {
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(data, name));
        return e.Message;
    }

    [Fact]
    public void Bad_pictures_decoded_at_once_each_keep_their_own_reason()
    {
        var png = ImageCodec.EncodePng(Enumerable.Range(0, 64 * 64 * 4).Select(i => (byte)(i * 7)).ToArray(), 64, 64);
        var cut = png[..(png.Length / 2)];
        var text = "not a picture at all, only words"u8.ToArray();
        // Alone, the two faults read differently; side by side on several threads each must still read as alone.
        var cutAlone = Reason(cut, "cut.png");
        var textAlone = Reason(text, "text.png");
        // The names are taken out first, so the messages must differ in the reason itself.
        Assert.NotEqual(cutAlone.Replace("cut.png", ""), textAlone.Replace("text.png", ""));

        // Threads only count mismatches, through Interlocked so that none is lost, and the one
        // assertion follows when all have ended.
        var wrong = 0;
        Parallel.For(0, 4000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var (data, name, expected) = i % 2 == 0 ? (cut, "cut.png", cutAlone) : (text, "text.png", textAlone);
            if (Reason(data, name) != expected) Interlocked.Increment(ref wrong);
        });
        Assert.Equal(0, wrong);
    }
}
