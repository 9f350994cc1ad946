/*
 * Checks when a picture backed by a file decodes its pixels, when it lets go of them, and what it
 * can still answer without them. Picture builds a 2×2 texture whose decoder counts its calls, so a
 * test can tell a fresh decode from pixels still held. The last test takes the whole path instead:
 * a PNG written to a temporary folder, loaded through the asset store and measured by the store's
 * byte count per folder.
 */
using Mongle.Runtime.Assets;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

/// <summary>A file's picture holds its pixels only while they are needed, and gives the same ones each time.</summary>
public class TextureMemoryTests
{
    /// <summary>
    /// The count sits in an array because a lambda cannot capture a ref parameter; the caller reads
    /// the same element the decoder raises.
    /// </summary>
    private static Texture2D Picture(int[] decodes)
    {
        return Texture2D.FromFile(2, 2, "stickers/two", () =>
        {
            decodes[0]++;
            // Bottom row opaque red, top row transparent.
            return [255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        });
    }

    [Fact]
    public void A_files_picture_decodes_when_read_and_again_after_it_let_go()
    {
        var decodes = new int[1];
        var t = Picture(decodes);
        Assert.False(t.HoldsPixels);
        Assert.Equal(0, decodes[0]);
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), t.GetPixel(1, 0));
        Assert.Equal(1, decodes[0]);
        t.DropPixels();
        Assert.False(t.HoldsPixels);
        Assert.Equal(0, t.CpuBytes);
        // Row 0 is the bottom one, so (0, 1) starts at byte (1·2 + 0)·4 = 8, the first transparent
        // pixel.
        Assert.Equal(Color.FromBytes(0, 0, 0, 0), t.GetPixel(0, 1));
        Assert.Equal(2, decodes[0]);
    }

    [Fact]
    public void Pixels_changed_since_the_file_was_read_are_kept()
    {
        var t = Picture(new int[1]);
        t.SetPixel(0, 1, Color.White);
        t.Apply();
        // Decoding the file again would lose the white pixel, so the drop must leave an edited
        // picture whole. The texture made by code below has no decoder to restore it at all.
        t.DropPixels();
        Assert.True(t.HoldsPixels);
        Assert.Equal(Color.White, t.GetPixel(0, 1));
        var made = new Texture2D(2, 2, "made by code");
        made.DropPixels();
        Assert.True(made.HoldsPixels);
    }

    [Theory]
    [InlineData(0, 0, 255)]
    [InlineData(1, 0, 255)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 0)]
    public void The_opacity_of_a_picture_without_its_pixels_comes_from_a_map_a_quarter_of_their_size(int x, int y, int alpha)
    {
        var t = Picture(new int[1]);
        Assert.Equal(alpha, t.AlphaAt(x, y));
        Assert.False(t.HoldsPixels);
        // One byte of opacity for each of the 4 pixels, against 16 bytes of RGBA.
        Assert.Equal(4, t.CpuBytes);
    }

    [Fact]
    public void The_content_cache_holds_no_pixels_of_a_picture_until_it_is_read()
    {
        var root = Directory.CreateTempSubdirectory("mgl_texture_memory_").FullName;
        try
        {
            var red = new Texture2D(3, 2, "red");
            red.Fill(Color.FromBytes(200, 10, 10, 255));
            Directory.CreateDirectory(Path.Combine(root, "stickers"));
            File.WriteAllBytes(Path.Combine(root, "stickers", "red.png"), ImageCodec.EncodePng(red));
            var store = new AssetStore(root, new Log());
            var t = store.LoadTexture("stickers/red.png")!;
            Assert.Equal((3, 2), (t.Width, t.Height));
            // The size is already known here, yet no pixel bytes are counted; the GetPixel below
            // is what brings in the 24.
            Assert.Equal(0, store.PictureBytesByFolder()["stickers"]);
            Assert.Equal(Color.FromBytes(200, 10, 10, 255), t.GetPixel(2, 1));
            Assert.Equal(3 * 2 * 4, store.PictureBytesByFolder()["stickers"]);
        }
        finally { Directory.Delete(root, true); }
    }
}
