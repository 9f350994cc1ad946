using System.Text.Json;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Landmarks of still pictures, by the camera's own detection and landmark path without the smoothing filters: one
/// JSON line per file, <c>{"file": …, "faces": [{"box": [x, y, w, h], "score": s, "points": [[x, y], …]}]}</c> with
/// the faces by score and the points in picture pixels, or <c>{"file": …, "error": …}</c> for a file that could not
/// be read.
/// </summary>
public static class StillLandmarks
{
    /// <returns>0 when at least one file was read (or none was asked for), else 1.</returns>
    public static int Run(IReadOnlyList<string> files, ILandmarkTracker tracker, TextWriter output)
    {
        var read = 0;
        var faces = new List<StillFace>();
        foreach (var file in files)
        {
            var line = new MemoryStream();
            using (var json = new Utf8JsonWriter(line))
            {
                json.WriteStartObject();
                json.WriteString("file", file);
                if (Read(file, out var error) is { } picture)
                {
                    using (picture)
                    {
                        tracker.Reset();
                        tracker.FindFaces(picture, faces);
                    }
                    read++;
                    json.WriteStartArray("faces");
                    foreach (var face in faces) Write(json, face);
                    json.WriteEndArray();
                }
                else
                {
                    json.WriteString("error", error);
                }
                json.WriteEndObject();
            }
            output.WriteLine(System.Text.Encoding.UTF8.GetString(line.ToArray()));
        }
        output.Flush();
        return files.Count == 0 || read > 0 ? 0 : 1;
    }

    /// <summary>The picture as 8-bit RGBA, or null with the reason.</summary>
    private static Mat? Read(string file, out string error)
    {
        error = "";
        if (Directory.Exists(file)) { error = "a folder, not a picture"; return null; }
        if (!File.Exists(file)) { error = "no such file"; return null; }
        Mat bgr;
        try
        {
            bgr = Cv2.ImRead(file, ImreadModes.Color);
        }
        catch (Exception e) when (e is OpenCVException or IOException or UnauthorizedAccessException)
        {
            error = $"could not be read: {e.Message}";
            return null;
        }
        using (bgr)
        {
            if (bgr.Empty())
            {
                error = "not a picture this program can read";
                return null;
            }
            var rgba = new Mat();
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
            return rgba;
        }
    }

    private static void Write(Utf8JsonWriter json, StillFace face)
    {
        json.WriteStartObject();
        json.WriteStartArray("box");
        json.WriteNumberValue(Round(face.Box.X));
        json.WriteNumberValue(Round(face.Box.Y));
        json.WriteNumberValue(Round(face.Box.Width));
        json.WriteNumberValue(Round(face.Box.Height));
        json.WriteEndArray();
        json.WriteNumber("score", Math.Round(face.Score, 4));
        json.WriteStartArray("points");
        foreach (var p in face.Points)
        {
            json.WriteStartArray();
            json.WriteNumberValue(Round(p.X));
            json.WriteNumberValue(Round(p.Y));
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static double Round(float v) => Math.Round(v, 2);
}
