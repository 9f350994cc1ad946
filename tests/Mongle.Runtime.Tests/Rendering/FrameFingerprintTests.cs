/*
 * Builds a small reference frame twice, alters one thing in the second and compares the
 * fingerprints of the two. Frame makes the scene and runs the change last, so that change is the
 * one difference between the sides. One theory gets its cases by reflection and compares the whole
 * digest; another names its changes by hand and also checks Shape and Fixed, which must stay the
 * same for some of them. Textures count by version as well, so the moment at which Apply is called
 * matters in these comparisons.
 */
using System.Numerics;
using System.Reflection;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

/// <summary>
/// A host shows the last picture again while the digest stays the same, so every member that can change the
/// pixels must change the digest. The tests walk the members by reflection: a member added later fails here
/// until the digest takes it in (or it is listed below as not drawn).
/// </summary>
public class FrameFingerprintTests
{
    /// <summary>Members that do not change what is drawn, with the reason.</summary>
    private static readonly Dictionary<string, string> NotDrawn = new()
    {
        ["DrawCommand.Source"] = "who made the command",
        ["RenderItem.Source"] = "who made the item",
        ["RenderItem.Depth"] = "only sorts; the item order is digested",
        ["RenderItem.Order"] = "only sorts; the item order is digested",
        ["CameraPass.Camera"] = "the pass's values are digested instead",
        ["CameraPass.Count"] = "digested with the items",
        ["CameraPass.Items"] = "digested item by item",
        ["CameraPass.ViewProjection"] = "made of View and Projection",
        ["RenderFrame.KeepsScreen"] = "says the screen is not drawn at all; the host reads it before any digest",
    };

    /// <summary>
    /// Shared by the tests of this class, and Apply on it changes later digests. No digest may
    /// therefore be kept as a fixed number; each test takes its own before and after.
    /// </summary>
    private static readonly Texture2D Picture = new(4, 4, "picture");

    /// <summary>
    /// The scene holds something for each kind of change: one pass with one item, and a rectangle
    /// and a text in the overlay. A change can thus rely on index 0 being there in the passes,
    /// items and overlay.
    /// </summary>
    private static RenderFrame Frame(Action<RenderFrame>? change = null)
    {
        var frame = new RenderFrame { ScreenWidth = 720, ScreenHeight = 1280 };
        var pass = frame.AddPass();
        pass.View = Matrix4x4.CreateTranslation(0, 0, 10);
        pass.Projection = Matrix4x4.CreateOrthographic(7.2f, 12.8f, 0.3f, 100);
        pass.Viewport = new Vector4(0, 0, 720, 1280);
        pass.Add(new RenderItem { Kind = RenderItemKind.Quad, World = Matrix4x4.Identity, Color = Color.White, Texture = Picture, Uv = new(0, 0, 1, 1) });
        frame.Overlay.AddRect(new Vector4(10, 20, 30, 40), Picture, Color.White);
        frame.Overlay.AddText(new Vector4(0, 0, 100, 20), "안녕", 24, Color.Black, TextAnchor.MiddleCenter, false, null);
        change?.Invoke(frame);
        return frame;
    }

    private static ulong Digest(RenderFrame frame) => FrameFingerprint.Of(frame).Value;

    [Fact]
    public void The_same_picture_gives_the_same_digest_and_a_new_texture_version_another()
    {
        // The two frames are separate objects with equal contents, so the digest must not depend
        // on which objects hold the values.
        Assert.Equal(Digest(Frame()), Digest(Frame()));
        var before = Digest(Frame());
        // The texture object and its pixels stay as they were, so only the call to Apply can make
        // the next digest differ.
        Picture.Apply();
        Assert.NotEqual(before, Digest(Frame()));
    }

    /// <summary>
    /// Gives one case for each member, named "Type.Member", so a failure names the member that the
    /// digest misses. The first two types are walked by their fields, private ones included, the
    /// other two by their public properties. Indexers are left out because they have no single
    /// value to read.
    /// </summary>
    public static TheoryData<string> DrawnMembers()
    {
        var data = new TheoryData<string>();
        foreach (var type in new[] { typeof(DrawCommand), typeof(RenderItem) })
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                data.Add($"{type.Name}.{f.Name}");
        foreach (var type in new[] { typeof(CameraPass), typeof(RenderFrame) })
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.GetIndexParameters().Length == 0) data.Add($"{type.Name}.{p.Name}");
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawnMembers))]
    public void Changing_any_drawn_member_changes_the_digest(string member)
    {
        // The key must match exactly. When a listed member is renamed, its old entry stops
        // matching and the member is tested like the others.
        if (NotDrawn.ContainsKey(member)) return;
        var (typeName, name) = (member.Split('.')[0], member.Split('.')[1]);
        var before = Digest(Frame());
        var after = Digest(Frame(frame =>
        {
            switch (typeName)
            {
                case nameof(DrawCommand):
                    // All commands get the change, so a field that matters to one kind of command
                    // only is still altered where it counts.
                    for (var i = 0; i < frame.Overlay.Count; i++)
                    {
                        // Reflection writes into the boxed object. For a value type that is a
                        // copy, so it has to be put back into the list for the digest to see it.
                        object boxed = frame.Overlay[i];
                        ChangeField(boxed, typeof(DrawCommand).GetField(name)!);
                        frame.Overlay[i] = (DrawCommand)boxed;
                    }
                    break;
                case nameof(RenderItem):
                {
                    var pass = frame.Passes[0];
                    object boxed = pass.Items[0];
                    ChangeField(boxed, typeof(RenderItem).GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)!);
                    // The changed item goes in by emptying the pass and adding it again. The pass
                    // still ends with one item, so the count cannot be what alters the digest.
                    pass.Clear();
                    pass.Add((RenderItem)boxed);
                    break;
                }
                case nameof(CameraPass):
                    ChangeProperty(frame.Passes[0], typeof(CameraPass).GetProperty(name)!);
                    break;
                default:
                    ChangeProperty(frame, typeof(RenderFrame).GetProperty(name)!);
                    break;
            }
        }));
        Assert.NotEqual(before, after);
    }

    /// <summary>
    /// The shape leaves out only the drawn colours, and the fixed digest also where the cameras' pictures lie, so
    /// a host can pace frames that differ in nothing else (a blink, a fade, a dragged sticker) and still draw every
    /// new camera picture, every moved mesh and every change of the interface at once.
    /// </summary>
    [Theory]
    [InlineData("overlay opacity", false, false)]
    [InlineData("item opacity", false, false)]
    [InlineData("overlay position", true, true)]
    [InlineData("item position", true, false)]
    [InlineData("item turned", true, false)]
    [InlineData("mesh moved", true, true)]
    [InlineData("item added", true, true)]
    [InlineData("new camera picture", true, true)]
    public void Only_a_change_of_colour_keeps_the_shape_and_a_move_in_a_camera_keeps_the_fixed_digest(string change, bool shapeChanges, bool fixedChanges)
    {
        // Both frames use this one texture, so its identity is the same on both sides and only a
        // call to Apply can set them apart.
        var camera = new Texture2D(4, 4, "camera");
        // Both frames run through this action, the first with changed false. Swapping the texture
        // and adding the item again thus happens on both sides, and only the inner switch makes a
        // difference.
        Action<RenderFrame> Change(bool changed) => frame =>
        {
            var pass = frame.Passes[0];
            var item = pass.Items[0];
            var command = frame.Overlay[0];
            // Set in the switch but used after the pass is cleared, because an item added earlier
            // would be lost.
            var added = false;
            // A prop's mesh in both frames, where only the mesh is to move.
            if (change == "mesh moved") item.Kind = RenderItemKind.Mesh;
            if (changed)
            {
                switch (change)
                {
                    case "overlay opacity": command.Color = Color.White with { A = 0.4f }; break;
                    case "item opacity": item.Color = Color.White with { A = 0.4f }; break;
                    case "overlay position": command.P0 += Vector2.One; break;
                    case "item position": item.World = Matrix4x4.CreateTranslation(0.01f, 0, 0); break;
                    case "item turned": item.World = Matrix4x4.CreateRotationZ(0.1f); break;
                    // The same matrix as for "item position", yet another result: the move of a
                    // quad leaves Fixed alone, while that of a mesh changes it.
                    case "mesh moved": item.World = Matrix4x4.CreateTranslation(0.01f, 0, 0); break;
                    case "item added": added = true; break;
                    case "new camera picture": camera.Apply(); break;
                }
            }
            item.Texture = camera;
            pass.Clear();
            pass.Add(item);
            if (added) pass.Add(item);
            frame.Overlay[0] = command;
        };
        // This digest must be taken before the second frame is built, because "new camera picture"
        // calls Apply on the shared texture during that build.
        var before = FrameFingerprint.Of(Frame(Change(false)));
        var after = FrameFingerprint.Of(Frame(Change(true)));
        Assert.NotEqual(before.Value, after.Value);
        // Comparing with the expected flag catches both faults: a digest that misses a change and
        // one that reacts to a change it should leave out.
        Assert.Equal(shapeChanges, before.Shape != after.Shape);
        Assert.Equal(fixedChanges, before.Fixed != after.Fixed);
    }

    private static void ChangeField(object target, FieldInfo f) => f.SetValue(target, Different(f.FieldType, f.GetValue(target)));

    /// <summary>
    /// Lists are changed by adding to them, and other values are replaced through their setter. The
    /// old value is read first because the new one is derived from it.
    /// </summary>
    private static void ChangeProperty(object target, PropertyInfo p)
    {
        var value = p.GetValue(target);
        switch (value)
        {
            case DrawList list:
                list.AddRect(new Vector4(1, 2, 3, 4), null, Color.White);
                return;
            case IReadOnlyList<CameraPass>:
                ((RenderFrame)target).AddPass().Viewport = new Vector4(0, 0, 1, 1);
                return;
        }
        // Private setters are accepted too. A property with none throws, so a new computed
        // property has to be handled above or listed as not drawn.
        var setter = p.GetSetMethod(nonPublic: true) ?? throw new InvalidOperationException($"{p.Name} cannot be changed by this test; teach it how");
        setter.Invoke(target, [Different(p.PropertyType, value)]);
    }

    /// <summary>A value unlike <paramref name="v"/>; an unknown type fails the test, so new kinds of member get looked at.</summary>
    private static object? Different(Type t, object? v) => v switch
    {
        float f => f + 1,
        int i => i + 1,
        bool b => !b,
        Vector2 x => x + Vector2.One,
        Vector4 x => x + Vector4.One,
        Quaternion q => Quaternion.Normalize(q + new Quaternion(0.1f, 0, 0, 1)),
        Matrix4x4 m => m with { M41 = m.M41 + 1 },
        Color c => c with { R = 1 - c.R, G = 0.5f },
        string s => s + "x",
        null when t == typeof(string) => "x",
        Enum e => Enum.GetValues(t).Cast<object>().First(o => !o.Equals(e)),
        Mesh m => m == Mesh.Cube ? Mesh.Sphere : Mesh.Cube,
        null when t == typeof(Mesh) => Mesh.Cube,
        Texture2D or null when t == typeof(Texture2D) => new Texture2D(4, 4, "other"),
        RenderTexture or null when t == typeof(RenderTexture) => new RenderTexture(8, 8),
        _ => throw new InvalidOperationException($"the digest test does not know how to change a {t.Name}; teach it, and the digest"),
    };
}
