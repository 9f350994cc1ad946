/*
 * Follows the Android app from its permission page through the start scene to the intro, on a
 * simulated phone. The phone is prepared before the harness is built around it, and the first
 * scene is started last, so the page finds the permissions as the test set them. The phone tests
 * read the active scene name and the phone's two request lists to tell whether somebody was asked
 * on the way. A further test needs no running engine and compares the scene order of the Android
 * and desktop builds.
 */
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using MongleCamera.Scenes;
using static MongleCamera.Tests.Permissions.PermissionPage;
using Answer = Mongle.Runtime.Simulation.SimulatedAndroidPhone.Answer;

namespace MongleCamera.Tests.Permissions;

/// <summary>The Android build from its first scene: the permission page, then the start scene, then the intro.</summary>
public class AndroidStartTests
{
    [Theory]
    [InlineData(PlatformKind.Android, new[] { PermissionScene.SceneName, StartScene.SceneName, IntroScene.SceneName })]
    [InlineData(PlatformKind.Desktop, new[] { StartScene.SceneName, IntroScene.SceneName })]
    public void Only_Android_builds_open_with_the_permission_page(PlatformKind platform, string[] first)
    {
        var names = BuildList.For(platform).Select(r => r.Name).ToArray();
        Assert.Equal(first, names.Take(first.Length));
        // Searches the whole list, not just its head, so on desktop the page may not turn up at a
        // later position either.
        Assert.Equal(platform == PlatformKind.Android, names.Contains(PermissionScene.SceneName));
    }

    [Fact]
    public void A_phone_with_both_permissions_passes_the_page_and_reaches_the_intro_without_a_request()
    {
        var phone = new SimulatedAndroidPhone();
        phone.SetPermission(Camera, true);
        phone.SetPermission(Write, true);
        using var h = AppStart.Harness(PlatformKind.Android, android: phone);
        h.Start(PermissionScene.SceneName);
        // The page has already given way when Start returns; the intro still needs the 0.2 s that
        // follow.
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        h.Seconds(0.2);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
        Assert.Empty(phone.EngineRequests);
        Assert.Empty(phone.PendingPluginRequests);
    }

    [Fact]
    public void A_new_phone_allows_both_on_the_page_and_the_controller_then_goes_straight_on()
    {
        var phone = new SimulatedAndroidPhone();
        using var h = AppStart.Harness(PlatformKind.Android, android: phone);
        h.Start(PermissionScene.SceneName);
        Assert.True(h.Engine.Find("PortraitPopup")!.ActiveSelf);

        h.Tap(h.Engine.Find("CheckBtn")!);
        // The order of the answers matters: the page asks for storage only once the camera request
        // is answered.
        phone.AnswerPlugin(Camera, Answer.Granted);
        phone.AnswerPlugin(Write, Answer.Granted);
        h.Step();

        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        h.Seconds(0.2);
        Assert.True(h.Log.Contains("모든 권한 있음!!!"));
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
        // Still empty after the controller has run, so it found both permissions granted and asked
        // for nothing itself.
        Assert.Empty(phone.EngineRequests);
    }
}
