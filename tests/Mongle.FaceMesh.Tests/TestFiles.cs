/*
 * Builds the model paths from the repository root that RepoPaths finds, and passes on its
 * photograph folder.
 */
using Mongle.Testing;

namespace Mongle.FaceMesh.Tests;

internal static class TestFiles
{
    public static string RepoRoot => RepoPaths.Root;
    public static string FacesFolder => RepoPaths.Faces;
    public static string Detector => Path.Combine(RepoRoot, "assets", "models", "face_detection_short.onnx");
    public static string Mesh => Path.Combine(RepoRoot, "assets", "models", "face_mesh.onnx");
}
