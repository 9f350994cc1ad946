using Mongle.Testing;

namespace MongleCamera.EndToEnd;

/// <summary>A content folder whose every prop is the largest a prop file may describe, in the real window.</summary>
public class HostilePropTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_props_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private const string Refused = "cannot be used: ";

    [Fact]
    public void The_window_answers_keys_while_props_that_spend_their_whole_budget_build_and_the_rest_of_the_menu_works()
    {
        var props = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "props"), "*.json").Select(Path.GetFileName).ToArray();
        // 256 comb outlines of 1,024 points: each prop takes its whole triangulation budget and is refused.
        var comb = TestOutlines.LargestProp("comb", 256, 1024);
        using var content = new ContentOverlay("props", folder =>
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, props[0]!), comb);
            foreach (var name in props.Skip(1)) File.CreateSymbolicLink(Path.Combine(folder, name!), props[0]!);
        });

        using var app = AppProcess.StartOnCameraScene(display, _root, null, "--assets", content.Root);
        app.KeyUntilLogged("F1", "Popup shown: 키보드");
        var lines = app.Output.Split('\n');
        var answered = Array.FindIndex(lines, l => l.Contains("Popup shown: 키보드", StringComparison.Ordinal));
        var refusedBefore = lines.Take(answered).Count(l => l.Contains("Prop file props/", StringComparison.Ordinal) && l.Contains(Refused, StringComparison.Ordinal));
        // The props build one after another on the worker: the key was answered while some had yet to be refused.
        Assert.True(refusedBefore < props.Length, $"{refusedBefore} of {props.Length} props were refused before the key was answered:\n{app.Output}");

        app.WaitForCount(Refused, props.Length, 120);
        Assert.Contains("needs more work than is left", app.Output);
        app.Xdo("key", "Return");
        // The rest of the catalogue: a full-frame picture from the second step.
        app.KeyUntilLogged("2", "index : 1");
        app.Screenshot(Path.Combine(_root, "hostile.png"));
        Assert.False(app.HasExited);
    }
}
