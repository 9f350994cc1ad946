/*
 * Checks the two halves of the bridge to the Android permission plugin.
 * AndroidPermissionCheckCallback receives the plugin's answer as an operation name with arguments
 * and passes it to the matching handler list. AndroidPermissionsManager queries and requests
 * permissions through an activity handle and a plugin handle that it keeps for the run. The
 * callback tests call Invoke or the answer method directly, while the gateway tests read the calls
 * and pending requests recorded by a SimulatedAndroidPhone.
 */
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Testing;
using MongleCamera.App;
using static MongleCamera.Tests.Permissions.PermissionPage;

namespace MongleCamera.Tests.Permissions;

public class AndroidPermissionGatewayTests
{
    /// <summary>
    /// The three flags say which lists have a handler. A refusal for good goes to "denied" only
    /// when "forGood" has no handler, and is dropped when both are missing. A granted answer
    /// without a handler is dropped too, even though the other two lists have one.
    /// </summary>
    [Theory]
    [InlineData("OnPermissionGranted", true, true, true, "granted")]
    [InlineData("OnPermissionDenied", true, true, true, "denied")]
    [InlineData("OnPermissionDeniedAndDontAskAgain", true, true, true, "forGood")]
    [InlineData("OnPermissionDeniedAndDontAskAgain", true, true, false, "denied")]
    [InlineData("OnPermissionDeniedAndDontAskAgain", true, false, false, "")]
    [InlineData("OnPermissionGranted", false, true, true, "")]
    public void The_plugin_answer_reaches_its_own_list_and_a_refusal_for_good_falls_back_to_denied(string operation,
        bool withGranted, bool withDenied, bool withForGood, string reached)
    {
        using var h = new RuntimeHarness(PlatformKind.Android);
        var heard = new List<string>();
        var callback = new AndroidPermissionCheckCallback(
            withGranted ? p => heard.Add("granted " + p) : null,
            withDenied ? p => heard.Add("denied " + p) : null,
            withForGood ? p => heard.Add("forGood " + p) : null);

        ((IAndroidProxy)callback).Invoke(operation, Camera);

        // Comparing the whole list also catches an answer that reaches two handlers. In the first
        // row all three are set, and just "granted android.permission.CAMERA" may be heard.
        Assert.Equal(reached.Length == 0 ? [] : new[] { reached + " " + Camera }, heard);
    }

    [Fact]
    public void Handlers_can_be_removed()
    {
        var heard = 0;
        Action<string> handler = _ => heard++;
        var callback = new AndroidPermissionCheckCallback(null, null, null);
        callback.OnPermissionDeniedAction += handler;
        callback.OnPermissionDenied(Camera);
        callback.OnPermissionDeniedAction -= handler;
        // The second answer finds the list empty again, which must not throw, and the count stays
        // at 1 from the first.
        callback.OnPermissionDenied(Camera);
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// The rows cover an operation name that is not known, a missing argument, and an argument that
    /// is a number instead of a string.
    /// </summary>
    [Theory]
    [InlineData("OnPermissionMaybe", new object[] { Camera }, "unknown operation OnPermissionMaybe")]
    [InlineData("OnPermissionGranted", new object[] { }, "instead of one permission name")]
    [InlineData("OnPermissionGranted", new object[] { 5 }, "instead of one permission name")]
    public void Bad_calls_from_the_plugin_are_logged_and_ignored(string operation, object[] args, string logged)
    {
        using var h = new RuntimeHarness(PlatformKind.Android);
        var heard = 0;
        // All three handlers raise the same counter, so zero proves that none of them ran.
        var callback = new AndroidPermissionCheckCallback(_ => heard++, _ => heard++, _ => heard++);
        callback.Invoke(operation, args);
        Assert.Equal(0, heard);
        Assert.True(h.Log.Contains(logged));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_not_thrown_back_to_the_plugin()
    {
        using var h = new RuntimeHarness(PlatformKind.Android);
        var callback = new AndroidPermissionCheckCallback(_ => throw new InvalidOperationException("boom"), null, null);
        // An exception that escaped Invoke would end the test here, before the log is read.
        callback.Invoke("OnPermissionGranted", Camera);
        Assert.True(h.Log.Contains("Permission answer OnPermissionGranted for android.permission.CAMERA failed"));
    }

    [Fact]
    public void The_gateway_makes_its_activity_and_plugin_handles_once_per_run()
    {
        // The manager is static, so the second pass shows that its handles do not outlive a run.
        // Each pass has a new phone, and a handle kept from the first would leave the second phone
        // with no "New" call where one is expected.
        for (var run = 0; run < 2; run++)
        {
            var phone = new SimulatedAndroidPhone();
            phone.SetPermission(Camera, true);
            using var h = new RuntimeHarness(PlatformKind.Android, android: phone);

            Assert.True(AndroidPermissionsManager.IsPermissionGranted(Camera));
            Assert.False(AndroidPermissionsManager.IsPermissionGranted(Write));
            AndroidPermissionsManager.RequestPermission(Write, new AndroidPermissionCheckCallback(null, null, null));

            Assert.Equal(1, phone.Calls.Count(c => c == $"New {SimulatedAndroidPhone.PermissionPluginClass}"));
            Assert.Equal(1, phone.Calls.Count(c => c == $"GetStatic {IAndroidBridge.HostClass}.currentActivity"));
            // One handle for the activity and one for the plugin, shared by the two queries and
            // the request above.
            Assert.Equal(2, phone.LiveHandles);
            var request = Assert.Single(phone.PendingPluginRequests);
            Assert.Equal(Write, request.Permission);
            Assert.IsType<AndroidPermissionCheckCallback>(request.Callback);
        }
    }

    [Fact]
    public void The_gateway_rejects_a_request_without_a_permission_name()
    {
        var phone = new SimulatedAndroidPhone();
        using var h = new RuntimeHarness(PlatformKind.Android, android: phone);
        var callback = new AndroidPermissionCheckCallback(null, null, null);
        Assert.Throws<ArgumentException>(() => AndroidPermissionsManager.IsPermissionGranted(""));
        // The first name is valid and the second is empty. The request is refused as a whole, so
        // not even the camera reaches the plugin.
        Assert.Throws<ArgumentException>(() => AndroidPermissionsManager.RequestPermission(new[] { Camera, "" }, callback));
        Assert.Empty(phone.PendingPluginRequests);
    }
}
