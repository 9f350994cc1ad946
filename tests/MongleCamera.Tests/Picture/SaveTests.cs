/*
 * Drives the camera scene through a test harness from capture to album file and checks what the
 * child is told. The usual path is to set a live picture, take it, press save, wait for the popup,
 * then decode the PNG from the album and compare its pixels with a copy made before the save. The
 * popup is part of the save: the controller's isSaving flag stays up until the popup is answered
 * or dismissed. Two tests skip the scene and call AlbumFile.Save on a temporary folder, to check
 * how names are chosen when several pictures share a second.
 */
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Platform.Gallery;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class SaveTests
{
    /// <summary>
    /// A missing object counts as hidden, and only the object's own switch is read, so an inactive
    /// parent does not make the result false.
    /// </summary>
    private static bool Shown(Mongle.Runtime.Scenes.SceneObject? o) => o is { ActiveSelf: true };

    /// <summary>Takes a picture, presses save and steps until the outcome's popup shows.</summary>
    private static (Texture2D Picture, Mongle.Runtime.Dialogs.Popup Popup) TakeAndSave(RuntimeHarness h, bool fromStep = false)
    {
        var om = h.Controller();
        h.Frames(3);
        // Opening a step panel first makes it the panel the capture comes from, which decides
        // where the scene may return after the save.
        if (fromStep) om.ActiveStepPanel(1);
        h.Seconds(h.TouchSeconds());
        var picture = h.TakePicture();
        // A finished save leaves the controller without its picture, so the pixels are copied now,
        // while they can still be read, and later compared with the file.
        var copy = new Texture2D(picture.Width, picture.Height);
        picture.Pixels.CopyTo(copy.Pixels, 0);
        h.Press(h.SaveButton());
        // The popup opens once the outcome is known, so the caller gets it unanswered and with the
        // file work already decided.
        h.UntilReal(() => h.Engine.Popups.Top is not null, 20);
        return (copy, h.Engine.Popups.Top!);
    }

    /// <summary>
    /// Both ways of closing the popup, its button and a plain dismissal, have to end the save
    /// alike.
    /// </summary>
    [Theory]
    [InlineData("확인")]
    [InlineData("dismiss")]
    public void Saving_writes_the_picture_into_the_album_and_the_popup_says_so_until_answered(string answer)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.LivePicture(new Color(0.2f, 0.6f, 0.3f));
        // The two clock readings bracket the save, because the second that goes into the file name
        // cannot be known beforehand.
        var before = DateTime.Now;
        var (picture, popup) = TakeAndSave(h);
        var after = DateTime.Now;

        Assert.Equal(DataManager.APP_NAME, popup.Title);
        // On the desktop a second line tells where to look.
        Assert.Equal(ObjectManager.SavedMessage + $"\n\"{Path.GetFileName(h.AlbumPath())}\" 폴더에 있어요", popup.Message);
        Assert.Equal(new[] { "확인" }, popup.Buttons.Select(b => b.Label));
        var name = Assert.Single(h.Album());
        // The name is stamped with a second during the save, however long a loaded machine took for it.
        var stamps = Enumerable.Range(0, (int)(after - before).TotalSeconds + 1).Select(s => before.AddSeconds(s)).Append(after)
            .Select(t => AlbumFile.FileName(t)).ToArray();
        // From 10:00:00.9 to 10:00:02.1 is 1.2 s, so the range gives two stamps, for seconds 0 and
        // 1, and the appended end time adds second 2. Without that last entry a name stamped just
        // before the popup would be missed.
        Assert.Contains(name, stamps);
        Assert.Matches(@"^ScreenShot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", name);
        var saved = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(h.AlbumPath(), name)));
        Assert.Equal((720, 1280), (saved.Width, saved.Height));
        // PNG is lossless, so every byte has to match and no tolerance is needed.
        Assert.Equal(picture.Pixels, saved.Pixels);

        // With the popup open the cover is already down and the camera view is back, yet isSaving
        // still holds. Only the answer below releases it.
        h.Frames(3);
        Assert.True(om.isSaving);
        Assert.False(om.ReturnActiveCover());
        Assert.True(om.arWebCamManager!.displayAR_Parent);
        if (answer == "dismiss") Assert.True(popup.Dismiss());
        else popup.Press(answer);
        Assert.False(om.isSaving);
        Assert.True(h.SaveButton().GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_saved_picture_asks_the_host_to_give_its_memory_back_and_the_next_picture_is_whole()
    {
        using var h = CameraScene.Start();
        h.LivePicture(new Color(0.9f, 0.4f, 0.1f));
        TakeAndSave(h);
        // Taking the request here and dropping the answer clears anything raised earlier, so the
        // assertion below speaks only of the frames after the popup appeared.
        h.Engine.TakeMemoryReturn();
        h.Frames(3);
        // The save ends after its popup shows: the picture's buffers are garbage from then on.
        Assert.True(h.Engine.TakeMemoryReturn());
        h.Engine.Popups.Top!.Press("확인");
        h.Frames(3);

        // The capture's target and read-back picture were given back; the next capture makes them again.
        h.LivePicture(new Color(0.1f, 0.3f, 0.8f));
        h.Seconds(h.TouchSeconds());
        var next = h.TakePicture();
        Assert.Equal((720, 1280), (next.Width, next.Height));
        // The centre pixel of the 720 by 1280 picture is compared as bytes, which avoids float
        // differences from the colour's trip through the capture.
        Assert.Equal(new Color(0.1f, 0.3f, 0.8f).ToBytes(), next.GetPixel(360, 640).ToBytes());
    }

    [Fact]
    public void A_second_save_press_while_saving_is_ignored()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.TakePicture();
        h.Press(h.SaveButton());
        h.Frames(2);
        h.Engine.UiEvents!.SetSelected(h.SaveButton());
        // The second save calls the controller directly instead of pressing the button, so a
        // disabled button cannot be what stops it.
        om.SaveImageToGallery();
        h.UntilReal(() => h.Engine.Popups.Top is not null, 20);
        // Half the popup's lifetime gives a second save time to show itself while the first popup
        // is still open, so exactly one file and one popup must be found.
        h.Seconds(ObjectManager.SavedPopupSeconds / 2);
        Assert.Single(h.Album());
        Assert.Single(h.Engine.Popups.Open);
    }

    // A touch clip longer than the few frames of the writing task: only the task's back reaction runs, the save
    // panel closes once and the panel the capture came from shows again. A shorter clip: the first reaction closes
    // the save panel, the second then leaves the step panel for the intro panel. The picture is whole either way.
    [Theory]
    [InlineData(10.0, false, "intro")]
    [InlineData(10.0, true, "step")]
    [InlineData(0.001, false, "intro")]
    [InlineData(0.001, true, "intro")]
    public void The_saved_picture_is_whole_whatever_the_touch_clip_and_the_scene_returns_by_it(double clip, bool fromStep, string panel)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.LivePicture(new Color(0.8f, 0.5f, 0.1f));
        h.SetClipLength("BtnSnd", (float)clip);
        var (picture, popup) = TakeAndSave(h, fromStep);
        popup.Press("확인");
        // The wait outlasts the touch clip by half a second, 10.5 s or 0.501 s, so the panels are
        // checked only after a reaction tied to the clip's end has had its chance.
        h.Seconds(clip + 0.5);

        var saved = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(h.AlbumPath(), Assert.Single(h.Album()))));
        Assert.Equal(picture.Pixels, saved.Pixels);
        Assert.False(Shown(om.SavePanel));
        Assert.Equal(panel == "intro", Shown(om.IntroPanel));
        Assert.Equal(panel == "step", Shown(om.StepPanel));
        Assert.True(Shown(om.mTimerChangeBtn));
        Assert.True(Shown(om.mChangeCamBtn));
        // The controller lets go of the picture once it is saved, so the comparison above relies
        // on the copy from TakeAndSave.
        Assert.Null(om.texture2DFinal);
        Assert.False(om.ReturnActiveCover());
    }

    [Fact]
    public void The_album_folder_setting_is_used_and_made_with_its_parents()
    {
        // Using declarations are disposed in reverse order, so the folder declared first outlives
        // the harness that writes into it.
        using var temp = new TempFolder("mgl_album_");
        var album = Path.Combine(temp.Path, "deep", "er", "앨범");
        using var h = CameraScene.Start(settings: new AppSettings { AlbumFolder = album });
        TakeAndSave(h);
        Assert.Single(Directory.GetFiles(album, "ScreenShot_*.png"));
    }

    // Whatever goes wrong, the child is told, the cover goes down, the buttons work again and nothing half-written
    // stays behind; a picture that could not be saved stays on the save panel, and saves once the fault is gone.
    [Theory]
    [InlineData("album is a file")]
    [InlineData("pictures folder is a file")]
    [InlineData("no picture")]
    public void A_save_that_cannot_happen_shows_the_failure_and_keeps_the_picture_to_try_again(string fault)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        h.LivePicture(new Color(0.3f, 0.1f, 0.7f));
        var picture = h.TakePicture();
        // The pixels are cloned before the fault is set up, because one of the cases destroys the
        // picture itself.
        var expected = (byte[])picture.Pixels.Clone();
        switch (fault)
        {
            case "album is a file":
                // Writing a file creates no folders, so the pictures folder has to exist before a
                // plain file can take the album's name.
                Directory.CreateDirectory(h.Folders.Pictures);
                File.WriteAllText(h.AlbumPath(), "not a folder");
                break;
            case "pictures folder is a file":
                // With a file where the pictures folder belongs, the failure comes one level
                // higher, at the album's parent.
                File.WriteAllText(h.Folders.Pictures, "not a folder");
                break;
            case "no picture":
                // The save panel stays open but holds no picture, so the press on save finds
                // nothing to write.
                om.DestroyFinalPicture();
                break;
        }
        h.Press(h.SaveButton());
        h.UntilReal(() => h.Engine.Popups.Top is not null, 20);
        var popup = h.Engine.Popups.Top!;
        Assert.Equal(ObjectManager.NotSavedMessage, popup.Message);
        h.Frames(3);
        // As after a good save, the cover is down before the popup is answered while isSaving
        // waits for the answer.
        Assert.False(om.ReturnActiveCover());
        Assert.True(om.isSaving);
        popup.Press("확인");
        Assert.False(om.isSaving);
        h.Seconds(h.TouchSeconds() * 2);
        var root = Directory.GetFileSystemEntries(h.Root, "*", SearchOption.AllDirectories);
        // The whole harness root is searched, not just the album. And binds tighter than or, so a
        // file offends if it has the temporary suffix, or if it is a PNG with ScreenShot_ in its
        // path.
        Assert.DoesNotContain(root, f => f.EndsWith(AlbumFile.TemporarySuffix) || f.EndsWith(".png") && f.Contains("ScreenShot_"));
        if (fault == "no picture")
        {
            // Nothing to keep: the panel closes as after a save.
            Assert.True(Shown(om.IntroPanel));
            Assert.True(h.Shutter().GetComponent<Button>()!.Interactable);
            // This fresh capture gives the shared retry below something to save.
            h.TakePicture();
        }
        else
        {
            Assert.True(Shown(om.SavePanel));
            Assert.True(Shown(om.captureImage!.Owner));
            // The very same texture object must still be on the panel, since the retry saves from
            // there.
            Assert.Same(picture, om.captureImage.Texture);
            Assert.True(h.SaveButton().GetComponent<Button>()!.Interactable);
        }

        // Once the fault is gone, the save button saves the picture on the panel.
        if (fault == "album is a file") File.Delete(h.AlbumPath());
        if (fault == "pictures folder is a file") File.Delete(h.Folders.Pictures);
        h.Press(h.SaveButton());
        h.UntilReal(() => h.Engine.Popups.Top is not null, 20);
        Assert.StartsWith(ObjectManager.SavedMessage + "\n", h.Engine.Popups.Top!.Message);
        var saved = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(h.AlbumPath(), Assert.Single(h.Album()))));
        // In the no-picture case the file holds the later capture, not the one the expected pixels
        // were cloned from, so the comparison is left out.
        if (fault != "no picture") Assert.Equal(expected, saved.Pixels);
    }

    [Theory]
    // Frames from the saved popup's closing to the save key: within 50 ms, and at once.
    [InlineData(3)]
    [InlineData(0)]
    public void The_save_key_just_after_the_saved_popup_closed_saves_nothing_twice_and_says_nothing_false(int frames)
    {
        using var h = CameraScene.Start();
        var (_, popup) = TakeAndSave(h);
        Assert.StartsWith(ObjectManager.SavedMessage, popup.Message);
        // Enter answers the popup by key, which must close it at once, before any further frame is
        // stepped by the test.
        h.PressKey(Mongle.Runtime.Input.Key.Enter);
        Assert.Null(h.Engine.Popups.Top);
        h.Frames(frames);
        h.PressKey(Mongle.Runtime.Input.Key.S);
        // Three seconds leave room for a late second save to open a popup or write a file, so the
        // two checks below would catch either.
        h.Seconds(3);
        Assert.Null(h.Engine.Popups.Top);
        Assert.Single(h.Album());
    }

    // Whatever happens to the panel's picture while the save sound plays (the back button closes the panel, or a
    // capture that lands late replaces the picture), the picture pressed on is the one saved, and no fault is logged.
    [Theory]
    [InlineData("back button")]
    [InlineData("replaced")]
    public void The_picture_pressed_on_is_saved_whatever_becomes_of_the_panels_picture_during_the_save_sound(string what)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        // The two clip lengths set the timing of the test: when the album is checked about half a
        // second after the press, the 0.1 s touch clip is over but the 1 s clip is still holding
        // back the write.
        h.SetClipLength("CameraGage", 1f);
        h.SetClipLength("BtnSnd", 0.1f);
        h.LivePicture(new Color(0.3f, 0.7f, 0.9f));
        var expected = (byte[])h.TakePicture().Pixels.Clone();
        h.Press(h.SaveButton());
        h.Frames(2);
        if (what == "back button") h.Press(om.mBackBtn!);
        else
        {
            // The old picture is destroyed before the new one is assigned, so a save that read the
            // controller's field late would write the blank replacement instead of the expected
            // pixels.
            om.DestroyFinalPicture();
            om.texture2DFinal = new Texture2D(ObjectManager.PictureWidth, ObjectManager.PictureHeight);
            om.captureImage!.Texture = om.texture2DFinal;
        }
        h.Seconds(0.5);
        // An empty album proves the panel's picture changed before the file was written, otherwise
        // the test would pass without testing anything.
        Assert.Empty(h.Album());

        h.UntilReal(() => h.Engine.Popups.Top is not null, 20);
        // Only the first line is compared, because the desktop message goes on with the album
        // folder's name.
        Assert.Equal(ObjectManager.SavedMessage, h.Engine.Popups.Top!.Message.Split('\n')[0]);
        var saved = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(h.AlbumPath(), Assert.Single(h.Album()))));
        Assert.Equal(expected, saved.Pixels);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= Mongle.Runtime.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_quit_while_the_save_sound_plays_saves_the_picture_first()
    {
        using var h = CameraScene.Start();
        h.Frames(3);
        h.LivePicture(new Color(0.9f, 0.2f, 0.4f));
        var expected = (byte[])h.TakePicture().Pixels.Clone();
        h.Press(h.SaveButton());
        h.Frames(2);
        // The write must still be pending here, or the quit below would have nothing left to
        // finish.
        Assert.Empty(h.Album());
        // The window's close button, a signal or a lost display: each is the engine's quit.
        h.Engine.Quit();
        // No frame is stepped between the quit and this read, so the quit itself has to complete
        // the pending save before it returns.
        var saved = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(h.AlbumPath(), Assert.Single(h.Album()))));
        Assert.Equal(expected, saved.Pixels);
    }

    [Fact]
    public void Pictures_of_the_same_second_never_replace_each_other()
    {
        var folder = Directory.CreateTempSubdirectory("mgl_album_").FullName;
        try
        {
            // One fixed time for all three saves forces the same base name each time.
            var time = new DateTime(2020, 3, 5, 14, 7, 9);
            var pictures = Enumerable.Range(0, 3).Select(i =>
            {
                var t = new Texture2D(8, 4);
                t.Fill(new Color(i / 3f, 0.5f, 0.5f));
                return t;
            }).ToArray();
            var paths = pictures.Select(p => AlbumFile.Save(folder, p, time)).ToArray();
            // The first file keeps the plain name and the numbering of later ones starts at 2.
            Assert.Equal(new[] { "ScreenShot_2020-03-05_14-07-09.png", "ScreenShot_2020-03-05_14-07-09_2.png", "ScreenShot_2020-03-05_14-07-09_3.png" },
                paths.Select(Path.GetFileName));
            for (var i = 0; i < 3; i++)
                Assert.Equal(pictures[i].Pixels, ImageCodec.Decode(File.ReadAllBytes(paths[i])).Pixels);
            // Exactly three files also means that no temporary file was left beside them.
            Assert.Equal(3, Directory.GetFiles(folder).Length);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Pictures_saved_at_once_by_several_windows_in_the_same_second_never_replace_each_other()
    {
        var folder = Directory.CreateTempSubdirectory("mgl_album_").FullName;
        try
        {
            var time = new DateTime(2020, 3, 5, 14, 7, 9);
            // Eight writers with forty pictures each make 320 saves that all compete for one base
            // name.
            const int writers = 8, each = 40;
            var saved = new System.Collections.Concurrent.ConcurrentDictionary<string, byte>();
            // Each writer waits at the barrier until all eight have arrived, so the saves really
            // overlap. Its count has to equal the number of loop bodies, because with fewer
            // arrivals the waiting writers would never go on.
            using var start = new Barrier(writers);
            Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, w =>
            {
                var t = new Texture2D(2, 2);
                start.SignalAndWait();
                for (var i = 0; i < each; i++)
                {
                    // Each picture holds who wrote it, so a replaced one would be told apart from its successor.
                    t.Fill(new Color(w / 8f, i / 40f, 0.5f));
                    // TryAdd answers false for a path already returned to another save, which
                    // catches a clash even before the files are counted.
                    Assert.True(saved.TryAdd(AlbumFile.Save(folder, t, time), 0), "two saves answered the same file");
                }
            });
            var files = Directory.GetFiles(folder);
            Assert.Equal(writers * each, files.Length);
            // Counting files alone would miss a wrong content, so the decoded pixels must differ
            // too. Neighbouring greens are 1/40 apart, about 6 of 255 steps, so rounding to bytes
            // cannot merge two pictures.
            Assert.Equal(writers * each, files.Select(f => Convert.ToHexString(ImageCodec.Decode(File.ReadAllBytes(f)).Pixels)).Distinct().Count());
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Unfinished_picture_files_are_removed_when_the_scene_starts_and_nothing_else()
    {
        // The callback fills the album before the scene starts, since the start is what triggers
        // the removal.
        using var h = CameraScene.Start(before: h =>
        {
            var album = h.AlbumPath();
            Directory.CreateDirectory(album);
            // One leftover has content and the other is empty, so removal must not depend on size.
            File.WriteAllText(Path.Combine(album, ".ScreenShot_0123abcd" + AlbumFile.TemporarySuffix), "half");
            File.WriteAllText(Path.Combine(album, ".ScreenShot_ffff" + AlbumFile.TemporarySuffix), "");
            File.WriteAllText(Path.Combine(album, "ScreenShot_2020-03-05_14-07-09.png"), "kept");
            File.WriteAllText(Path.Combine(album, "notes.saving.txt"), "kept");
        });
        // The expected order puts notes before ScreenShot, which plain ordinal sorting would
        // reverse because capitals come first there.
        Assert.Equal(new[] { "notes.saving.txt", "ScreenShot_2020-03-05_14-07-09.png" }, h.Album());
    }

    [Fact]
    public void Unfinished_picture_files_that_cannot_be_removed_are_named_in_a_warning_and_left_alone()
    {
        // Shared by the lock helper and the callback, so it must hold the path before the first
        // lock is taken.
        var leftover = "";
        void Lock(bool on)
        {
            // Root may delete in a read-only folder; an immutable file it may not.
            var (tool, arg) = Environment.UserName == "root" ? ("chattr", on ? "+i" : "-i") : ("chmod", on ? "a-w" : "u+w");
            // Deleting a file needs write permission on its folder, so chmod acts on the folder,
            // while chattr marks the file itself.
            var target = tool == "chattr" ? leftover : Path.GetDirectoryName(leftover)!;
            using var p = System.Diagnostics.Process.Start(tool, [arg, target]);
            p.WaitForExit();
            // A lock that did not take would let the file be removed, so a failed tool stops the
            // test here with a clear cause.
            Assert.Equal(0, p.ExitCode);
        }
        using var h = CameraScene.Start(before: h =>
        {
            var album = h.AlbumPath();
            Directory.CreateDirectory(album);
            leftover = Path.Combine(album, ".ScreenShot_0123abcd" + AlbumFile.TemporarySuffix);
            File.WriteAllText(leftover, "half");
            Lock(true);
        });
        // The harness is declared outside this block, so the finally clause unlocks the file
        // before the harness is disposed, even when an assertion fails.
        try
        {
            Assert.True(File.Exists(leftover));
            Assert.Contains(h.Log.Lines, l => l.Level == Mongle.Runtime.Logging.LogLevel.Warning
                && l.Text.Contains($"1 unfinished picture file(s) in {h.AlbumPath()} cannot be removed"));
        }
        finally { Lock(false); }
    }

    [Fact]
    public void On_android_the_picture_goes_into_the_album_folder_and_the_media_scanner_hears_of_it()
    {
        using var temp = new TempFolder("mgl_android_");
        var root = temp.Make("Android", "data", "x", "files");
        var phone = new SimulatedAndroidPhone();
        using var h = CameraScene.Start(PlatformKind.Android, root: root, android: phone);
        var om = h.Controller();
        // A non-recursive delete works only on an existing, empty folder, so this also shows the
        // start had made it. The save then has to create it again.
        Directory.Delete(om.filePath_Dir);
        var (picture, popup) = TakeAndSave(h);

        // Here the message has no second line about the folder, unlike on the desktop.
        Assert.Equal(ObjectManager.SavedMessage, popup.Message);
        var file = Assert.Single(Directory.GetFiles(om.filePath_Dir));
        Assert.Matches(@"/DCIM/Camera/몽글 카메라/ScreenShot_[\d_-]+\.png$", file);
        Assert.Equal(picture.Pixels, ImageCodec.Decode(File.ReadAllBytes(file)).Pixels);
        var scan = Assert.Single(phone.Broadcasts);
        Assert.Equal("android.intent.action.MEDIA_SCANNER_SCAN_FILE", scan.Action);
        Assert.Equal("file://" + file, scan.Data);
        // Whatever platform handles the scan request took must be released by the time the popup
        // shows.
        Assert.Equal(0, phone.LiveHandles);
        popup.Press("확인");
        Assert.False(om.isSaving);
    }

    // The gallery saver reports through its completion reaction; the popup says what it reported.
    [Theory]
    [InlineData(false, ObjectManager.SavedMessage)]
    [InlineData(true, ObjectManager.NotSavedMessage)]
    public void On_iphone_the_gallery_keeps_the_picture_in_the_apps_album_and_the_popup_tells_its_answer(bool fail, string message)
    {
        var gallery = new SimulatedGallery { FailSaving = fail };
        using var h = CameraScene.Start(PlatformKind.IPhone, gallery: gallery);
        var om = h.Controller();
        var (picture, popup) = TakeAndSave(h);

        Assert.Equal(message, popup.Message);
        // Permission is granted in both cases, so the failing one fails in the saving step and not
        // for lack of access.
        Assert.True(h.Log.Contains("Permission result: Granted"));
        if (!fail)
        {
            var (name, bytes) = Assert.Single(gallery.Albums[ObjectManager.AlbumName]);
            Assert.Matches(@"^ScreenShot_[\d_-]+\.png$", name);
            Assert.Equal(picture.Pixels, ImageCodec.Decode(bytes).Pixels);
        }
        else Assert.False(gallery.Albums.ContainsKey(ObjectManager.AlbumName));
        // The answer ends the save after a failure just as after a success.
        popup.Press("확인");
        Assert.False(om.isSaving);
    }
}
