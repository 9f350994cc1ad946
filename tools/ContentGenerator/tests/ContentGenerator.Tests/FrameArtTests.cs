using ContentGenerator.Art;
using ContentGenerator.Catalogue;
using SkiaSharp;

namespace ContentGenerator.Tests;

public class FrameArtTests
{
    /// <summary>
    /// Above the camera screen's top row of buttons, a frame shows only its plain border (one colour a row) and its
    /// window's edge, so no title or picture is hidden behind a button.
    /// </summary>
    [Theory]
    [InlineData("birthday")]
    [InlineData("best")]
    [InlineData("sparkle")]
    [InlineData("summer")]
    [InlineData("winter")]
    [InlineData("moon")]
    [InlineData("love")]
    [InlineData("friends")]
    [InlineData("spring")]
    [InlineData("autumn")]
    [InlineData("starry")]
    [InlineData("space")]
    public void AFrameKeepsTheTopRowsBandPlain(string design)
    {
        // The committed picture, as the app shows it.
        using var frame = SKBitmap.Decode(Path.Combine(AssetPaths.FindAssetsDir(), AssetPaths.Frame(design)));
        var window = FrameArt.Window;
        window.Inflate(24, 24);
        for (int y = 0; y < FrameArt.TopRowBand; y++)
        {
            var border = frame.GetPixel(1, y);
            for (int x = 0; x < FrameArt.Width; x++)
            {
                if (window.Contains(x, y)) continue;
                var p = frame.GetPixel(x, y);
                Assert.True(Math.Abs(p.Red - border.Red) + Math.Abs(p.Green - border.Green) + Math.Abs(p.Blue - border.Blue) <= 6,
                    $"{design}: ({x}, {y}) is {p}, the border there is {border}");
            }
        }
    }
}
