/*
 * Checks the two savings the helper offers to face detection: skipping frames by a ratio and
 * shrinking the picture. Make starts a scene so that the helper is a live component.
 */
using Mongle.Testing;
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

public class ImageOptimizationHelperTests
{
    private static ImageOptimizationHelper Make(RuntimeHarness h)
    {
        ImageOptimizationHelper? helper = null;
        h.AddScene("opt", s => helper = s.CreateObject("o").AddComponent<ImageOptimizationHelper>());
        h.Start("opt");
        return helper!;
    }

    [Theory]
    [InlineData(2, "SDSDSD")]
    [InlineData(3, "SSDSSD")]
    [InlineData(1, "DDDDDD")]
    [InlineData(0, "DDDDDD")]
    public void Detection_runs_on_one_frame_in_the_skipping_ratio(int ratio, string pattern)
    {
        using var h = new RuntimeHarness();
        var helper = Make(h);
        helper.frameSkippingRatio = ratio;
        // The helper counts its own calls, so the six calls stand for six frames in order. Ratio 3
        // skips two and detects on the third; 1 and 0 both detect on each.
        var got = string.Concat(Enumerable.Range(0, 6).Select(_ => helper.IsCurrentFrameSkipped() ? 'S' : 'D'));
        Assert.Equal(pattern, got);
    }

    [Fact]
    public void Down_scale_halves_each_side_and_a_ratio_of_one_returns_the_frame_itself()
    {
        using var h = new RuntimeHarness();
        var helper = Make(h);
        // Mat takes rows first: this is 480 wide and 640 high.
        using var frame = new Mat(640, 480, MatType.CV_8UC4, Scalar.All(40));
        var small = helper.GetDownScaleMat(frame);
        Assert.Equal((240, 320), (small.Cols, small.Rows));
        // The second call returns the same Mat object, not a new copy.
        Assert.Same(small, helper.GetDownScaleMat(frame));

        // Ratios below 1 are raised to 1.
        helper.downscaleRatio = 0.5f;
        Assert.Equal(1f, helper.downscaleRatio);
        Assert.Same(frame, helper.GetDownScaleMat(frame));
    }
}
