/*
 * Locates the models and photographs and turns a photograph into raw RGBA frames for the
 * detectors. The paths of our model and of the photographs hang off RepoRoot, which is searched
 * for once, while the 68-point model has a fixed system path. Missing lets the program stop early
 * with a list of absent inputs, before a benchmark's set-up fails on them.
 */
using StbImageSharp;

namespace Mongle.Dlib.Bench;

/// <summary>Model and photographs for the benchmarks, found from the repository root.</summary>
internal static class BenchFiles
{
    public const string TeacherModel = "/usr/share/dlib/shape_predictor_68_face_landmarks.dat";

    /// <summary>
    /// Set by the type's initialiser, so a failed search reaches the caller wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static readonly string RepoRoot = FindRepoRoot();

    public static string Model => Path.Combine(RepoRoot, "assets", "models", "sp_human_face_17_for_mobile.dat");

    public const string BenchPhoto = "lisa/lisa1.jpg";

    /// <summary>The files the benchmarks read that are not there.</summary>
    public static List<string> Missing() =>
        new[] { Model, TeacherModel, Face(BenchPhoto) }.Where(p => !File.Exists(p)).ToList();

    public static string Face(string relative) => Path.GetFullPath(Path.Combine(RepoRoot, "..", "shared", "faces", relative));

    /// <summary>A camera-shaped RGBA frame: the photograph centre-cropped to the aspect of width × height, then scaled.</summary>
    public static byte[] Frame(string photo, int width, int height)
    {
        using var stream = File.OpenRead(Face(photo));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // Source pixels per output pixel; the smaller ratio gives the largest crop that fits. A
        // 1000 × 800 photograph for a 640 × 480 frame gives min(1.5625, 1.667), so the crop is
        // 1000 × 750 with y0 = 25.
        var scale = Math.Min(image.Width / (double)width, image.Height / (double)height);
        var x0 = (image.Width - (width * scale)) / 2;
        var y0 = (image.Height - (height * scale)) / 2;
        var frame = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Nearest neighbour: the cast picks one source row, and the clamp keeps the index
            // inside the image.
            var sy = Math.Min(image.Height - 1, (int)(y0 + (y * scale)));
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Min(image.Width - 1, (int)(x0 + (x * scale)));
                image.Data.AsSpan(((sy * image.Width) + sx) * 4, 4).CopyTo(frame.AsSpan(((y * width) + x) * 4));
            }
        }

        return frame;
    }

    private static string FindRepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                // The root is recognised by its native/dlib_bridge folder; moving that folder
                // breaks the search.
                if (Directory.Exists(Path.Combine(dir.FullName, "native", "dlib_bridge")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("repository root not found");
    }
}
