/*
 * Drives the permission page alone, with a plain "Next" scene behind it, through grants, denials,
 * permanent denials and bad input. A test builds a PermissionPage, which loads the scene and runs
 * one frame, then taps the check button and answers the plugin's requests in turn. Progress shows
 * in the pending requests, in the engine's own requests and in whether "Next" was loaded, and how
 * often. Most of the rules hang on the ask type: OneMoreAsk gives up on a permission after its
 * second denial, while Unlimite goes on asking until it is granted.
 */
using Mongle.Runtime.Platform.Android;
using MongleCamera.App;
using MongleCamera.Scenes;
using static MongleCamera.Tests.Permissions.PermissionPage;
using Answer = Mongle.Runtime.Simulation.SimulatedAndroidPhone.Answer;

namespace MongleCamera.Tests.Permissions;

public class PermissionPageTests
{
    /// <summary>
    /// With no wanted types given, the scene keeps its own default list, which the tests see as
    /// Camera, then Write. An empty list therefore can't be asked for through this helper; a test
    /// that needs one sets Wanted itself.
    /// </summary>
    private static PermissionScene Scene(PermissionAskType ask = PermissionAskType.Unlimite, params PermissionType[] wanted) =>
        wanted.Length == 0 ? new PermissionScene { AskType = ask } : new PermissionScene { AskType = ask, Wanted = wanted };

    [Fact]
    public void An_empty_wanted_list_moves_on_at_once_without_asking_or_a_popup()
    {
        using var p = new PermissionPage(new PermissionScene { Wanted = [] });
        Assert.Equal(Next, p.Harness.ActiveSceneName);
        Assert.Equal(1, p.NextLoads);
        // The page must not even query the phone: with nothing wanted there is nothing to look up.
        Assert.DoesNotContain(p.Phone.Calls, c => c.Contains("IsPermissionGranted") || c.Contains("RequestPermissionAsync"));
        Assert.False(p.Page.PortraitPopup!.ActiveSelf);
        Assert.Null(p.Harness.Engine.Popups.Top);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void All_granted_at_start_moves_on_once_and_a_later_check_does_nothing(bool revokedLater)
    {
        using var p = new PermissionPage(Scene(), granted: [Camera, Write]);
        Assert.Equal(Next, p.Harness.ActiveSceneName);
        // first_Check is already down once the page has moved on, and the repeated CallPermission
        // below must then find nothing to do.
        Assert.False(p.Page.first_Check);

        // With the camera taken away again, a fresh check would find it missing and show the
        // popup, so this case proves that the later call does not check at all.
        if (revokedLater) p.Phone.SetPermission(Camera, false);
        p.Page.CallPermission();
        // Gives a wrongly queued second scene load the frames it needs to show up in the count
        // below.
        p.Harness.Frames(2);

        Assert.Equal(1, p.NextLoads);
        Assert.False(p.Page.PortraitPopup!.ActiveSelf);
        Assert.Empty(p.Phone.PendingPluginRequests);
    }

    /// <summary>
    /// The last array holds the expected sprite index for each wanted type, which is the type's
    /// numeric value and not its row. With Bluetooth, Mic and Location wanted, rows 0, 1 and 2 show
    /// sprites 4, 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, new[] { PermissionType.Camera, PermissionType.Write }, new[] { 1, 0 })]
    [InlineData(1280, 720, new[] { PermissionType.Camera, PermissionType.Write }, new[] { 1, 0 })]
    [InlineData(720, 1280, new[] { PermissionType.Bluetooth, PermissionType.Mic, PermissionType.Location }, new[] { 4, 3, 2 })]
    [InlineData(1280, 720, new[] { PermissionType.Write }, new[] { 0 })]
    public void A_missing_permission_shows_the_popup_for_the_screen_shape_with_icons_by_type_value(int width, int height,
        PermissionType[] wanted, int[] iconIndex)
    {
        using var p = new PermissionPage(Scene(PermissionAskType.Unlimite, wanted), width, height);
        var page = p.Page;
        var landscape = width > height;
        var shown = landscape ? page.LandscapePopup! : page.PortraitPopup!;
        var hidden = landscape ? page.PortraitPopup! : page.LandscapePopup!;
        var rows = landscape ? page.m_LandscapeItems : page.m_PortraitItems;

        Assert.True(p.OnPage);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True((landscape ? page.LandscapeHowToContents : page.PortraitHowToContents)[0]!.ActiveSelf);
        // Rows fill from the top in the order of the wanted list, so row i belongs to wanted[i],
        // whichever type that is.
        for (var i = 0; i < wanted.Length; i++)
        {
            var row = rows[i]!;
            Assert.True(row.Owner.ActiveSelf);
            Assert.Same(page.m_IconSprite[iconIndex[i]], row.m_IconImage!.Sprite);
            var (title, content) = PermissionScene.Texts[wanted[i]];
            Assert.Equal("<b>" + title + "</b> : " + content, row.m_Content!.Value);
        }
        // Asking starts only with the button.
        Assert.Empty(p.Phone.PendingPluginRequests);
    }

    [Fact]
    public void The_camera_row_reads_as_written()
    {
        using var p = new PermissionPage(Scene());
        Assert.Equal("<b>카메라</b> : 사진을 찍으려면 카메라가 필요해요", p.Page.m_PortraitItems[0]!.m_Content!.Value);
    }

    [Theory]
    [InlineData(PermissionAskType.Unlimite)]
    [InlineData(PermissionAskType.OneMoreAsk)]
    public void The_button_asks_one_permission_at_a_time_in_order_and_moves_on_once_all_are_granted(PermissionAskType ask)
    {
        using var p = new PermissionPage(Scene(ask));
        p.TapCheck();
        Assert.True(p.Harness.Log.Contains("권한 체크 버튼"));
        Assert.Equal([Camera], p.Pending);

        p.Answer(Camera, Answer.Granted);
        // The storage request appears only now, after the camera answer; two requests are not open
        // together.
        Assert.Equal([Write], p.Pending);
        Assert.True(p.OnPage);

        p.Answer(Write, Answer.Granted);
        Assert.Equal(Next, p.Harness.ActiveSceneName);
        Assert.Equal(1, p.NextLoads);
        Assert.True(p.Harness.Log.Contains("모든 퍼미션 확인 완료.."));
        // Grants from the plugin leave this list empty; it fills when a request is plainly denied.
        Assert.Empty(p.Phone.EngineRequests);
    }

    [Fact]
    public void OneMoreAsk_skips_a_permission_denied_twice_and_moves_on_after_the_last_even_without_them()
    {
        // Follows two denials per permission. The first Camera denial adds one engine request and
        // asks the plugin for Camera again; the second goes on to Write without another engine
        // request. Write repeats the pattern, and its second denial ends the list, so the page
        // moves on with neither permission granted.
        using var p = new PermissionPage(Scene(PermissionAskType.OneMoreAsk));
        p.TapCheck();

        p.Answer(Camera, Answer.Denied);
        Assert.Equal([Camera], p.Phone.EngineRequests);
        Assert.Equal([Camera], p.Pending);
        p.Answer(Camera, Answer.Denied);
        Assert.Equal([Write], p.Pending);

        p.Answer(Write, Answer.Denied);
        Assert.Equal([Camera, Write], p.Phone.EngineRequests);
        Assert.Equal([Write], p.Pending);
        Assert.True(p.OnPage);

        p.Answer(Write, Answer.Denied);
        Assert.Equal(Next, p.Harness.ActiveSceneName);
        Assert.Equal(1, p.NextLoads);
        Assert.False(p.Phone.IsGranted(Camera));
        Assert.True(p.Harness.Log.Contains("권한이 없습니다, 권한 승인을 해주세요"));
    }

    [Fact]
    public void Unlimite_asks_a_denied_permission_again_until_it_is_granted()
    {
        using var p = new PermissionPage(Scene(PermissionAskType.Unlimite));
        p.TapCheck();
        // Four denials are two rounds past the point where OneMoreAsk would have gone on to Write.
        // Each one adds an engine request and leaves exactly one plugin request open.
        for (var i = 0; i < 4; i++)
        {
            p.Answer(Camera, Answer.Denied);
            Assert.Equal([Camera], p.Pending);
        }
        Assert.Equal(Enumerable.Repeat(Camera, 4), p.Phone.EngineRequests);
        p.Answer(Camera, Answer.Granted);
        Assert.Equal([Write], p.Pending);
        Assert.True(p.OnPage);
    }

    [Fact]
    public void Denied_for_good_shows_the_settings_popup_with_its_two_buttons_and_no_dismiss()
    {
        using var p = new PermissionPage(Scene());
        p.TapCheck();
        p.Answer(Camera, Answer.DeniedAndDontAskAgain);

        // The page waits on this popup: until a button is pressed, no request is open with the
        // plugin or the engine.
        var popup = p.Harness.Engine.Popups.Top!;
        Assert.Equal("앱 권한 허용을 거절하셨습니다.", popup.Title);
        Assert.Equal("'거부 및 다시묻지 않음'을 체크후셨을 경우\n[앱정보] - [권한]에서 권한을 허용할 수 있습니다.", popup.Message);
        Assert.Equal(["허용하기", "닫기"], popup.Buttons.Select(b => b.Label));
        Assert.Null(popup.DismissReaction);
        // Without a dismiss reaction Dismiss returns false and the popup stays, so the user has to
        // choose one of the two buttons.
        Assert.False(popup.Dismiss());
        Assert.Empty(p.Phone.PendingPluginRequests);
        Assert.Empty(p.Phone.EngineRequests);

        // "닫기" on the first permission goes on to the second.
        popup.Press("닫기");
        // The count works as an index into the wanted list: 0 while Camera is asked, 1 once the
        // page has gone on to Write.
        Assert.Equal(1, p.Page.wantedPermissions_Count);
        Assert.Equal([Write], p.Pending);
    }

    [Theory]
    [InlineData(PermissionAskType.OneMoreAsk, true)]
    [InlineData(PermissionAskType.Unlimite, false)]
    public void Closing_the_refusal_popup_on_the_last_permission(PermissionAskType ask, bool movesOn)
    {
        // Camera is granted beforehand, so only Write is missing. The button still begins with a
        // plugin request for Camera, which has to be answered before Write is reached.
        using var p = new PermissionPage(Scene(ask), granted: [Camera]);
        p.TapCheck();
        p.Answer(Camera, Answer.Granted);
        p.Answer(Write, Answer.DeniedAndDontAskAgain);
        p.Harness.Engine.Popups.Top!.Press("닫기");
        // Under Unlimite the test proves that nothing happens, so it lets a few frames pass in
        // which a scene change could still come through.
        p.Harness.Frames(3);

        Assert.Equal(movesOn ? Next : PermissionScene.SceneName, p.Harness.ActiveSceneName);
        Assert.Empty(p.Phone.PendingPluginRequests);
        if (movesOn) return;

        // Under Unlimite the explanation stays and its button starts over from the first permission.
        Assert.True(p.Page.PortraitPopup!.ActiveInHierarchy);
        Assert.Equal(0, p.NextLoads);
        p.TapCheck();
        Assert.Equal([Camera], p.Pending);
        p.Answer(Camera, Answer.Granted);
        Assert.Equal([Write], p.Pending);
    }

    [Fact]
    public void Close_Popup_passes_over_the_permission_being_asked()
    {
        using var p = new PermissionPage(Scene(PermissionAskType.OneMoreAsk));
        p.TapCheck();
        // Drops the open request unanswered, so whatever is pending afterwards was asked by
        // Close_Popup. The method is called directly here, with no refusal popup on screen.
        p.Phone.PendingPluginRequests.Clear();
        p.Page.Close_Popup();
        Assert.Equal([Write], p.Pending);
        p.Phone.PendingPluginRequests.Clear();
        p.Page.Close_Popup();
        // The scene change takes effect in a frame, and a direct call runs none, unlike the Answer
        // helper.
        p.Harness.Step();
        Assert.Equal(Next, p.Harness.ActiveSceneName);
    }

    [Theory]
    [InlineData(null, "F")]
    [InlineData("T", "T")]
    public void The_page_marks_its_preference_only_when_absent(string? stored, string expected)
    {
        // Built by hand because the PermissionPage helper loads the scene in its constructor,
        // which would be too late to store a preference for the page to find.
        var phone = new SimulatedAndroidPhone();
        using var h = new Mongle.Testing.RuntimeHarness(Mongle.Runtime.Platform.PlatformKind.Android, android: phone);
        if (stored is not null) h.Engine.Prefs.SetString("IsPermissionSave", stored);
        h.AddScene(new PermissionScene());
        h.Start(PermissionScene.SceneName);
        Assert.Equal(expected, h.Engine.Prefs.GetString("IsPermissionSave"));
        Assert.True(h.Log.Contains("permission check"));
    }

    [Fact]
    public void A_type_value_outside_the_table_leaves_its_slot_empty_and_is_passed_over()
    {
        using var p = new PermissionPage(Scene(PermissionAskType.OneMoreAsk, (PermissionType)9, PermissionType.Camera));
        // The unknown type keeps its slot as null and does not shift the list: Camera stays at
        // index 1, in step with the wanted types. The tap below then passes over index 0 and asks
        // for Camera first.
        Assert.Equal(new string?[] { null, Camera }, p.Page.WantedPermissions.AsEnumerable());
        Assert.True(p.Harness.Log.Contains("names no Android permission"));
        p.TapCheck();
        Assert.Equal([Camera], p.Pending);
        p.Answer(Camera, Answer.Granted);
        Assert.Equal(Next, p.Harness.ActiveSceneName);
    }

    [Fact]
    public void A_failing_plugin_is_logged_and_the_page_stays()
    {
        using var p = new PermissionPage(Scene());
        // Set after the page is up, so the failure hits the request made by the tap. The page must
        // survive it with its popup still open, which leaves the button there for another try.
        p.Phone.FailingMethod = "RequestPermissionAsync";
        p.TapCheck();
        Assert.True(p.Harness.Log.Contains("Permission request for android.permission.CAMERA failed"));
        Assert.True(p.OnPage);
        Assert.True(p.Page.PortraitPopup!.ActiveSelf);
    }
}
