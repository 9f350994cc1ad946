using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.AR;
using MongleCamera.Stickers;
using Xunit.Abstractions;

namespace MongleCamera.Tests.AR;

/// <summary>
/// Every prop where it belongs on the sample camera's head, against its per-frame truth, with either tracker: all
/// sixteen props ride the tracked head together through one pass of the video for each tracker, and each row checks
/// one prop on one of them.
/// </summary>
public class PropAnchorTests : IClassFixture<PropAnchorTests.Rides>
{
    private readonly Rides _rides;
    private readonly ITestOutputHelper _output;

    public PropAnchorTests(Rides rides, ITestOutputHelper output) => (_rides, _output) = (rides, output);

    public static readonly string[] Props =
    [
        "bunny_ears", "cat_ears", "bear_ears", "puppy_ears", "party_hat", "crown", "beret", "flower_crown",
        "round_glasses", "heart_glasses", "star_glasses", "hero_mask", "unicorn_horn", "bee_antennae", "angel_halo", "big_ribbon",
    ];

    public static TheoryData<FaceTrackerKind, string> AllProps
    {
        get
        {
            var rows = new TheoryData<FaceTrackerKind, string>();
            foreach (var tracker in Enum.GetValues<FaceTrackerKind>())
                foreach (var id in Props)
                    rows.Add(tracker, id);
            return rows;
        }
    }

    [Theory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void Every_prop_of_the_menus_is_ridden(FaceTrackerKind tracker)
    {
        var catalogue = Directory.GetFiles(Path.Combine(Mongle.Testing.RepoPaths.Assets, "props"), "*.json").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(Props.Order(), catalogue);
        var ride = _rides.On(tracker);
        Assert.True(ride.Frames > 600, $"only {ride.Frames} in-picture frames with a face");
    }

    /// <summary>Glasses and masks sit on the eyes, hats, bands and crowns on the top of the head's outline, mouth effects start at the mouth.</summary>
    [Theory]
    [MemberData(nameof(AllProps))]
    public void The_prop_sits_where_it_belongs_on_almost_every_frame(FaceTrackerKind tracker, string id)
    {
        var ride = _rides.On(tracker);
        var m = ride.Of[id];
        var checks = new List<(string What, List<float> Misses, float Limit)>();
        if (m.Part == HeadPart.Eyes) checks.Add(("eyes anchor from the eyes' centre", m.Eyes, 6));
        if (m.Part == HeadPart.Crown) checks.Add(("lowest rim from the head's outline", m.Rim, 10));
        if (m.HasEffect) checks.Add(("mouth effect from the mouth", m.Mouth, 8));
        Assert.NotEmpty(checks);
        foreach (var (what, distances, limit) in checks)
        {
            Assert.Equal(ride.Frames, distances.Count);
            var misses = Enumerable.Range(0, distances.Count).Where(k => !(Math.Abs(distances[k]) <= limit)).ToList();
            _output.WriteLine($"{tracker} {id}: {what} within {limit} px in {distances.Count - misses.Count} of {distances.Count} frames, median {Median(distances):0.0} px");
            Assert.True(misses.Count <= distances.Count * 0.05,
                $"{tracker} {id}: {what} more than {limit} px in {misses.Count} of {distances.Count} frames (median {Median(distances):0.0} px): " +
                string.Join(", ", misses.Take(40).Select(k => $"{ride.FrameIndex[k]}: {distances[k]:0.0}")));
        }
    }

    private static float Median(List<float> v) => v.Order().ElementAt(v.Count / 2);

    /// <summary>What one prop did over the video: signed distances per in-picture frame with a face.</summary>
    public sealed record Measured(HeadPart Part, bool HasEffect, List<float> Eyes, List<float> Rim, List<float> Mouth);

    /// <summary>One pass through the video for each tracker, shared by all rows.</summary>
    public sealed class Rides() : TrackerRides<Ride>(tracker => new Ride(tracker));

    /// <summary>The pass through the video with one tracker.</summary>
    public sealed class Ride
    {
        public Dictionary<string, Measured> Of { get; } = new();
        public int Frames => FrameIndex.Count;
        /// <summary>The video frame of each measurement.</summary>
        public List<int> FrameIndex { get; } = [];

        public Ride(FaceTrackerKind tracker)
        {
            using var rig = ArRig.EveryFrame(tracker);
            using var video = new SampleVideo();
            var source = new PropTemplateSource(rig.Harness.Engine);
            var props = new Dictionary<string, (SceneObject Root, PropAnchor Anchor, SceneObject? Effect)>();
            foreach (var id in Props)
            {
                var template = source.Load($"props/{id}.json") ?? throw new InvalidOperationException($"{id} does not load");
                var prop = rig.Harness.Engine.Instantiate(template, rig.ArParent.Transform);
                var effect = prop.Transform.Children.FirstOrDefault(c => c.Name == PropTemplateSource.ParticleChild)?.Owner;
                props[id] = (prop, prop.GetComponent<PropAnchor>()!, effect);
                Of[id] = new Measured(prop.GetComponent<PropAnchor>()!.part, effect is not null, [], [], []);
            }
            rig.Harness.Step();

            for (var i = 0; i < video.Truth.Count; i++)
            {
                rig.Feed(video.Next()!);
                var t = video.Truth[i];
                if (!t.InPicture || !rig.Manager.faceFound) continue;
                FrameIndex.Add(i);
                var eyes = SampleVideo.Mirrored(t.EyesCentre);
                var crown = SampleVideo.Mirrored(t.CrownTop);
                var mouth = SampleVideo.Mirrored(t.MouthCentre);
                foreach (var (id, (root, anchor, effect)) in props)
                {
                    var m = Of[id];
                    if (m.Part == HeadPart.Eyes)
                    {
                        // Where the anchor put the eyes' point; the prop itself may stand a little off it.
                        var point = root.Transform.LocalPosition - anchor.offset + anchor.scale * HeadParts.DesignPoint(HeadPart.Eyes);
                        m.Eyes.Add(Vector2.Distance(Picture(Vector3.Transform(point, rig.ArParent.Transform.LocalToWorld)), eyes));
                    }
                    if (m.Part == HeadPart.Crown) m.Rim.Add(RimFromOutline(root, eyes, crown));
                    if (effect is not null) m.Mouth.Add(Vector2.Distance(Picture(effect.Transform.Position), mouth));
                }
            }
        }

        /// <summary>Where a point of the AR camera's world lands in the 640 × 480 picture (the camera sits at the origin looking along +z).</summary>
        private static Vector2 Picture(Vector3 w) => new(640 * w.X / w.Z + 320, 240 - 640 * w.Y / w.Z);

        /// <summary>
        /// How far the prop's lowest rim on the head's middle line lies from the top of the head's outline, in pixels along
        /// the line up from the eyes' centre: above it (wall between) counts positive, sunk into the head negative. Only
        /// the front half counts, the back being hidden by the head. Points on the middle plane itself (the centre of a
        /// band's base, the pole of a dome over it) count: they come out of the transforms a hair either side of it, and
        /// dropping them by that rounding made a still crown's rim jump 10 px from one frame to the next.
        /// </summary>
        private const float MiddlePlaneTolerance = 0.01f;

        private static float RimFromOutline(SceneObject root, Vector2 eyes, Vector2 crown)
        {
            var up = crown - eyes;
            var height = up.Length();
            up /= height;
            Matrix4x4.Invert(root.Transform.LocalToWorld, out var toDesign);
            var lowest = float.PositiveInfinity;
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            {
                var toWorld = r.Transform.LocalToWorld;
                foreach (var v in r.Mesh!.Vertices)
                {
                    var w = Vector3.Transform(v, toWorld);
                    if (Vector3.Transform(w, toDesign).Z < HeadParts.DesignPoint(HeadPart.Crown).Z - MiddlePlaneTolerance) continue;
                    var d = Picture(w) - eyes;
                    var along = Vector2.Dot(d, up);
                    var across = Math.Abs(d.X * up.Y - d.Y * up.X);
                    if (across <= 8 && along > height * 0.4f) lowest = Math.Min(lowest, along);
                }
            }
            return lowest - height;
        }
    }
}
