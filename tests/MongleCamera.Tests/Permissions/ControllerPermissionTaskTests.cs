/*
 * Checks the controller's own permission task, which runs in the start scene on Android and holds
 * back Start01 until camera and storage are both granted. The task looks again each frame and
 * makes its requests through the engine, so the tests step frame by frame and read EngineRequests.
 * Once both are granted the task ends and Start01 is scheduled a tenth of a second later, which
 * leads to the intro.
 */
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using MongleCamera.App;
using MongleCamera.Scenes;
using static MongleCamera.Tests.Permissions.PermissionPage;

namespace MongleCamera.Tests.Permissions;

public class ControllerPermissionTaskTests
{
    private static SimulatedAndroidPhone Phone(params string[] granted)
    {
        var phone = new SimulatedAndroidPhone();
        // Permissions that are not named stay ungranted on a new phone.
        foreach (var p in granted) phone.SetPermission(p, true);
        return phone;
    }

    [Fact]
    public void Both_granted_at_start_asks_nothing_and_Start01_follows_a_tenth_of_a_second_later()
    {
        var phone = Phone(Camera, Write);
        using var h = AppStart.Started(PlatformKind.Android, android: phone);
        Assert.True(h.Log.Contains("모든 권한 있음!!!"));
        Assert.False(DataManager.current!.IsTaskRunning(nameof(DataManager.RequestPermission)));
        // 0.08 s and then 0.03 s more make 0.11 s, one check on each side of the tenth of a
        // second.
        h.Seconds(0.08, 0.01);
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        h.Seconds(0.03, 0.01);
        // Start01 without a network loads the intro at once.
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
        Assert.Empty(phone.EngineRequests);
    }

    /// <summary>
    /// In the last two rows the camera is missing, and whether storage is granted makes no
    /// difference: the camera alone is requested.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { Write }, true)]
    [InlineData(false, false, new[] { Camera }, false)]
    [InlineData(false, true, new[] { Camera }, false)]
    public void The_first_frame_of_the_task_asks_the_camera_first_and_storage_only_once_the_camera_is_granted(
        bool camera, bool storage, string[] requested, bool cameraConfirmed)
    {
        var phone = Phone();
        phone.SetPermission(Camera, camera);
        phone.SetPermission(Write, storage);
        using var h = AppStart.Harness(PlatformKind.Android, android: phone);
        h.Engine.Scenes.LoadImmediately(StartScene.SceneName);
        // A single frame, so the lists below hold only what the task did first.
        h.Step();

        Assert.True(h.Log.Contains("모든 권한이 허용 되지 않음..."));
        Assert.Equal(requested, phone.EngineRequests);
        Assert.Equal(cameraConfirmed, h.Log.Contains("허용02"));
        Assert.False(h.Log.Contains("허용01"));
        Assert.False(DataManager.current!.IsCallPending(nameof(DataManager.Start01)));
    }

    [Fact]
    public void A_refused_camera_is_asked_every_frame_and_start_up_waits_without_a_message()
    {
        var phone = Phone(Write);
        using var h = AppStart.Started(PlatformKind.Android, android: phone);
        h.Frames(30);
        // One request was made during start-up and one in each of the 30 frames. Storage is
        // already granted here, so the camera alone holds the task.
        Assert.Equal(31, phone.EngineRequests.Count);
        Assert.All(phone.EngineRequests, r => Assert.Equal(Camera, r));
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        Assert.Null(h.Engine.Popups.Top);
        Assert.True(DataManager.current!.IsTaskRunning(nameof(DataManager.RequestPermission)));
    }

    [Fact]
    public void Once_the_user_allows_both_the_task_ends_and_the_intro_follows()
    {
        var phone = Phone();
        // These requests are granted as they are made, and the task notices it on its next frame.
        // The camera is asked first, then confirmed while storage is asked, and the frame after
        // that finds both and ends the task.
        phone.GrantOnEngineRequest.Add(Camera);
        phone.GrantOnEngineRequest.Add(Write);
        using var h = AppStart.Started(PlatformKind.Android, android: phone);
        Assert.Equal([Camera], phone.EngineRequests);
        h.Step();
        Assert.True(h.Log.Contains("허용02"));
        Assert.Equal([Camera, Write], phone.EngineRequests);
        h.Step();
        Assert.False(DataManager.current!.IsTaskRunning(nameof(DataManager.RequestPermission)));
        Assert.True(DataManager.current.IsCallPending(nameof(DataManager.Start01)));
        h.Seconds(0.12, 0.01);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
    }
}
