/*
 * Builds four-picture strips with FourCutComposer.Compose from flat-coloured shots and reads
 * pixels back to see what landed where. Because each shot has one colour, a pixel's colour tells
 * which shot it came from. The frame and digit pictures are decoded from the asset folder, so the
 * tests check those drawings against the composer's cell and band measures as well as the
 * composing itself. The last theory checks the names that AlbumFile gives to saved pictures.
 */
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class FourCutComposerTests
{
    /// <summary>
    /// Four colours far enough apart that Near cannot take one for another, even at its widest
    /// tolerance here of 40.
    /// </summary>
    private static readonly Color[] Colours =
        [new(0.9f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.2f), new(0.1f, 0.2f, 0.9f), new(0.9f, 0.8f, 0.1f)];

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(720, 1280, "shot");
        t.Fill(c);
        return t;
    }

    private static Texture2D AssetTexture(string relative) =>
        ImageCodec.Decode(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, relative)), relative);

    /// <summary>Pixel (x, y) from the top-left of a texture kept bottom row first.</summary>
    private static (byte R, byte G, byte B, byte A) At(Texture2D t, int x, int y)
    {
        // Rows are counted from the top here but stored from the bottom, so y is turned over
        // first: in a 720 × 1280 picture (0, 0) is the start of row 1279, byte 1279 × 720 × 4 =
        // 3683520.
        var i = ((t.Height - 1 - y) * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// Compares red, green and blue on the byte scale and ignores alpha; the default tolerance of 3
    /// leaves room for rounding when colours are blended.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = 3)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    [Fact]
    public void Each_shot_fills_its_cell_in_reading_order_under_the_frame_and_the_strip_is_opaque()
    {
        var frame = AssetTexture(FourCutComposer.FramePath);
        var digits = AssetTexture(FourCutComposer.DigitsPath);
        var shots = Colours.Select(Solid).ToArray();
        using var strip = FourCutComposer.Compose(shots, frame, digits, new DateTime(2027, 1, 2));

        Assert.Equal((720, 1280), (strip.Width, strip.Height));
        Assert.Equal(FourCutComposer.StripMark, FourCutComposer.NameMark(strip));
        // Alpha is the fourth byte of a pixel, hence the start at 3 and the step of 4.
        for (var i = 3; i < strip.Pixels.Length; i += 4) Assert.Equal(255, strip.Pixels[i]);
        for (var s = 0; s < 4; s++)
        {
            var (x, y) = FourCutComposer.Cell(s);
            // The centre and two opposite corners, taken 40 pixels in so that they clear the
            // rounded corners of the frame.
            foreach (var (dx, dy) in new[] { (FourCutComposer.CellWidth / 2, FourCutComposer.CellHeight / 2), (40, 40), (FourCutComposer.CellWidth - 40, FourCutComposer.CellHeight - 40) })
                Assert.True(Near(At(strip, x + dx, y + dy), Colours[s]), $"cell {s} at ({dx}, {dy}) is {At(strip, x + dx, y + dy)}");
            // The rounded corner is the frame's, not the picture's.
            Assert.False(Near(At(strip, x + 1, y + 1), Colours[s], 40), $"cell {s} has a square corner");
        }
        // Between the cells and in the band: the frame as drawn.
        foreach (var (x, y) in new[] { (360, 300), (14, 640), (200, 1210) })
            Assert.Equal(At(frame, x, y) with { A = 255 }, At(strip, x, y));
    }

    /// <summary>
    /// Guards the drawing itself: if a cell moved in the composer but not in the frame picture,
    /// these points would land on the wrong side of an edge.
    /// </summary>
    [Fact]
    public void The_frame_picture_is_see_through_in_the_cells_and_opaque_around_them()
    {
        var frame = AssetTexture(FourCutComposer.FramePath);
        Assert.Equal((720, 1280), (frame.Width, frame.Height));
        for (var s = 0; s < 4; s++)
        {
            var (x, y) = FourCutComposer.Cell(s);
            Assert.Equal(0, At(frame, x + FourCutComposer.CellWidth / 2, y + FourCutComposer.CellHeight / 2).A);
            Assert.Equal(0, At(frame, x + 30, y + 30).A);
            // Just outside the cell: 12 pixels to its left here, then 10 pixels below its lower
            // edge.
            Assert.Equal(255, At(frame, x - 12, y + 100).A);
            Assert.Equal(255, At(frame, x + 100, y + FourCutComposer.CellHeight + 10).A);
        }
        Assert.Equal(255, At(frame, 360, 1280 - FourCutComposer.BandHeight / 2).A);
    }

    [Fact]
    public void The_day_is_written_into_the_band_and_differs_from_day_to_day()
    {
        var frame = AssetTexture(FourCutComposer.FramePath);
        var digits = AssetTexture(FourCutComposer.DigitsPath);
        var shots = Colours.Select(Solid).ToArray();
        // Without digits no day is written, so this strip is the baseline that shows which pixels
        // the day changes.
        using var plain = FourCutComposer.Compose(shots, frame, null, default);
        using var one = FourCutComposer.Compose(shots, frame, digits, new DateTime(2027, 1, 2));
        using var other = FourCutComposer.Compose(shots, frame, digits, new DateTime(2027, 1, 3));
        // Counts the pixels that differ in any channel, from row top down to the last row.
        static int Differ(Texture2D a, Texture2D b, int top)
        {
            var n = 0;
            for (var y = top; y < 1280; y++)
                for (var x = 0; x < 720; x++)
                    if (At(a, x, y) != At(b, x, y)) n++;
            return n;
        }
        var band = 1280 - FourCutComposer.BandHeight;
        Assert.True(Differ(plain, one, band) > 500, "no day in the band");
        // The band is part of the whole picture, so equal counts mean that no pixel above the band
        // changed.
        Assert.Equal(Differ(plain, one, 0), Differ(plain, one, band));
        // The two days differ by one digit, 2 against 3: some pixels must change, but only as many
        // as one digit can cover.
        Assert.InRange(Differ(one, other, band), 20, 2000);
    }

    [Fact]
    public void Without_a_frame_the_pictures_lie_on_plain_paper()
    {
        var shots = Colours.Select(Solid).ToArray();
        using var strip = FourCutComposer.Compose(shots, null, null, default);
        var (x, y) = FourCutComposer.Cell(3);
        // Five pixels in from the corner already shows the shot, as there is no frame to round it
        // off.
        Assert.True(Near(At(strip, x + 5, y + 5), Colours[3]));
        Assert.Equal((0xFF, 0xF6, 0xE6, 0xFF), At(strip, 5, 5));
    }

    /// <summary>
    /// Each row has one thing wrong: a shot too few, a shot too many, or the right four shots with
    /// a frame that is not 720 × 1280.
    /// </summary>
    [Theory]
    [InlineData(3, 720, 1280)]
    [InlineData(5, 720, 1280)]
    [InlineData(4, 10, 10)]
    public void Wrong_pictures_or_a_frame_of_another_size_are_refused(int count, int frameWidth, int frameHeight)
    {
        var shots = Enumerable.Range(0, count).Select(i => Solid(Colours[i % 4])).ToArray();
        Assert.Throws<ArgumentException>(() => FourCutComposer.Compose(shots, new Texture2D(frameWidth, frameHeight), null, default));
    }

    /// <summary>
    /// Number 1 adds nothing to the name; from 2 on the number goes last, after the mark if there
    /// is one.
    /// </summary>
    [Theory]
    [InlineData(1, null, "ScreenShot_2027-01-02_03-04-05.png")]
    [InlineData(2, null, "ScreenShot_2027-01-02_03-04-05_2.png")]
    [InlineData(1, "4cut", "ScreenShot_2027-01-02_03-04-05_4cut.png")]
    [InlineData(3, "4cut", "ScreenShot_2027-01-02_03-04-05_4cut_3.png")]
    public void Strips_keep_the_prefix_and_add_their_mark(int number, string? mark, string name) =>
        Assert.Equal(name, AlbumFile.FileName(new DateTime(2027, 1, 2, 3, 4, 5), number, mark));
}
