using Mongle.Runtime.Assets;
using Mongle.Runtime.Files;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Picture;

/// <summary>
/// The last saved picture, small and round, on the intro panel: looked up in the album folder whenever the panel
/// shows (so it survives restarts), hidden while the album holds none. Pressing it opens the album folder in the
/// desktop's file manager.
/// </summary>
public sealed class AlbumThumbnail : Component
{
    public const int Size = 120;
    public const string Pattern = "ScreenShot_*.png";
    public const string Opener = "xdg-open";
    /// <summary>What the child reads when the folder cannot be opened.</summary>
    public const string NoOpenerToast = "폴더를 열 프로그램이 없어요";

    public string albumFolder = "";
    public RawImage? picture;

    private Task<Texture2D?>? _loading;
    private string? _loadingPath;
    private string? _shownPath;
    private DateTime _shownTime;

    public string? ShownPath => _shownPath;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        _loading = null;
        // The watch stops with the panel; the next tap may open again.
        _opening = false;
    }

    /// <summary>Looks for the newest picture; a new one is read and shrunk beside the frames.</summary>
    public void Refresh()
    {
        var newest = Newest(albumFolder);
        if (newest is null)
        {
            Show(null, null);
            return;
        }
        var (path, time) = newest.Value;
        if (path == _shownPath && time == _shownTime) return;
        _loadingPath = path;
        _shownTime = time;
        _loading = Task.Run<Texture2D?>(() =>
        {
            // The album is the user's folder: a FIFO or a huge file named like a picture is refused, not read.
            var bytes = InputFile.ReadBytes(path, AssetStore.MaxPictureBytes, out var why) ?? throw new InvalidDataException(why);
            return Round(ImageCodec.Decode(bytes, path), Size);
        });
    }

    protected override void OnUpdate()
    {
        if (_loading is not { IsCompleted: true } done) return;
        _loading = null;
        if (done.IsCompletedSuccessfully) Show(_loadingPath, done.Result);
        else
        {
            Log.Warning($"Album thumbnail: {_loadingPath} cannot be read: {done.Exception?.GetBaseException().Message}");
            Show(null, null);
        }
    }

    private void Show(string? path, Texture2D? texture)
    {
        if (picture is null) return;
        var old = picture.Texture;
        picture.Texture = texture;
        if (old is not null && old != texture) old.Dispose();
        _shownPath = texture is null ? null : path;
        picture.Owner.SetActive(texture is not null);
    }

    /// <summary>Taps this soon after an opening open nothing more: a child's hundred taps are one file manager.</summary>
    public const double OpenInterval = 1.0;
    private double _openedAt = double.NegativeInfinity;
    /// <summary>An opener is being watched: until it has shown the folder (or failed), taps open nothing more.</summary>
    private bool _opening;

    /// <summary>
    /// The button's reaction: the album folder in the file manager, the folder as one argument. The opener is
    /// watched for a moment, since it starts fine and only then finds that no program can show a folder.
    /// </summary>
    public void OpenAlbum()
    {
        // One opening at a time, and at most one a second.
        if (_opening || Engine.Clock.Now - _openedAt < OpenInterval) return;
        _openedAt = Engine.Clock.Now;
        if (!Directory.Exists(albumFolder))
        {
            Log.Warning($"Album {albumFolder} does not exist");
            return;
        }
        ProgramRun? run = null;
        try
        {
            if (!Engine.Programs.IsInstalled(Opener)) Log.Warning($"Album: {Opener} is not installed, so {albumFolder} cannot be opened");
            else if ((run = Engine.Programs.Run(Opener, [albumFolder])) is null) Log.Warning($"Album: {Opener} did not start");
        }
        catch (Exception e) { Log.Warning($"Album: {Opener} failed: {e.Message}"); }
        if (run is null) Engine.Popups.Toast(NoOpenerToast);
        else
        {
            var folder = albumFolder;
            _opening = true;
            StartTask("WatchOpener", ProgramWatch.Watch(Engine, run, (ok, code) =>
            {
                _opening = false;
                if (ok) Log.Info($"Album {folder} opened");
                else
                {
                    Log.Warning($"Album: {Opener} found no program to open {folder} (exit code {code})");
                    Engine.Popups.Toast(NoOpenerToast);
                }
            }));
        }
    }

    /// <summary>The newest saved picture of the folder, or null when there is none or the folder cannot be read.</summary>
    public static (string Path, DateTime Time)? Newest(string folder)
    {
        try
        {
            if (folder.Length == 0 || !Directory.Exists(folder)) return null;
            var files = new DirectoryInfo(folder).EnumerateFiles(Pattern);
            var newest = files.OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).FirstOrDefault();
            return newest is null ? null : (newest.FullName, newest.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The middle square of the picture, shrunk to size × size by averaging, see-through outside the circle.</summary>
    public static Texture2D Round(Texture2D source, int size)
    {
        using var _ = source;
        var side = Math.Min(source.Width, source.Height);
        var x0 = (source.Width - side) / 2;
        var y0 = (source.Height - side) / 2;
        var result = new Texture2D(size, size, "album thumbnail");
        var src = source.Pixels;
        var dst = result.Pixels;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // A box of source pixels per thumbnail pixel.
            int sx0 = x0 + x * side / size, sx1 = Math.Max(sx0 + 1, x0 + (x + 1) * side / size);
            int sy0 = y0 + y * side / size, sy1 = Math.Max(sy0 + 1, y0 + (y + 1) * side / size);
            long cr = 0, cg = 0, cb = 0, n = 0;
            for (var sy = sy0; sy < sy1; sy++)
            for (var sx = sx0; sx < sx1; sx++)
            {
                var i = (sy * source.Width + sx) * 4;
                cr += src[i]; cg += src[i + 1]; cb += src[i + 2]; n++;
            }
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            var o = (y * size + x) * 4;
            // A white rim round the picture, its outer edge smoothed over one pixel.
            var rim = d > r - 4;
            dst[o] = rim ? (byte)255 : (byte)(cr / n);
            dst[o + 1] = rim ? (byte)255 : (byte)(cg / n);
            dst[o + 2] = rim ? (byte)255 : (byte)(cb / n);
            dst[o + 3] = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
        }
        result.Apply();
        return result;
    }
}
