using Mongle.Dlib;

namespace MongleCamera.AR;

/// <summary>Makes the tracker of a kind from the model files in a models folder.</summary>
public static class LandmarkTrackers
{
    /// <summary>The model files a tracker of this kind loads (file names under models/).</summary>
    public static string[] ModelFiles(FaceTrackerKind kind) => kind switch
    {
        FaceTrackerKind.mesh => new[] { MeshLandmarkTracker.DetectorFile, MeshLandmarkTracker.MeshFile },
        _ => new[] { AR_WebCam_Manager.ModelFileName },
    };

    /// <summary>The tracker, or null with the reason when a model file is missing or cannot be loaded.</summary>
    public static ILandmarkTracker? Create(FaceTrackerKind kind, string modelsFolder, out string error)
    {
        error = "";
        var paths = ModelFiles(kind).Select(f => Path.Combine(modelsFolder, f)).ToArray();
        if (paths.FirstOrDefault(p => !File.Exists(p)) is { } missing)
        {
            error = $"the model file {missing} does not exist";
            return null;
        }
        try
        {
            if (kind == FaceTrackerKind.mesh) return new MeshLandmarkTracker(paths[0], paths[1]);
            if (FaceLandmarkDetector.TryCreate(paths[0], out var detector, out error)) return new DlibLandmarkTracker(detector!);
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
        {
            error = e.Message;
            return null;
        }
    }
}
