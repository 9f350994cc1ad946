using System.Numerics;
using MongleCamera.AR;
using MongleCamera.Stickers;
using Xunit.Abstractions;
using Head = MongleCamera.Tests.AR.HeadCutouts.Head;

namespace MongleCamera.Tests.AR;

/// <summary>
/// Several heads in one picture (composed from the sample camera's head): each followed face wears its own copy of
/// the prop on its own head, keeps it while it is tracked, and lets it go when it leaves.
/// </summary>
public class MultiFaceTests(ITestOutputHelper output)
{
    /// <summary>A prop's eyes point this far from the eyes it sits on, at most, on a frame.</summary>
    private const float OnTheHead = 8;

    /// <summary>
    /// The rig with the tracker, wearing the glasses (a prop anchored on the eyes) as the menu puts a prop on; dlib
    /// detects on the full frame, since the heads of a group are small for its detector's window on the half-size copy.
    /// </summary>
    private static ArRig Rig(FaceTrackerKind tracker)
    {
        var rig = new ArRig(configure: m =>
        {
            m.performImageProcessingEachTime = true;
            m.faceTracker = tracker;
            m.displayFacePoints = false;
            if (tracker == FaceTrackerKind.dlib) m.enableDownScale = false;
        });
        FaceProps.Wear(rig, "round_glasses");
        return rig;
    }

    /// <summary>Where a face's glasses put the eyes in the picture the app sees (640 × 480).</summary>
    private static Vector2 PropEyes(ArRig rig, TrackedFace face) => FaceProps.AnchoredEyes(FaceProps.ParentOf(rig, face));

    private static bool Shown(ArRig rig, TrackedFace face) => face.Slot == 0 ? rig.ArParent.ActiveSelf : face.Copy?.ArParent.ActiveSelf == true;

    private static IEnumerable<TrackedFace> Tracked(ArRig rig) =>
        Enumerable.Range(0, rig.Manager.Faces.Count).Select(i => rig.Manager.Faces[i]).Where(f => f.IsTracked);

    /// <summary>The head (index into <paramref name="heads"/>) whose eyes lie nearest the face's props, and how far.</summary>
    private static (int Head, float Distance) Nearest(ArRig rig, TrackedFace face, HeadCutouts cut, Head[] heads)
    {
        var at = PropEyes(rig, face);
        return Enumerable.Range(0, heads.Length).Select(k => (k, Vector2.Distance(at, cut.EyesOf(heads[k])))).MinBy(t => t.Item2);
    }

    [Theory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void Two_heads_passing_each_other_keep_their_own_props(FaceTrackerKind tracker)
    {
        using var rig = Rig(tracker);
        using var cut = new HeadCutouts();
        const int frames = 60;
        Head[] At(int i) => [new(150 + 340f * i / frames, 165, 0.62f), new(490 - 340f * i / frames, 305, 0.62f)];
        var idOfHead = new Dictionary<int, int>();
        var misses = 0;
        var measured = 0;
        for (var i = 0; i < frames; i++)
        {
            var heads = At(i);
            rig.Feed(cut.Frame(heads));
            foreach (var face in Tracked(rig))
            {
                var (head, distance) = Nearest(rig, face, cut, heads);
                if (!idOfHead.TryAdd(head, face.Id)) Assert.True(idOfHead[head] == face.Id, $"frame {i}: head {head} changed from face {idOfHead[head]} to {face.Id}");
                Assert.True(Shown(rig, face), $"frame {i}: face {face.Id}'s props hidden");
                measured++;
                if (distance > OnTheHead) misses++;
            }
        }
        output.WriteLine($"{tracker}: {measured} face frames, {misses} more than {OnTheHead} px off; faces {string.Join(", ", idOfHead)}");
        Assert.Equal(2, idOfHead.Count);
        Assert.NotEqual(idOfHead[0], idOfHead[1]);
        Assert.True(measured >= 2 * frames * 0.9, $"only {measured} face frames of {2 * frames}");
        Assert.True(misses <= measured * 0.05, $"{misses} of {measured} face frames more than {OnTheHead} px off");
    }

    [Theory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void A_face_that_leaves_hides_its_copy_and_one_that_comes_gets_one(FaceTrackerKind tracker)
    {
        using var rig = Rig(tracker);
        using var cut = new HeadCutouts();
        Head stays = new(190, 240, 0.7f), leaves = new(460, 230, 0.7f);
        for (var i = 0; i < 20; i++) rig.Feed(cut.Frame(stays, leaves));
        var faces = Tracked(rig).ToList();
        Assert.Equal(2, faces.Count);
        var first = faces.Single(f => Nearest(rig, f, cut, [stays, leaves]).Head == 0);
        var second = faces.Single(f => f != first);
        var (firstId, secondId) = (first.Id, second.Id);
        Assert.True(Shown(rig, second));

        for (var i = 0; i < 10; i++) rig.Feed(cut.Frame(stays));
        Assert.Equal(firstId, first.Id);
        Assert.False(second.IsTracked);
        Assert.False(Shown(rig, second), "the copy of the face that left is still shown");
        Assert.True(Shown(rig, first));
        Assert.InRange(Nearest(rig, first, cut, [stays]).Distance, 0, OnTheHead);

        Head comes = new(450, 250, 0.66f);
        for (var i = 0; i < 20; i++) rig.Feed(cut.Frame(stays, comes));
        var newcomer = Assert.Single(Tracked(rig), f => f != first);
        Assert.Equal(firstId, first.Id);
        Assert.NotEqual(secondId, newcomer.Id);
        Assert.True(Shown(rig, newcomer), "the new face has no props");
        Assert.InRange(Nearest(rig, newcomer, cut, [stays, comes]).Distance, 0, OnTheHead);
        Assert.Equal(1, Nearest(rig, newcomer, cut, [stays, comes]).Head);
    }

    [Theory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void One_face_uses_the_scenes_own_props_and_makes_no_copy(FaceTrackerKind tracker)
    {
        using var rig = Rig(tracker);
        using var cut = new HeadCutouts();
        Head only = new(320, 240, 0.8f);
        for (var i = 0; i < 30; i++) rig.Feed(cut.Frame(only));
        var face = Assert.Single(Tracked(rig));
        Assert.Equal(0, face.Slot);
        Assert.True(rig.ArParent.ActiveSelf);
        Assert.All(Enumerable.Range(0, rig.Manager.Faces.Count), i => Assert.Null(rig.Manager.Faces[i].Copy));
        Assert.InRange(Nearest(rig, face, cut, [only]).Distance, 0, OnTheHead);
    }

    [Fact]
    public void Three_heads_each_wear_a_copy_of_the_chosen_prop_and_a_new_choice_reaches_every_copy()
    {
        using var rig = Rig(FaceTrackerKind.mesh);
        using var cut = new HeadCutouts();
        Head[] heads = [new(120, 250, 0.6f), new(320, 230, 0.6f), new(520, 250, 0.6f)];
        for (var i = 0; i < 20; i++) rig.Feed(cut.Frame(heads));
        var faces = Tracked(rig).ToList();
        Assert.Equal(3, faces.Count);
        Assert.Equal([0, 1, 2], faces.Select(f => Nearest(rig, f, cut, heads).Head).Order());
        foreach (var f in faces.Where(f => f.Slot > 0))
        {
            Assert.Equal(rig.ArParent.Transform.ChildCount, f.Copy!.ArParent.Transform.ChildCount);
            Assert.NotNull(f.Copy.Mouth);
        }

        // A new choice: the scene's prop parent holds another prop.
        foreach (var child in rig.ArParent.Transform.Children.ToArray())
        {
            child.SetParent(null, worldPositionStays: false);
            rig.Harness.Engine.Destroy(child.Owner);
        }
        rig.Manager.mouth = null;
        FaceProps.Wear(rig, "star_glasses");
        rig.Feed(cut.Frame(heads));
        foreach (var f in faces.Where(f => f.Slot > 0))
        {
            Assert.StartsWith("StarGlasses", Assert.Single(f.Copy!.ArParent.Transform.Children).Name);
            Assert.Null(f.Copy.Mouth);
        }
        Assert.All(faces, f => Assert.InRange(Nearest(rig, f, cut, heads).Distance, 0, OnTheHead));
    }
}
