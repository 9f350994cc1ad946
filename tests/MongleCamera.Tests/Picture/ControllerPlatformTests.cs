/*
 * Checks what the camera scene's controller asks of each platform, with simulated services in
 * place of the system's. Programs stands in for the desktop's program launcher,
 * SimulatedAndroidPhone for the Android bridge and SimulatedGallery for the iPhone's gallery; each
 * is handed to CameraScene.Start and read back afterwards. The Bluetooth tests call
 * Call_BT_Setting themselves, while the gallery requests are already made as the scene starts.
 * Toasts and failures are read from the harness's log.
 */
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Platform.Gallery;
using Mongle.Testing;

using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class ControllerPlatformTests
{
    /// <summary>
    /// Launches nothing: the constructor's names are the installed programs, and each start is
    /// noted as one command line, such as "gnome-control-center bluetooth".
    /// </summary>
    private sealed class Programs(params string[] installed) : IProgramLauncher
    {
        public readonly List<string> Started = new();
        public bool Fails { get; init; }
        /// <summary>How a started program ends: null while it runs.</summary>
        public int? ExitCode { get; init; }
        public bool IsInstalled(string program) => installed.Contains(program);

        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            // Thrown before the start is noted, so Started holds only programs that did start.
            if (Fails) throw new InvalidOperationException("cannot start");
            Started.Add(string.Join(' ', [program, .. arguments]));
            return true;
        }

        /// <summary>
        /// The exit code is read from ExitCode whenever the run is asked for it. Start returns true
        /// or throws, so a failing start leaves here as an exception, not as null.
        /// </summary>
        public ProgramRun? Run(string program, IReadOnlyList<string> arguments) =>
            Start(program, arguments) ? new ProgramRun(() => ExitCode) : null;
    }

    [Theory]
    [InlineData(new[] { "blueman-manager", "gnome-control-center" }, "gnome-control-center bluetooth")]
    [InlineData(new[] { "blueman-manager" }, "blueman-manager")]
    [InlineData(new[] { "systemsettings" }, "systemsettings kcm_bluetooth")]
    [InlineData(new string[0], null)]
    public void On_the_desktop_the_bluetooth_button_opens_the_first_known_settings_program(string[] installed, string? started)
    {
        var programs = new Programs(installed);
        using var h = CameraScene.Start(programs: programs);
        h.Controller().Call_BT_Setting();
        // In the first row gnome-control-center wins although blueman-manager stands before it in
        // the installed list: the order of preference is the controller's own.
        Assert.Equal(started is null ? [] : new[] { started }, programs.Started);
        Assert.Equal(started is null, h.Log.Contains("Toast shown: " + MongleCamera.Picture.BluetoothSettings.NoProgramToast));
        if (started is null) Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no Bluetooth settings program"));
    }

    // A settings program outside its own desktop starts and ends at once with an error: the child is told all the same.
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_settings_program_that_ends_with_an_error_is_told_on_screen_and_logged(int? exitCode, bool opened)
    {
        var programs = new Programs("gnome-control-center") { ExitCode = exitCode };
        using var h = CameraScene.Start(programs: programs);
        h.Controller().Call_BT_Setting();
        // The outcome is judged only once the watch time has passed, hence the wait just beyond
        // it. A program still running (null) or ended with 0 counts as opened; one ended with 1
        // brings the toast.
        h.Seconds(ProgramWatch.Seconds + 0.1);
        Assert.Equal(opened, h.Log.Contains("Bluetooth settings opened with gnome-control-center"));
        Assert.Equal(!opened, h.Log.Contains("Toast shown: " + MongleCamera.Picture.BluetoothSettings.NoProgramToast));
    }

    [Fact]
    public void A_settings_program_that_fails_to_start_is_logged_and_changes_nothing()
    {
        using var h = CameraScene.Start(programs: new Programs("blueberry") { Fails = true });
        var om = h.Controller();
        om.Call_BT_Setting();
        // The launcher's exception must not leave Call_BT_Setting: it becomes a warning that names
        // the program, and the intro panel stays up.
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("blueberry"));
        Assert.True(om.IntroPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("startActivity")]
    public void On_android_the_bluetooth_settings_open_by_intent_and_every_handle_is_released(string? failing)
    {
        // With null no call fails; with "startActivity" that call does, which leads through the
        // error path.
        var phone = new SimulatedAndroidPhone { FailingMethod = failing };
        using var temp = new TempFolder("mgl_bt_");
        var root = Path.Combine(temp.Path, "Android", "data", "x", "files");
        using var h = CameraScene.Start(PlatformKind.Android, root, android: phone);
        h.Controller().Call_BT_Setting();
        if (failing is null) Assert.Equal("android.settings.BLUETOOTH_SETTINGS", Assert.Single(phone.StartedActivities).Action);
        else
        {
            Assert.Empty(phone.StartedActivities);
            Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Call_BT_Setting"));
        }
        // Checked in both rows, since a failed startActivity must not leave handles behind either.
        Assert.Equal(0, phone.LiveHandles);
    }

    // The first answer is only logged; the second decides.
    [Theory]
    [InlineData(GalleryPermission.Granted, GalleryPermission.Granted, true, "request write,request write")]
    [InlineData(GalleryPermission.Granted, GalleryPermission.Denied, true, "request write,request write,request write")]
    [InlineData(GalleryPermission.Denied, GalleryPermission.ShouldAsk, true, "request write,request write,open settings")]
    [InlineData(GalleryPermission.Denied, GalleryPermission.ShouldAsk, false, "request write,request write")]
    public void On_an_iphone_the_controller_asks_for_the_gallery_twice_and_acts_on_the_second_answer(
        GalleryPermission first, GalleryPermission second, bool canOpenSettings, string calls)
    {
        var gallery = new SimulatedGallery { CanOpenSettings = canOpenSettings };
        // The answers are handed out in this order, one for each request.
        gallery.RequestAnswers.Enqueue(first);
        gallery.RequestAnswers.Enqueue(second);
        using var h = CameraScene.Start(PlatformKind.IPhone, gallery: gallery);
        // A second answer of Granted ends the asking, Denied leads to a third request, and
        // ShouldAsk opens the settings, but only where CanOpenSettings allows it. The first answer
        // changes nothing: Granted then Denied still asks a third time.
        Assert.Equal(calls, string.Join(",", gallery.Calls));
    }
}
