/*
 * Pins down when a component's steps run and how objects are found, ordered, copied, carried over
 * and destroyed. Tests register scenes with a build callback, start one through the harness,
 * change something and compare the outcome, often as the order of entries that Probe components
 * write to a journal. Linker and SceneObjectBuilder serve the template tests, the first holding
 * references for a copy to remap, the second hanging children under a template. Destruction and
 * scene changes are only requested by their calls and take effect in a later step, so those tests
 * look at both sides of that step.
 */
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_components_run_creation_then_start_then_frames_in_order()
    {
        using var h = new RuntimeHarness();
        var journal = new List<string>();
        h.AddScene("s", scene =>
        {
            var a = scene.CreateObject("A").AddComponent<Probe>();
            // Journal and label are set after AddComponent returns, yet the create entries are
            // expected in them: during a scene build, creation waits until the callback is done.
            a.Journal = journal; a.Label = "a";
            var b = scene.CreateObject("B").AddComponent<Probe>();
            b.Journal = journal; b.Label = "b";
        });
        h.Start("s");
        // Create and enable run as a pair for each object, and no start comes before both objects
        // are enabled. The update and late entries are there without a Step because Start runs a
        // first frame.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void Switching_an_object_off_disables_its_components_and_stops_their_tasks()
    {
        using var h = new RuntimeHarness();
        Probe? p = null;
        h.AddScene("s", scene => p = scene.CreateObject("A").AddComponent<Probe>());
        h.Start("s");
        var ticks = 0;
        // The iterator never ends by itself, so if the count stops it is because the object was
        // switched off.
        p!.StartTask("tick", Tick());
        System.Collections.IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        h.Frames(3);
        p.Owner.SetActive(false);
        // Taken with no frame in between, so even a single tick after the switch would show.
        var before = ticks;
        h.Frames(3);
        Assert.Equal(before, ticks);
        Assert.Contains("p.disable", p.Journal);
        Assert.False(p.IsTaskRunning("tick"));
        // With the earlier entries gone, the comparison shows that switching on again repeats
        // enable but neither create nor start.
        p.Journal.Clear();
        p.Owner.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "p.enable", "p.update", "p.late" }, p.Journal);
    }

    [Fact]
    public void Component_on_an_inactive_object_is_created_when_the_object_is_switched_on()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        var obj = h.Engine.CreateObject("late");
        // The object must be inactive before the component is added. Switching it on then runs
        // create and enable inside the call; start is not in the journal because no frame has
        // followed.
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        Assert.Empty(p.Journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "p.create", "p.enable" }, p.Journal);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_then_counts_as_none()
    {
        using var h = new RuntimeHarness();
        Probe? p = null;
        h.AddScene("s", scene => p = scene.CreateObject("A").AddComponent<Probe>());
        h.Start("s");
        // Only marks the object. Until the frame ends, it still exists and can still be found, and
        // other code in that frame may meet it.
        h.Engine.Destroy(p!.Owner);
        Assert.True(p.Exists());
        Assert.NotNull(h.Engine.Find("A"));
        h.Step();
        Assert.False(p.Exists());
        Assert.Null(h.Engine.Find("A"));
        // Takes the last two entries and cuts two characters from each, so "p.disable" becomes
        // "disable". This relies on a one-letter label.
        Assert.Equal(new[] { "disable", "destroy" }, p.Journal.Skip(p.Journal.Count - 2).Select(s => s[2..]));
    }

    [Fact]
    public void Find_by_type_sees_components_whose_creation_step_has_not_run()
    {
        using var h = new RuntimeHarness();
        var seen = new List<int>();
        h.AddScene("s", scene =>
        {
            var first = scene.CreateObject("First").AddComponent<Probe>();
            // Runs in First's creation step, while Second's is still to come. The expected 2 means
            // that a search counts a component as soon as it has been added.
            first.OnCreateDo = self => seen.Add(self.Engine.FindAll<Probe>().Count);
            scene.CreateObject("Second").AddComponent<Probe>();
        });
        h.Start("s");
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void Find_by_name_tag_and_path_ignores_inactive_objects()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", scene =>
        {
            var root = scene.CreateObject("Root");
            var child = scene.CreateObject("Child", root.Transform);
            child.Tag = "ObjectManager";
            scene.CreateObject("Hidden").SetActive(false);
        });
        h.Start("s");
        Assert.Equal("Child", h.Engine.Find("Root/Child")!.Name);
        Assert.Equal("Child", h.Engine.FindWithTag("ObjectManager")!.Name);
        // Hidden is a root object under its exact name, so being inactive is what keeps it from
        // being found.
        Assert.Null(h.Engine.Find("Hidden"));
    }

    [Fact]
    public void Sibling_order_follows_set_last_and_set_index()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", scene =>
        {
            var root = scene.CreateObject("Root");
            foreach (var n in new[] { "a", "b", "c" }) scene.CreateObject(n, root.Transform);
        });
        h.Start("s");
        var root = h.Engine.Find("Root")!.Transform;
        // Moving a last turns a, b, c into b, c, a; moving c to index 0 then gives c, b, a.
        root.Find("a")!.SetAsLastSibling();
        root.Find("c")!.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "b", "a" }, root.Children.Select(c => c.Name));
    }

    [Fact]
    public void Objects_marked_persistent_survive_a_scene_change_and_the_rest_is_destroyed()
    {
        using var h = new RuntimeHarness();
        Probe? keep = null, gone = null;
        h.AddScene("one", scene =>
        {
            keep = scene.CreateObject("Keep").AddComponent<Probe>();
            gone = scene.CreateObject("Gone").AddComponent<Probe>();
        });
        h.AddScene("two", scene => scene.CreateObject("New"));
        h.Start("one");
        h.Engine.Scenes.MarkPersistent(keep!.Owner);
        // Queues the change. Scene one stays active until the next step, which is when the swap
        // and the destruction happen.
        h.Engine.Scenes.Load("two");
        Assert.Equal("one", h.ActiveSceneName);
        h.Step();
        Assert.Equal("two", h.ActiveSceneName);
        Assert.True(keep.Exists());
        Assert.False(gone.Exists());
        Assert.NotNull(h.Engine.Find("Keep"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Templates_a_scene_made_go_with_it_and_the_engine_keeps_no_more_than_before(bool inBackground)
    {
        using var h = new RuntimeHarness();
        var templates = new List<SceneObject>();
        void Build(Scene scene)
        {
            var template = h.Engine.CreateTemplate("Item");
            template.AddComponent<Probe>();
            new SceneObjectBuilder(template).Child("Inner").AddComponent<Probe>();
            // Builds run in load order, so index 0 is the template of scene one and index 1 that
            // of scene two.
            templates.Add(template);
            scene.CreateObject("Holder");
        }
        h.AddScene("one", Build);
        h.AddScene("two", Build, steps: 3);
        h.Start("one");
        var copy = h.Engine.Instantiate(templates[0]);
        // Counted with one template and one live copy in place. The end of the test sets up the
        // same state from scene two, so anything left over from scene one would make the last
        // count higher.
        var kept = h.KeptComponents;
        if (inBackground)
        {
            // A background load is spread over frames and moves on only as the harness is stepped,
            // so the loop runs until it reports done. The direct load is over after one step.
            var op = h.Engine.Scenes.LoadInBackground("two");
            while (!op.IsDone) h.Step();
        }
        else
        {
            h.Engine.Scenes.Load("two");
            h.Step();
        }
        Assert.Equal("two", h.ActiveSceneName);
        Assert.True(templates[0].IsDestroyed && templates[0].Transform.ChildCount == 0);
        Assert.True(copy.IsDestroyed);
        Assert.False(templates[1].IsDestroyed);
        var next = h.Engine.Instantiate(templates[1]);
        h.Step();
        // One Probe sits on Item and one on Inner. The step before lets the copy run its start,
        // which the journal check below needs.
        Assert.Equal(2, next.GetComponentsInChildren<Probe>().Count);
        Assert.Contains("p.start", next.GetComponent<Probe>()!.Journal);
        Assert.Equal(kept, h.KeptComponents);
    }

    [Fact]
    public void Copy_of_a_template_remaps_inner_references_and_keeps_outer_ones()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", scene => scene.CreateObject("Outer"));
        h.Start("s");
        var outer = h.Engine.Find("Outer")!;
        var template = h.Engine.CreateTemplate("Item");
        var child = h.Engine.CreateTemplate("unused"); // templates can hold children
        var linker = template.AddComponent<Linker>();
        var inner = new SceneObjectBuilder(template).Child("Inner");
        // Inner lies under the template and Outside does not. A copy must point Inner at its own
        // child but keep the same Outside object, and it gets a new list with equal contents, so a
        // change to one list does not reach the other.
        linker.Inner = inner;
        linker.Outside = outer;
        linker.Numbers = new List<int> { 1, 2 };
        var copy = h.Engine.Instantiate(template);
        var copied = copy.GetComponent<Linker>()!;
        Assert.Equal("Item(Clone)", copy.Name);
        Assert.Same(copy.Transform.Find("Inner")!.Owner, copied.Inner);
        Assert.Same(outer, copied.Outside);
        Assert.Equal(new[] { 1, 2 }, copied.Numbers);
        Assert.NotSame(linker.Numbers, copied.Numbers);
        // Instantiate runs the copy's creation step within the call, with no frame needed, while
        // the template's own has not run at all.
        Assert.Equal(1, copied.Created);
        Assert.Equal(0, linker.Created);
        _ = child;
    }

    /// <summary>
    /// Its public fields cover the three cases a copy has to tell apart: a reference inside the
    /// template, one outside it, and a list. Created counts the runs of OnCreate.
    /// </summary>
    public sealed class Linker : Component
    {
        public SceneObject? Inner;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public int Created;
        protected override void OnCreate() => Created++;
    }

    private sealed class SceneObjectBuilder(SceneObject parent)
    {
        public SceneObject Child(string name)
        {
            // The child is made as a template too, so that it does not come alive as an ordinary
            // scene object before the parent is copied.
            var o = parent.Engine.CreateTemplate(name);
            o.Transform.SetParent(parent.Transform, false);
            return o;
        }
    }
}
