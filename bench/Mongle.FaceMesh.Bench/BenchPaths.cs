namespace Mongle.FaceMesh.Bench;

/// <summary>Models and pictures of the bench, under the repository root that the tests find.</summary>
internal static class BenchPaths
{
    public const string Dlib68 = "/usr/share/dlib/shape_predictor_68_face_landmarks.dat";

    public static string RepoRoot => Mongle.Testing.RepoPaths.Root;

    public static string Models => Path.Combine(RepoRoot, "assets", "models");
    public static string Detector => Path.Combine(Models, "face_detection_short.onnx");
    public static string Mesh => Path.Combine(Models, "face_mesh.onnx");
    public static string Dlib17 => Path.Combine(Models, "sp_human_face_17_for_mobile.dat");
    public static string SampleVideo => Path.Combine(RepoRoot, "assets", "camera", "sample.avi");
}
