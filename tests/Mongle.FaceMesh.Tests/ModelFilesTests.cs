/*
 * Checks that bad input is refused early with a message that helps: model files that are missing
 * or unreadable must be named by path, and a picture view must say which of its numbers is
 * impossible.
 */
namespace Mongle.FaceMesh.Tests;

public sealed class ModelFilesTests
{
    [Fact]
    public void A_missing_model_file_is_named_in_the_error()
    {
        // The random name makes sure that no such file exists.
        var missing = Path.Combine(Path.GetTempPath(), $"no-model-{Guid.NewGuid():N}.onnx");
        var e = Assert.Throws<FileNotFoundException>(() => new FaceDetector(missing));
        Assert.Contains(missing, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_model_is_refused_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), $"not-a-model-{Guid.NewGuid():N}.onnx");
        File.WriteAllText(path, "not a model");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => new FaceMeshFitter(path));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row breaks one number only. In the last, 10 RGBA pixels need 40 bytes a row, so a
    /// stride of 39 is one too short.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10, 40, "no pixels")]
    [InlineData(1, 0, 10, 40, "size")]
    [InlineData(1, 10, 10, 39, "stride")]
    public void A_picture_view_with_impossible_numbers_is_refused(nint data, int width, int height, int stride, string said)
    {
        var e = Assert.Throws<ArgumentException>(() => new RgbaImage(data, width, height, stride));
        Assert.Contains(said, e.Message);
    }
}
