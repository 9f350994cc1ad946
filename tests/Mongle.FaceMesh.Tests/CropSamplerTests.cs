using System.Numerics;

namespace Mongle.FaceMesh.Tests;

public sealed class CropSamplerTests
{
    [Fact]
    public void An_unturned_crop_of_the_picture_size_reads_each_pixel_and_black_outside()
    {
        // a 4 × 4 picture whose red channel counts its pixels; the crop is 6 × 6 over the same centre
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++) { pixels[4 * i] = (byte)(10 * i); pixels[4 * i + 1] = 7; pixels[4 * i + 2] = 200; }
        using var picture = new TestPicture(pixels, 4, 4);
        var crop = new float[3 * 6 * 6];
        CropSampler.Sample(picture.View, new FaceRegion(new Vector2(2, 2), 6, 0), 6, 1, 0, crop);

        Assert.Equal(0f, crop[0]);                 // corner: outside
        Assert.Equal(0f, crop[1 * 6 + 1]);         // picture pixel (0, 0): red 0
        Assert.Equal(50f, crop[2 * 6 + 2], 3);     // picture pixel (1, 1): index 5
        Assert.Equal(150f, crop[4 * 6 + 4], 3);    // picture pixel (3, 3): index 15
        Assert.Equal(7f, crop[36 + 2 * 6 + 2], 3); // green plane
        Assert.Equal(200f, crop[72 + 4 * 6 + 1], 3); // blue plane
    }

    [Fact]
    public void A_quarter_turned_crop_reads_the_picture_turned()
    {
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++) pixels[4 * i] = (byte)(10 * i);
        using var picture = new TestPicture(pixels, 4, 4);
        var crop = new float[3 * 4 * 4];
        // turned 90° clockwise: the crop's rows run down the picture's columns
        CropSampler.Sample(picture.View, new FaceRegion(new Vector2(2, 2), 4, MathF.PI / 2), 4, 1, 0, crop);
        // crop (u, v) reads picture (3 − v, u)
        Assert.Equal(10f * (0 * 4 + 3), crop[0 * 4 + 0], 2);
        Assert.Equal(10f * (3 * 4 + 3), crop[0 * 4 + 3], 2);
        Assert.Equal(10f * (0 * 4 + 0), crop[3 * 4 + 0], 2);
    }

    [Fact]
    public void The_detector_has_the_short_range_anchor_grid()
    {
        var anchors = SsdAnchors.ShortRange();
        Assert.Equal(896, anchors.Length);
        Assert.Equal(new Vector2(0.5f / 16, 0.5f / 16), anchors[0]);
        Assert.Equal(anchors[0], anchors[1]);
        Assert.Equal(new Vector2(0.5f / 8, 0.5f / 8), anchors[512]);
        Assert.Equal(new Vector2(7.5f / 8, 7.5f / 8), anchors[895]);
    }
}
