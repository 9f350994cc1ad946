using Mongle.Runtime.Rendering;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class CropResamplerTests
{
    /// <summary>Noise, so every pixel differs from its neighbours and any misplaced read shows.</summary>
    private static Texture2D Noise(int w, int h, int seed)
    {
        var t = new Texture2D(w, h);
        new Random(seed).NextBytes(t.Pixels);
        return t;
    }

    // Phone screens: a 9:16 one, one twice its size, a long one and a tablet.
    // 1080 / 2340 ≈ 0.4615 < 0.5625: factor 720 / 1080, yOffset trunc((2340 − 1080 / 0.5625) × 0.5) = 210.
    // 1536 / 2048 = 0.75 > 0.5625: factor 1280 / 2048 = 0.625, xOffset trunc((1536 − 0.5625 × 2048) × 0.5) = 192.
    [Theory]
    [InlineData(720, 1280, 1f, 0, 0)]
    [InlineData(1440, 2560, 0.5f, 0, 0)]
    [InlineData(1080, 2340, 720f / 1080, 0, 210)]
    [InlineData(1536, 2048, 0.625f, 192, 0)]
    public void The_crop_of_each_screen_keeps_its_middle_at_the_pictures_aspect(int sw, int sh, float factor, int xOffset, int yOffset)
    {
        var crop = CropResampler.Crop(sw, sh, 720, 1280);
        Assert.Equal(factor, crop.Factor, 6);
        Assert.Equal(xOffset, crop.XOffset);
        Assert.Equal(yOffset, crop.YOffset);
    }

    [Theory]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(1440, 2560, 720, 1280)]
    [InlineData(1080, 2340, 720, 1280)]
    [InlineData(1536, 2048, 720, 1280)]
    [InlineData(640, 1138, 720, 1280)]  // a 1:2 window's camera rectangle
    [InlineData(541, 963, 720, 1280)]   // odd sizes, smaller than the picture: scaled up
    [InlineData(1081, 1921, 720, 1280)]
    [InlineData(1079, 1919, 720, 1280)]
    [InlineData(9, 16, 720, 1280)]      // scaled up 80 times: the last columns and rows clamp to the edge
    [InlineData(2000, 30, 720, 1280)]   // far wider: a narrow middle, scaled up
    [InlineData(3, 1000, 720, 1280)]    // far narrower: a few middle rows, scaled up across
    [InlineData(1, 1, 720, 1280)]
    [InlineData(1442, 2564, 721, 1282)] // every second pixel, with a target width that is not a multiple of eight
    [InlineData(1080, 1920, 9, 16)]     // a target of one band
    [InlineData(100, 100, 101, 99)]     // a target width that is not a multiple of four pixels
    public void The_fast_resample_equals_the_per_pixel_loop_byte_for_byte(int sw, int sh, int tw, int th)
    {
        var source = Noise(sw, sh, sw * 31 + sh);
        var before = (byte[])source.Pixels.Clone();
        var plain = CropResampler.ResampleAndCropPerPixel(source, tw, th);
        var fast = CropResampler.ResampleAndCrop(source, tw, th);
        // The same again on the calling thread alone, into a picture already holding other pixels.
        var single = Noise(tw, th, 5);
        CropResampler.ResampleAndCrop(source, single, threads: 1);
        foreach (var result in new[] { fast, single })
        {
            Assert.Equal((tw, th), (result.Width, result.Height));
            var first = Enumerable.Range(0, result.Pixels.Length).FirstOrDefault(i => result.Pixels[i] != plain.Pixels[i], -1);
            Assert.True(first < 0, $"byte {first} (pixel {first / 4}) differs: {(first < 0 ? 0 : result.Pixels[first])} vs {(first < 0 ? 0 : plain.Pixels[first])}");
        }
        Assert.Equal(before, source.Pixels);
    }

    [Theory]
    [InlineData(720, 1280, 1)]
    [InlineData(1440, 2560, 2)]
    public void On_a_screen_of_the_pictures_aspect_each_pixel_is_the_source_pixel_at_the_scaled_place(int sw, int sh, int step)
    {
        var source = Noise(sw, sh, 7);
        var result = CropResampler.ResampleAndCrop(source, 720, 1280);
        for (var y = 0; y < 1280; y += 37)
            for (var x = 0; x < 720; x += 13)
                Assert.Equal(source.GetPixel(x * step, y * step), result.GetPixel(x, y));
    }

    // What lies outside the crop never reaches the picture: rows 210 to 2129 of a 1080 × 2340 screen,
    // columns 192 to 1343 of a 1536 × 2048 one.
    [Theory]
    [InlineData(1080, 2340, 0, 210, 1080, 1920)]
    [InlineData(1536, 2048, 192, 0, 1152, 2048)]
    public void Only_the_middle_of_a_screen_of_another_aspect_is_used(int sw, int sh, int x0, int y0, int cw, int ch)
    {
        var source = new Texture2D(sw, sh);
        source.Fill(new Color(1, 0, 0));
        for (var y = y0; y < y0 + ch; y++)
            for (var x = x0; x < x0 + cw; x++)
                source.SetPixel(x, y, new Color(0, 0, 1));
        var result = CropResampler.ResampleAndCrop(source, 720, 1280);
        for (var i = 0; i < result.Pixels.Length; i += 4)
            Assert.True(result.Pixels[i] == 0 && result.Pixels[i + 2] == 255, $"pixel {i / 4} has red in it");
    }

    // The capture target: the window times the smallest whole factor that gives a crop of at least 720 × 1280.
    [Theory]
    [InlineData(720, 1280, 1)]
    [InlineData(1080, 2340, 1)]
    [InlineData(1536, 2048, 1)]
    [InlineData(540, 960, 2)]    // 1080 × 1920
    [InlineData(360, 640, 2)]    // exactly 720 × 1280
    [InlineData(361, 640, 2)]
    [InlineData(359, 640, 3)]    // 718 wide at 2: one more
    [InlineData(640, 1280, 2)]   // 1:2, the crop is 640 wide
    [InlineData(640, 480, 3)]    // 4:3, the crop is 480 high
    [InlineData(1280, 1280, 1)]
    [InlineData(100, 4000, 2)]   // a needle of a window: capped at 8192 high
    public void The_capture_target_grows_a_small_window_by_a_whole_factor(int w, int h, int k)
    {
        Assert.Equal(k, ObjectManager.CaptureScale(w, h));
        if (k * Math.Max(w, h) < ObjectManager.MaxTargetSide / 2)
        {
            var crop = CropResampler.Crop(w * k, h * k, 720, 1280);
            Assert.True(720 / crop.Factor <= w * k + 1e-3 && 1280 / crop.Factor <= h * k + 1e-3);
            Assert.True(720 / crop.Factor >= 720 - 1e-3, $"crop of {w * k}x{h * k} is smaller than the picture");
        }
    }
}
