/*
 * Exercises the round album thumbnail on the intro panel: which picture it shows, and what a tap
 * on it does. Each test has a temporary album folder of its own, writes files into it and starts
 * the camera scene with settings that point there. The picture appears some frames later, so tests
 * wait for it, or for a log line, before they check or tap. Taps go to a fake program launcher,
 * which records the command lines and lets a test decide how the opener ends.
 */
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Rendering;
using MongleCamera.App;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class AlbumThumbnailTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so tests don't see one another's pictures;
    /// Dispose removes the folder with all its contents.
    /// </summary>
    private readonly string _album = Directory.CreateTempSubdirectory("mgl_album_").FullName;
    private AppSettings Settings => new() { AlbumFolder = _album };

    public void Dispose() => Directory.Delete(_album, true);

    /// <summary>
    /// Stands in for the desktop's programs. Every start is kept as one array, program first and
    /// arguments after it, so a test can compare whole command lines.
    /// </summary>
    private sealed class Programs : IProgramLauncher
    {
        public readonly List<string[]> Started = new();
        public bool Installed { get; init; } = true;
        /// <summary>How the opener ends: null while it runs.</summary>
        public int? ExitCode { get; set; } = 0;
        public bool IsInstalled(string program) => Installed && program == AlbumThumbnail.Opener;
        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            Started.Add([program, .. arguments]);
            return true;
        }
        public ProgramRun? Run(string program, IReadOnlyList<string> arguments)
        {
            Started.Add([program, .. arguments]);
            // The run gets a function, not the present value: a change to ExitCode also reaches a
            // run that has already started.
            return new ProgramRun(() => ExitCode);
        }
    }

    private void Save(string name, Color colour, DateTime written)
    {
        var t = new Texture2D(72, 128);
        t.Fill(colour);
        var path = Path.Combine(_album, name);
        File.WriteAllBytes(path, ImageCodec.EncodePng(t));
        // Must follow the write, which sets the time to now. Explicit times let a test decide
        // which picture is the newest.
        File.SetLastWriteTimeUtc(path, written);
    }

    /// <summary>
    /// Looks among inactive objects too, since tests fetch the thumbnail while nothing is shown
    /// yet.
    /// </summary>
    private static AlbumThumbnail Thumbnail(Mongle.Testing.RuntimeHarness h) => h.Engine.FindFirst<AlbumThumbnail>(includeInactive: true)!;

    [Fact]
    public void No_thumbnail_shows_before_the_first_picture_then_the_newest_shows_round_once_the_intro_shows_again()
    {
        using var h = CameraScene.Start(settings: Settings);
        h.Frames(3);
        var thumb = Thumbnail(h);
        Assert.False(thumb.picture!.Owner.ActiveSelf);

        Save("ScreenShot_2026-12-23_10-00-00.png", new Color(1, 0, 0), new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        Save("ScreenShot_2026-12-23_11-00-00.png", new Color(0, 0, 1), new DateTime(2026, 12, 23, 11, 0, 0, DateTimeKind.Utc));
        // Three bytes under a hidden name with another ending, as a half-written save might leave.
        // It must be neither shown nor mistaken for a picture.
        File.WriteAllBytes(Path.Combine(_album, ".ScreenShot_cut.saving"), [1, 2, 3]);
        // The intro panel shows again (back from the save panel, or a new start).
        h.Controller().IntroPanel!.SetActive(false);
        // Runs a frame with the panel hidden, so hiding and showing do not both fall between two
        // frames.
        h.Step();
        h.Controller().IntroPanel!.SetActive(true);
        h.Until(() => thumb.picture.Owner.ActiveSelf, maxFrames: 300);

        Assert.EndsWith("ScreenShot_2026-12-23_11-00-00.png", thumb.ShownPath);
        var t = thumb.picture.Texture!;
        Assert.Equal((AlbumThumbnail.Size, AlbumThumbnail.Size), (t.Width, t.Height));
        // The later picture was blue, so an opaque blue pixel inside proves which file was taken.
        // The clear corner at (0, 0) proves the round cut, as the source was filled to its edges.
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(60, 60));
        Assert.Equal(0f, t.GetPixel(0, 0).A);
    }

    [Fact]
    public void The_thumbnail_opens_the_album_folder_with_xdg_open_and_the_folder_as_one_argument()
    {
        var programs = new Programs();
        Save("ScreenShot_2026-12-23_10-00-00.png", new Color(1, 0, 0), DateTime.UtcNow);
        using var h = CameraScene.Start(programs: programs, settings: Settings);
        var thumb = Thumbnail(h);
        h.Until(() => thumb.picture!.Owner.ActiveSelf, maxFrames: 300);
        h.Tap(thumb.picture!.Owner);
        // Exactly one start with exactly two entries: the folder travels as a single argument, so
        // a path with spaces would not be split.
        Assert.Equal([[AlbumThumbnail.Opener, _album]], programs.Started);
    }

    // xdg-open starts even when it finds nothing to open a folder with: it then ends with an error.
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 3, true)]
    [InlineData(true, null, false)]
    [InlineData(false, null, true)]
    public void The_child_is_told_on_screen_when_no_program_can_open_the_folder_and_the_log_says_what_happened(
        bool installed, int? exitCode, bool told)
    {
        var programs = new Programs { Installed = installed, ExitCode = exitCode };
        Save("ScreenShot_2026-12-23_10-00-00.png", new Color(1, 0, 0), DateTime.UtcNow);
        using var h = CameraScene.Start(programs: programs, settings: Settings);
        var thumb = Thumbnail(h);
        h.Until(() => thumb.picture!.Owner.ActiveSelf, maxFrames: 300);
        h.Tap(thumb.picture!.Owner);
        // Waits just past the watch time, because an opener that is still running counts as a
        // success only when the watch ends. Exit code 0 or null then logs the album as opened, 3
        // brings the toast, and a missing opener brings it whatever the exit code.
        h.Seconds(ProgramWatch.Seconds + 0.1);
        Assert.Equal(told, h.Log.Contains("Toast shown: " + AlbumThumbnail.NoOpenerToast));
        Assert.Equal(!told, h.Log.Lines.Any(l => l.Level == LogLevel.Info && l.Text == $"Album {_album} opened"));
        if (told) Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Album: "));
    }

    [Fact]
    public void The_toast_shows_over_the_picture_for_a_while_and_is_gone_after()
    {
        var programs = new Programs { ExitCode = 3 };
        Save("ScreenShot_2026-12-23_10-00-00.png", new Color(1, 0, 0), DateTime.UtcNow);
        using var h = CameraScene.Start(programs: programs, settings: Settings);
        var thumb = Thumbnail(h);
        h.Until(() => thumb.picture!.Owner.ActiveSelf, maxFrames: 300);
        h.Tap(thumb.picture!.Owner);
        h.Frames(3);
        Assert.Contains(AlbumThumbnail.NoOpenerToast, h.DrawnTexts());
        // Three frames of the toast's time are already gone, so waiting its full length from here
        // ends after it has left the screen.
        h.Seconds(Mongle.Runtime.Dialogs.PopupLayer.ToastSeconds);
        Assert.DoesNotContain(AlbumThumbnail.NoOpenerToast, h.DrawnTexts());
    }

    [Fact]
    public void A_picture_that_cannot_be_read_leaves_no_thumbnail_and_a_warning_naming_it()
    {
        // Begins with the first bytes of a PNG signature and then breaks off, so the file looks
        // right by name and start but can't be decoded.
        File.WriteAllBytes(Path.Combine(_album, "ScreenShot_broken.png"), [0x89, 0x50, 0x4e, 0x47, 1, 2]);
        using var h = CameraScene.Start(settings: Settings);
        // Waiting for the warning matters: the thumbnail is hidden at the start as well, so
        // checking at once would pass before the file was even tried.
        h.Until(() => h.Log.Contains("ScreenShot_broken.png"), maxFrames: 300);
        Assert.False(Thumbnail(h).picture!.Owner.ActiveSelf);
    }

    [Theory]
    // seconds between taps (a tap itself takes two frames), taps, whether the opener stays at work, file managers
    // started: an opener still at work is watched for 3 s, after which its window is taken to be up
    [InlineData(0.0, 25, false, 1)]
    [InlineData(1.1, 5, false, 5)]
    [InlineData(1.1, 5, true, 2)]
    public void Taps_on_the_thumbnail_open_one_file_manager_at_a_time_and_at_most_one_a_second(double apart, int taps, bool stays, int opened)
    {
        var programs = new Programs();
        Save("ScreenShot_2026-12-23_10-00-00.png", new Color(1, 0, 0), DateTime.UtcNow);
        using var h = CameraScene.Start(programs: programs, settings: Settings);
        var thumb = Thumbnail(h);
        h.Until(() => thumb.picture!.Owner.ActiveSelf, maxFrames: 300);
        if (stays) programs.ExitCode = null;
        // With the opener staying at work, taps fall at about 0, 1.1, 2.2, 3.3 and 4.4 s. The
        // first starts it, the next two fall within its 3 s watch, the fourth starts a second one
        // and the fifth falls within that watch, which makes 2. When the opener ends at once, 1.1
        // s is enough between taps and all 5 start one.
        for (var i = 0; i < taps; i++)
        {
            h.Tap(thumb.picture!.Owner);
            h.Seconds(apart);
        }
        Assert.Equal(opened, programs.Started.Count);
    }

    [Fact]
    public void A_fifo_named_like_a_picture_leaves_no_thumbnail_and_a_warning_naming_it()
    {
        var fifo = Path.Combine(_album, "ScreenShot_fifo.png");
        // Opening a fifo for reading blocks until something opens it for writing, and nothing does
        // here, so a plain read of this file would hang. The block waits for mkfifo to end, so the
        // fifo exists before the scene starts.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [fifo])) p.WaitForExit();
        using var h = CameraScene.Start(settings: Settings);
        h.Until(() => h.Log.Contains("ScreenShot_fifo.png"), maxFrames: 300);
        Assert.False(Thumbnail(h).picture!.Owner.ActiveSelf);
    }
}
