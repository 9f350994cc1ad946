using System.Collections;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Picture;

/// <summary>
/// The save button: the picture into the album folder (or the phone's gallery), the popup that says how it went,
/// the tidying of unfinished files and a save finished before a quit.
/// </summary>
internal sealed class PictureSaving(ObjectManager om)
{
    public bool isSaving;

    /// <summary>Whether the picture on the save panel is in the album; a new capture clears it.</summary>
    private bool _shownPictureSaved;

    /// <summary>The writing of the picture under way, if any.</summary>
    private Task<string>? _saveJob;

    /// <summary>A copy of the picture on the save panel at the save press, while the save sound plays.</summary>
    private Texture2D? _pressedPicture;

    /// <summary>A new picture is on the save panel: nothing of it is in the album yet.</summary>
    public void PictureShown() => _shownPictureSaved = false;

    /// <summary>The album folder of the desktop: the albumFolder setting, else the Pictures folder + "몽글 카메라".</summary>
    public string DesktopAlbumFolder() =>
        AppSettings.Of(om.Engine).AlbumFolder is { Length: > 0 } folder ? folder : Path.Combine(om.Engine.Folders.Pictures, ObjectManager.AlbumName);

    /// <summary>The album folder where pictures are written as files on this platform, else null (the gallery keeps them).</summary>
    private string? AlbumFolder() => om.Engine.Platform switch
    {
        PlatformKind.Desktop => DesktopAlbumFolder(),
        PlatformKind.Android => om.filePath_Dir,
        _ => null,
    };

    /// <summary>Temporary files of saves cut off by a crash or a kill go before the first save.</summary>
    public void RemoveSaveLeftovers()
    {
        if (AlbumFolder() is not { } folder) return;
        try
        {
            var n = AlbumFile.RemoveLeftovers(folder, out var skipped);
            if (n > 0) om.Log.Info($"Removed {n} unfinished picture file(s) from {folder}");
            if (skipped > 0) om.Log.Warning($"{skipped} unfinished picture file(s) in {folder} cannot be removed (is the folder read-only?); they are left as they are");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            om.Log.Warning($"The album folder {folder} could not be tidied: {e.Message}");
        }
    }

    /// <summary>The save button: cover up, the save sound, then the writing task and the way back.</summary>
    public void SaveImageToGallery()
    {
        var selected = om.Engine.UiEvents?.SelectedObject;
        // A press just after the saved popup closed, while the panel is still on its way out, has nothing left to
        // save: the picture is in the album already.
        if (selected is null || isSaving || _shownPictureSaved) return;
        om.ActiveCover();
        if (selected.GetComponent<Selectable>() is { } button) button.Interactable = false;
        isSaving = true;
        _saveJob = null;
        // The picture pressed on is held from the press: whatever happens to the panel's picture during the sound
        // (the back key, a capture that lands late), that is the one that goes into the album.
        _pressedPicture?.Dispose();
        _pressedPicture = Copy(om.captureImage?.Texture);
        om.Sounds.CoveredSndFn("save", () => AfterSaveSound(selected));
    }

    // The save panel stays until the outcome is known: a picture that could not be saved stays on it, so the
    // child can try again once there is room.
    private void AfterSaveSound(SceneObject button)
    {
        var picture = _pressedPicture;
        _pressedPicture = null;
        om.StartTask(nameof(ObjectManager.TakeScreenshotAndSave), Save(picture, button));
    }

    /// <summary>After a save that worked: the picture leaves the panel and the scene goes back.</summary>
    private void LeaveSavePanel()
    {
        om.captureImage?.Owner.SetActive(false);
        om.OnClickBackBtn(false);
    }

    /// <summary>Writes the picture ([picture, button]), reports the outcome in a popup and closes the save panel.</summary>
    public IEnumerator TakeScreenshotAndSave(object?[] args)
    {
        var picture = args.Length > 0 ? args[0] as Texture2D : null;
        var button = args.Length > 1 ? args[1] as SceneObject : null;
        // The picture is copied before anything can destroy it: the back reaction that closes the save panel may
        // run before the copy is encoded, whatever the touch clip's length.
        return Save(Copy(picture), button);
    }

    /// <summary>Writes a copy of the picture that the save owns (null: there was none to save).</summary>
    private IEnumerator Save(Texture2D? copy, SceneObject? button)
    {
        var engine = om.Engine;
        var log = om.Log;
        _saveJob = null;
        if (copy is null) log.Error("Save: there is no picture to save");
        yield return WaitForEndOfFrame.Instance;

        var time = DateTime.Now;
        var saved = false;
        if (copy is not null && AlbumFolder() is { } folder)
        {
            // Encoding and writing take longer than a frame: they run beside the frames, and the report waits.
            var job = Task.Run(() => AlbumFile.Save(folder, copy, time, FourCutComposer.NameMark(copy)));
            _saveJob = job;
            yield return new WaitUntil(() => job.IsCompleted);
            if (job.IsCompletedSuccessfully)
            {
                var destination = job.Result;
                saved = File.Exists(destination);
                log.Info($"Picture saved: {destination}");
                if (saved && engine.Platform == PlatformKind.Android) AnnounceToMediaScanner(destination);
            }
            else log.Error($"Save into {folder} failed: {job.Exception?.GetBaseException().Message}");
        }
        else if (copy is not null && engine.Platform == PlatformKind.IPhone)
        {
            var encoding = Task.Run(() => ImageCodec.EncodePng(copy));
            yield return new WaitUntil(() => encoding.IsCompleted);
            bool? answer = null;
            if (encoding.IsCompletedSuccessfully)
            {
                var permission = engine.Gallery.SaveImageToGallery(encoding.Result, ObjectManager.AlbumName, AlbumFile.FileName(time, 1, FourCutComposer.NameMark(copy)),
                    (ok, path) => { answer = ok; log.Info($"Gallery save: {(ok ? "kept as " + path : "refused")}"); });
                log.Info($"Permission result: {permission}");
                var until = engine.Clock.Now + ObjectManager.GalleryAnswerSeconds;
                yield return new WaitUntil(() => answer is not null || engine.Clock.HasReached(until));
                if (answer is null) log.Warning($"The gallery gave no answer within {ObjectManager.GalleryAnswerSeconds} s");
            }
            else log.Error($"Save: the picture could not be encoded: {encoding.Exception?.GetBaseException().Message}");
            saved = answer == true;
            yield return WaitForEndOfFrame.Instance;
        }
        yield return WaitForEndOfFrame.Instance;

        var message = saved ? ObjectManager.SavedMessage : ObjectManager.NotSavedMessage;
        if (saved && engine.Platform == PlatformKind.Desktop) message += "\n" + WhereSaved(DesktopAlbumFolder());
        if (engine.Platform is PlatformKind.Desktop or PlatformKind.Android or PlatformKind.IPhone)
        {
            var popup = new Popup(DataManager.APP_NAME, message).AddButton(ObjectManager.PopupButtonLabel, EndSaving).SetDismiss(EndSaving);
            // At a desktop the next picture is one key away: the notice goes by itself, or at the next key or tap.
            if (engine.Platform == PlatformKind.Desktop) popup.CloseAfter(ObjectManager.SavedPopupSeconds);
            engine.Popups.Show(popup);
        }
        else
        {
            log.Info(ObjectManager.NotSavedMessage);
            EndSaving();
        }
        _shownPictureSaved = saved;
        var kept = !saved && copy is not null && om.texture2DFinal is { IsDisposed: false } && om.captureImage.Exists();
        if (!kept) LeaveSavePanel();
        yield return WaitForEndOfFrame.Instance;

        if (kept)
        {
            // The picture stays on the save panel, the buttons work again and the cover goes: the same picture
            // can be saved again.
            if (button.Exists() && button.GetComponent<Selectable>() is { } again) again.Interactable = true;
            om.UnactiveCover();
            yield break;
        }
        om.captureImage?.Owner.SetActive(false);
        om.DestroyFinalPicture();
        // The capture's target and read-back picture, the picture, its copy and the file's bytes: all given back.
        om.Capture.ReleaseCaptureMemory();
        engine.ReturnMemoryAfterFrame();
        if (om.arWebCamManager.Exists()) om.arWebCamManager.displayAR_Parent = true;
        if (button.Exists() && button.GetComponent<Selectable>() is { } b) b.Interactable = true;
        om.OnClickBackBtn(true);
        om.UnactiveCover();
    }

    private void EndSaving() => isSaving = false;

    /// <summary>The scene stops during the save sound: the copy held for the save goes with it.</summary>
    public void DropPressedPicture()
    {
        _pressedPicture?.Dispose();
        _pressedPicture = null;
    }

    /// <summary>The popup's second line on the desktop: where to look for the picture.</summary>
    public static string WhereSaved(string folder) =>
        $"\"{Path.GetFileName(Path.TrimEndingDirectorySeparator(folder))}\" 폴더에 있어요";

    /// <summary>
    /// A quit (the window closed, a signal, a lost display) while a save is under way: the picture is written
    /// before the app goes, whether its save sound was still playing or the file was being written.
    /// </summary>
    public void FinishSaveBeforeQuit()
    {
        if (!isSaving || _shownPictureSaved) return;
        try
        {
            if (_saveJob is { IsCompleted: false } job)
            {
                if (!job.Wait(TimeSpan.FromSeconds(10))) om.Log.Error("Quit: the picture being saved was not written within 10 s");
                return;
            }
            if (_saveJob is not null || (_pressedPicture ?? Copy(om.captureImage?.Texture)) is not { } picture || AlbumFolder() is not { } folder) return;
            om.Log.Info($"Quit while saving: the picture is saved first, as {AlbumFile.Save(folder, picture, DateTime.Now, FourCutComposer.NameMark(picture))}");
            _shownPictureSaved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            om.Log.Error($"Quit while saving: the picture could not be saved: {e.GetBaseException().Message}");
        }
    }

    private static Texture2D? Copy(Texture2D? picture)
    {
        if (picture is not { IsDisposed: false }) return null;
        var copy = new Texture2D(picture.Width, picture.Height, picture.Name);
        picture.Pixels.AsSpan(0, copy.Pixels.Length).CopyTo(copy.Pixels);
        return copy;
    }

    /// <summary>Tells the phone's media scanner about the new file, so the gallery lists it.</summary>
    private void AnnounceToMediaScanner(string destination) =>
        AndroidActivity.Call(om.Engine.Android, om.Log, "sendBroadcast", "android.intent.action.MEDIA_SCANNER_SCAN_FILE", "file://" + destination, $"Media scan of {destination}");
}
