/*
 * Covers the way out to the phone's settings after a permission was refused for good. The tests
 * start from RefusedForGood, which leaves the page at its second permission with the refusal popup
 * open. Pressing "허용하기" makes a chain of Android calls that opens the app's settings screen and
 * raises on_PermissionSetting. While that flag is up, the next loss of focus lowers it and checks
 * the permissions again; without it, focus changes do nothing.
 */
using MongleCamera.Scenes;
using static MongleCamera.Tests.Permissions.PermissionPage;
using Answer = Mongle.Runtime.Simulation.SimulatedAndroidPhone.Answer;

namespace MongleCamera.Tests.Permissions;

public class PermissionSettingTests
{
    /// <summary>A page on its second permission (storage), which was just refused for good.</summary>
    private static PermissionPage RefusedForGood()
    {
        var p = new PermissionPage(new PermissionScene(), granted: [Camera]);
        p.Phone.PackageName = "kr.example.kids";
        p.TapCheck();
        // Camera is granted already, but the page asks the plugin for it all the same, so this
        // request must be answered before the one for Write exists.
        p.Answer(Camera, Answer.Granted);
        p.Answer(Write, Answer.DeniedAndDontAskAgain);
        return p;
    }

    [Fact]
    public void Allowing_opens_the_app_details_screen_and_releases_every_handle_it_made()
    {
        using var p = RefusedForGood();
        // Taken as a baseline, because handles may be live before the press; the test asks that
        // the number returns to this, not to zero.
        var handles = p.Phone.LiveHandles;
        var callsBefore = p.Phone.Calls.Count;

        p.Harness.Engine.Popups.Top!.Press("허용하기");

        var intent = Assert.Single(p.Phone.StartedActivities);
        Assert.Equal("android.settings.APPLICATION_DETAILS_SETTINGS", intent.Action);
        Assert.Equal("package:kr.example.kids", intent.Data);
        Assert.Equal(["android.intent.category.DEFAULT"], intent.Categories);
        Assert.Equal(0x10000000, intent.Flags);
        Assert.True(p.Page.on_PermissionSetting);
        Assert.Equal(handles, p.Phone.LiveHandles);
        // The sequence is compared exactly and in order. Skipping callsBefore entries leaves out
        // what the page called on its way to the popup.
        Assert.Equal(
        [
            "GetStatic kr.mongle.runtime.HostPlayer.currentActivity",
            "Call kr.mongle.runtime.HostPlayer.getPackageName",
            "CallStatic android.net.Uri.fromParts",
            "New android.content.Intent",
            "Call android.content.Intent.addCategory",
            "Call android.content.Intent.setFlags",
            "Call kr.mongle.runtime.HostPlayer.startActivity",
        ], p.Phone.Calls.Skip(callsBefore));
    }

    /// <summary>
    /// The rows follow the order of the calls, and the flag marks where the state changes: a
    /// failure up to the creation of the intent leaves on_PermissionSetting down, while one from
    /// addCategory onwards finds it already up.
    /// </summary>
    [Theory]
    [InlineData("currentActivity", false)]
    [InlineData("getPackageName", false)]
    [InlineData("fromParts", false)]
    [InlineData("android.content.Intent", false)]
    [InlineData("addCategory", true)]
    [InlineData("setFlags", true)]
    [InlineData("startActivity", true)]
    public void A_failing_Android_call_is_logged_releases_its_handles_and_the_page_keeps_its_state(string failing, bool flagSet)
    {
        using var p = RefusedForGood();
        var handles = p.Phone.LiveHandles;
        p.Phone.FailingMethod = failing;

        p.Harness.Engine.Popups.Top!.Press("허용하기");
        p.Harness.Step();

        Assert.True(p.Harness.Log.Contains("The app-details settings screen could not be opened"));
        Assert.True(p.Harness.Log.Contains($"java.lang.RuntimeException in {failing}"));
        Assert.Empty(p.Phone.StartedActivities);
        Assert.Equal(handles, p.Phone.LiveHandles);
        Assert.Equal(flagSet, p.Page.on_PermissionSetting);
        Assert.Equal(1, p.Page.wantedPermissions_Count);
        Assert.True(p.OnPage);
        Assert.True(p.Page.PortraitPopup!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_after_the_settings_detour_checks_again(bool allowedInSettings)
    {
        using var p = RefusedForGood();
        p.Harness.Engine.Popups.Top!.Press("허용하기");
        if (allowedInSettings) p.Phone.SetPermission(Write, true);

        // The check hangs on losing the focus, not on getting it back. By this point the phone's
        // permission has been changed or left alone, and the page learns of it only by checking.
        p.Harness.Engine.SetFocus(false);
        p.Harness.Step();

        Assert.False(p.Page.on_PermissionSetting);
        if (allowedInSettings)
        {
            Assert.Equal(Next, p.Harness.ActiveSceneName);
            Assert.Equal(1, p.NextLoads);
            return;
        }
        // Still refused: the same permission is asked again, once.
        Assert.Equal([Write], p.Pending);
        // The flag is down by now, so another round of focus changes must not add a second request
        // for Write.
        p.Harness.Engine.SetFocus(true);
        p.Harness.Engine.SetFocus(false);
        Assert.Equal([Write], p.Pending);
    }

    [Fact]
    public void Focus_changes_without_the_settings_detour_do_nothing()
    {
        using var p = RefusedForGood();
        // The popup's button was not pressed, so no detour is under way and the popup must outlast
        // both focus changes.
        p.Harness.Engine.SetFocus(false);
        p.Harness.Engine.SetFocus(true);
        p.Harness.Step();
        Assert.Empty(p.Phone.PendingPluginRequests);
        Assert.NotNull(p.Harness.Engine.Popups.Top);
        Assert.True(p.OnPage);
    }
}
