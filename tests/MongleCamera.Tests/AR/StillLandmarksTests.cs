/*
 * Runs the still-picture landmark finder over files and checks the JSON it writes: a line for a
 * file, holding either its faces (box, score and 17 points) or the reason it gave none. The tests
 * of the finder itself go through Run, which makes a tracker from the model files, collects the
 * text and hands back the exit code with the parsed lines. The command line's options are checked
 * by parsing alone. The last test starts the whole program as a process and reads the same kind of
 * line from its standard output.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Mongle.Testing;
using MongleCamera.AR;
using MongleCamera.Desktop;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

public sealed class StillLandmarksTests
{
    private static string Face(string relative) => Path.Combine(RepoPaths.Faces, relative);
    private static string Models => Path.Combine(RepoPaths.Assets, "models");

    [FacesTheory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void A_face_photograph_gives_its_17_points_on_peoples_labels_and_bad_files_their_reason(FaceTrackerKind kind)
    {
        using var temp = new TempFolder("still-landmarks-");
        var notAPicture = Path.Combine(temp.Path, "notes.png");
        File.WriteAllText(notAPicture, "not a picture");
        var photo = Face("london/001_03.jpg");
        // One good file among three bad ones keeps the exit code at 0, and the lines come in the
        // order of the arguments, so each index below names its file. The last argument is the
        // folder itself.
        var (code, lines) = Run(kind, photo, Path.Combine(temp.Path, "missing.jpg"), notAPicture, temp.Path);

        Assert.Equal(0, code);
        Assert.Equal(4, lines.Count);
        Assert.Equal(photo, lines[0].GetProperty("file").GetString());
        var face = Assert.Single(lines[0].GetProperty("faces").EnumerateArray().ToList());
        var box = face.GetProperty("box").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(4, box.Length);
        Assert.True(face.GetProperty("score").GetSingle() > 0);
        var points = face.GetProperty("points").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToArray();
        Assert.Equal(17, points.Length);
        // the eye corners (ours 2 and 5) against the photograph's template (its 18 and 27), in the file's pixels
        var temLines = File.ReadAllLines(Path.ChangeExtension(photo, ".tem"));
        // The template's first line is the number of points, and that many lines of x, tab, y
        // follow; whatever comes after them is left out.
        var tem = temLines.Skip(1).Take(int.Parse(temLines[0].Trim()))
            .Select(l => l.Split('\t')).Select(f => new Vector2(float.Parse(f[0]), float.Parse(f[1]))).ToArray();
        // The distance between the two eye corners is the measure for the error, so the tolerance
        // grows with the face: corners 100 px apart allow a point to be just under 8 px off.
        var eyes = Vector2.Distance(tem[18], tem[27]);
        Assert.True(Vector2.Distance(points[2], tem[18]) < 0.08f * eyes, $"{kind}: point 2 at {points[2]}, label {tem[18]}");
        Assert.True(Vector2.Distance(points[5], tem[27]) < 0.08f * eyes, $"{kind}: point 5 at {points[5]}, label {tem[27]}");
        // A box is x, y, width, height, so its right edge is box[0] + box[2]. Point 2 is the eye
        // corner further left in the picture.
        Assert.True(box[0] < points[2].X && points[5].X < box[0] + box[2], "the eyes lie inside the box");

        Assert.Equal("no such file", lines[1].GetProperty("error").GetString());
        Assert.Equal("not a picture this program can read", lines[2].GetProperty("error").GetString());
        Assert.Equal("a folder, not a picture", lines[3].GetProperty("error").GetString());
        // A line with an error has no "faces" at all, which sets it apart from a readable picture
        // without a face, whose list is there but empty.
        Assert.False(lines[1].TryGetProperty("faces", out _));
    }

    [FacesTheory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void Two_faces_come_best_score_first(FaceTrackerKind kind)
    {
        using var temp = new TempFolder("still-landmarks-");
        using var left = Cv2.ImRead(Face("lisa/lisa1.jpg"));
        using var right = Cv2.ImRead(Face("canada/003f.jpg"));
        using var pair = new Mat();
        // Joining side by side needs two pictures of the same height and type; left.Width is then
        // the seam between them.
        Cv2.HConcat(new[] { left, right }, pair);
        var file = Path.Combine(temp.Path, "pair.png");
        Cv2.ImWrite(file, pair);

        var (code, lines) = Run(kind, file);
        Assert.Equal(0, code);
        var faces = lines[0].GetProperty("faces").EnumerateArray().ToList();
        Assert.Equal(2, faces.Count);
        Assert.True(faces[0].GetProperty("score").GetSingle() >= faces[1].GetProperty("score").GetSingle());
        // Sorted by the middle of the box, x + width / 2, because the faces come by score and that
        // does not tell which side they are on.
        var centres = faces.Select(f => f.GetProperty("box")[0].GetSingle() + f.GetProperty("box")[2].GetSingle() / 2).Order().ToArray();
        Assert.True(centres[0] < left.Width && centres[1] > left.Width, $"one face on each side: {string.Join(", ", centres)}");
    }

    [Fact]
    public void When_no_file_can_be_read_the_exit_code_says_so()
    {
        using var temp = new TempFolder("still-landmarks-");
        var (code, lines) = Run(FaceTrackerKind.mesh, Path.Combine(temp.Path, "a.jpg"), Path.Combine(temp.Path, "b.jpg"));
        // The code is 1 only because both files failed; each still gets its own line with the
        // reason.
        Assert.Equal(1, code);
        Assert.All(lines, l => Assert.Equal("no such file", l.GetProperty("error").GetString()));
    }

    [Fact]
    public void A_picture_without_a_face_has_an_empty_list()
    {
        using var temp = new TempFolder("still-landmarks-");
        var file = Path.Combine(temp.Path, "grey.png");
        // An even grey has nothing to find. The file is written before the loop, so each tracker
        // reads the same picture.
        using (var grey = new Mat(480, 640, MatType.CV_8UC3, Scalar.All(128))) Cv2.ImWrite(file, grey);
        foreach (var kind in Enum.GetValues<FaceTrackerKind>())
        {
            var (code, lines) = Run(kind, file);
            // Finding no face is not a failure: the picture could be read, so the code stays 0.
            Assert.Equal(0, code);
            Assert.Empty(lines[0].GetProperty("faces").EnumerateArray());
        }
    }

    /// <summary>
    /// The list of pictures ends at the next option, so the first row counts 2 ("b c.png" is one
    /// argument) and not 4. The tracker's name is taken in any case, "MESH" giving mesh. With no
    /// pictures after it, --landmarks gives an empty list, not null, and a tracker not asked for
    /// stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--landmarks", "a.jpg", "b c.png", "--face-tracker", "dlib" }, "dlib", 2)]
    [InlineData(new[] { "--face-tracker", "MESH", "--landmarks", "a.jpg" }, "mesh", 1)]
    [InlineData(new[] { "--landmarks" }, null, 0)]
    public void The_command_line_takes_the_pictures_and_the_tracker(string[] args, string? tracker, int pictures)
    {
        var a = AppLauncher.Parse(args);
        Assert.Equal(tracker, a.FaceTracker?.ToString());
        Assert.Equal(pictures, a.Landmarks!.Count);
    }

    [Fact]
    public void An_unknown_tracker_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => AppLauncher.Parse(new[] { "--face-tracker", "opencv" }));
        Assert.Contains("mesh or dlib", e.Message);
    }

    [FacesFact]
    public void The_program_prints_the_lines_without_a_window()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { program, "--landmarks", Face("lisa/lisa2.jpg"), "--face-tracker", "mesh" }) start.ArgumentList.Add(a);
        // Without these two variables a Linux program finds no display to open a window on, so a
        // run that tried to would not get through as this one must.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child whose output pipe fills up would block, and
        // never exit, if nobody were reading.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(0, process.ExitCode);
        // Parsing takes exactly one JSON value, so any further text on the standard output, such
        // as a log line, fails the test here.
        var line = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.Single(line.GetProperty("faces").EnumerateArray());
    }

    private static (int Code, List<JsonElement> Lines) Run(FaceTrackerKind kind, params string[] files)
    {
        // A tracker that cannot be made comes back as null with its reason in error; throwing that
        // text makes the test say why.
        using var tracker = LandmarkTrackers.Create(kind, Models, out var error) ?? throw new InvalidOperationException(error);
        var output = new StringWriter();
        var code = StillLandmarks.Run(files, tracker, output);
        // A carriage return left by the split does no harm, being white space to JSON. Clone frees
        // each element from its document, so the list can outlive the parsing.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines);
    }
}
