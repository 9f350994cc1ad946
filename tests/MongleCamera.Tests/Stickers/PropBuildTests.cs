using System.Text.Json.Nodes;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Testing;
using MongleCamera.Stickers;
using Limits = MongleCamera.Stickers.PropTemplateSource.Limits;

namespace MongleCamera.Tests.Stickers;

/// <summary>Props built on the engine's worker: frames go on meanwhile, and what is built or refused arrives in a frame.</summary>
public class PropBuildTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    // The largest outlines a prop file may hold: a star's build takes long, a comb's spends the whole budget.
    [InlineData("star", true)]
    [InlineData("comb", false)]
    public void Frames_keep_coming_while_the_largest_prop_builds_and_it_arrives_built_or_refused(string shape, bool builds)
    {
        using var folder = new ContentFolder();
        folder.WriteText("props/big.json", TestOutlines.LargestProp(shape, Limits.MaxNodes, Limits.MaxOutlinePoints));
        using var h = new RuntimeHarness(assets: folder.Root);
        var source = new PropTemplateSource(h.Engine, offMainThread: true);

        var template = source.Load("props/big.json")!;
        SceneObject? built = null;
        var answered = false;
        source.WhenBuilt(template, t => (built, answered) = (t, true));
        // Named after its file and empty until its build is handed over.
        Assert.Equal("big", template.Name);
        Assert.Equal(0, template.Transform.ChildCount);

        var frames = 0;
        while (!answered && frames < 100_000)
        {
            h.Step();
            frames++;
        }
        // A build of a tenth of a second or more outlasts many headless frames; before, it held a single one.
        Assert.True(frames > 1, $"the build was handed over in frame {frames}");
        Assert.True(answered);
        Assert.Equal(0, source.StillBuilding);
        if (builds)
        {
            Assert.Same(template, built);
            Assert.Equal("Big", template.Name);
            Assert.Equal(Limits.MaxNodes, template.Transform.ChildCount);
            Assert.NotNull(template.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.Mesh);
        }
        else
        {
            Assert.Null(built);
            Assert.Contains(h.Log.Lines, l => l.Text.StartsWith("Prop file props/big.json cannot be used:") && l.Text.Contains("needs more work than is left"));
            Assert.Null(source.Load("props/big.json"));
        }
    }

    [Fact]
    public void A_catalogue_prop_that_fails_once_built_leaves_its_list_with_the_lines_it_had_when_built_at_once()
    {
        using var c = new ContentFolder();
        JsonObject[] records = [ContentFolder.Record(0, 1, 0, 0, prop: "comb"), ContentFolder.Record(0, 1, 1, 0, prop: "hat")];
        c.WriteText("props/comb.json", TestOutlines.LargestProp("comb", Limits.MaxNodes, Limits.MaxOutlinePoints));
        c.WriteFilesOf(records);
        c.WriteStep(0, records);
        c.WriteStep(1);
        c.WriteStep(2);

        // The lines of the same content read with the props built in the call.
        string[] atOnce;
        using (var before = new RuntimeHarness(assets: c.Root))
        {
            new CatalogueReader(before.Engine.Assets, before.Log, new PropTemplateSource(before.Engine)).ReadStep(0);
            atOnce = Errors(before);
        }

        using var h = new RuntimeHarness(assets: c.Root);
        using var gate = new ManualResetEventSlim();
        h.Engine.Background.Run("holds the worker", _ => gate.Wait(Patience));
        h.AddScene("catalogue_test", scene => DataLoader.LoadFromAssets(scene.CreateObject("DataLoader")));
        h.Start("catalogue_test");
        h.Frames(3);
        var loader = DataLoader.instance;
        // Still building: both records are there, and nothing is logged yet.
        Assert.Equal(["0_1_0_0", "0_1_1_0"], loader.ReturnStickerDataList(0, 1).Select(d => d.mStringValue));
        Assert.Empty(Errors(h));

        gate.Set();
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        h.Step();
        Assert.Equal(["0_1_1_0"], loader.ReturnStickerDataList(0, 1).Select(d => d.mStringValue));
        Assert.Equal(["Crown", "Jewel"], loader.ReturnObject(0, 1, 1)!.Transform.Children.Select(t => t.Name));
        Assert.Equal(2, atOnce.Length);
        Assert.Equal(atOnce, Errors(h));
    }

    [Fact]
    public void A_scene_that_goes_while_its_props_build_cancels_them()
    {
        using var h = new RuntimeHarness();
        using var gate = new ManualResetEventSlim();
        h.Engine.Background.Run("holds the worker", _ => gate.Wait(Patience));
        PropTemplateSource? source = null;
        h.AddScene("with_props", scene => source = (PropTemplateSource)DataLoader.LoadFromAssets(scene.CreateObject("DataLoader")).Props!);
        h.AddScene("empty", _ => { });
        h.Start("with_props");
        Assert.True(source!.StillBuilding > 0);

        h.Engine.Scenes.Load("empty");
        h.Step();
        gate.Set();
        Assert.True(h.Engine.Background.WaitForWorker(Patience));
        h.Frames(2);

        Assert.Equal(0, source.StillBuilding);
        Assert.Equal(0, h.Engine.Background.Unfinished);
        Assert.Empty(Errors(h));
    }

    [Theory]
    // The party hat builds; the crown is replaced by a prop that spends its whole budget.
    [InlineData("0_2_0_0", "PartyHat(Clone)")]
    [InlineData("0_2_1_0", null)]
    public void A_prop_chosen_while_it_builds_goes_on_the_head_when_ready_and_one_refused_leaves_its_menu(string key, string? shown)
    {
        using var content = new ContentOverlay("props/crown.json", System.Text.Encoding.UTF8.GetBytes(TestOutlines.LargestProp("comb", Limits.MaxNodes, Limits.MaxOutlinePoints)));
        using var gate = new ManualResetEventSlim();
        using var s = new StickerScene(assets: content.Root, propsBuilt: false,
            before: h => h.Engine.Background.Run("holds the worker", _ => gate.Wait(Patience)));
        s.OpenStep(0);
        s.Item(key).SelectItem();
        s.H.Frames(3);
        // Nothing waits on the build: the guide picture is up at once, the prop is not there yet.
        Assert.Equal(0, s.Stickers.ARParent!.Transform.ChildCount);
        Assert.True(s.Stickers.GuideImage!.Owner.ActiveSelf);

        gate.Set();
        Assert.True(s.H.Engine.Background.WaitForWorker(Patience));
        s.H.Step();

        var onHead = s.Stickers.ARParent.Transform.Children.Select(t => t.Name).ToArray();
        var listed = s.H.Engine.FindAll<MakeStickerContent>(includeInactive: true).SelectMany(p => p.mStickerItemList).Select(i => i.m_StringValue).ToArray();
        if (shown is not null)
        {
            Assert.Equal([shown], onHead);
            Assert.Contains(key, listed);
            return;
        }
        Assert.Empty(onHead);
        Assert.False(s.Stickers.GuideImage.Owner.ActiveSelf);
        Assert.Contains(s.H.Log.Lines, l => l.Text.StartsWith("Prop file props/crown.json cannot be used:") && l.Text.Contains("needs more work than is left"));
        Assert.Contains(s.H.Log.Lines, l => l.Text.Contains("Prop crown cannot be shown"));
        Assert.DoesNotContain(key, listed);
        Assert.Contains("0_2_0_0", listed);
        // The rest of the catalogue works: the hat goes on at once.
        s.Item("0_2_0_0").SelectItem();
        s.H.Step();
        Assert.Equal(["PartyHat(Clone)"], s.Stickers.ARParent.Transform.Children.Select(t => t.Name));
    }

    private static string[] Errors(RuntimeHarness h) =>
        h.Log.Lines.Where(l => l.Level >= Mongle.Runtime.Logging.LogLevel.Warning).Select(l => l.Text).ToArray();
}
