using System.Numerics;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

/// <summary>A quad is trimmed to the texels that can show, with one texel of margin for bilinear sampling.</summary>
public class AlphaTrimTests
{
    /// <summary>A 10 × 8 picture, see-through but for the texels in columns x0…x1 and rows y0…y1 (inclusive).</summary>
    private static byte[] Picture(int x0, int y0, int x1, int y1, byte alpha = 255)
    {
        var px = new byte[10 * 8 * 4];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 10; x++)
            {
                var i = (y * 10 + x) * 4;
                // Colour in the clear texels too: only the opacity decides.
                px[i] = 200; px[i + 1] = 100; px[i + 2] = 50;
                if (x >= x0 && x <= x1 && y >= y0 && y <= y1) px[i + 3] = alpha;
            }
        return px;
    }

    [Theory]
    // Columns 3…5 and rows 2…4 with a texel around them: texel edges 2…7 and 1…6.
    [InlineData(3, 2, 5, 4, 255, 2, 1, 7, 6)]
    // Barely visible texels count.
    [InlineData(3, 2, 5, 4, 1, 2, 1, 7, 6)]
    // A corner texel: the margin stops at the picture's edge.
    [InlineData(0, 0, 0, 0, 255, 0, 0, 2, 2)]
    [InlineData(9, 7, 9, 7, 255, 8, 6, 10, 8)]
    // Opaque everywhere: nothing to trim.
    [InlineData(0, 0, 9, 7, 255, 0, 0, 10, 8)]
    public void The_bounds_hold_every_texel_with_opacity_and_one_around(int x0, int y0, int x1, int y1, byte alpha, int e0, int f0, int e1, int f1)
    {
        var bounds = AlphaTrim.Bounds(Picture(x0, y0, x1, y1, alpha), 10, 8);
        Assert.Equal(new Vector4(e0 / 10f, f0 / 8f, e1 / 10f, f1 / 8f), bounds);
    }

    [Fact]
    public void A_fully_transparent_picture_has_empty_bounds_and_its_quads_show_nothing()
    {
        var bounds = AlphaTrim.Bounds(Picture(20, 20, 20, 20), 10, 8);
        Assert.Equal(bounds.X, bounds.Z);
        Assert.False(AlphaTrim.Part(AlphaTrim.Whole, bounds, out _));
    }

    [Theory]
    // The whole picture on the quad: the part is the bounds themselves.
    [InlineData(0, 0, 1, 1, 0.2f, 0.125f, 0.7f, 0.75f)]
    // Mirrored left to right: the quad's u side runs from 1 to 0, so the part is mirrored too.
    [InlineData(1, 0, 0, 1, 0.3f, 0.125f, 0.8f, 0.75f)]
    // The left half of the picture (a slice): the bounds' left edge at 0.4 of it, its right edge past the quad's.
    [InlineData(0, 0, 0.5f, 1, 0.4f, 0.125f, 1, 0.75f)]
    public void The_part_of_a_quad_is_where_it_shows_the_bounds(float u0, float v0, float u1, float v1, float s0, float t0, float s1, float t1)
    {
        var bounds = new Vector4(0.2f, 0.125f, 0.7f, 0.75f);
        Assert.True(AlphaTrim.Part(new Vector4(u0, v0, u1, v1), bounds, out var part));
        Assert.Equal(s0, part.X, 5);
        Assert.Equal(t0, part.Y, 5);
        Assert.Equal(s1, part.Z, 5);
        Assert.Equal(t1, part.W, 5);
    }

    [Theory]
    // A slice wholly in the see-through border shows nothing.
    [InlineData(0.8f, 0, 1, 1, false)]
    // A quad stretching one column of texels shows it wholly when that column is inside the bounds.
    [InlineData(0.5f, 0, 0.5f, 1, true)]
    [InlineData(0.1f, 0, 0.1f, 1, false)]
    public void A_quad_outside_the_bounds_shows_nothing_and_a_stretched_column_all_or_nothing(float u0, float v0, float u1, float v1, bool shows)
    {
        var bounds = new Vector4(0.2f, 0.125f, 0.7f, 0.75f);
        Assert.Equal(shows, AlphaTrim.Part(new Vector4(u0, v0, u1, v1), bounds, out var part));
        if (shows) Assert.Equal(0, part.X);
    }
}
