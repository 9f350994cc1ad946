using System.Numerics;
using Mongle.Dlib;
using Mongle.Runtime;
using Mongle.Runtime.Files;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The camera's tracking step: the landmark tracker the setting chose (the face mesh, or dlib when asked for or
/// when the mesh cannot be loaded), which frames may run its detector, and the faces of each frame.
/// </summary>
public sealed class LandmarkTracking : IDisposable
{
    /// <summary>Landmark count of the model in use, for the filters when no tracker could be made.</summary>
    public const int ModelLandmarkCount = 17;

    /// <summary>Null when no model could be loaded: every frame then has no face.</summary>
    public ILandmarkTracker? Tracker { get; private set; }

    public MeshLandmarkTracker? Mesh => Tracker as MeshLandmarkTracker;
    public DlibLandmarkTracker? Dlib => Tracker as DlibLandmarkTracker;

    /// <summary>The tracker whose landmarks place the props (dlib's when none could be made).</summary>
    public FaceTrackerKind Kind => Tracker?.Kind ?? FaceTrackerKind.dlib;

    public int LandmarkCount => Tracker?.LandmarkCount ?? ModelLandmarkCount;

    /// <summary>
    /// Loads the tracker of <paramref name="kind"/>; the dlib one from <paramref name="dlibModelPath"/>, which is also
    /// the fallback when the face mesh's models cannot be loaded. dlib's detection copy is reduced by
    /// <paramref name="downscale"/>, and a face it loses is carried along that face's own optical flow.
    /// </summary>
    public void SetUp(Engine engine, FaceTrackerKind kind, string dlibModelPath, bool detectOffMainThread,
        Func<float> downscale, Log log)
    {
        // The play button runs creation again; the tracker of the earlier run is let go first.
        Tracker?.Dispose();
        Tracker = null;
        _engine = engine;
        _tracked = 0;
        if (kind == FaceTrackerKind.mesh)
        {
            var detectorPath = ModelPath(engine, MeshLandmarkTracker.DetectorFile, log);
            var meshPath = ModelPath(engine, MeshLandmarkTracker.MeshFile, log);
            try
            {
                if (detectorPath.Length == 0 || meshPath.Length == 0) throw new FileNotFoundException("a face mesh model file is missing among the assets (models/)");
                Tracker = new MeshLandmarkTracker(detectorPath, meshPath);
                log.Info("Face tracking by the learned face detector and face mesh");
                return;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or TypeInitializationException)
            {
                // The dlib path below still tracks faces.
                log.Error($"The face mesh could not be loaded ({e.Message}); tracking with dlib instead");
            }
        }

        FaceLandmarkDetector detector;
        try
        {
            detector = new FaceLandmarkDetector(dlibModelPath);
        }
        catch (FaceLandmarkDetectorException e)
        {
            log.Error($"The face detector could not load \"{dlibModelPath}\": {e.Message}");
            return;
        }
        var dlib = new DlibLandmarkTracker(detector)
        {
            DownscaleSource = downscale,
            Carrier = new FaceBoxCarrier(detector.LandmarkCount),
            DetectionFailed = failure => log.Error($"Face detection failed: {failure}"),
        };
        if (detectOffMainThread) dlib.Runner = new FaceDetectorRunner(dlibModelPath);
        Tracker = dlib;
    }

    /// <summary>Tracked frames after which the tracker holds only what it keeps using.</summary>
    public const int WarmFrames = 90;

    private Engine? _engine;
    private int _tracked;

    /// <summary>The faces of this frame into <paramref name="faces"/>; a failed detection lets every face go.</summary>
    public void TrackFaces(Mat frame, bool detectionFrame, TrackedFaces faces, Log log)
    {
        if (Tracker is not { } tracker)
        {
            faces.Clear();
            return;
        }
        try
        {
            tracker.TrackFaces(frame, detectionFrame, faces);
            // The camera scene's start and the tracker's first searches and fits leave garbage behind (about half
            // the managed heap) that no later frame reuses: the host gives it back once.
            if (++_tracked == WarmFrames) _engine?.ReturnMemoryAfterFrame();
        }
        catch (FaceLandmarkDetectorException e)
        {
            log.Error($"Face detection failed: {e.Message}");
            faces.Clear();
        }
    }

    /// <summary>A model file of this size is not a shape predictor (the bundled one is under 5 MB).</summary>
    public const long MaxModelBytes = 256L * 1024 * 1024;

    /// <summary>
    /// The model among the read-only assets; on Android it is copied once into the app's data folder and the
    /// copy is used. Empty when there is none.
    /// </summary>
    public static string ModelPath(Engine engine, string fileName, Log log)
    {
        var asset = engine.Assets.FullPath(Path.Combine("models", fileName));
        if (asset is null || !File.Exists(asset)) return "";
        // The native reader takes any file whole: a device or a huge file never reaches it.
        if (UnixFiles.KindOf(asset) != FileKind.Regular || new FileInfo(asset).Length > MaxModelBytes)
        {
            log.Error($"The shape predictor {asset} is not a regular file of at most {MaxModelBytes} bytes; it is not loaded");
            return "";
        }
        if (engine.Platform != PlatformKind.Android) return asset;
        var copy = Path.Combine(engine.Folders.Data, fileName);
        try
        {
            if (!File.Exists(copy))
            {
                Directory.CreateDirectory(engine.Folders.Data);
                var temp = copy + ".tmp";
                File.Copy(asset, temp, overwrite: true);
                File.Move(temp, copy, overwrite: true);
            }
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The shape predictor could not be copied to {copy}: {e.Message}");
            return "";
        }
    }

    public void Dispose()
    {
        Tracker?.Dispose();
        Tracker = null;
    }
}
