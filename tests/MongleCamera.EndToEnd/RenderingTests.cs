using System.Diagnostics;
using System.Text;
using Mongle.Runtime.Desktop.Rendering;
using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace MongleCamera.EndToEnd;

/// <summary>The real window host draws the render check scene; the colours land where the projections put them.</summary>
public class RenderingTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_render_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private (int Code, string Output) RunRenderCheck(string shot, bool multisample)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppProcess.AppDll, "--data-root", _root, "--frames", "30", "--screenshot", shot }) psi.ArgumentList.Add(a);
        display.Apply(psi);
        psi.Environment[RenderCheckScene.Variable] = "1";
        // The passes with meshes are multisampled on a GPU; force it here, where Mesa's software rasterizer draws.
        psi.Environment["MONGLE_MULTISAMPLE"] = multisample ? "1" : "0";
        using var p = Process.Start(psi)!;
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            throw new TimeoutException("the render check did not end:\n" + output);
        }
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_host_draws_each_camera_with_its_own_projection_and_reads_a_render_target_back(bool multisample)
    {
        var shot = Path.Combine(_root, "render_check.png");
        var (code, output) = RunRenderCheck(shot, multisample);
        Assert.True(code == 0, output);
        Assert.Contains($"Scene loaded: {RenderCheckScene.SceneName}", output);
        var t = AppProcess.ReadPng(shot);
        float w = t.Width, h = t.Height, aspect = w / h;
        Color At(float x, float y) => t.GetPixel(Math.Clamp((int)x, 0, t.Width - 1), Math.Clamp((int)y, 0, t.Height - 1));

        // Perspective camera at the origin looking along +z: the cube straight ahead (and not the culled cube in
        // front of it), the ball up and to the right.
        Assert.True(Distance(At(w / 2, h / 2), RenderCheckScene.CubeColor) < 0.05f, $"centre is {At(w / 2, h / 2)}");
        var tan = MathF.Tan(RenderCheckScene.FieldOfView * MathF.PI / 360);
        var ball = RenderCheckScene.BallPosition;
        var bx = (ball.X / (ball.Z * tan * aspect) + 1) / 2 * w;
        var by = (ball.Y / (ball.Z * tan) + 1) / 2 * h;
        Assert.True(bx > w / 2 && by > h / 2);
        Assert.True(Distance(At(bx, by), RenderCheckScene.BallColor) < 0.1f, $"ball at ({bx}, {by}) is {At(bx, by)}");
        // Orthographic camera drawn over it with only its depth cleared.
        var sq = RenderCheckScene.SquarePosition;
        var size = RenderCheckScene.OrthographicSize;
        var sx = (sq.X / (size * aspect) + 1) / 2 * w;
        var sy = (sq.Y / size + 1) / 2 * h;
        Assert.True(Distance(At(sx, sy), RenderCheckScene.SquareColor) < 0.05f, $"square at ({sx}, {sy}) is {At(sx, sy)}");
        Assert.True(Distance(At(w - 3, 3), RenderCheckScene.Background) < 0.05f, $"corner is {At(w - 3, 3)}");
        // A texture keeps its bottom row at the bottom.
        var pic = RenderCheckScene.PicturePosition;
        Color Texel(float dx, float dy) => At(((pic.X + dx) / (size * aspect) + 1) / 2 * w, ((pic.Y + dy) / size + 1) / 2 * h);
        Assert.True(Distance(Texel(-0.5f, -0.5f), RenderCheckScene.PictureBottomLeft) < 0.05f, $"bottom left texel is {Texel(-0.5f, -0.5f)}");
        Assert.True(Distance(Texel(0.5f, 0.5f), RenderCheckScene.PictureTopRight) < 0.05f, $"top right texel is {Texel(0.5f, 0.5f)}");
        // The interface overlay is drawn over the cameras, in the top right corner.
        var inset = RenderCheckScene.OverlaySquare / 2 * h / 1280f;
        Assert.True(Distance(At(w - inset, h - inset), RenderCheckScene.OverlayColor) < 0.05f, $"overlay is {At(w - inset, h - inset)}");

        // The same camera rendered into a GPU render target and read back, bottom row first.
        var line = output.Split('\n').Single(l => l.Contains("Render check read-back"));
        Assert.Contains("centre #E02020", line);
        var ballHex = line[(line.IndexOf("ball #", StringComparison.Ordinal) + 5)..][..7];
        Assert.True(Distance(Color.FromHex(ballHex), RenderCheckScene.BallColor) < 0.1f, line);
    }
}
