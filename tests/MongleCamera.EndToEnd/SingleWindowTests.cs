using Mongle.Testing;

namespace MongleCamera.EndToEnd;

/// <summary>One window per user folders: a second start brings the first forward; other folders run side by side.</summary>
public class SingleWindowTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_single_").FullName;
    private readonly string _other = Directory.CreateTempSubdirectory("mgl_e2e_single_").FullName;

    public void Dispose()
    {
        Directory.Delete(_root, true);
        Directory.Delete(_other, true);
    }

    [Fact]
    public void A_second_start_with_the_same_folders_brings_the_first_window_forward_and_ends()
    {
        using var first = AppProcess.StartOnCameraScene(display, _root, null, "--camera", "none");
        first.WaitForLog("Window ", 30);
        using (var second = AppProcess.Start(display, _root, "--camera", "none"))
        {
            Assert.Equal(0, second.WaitForExit(60));
            Assert.Contains("already open with these folders: brought its window forward", second.Output);
            Assert.DoesNotContain("Window ", second.Output);
        }
        first.WaitForLog("A second start asked for the window: brought it forward", 30);
        Assert.False(first.HasExited);

        // Other folders are another user's app as far as the lock goes: it opens its own window meanwhile.
        using var other = AppProcess.StartOnCameraScene(display, _other, null, "--camera", "none");
        other.WaitForLog("Window ", 30);
        Assert.False(first.HasExited);

        // Once the first has ended, however it ended (here killed), the folders are free again.
        first.Dispose();
        using var again = AppProcess.StartOnCameraScene(display, _root, null, "--camera", "none");
        again.WaitForLog("Window ", 30);
    }
}
