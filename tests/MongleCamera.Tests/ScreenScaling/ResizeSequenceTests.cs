using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.Tests.Navigation;
using MongleCamera.Tests.Picture;

namespace MongleCamera.Tests.ScreenScaling;

/// <summary>
/// A desktop window is resized at will: whatever sizes came before, the layout at a size is the one a fresh start
/// at that size gives.
/// </summary>
public class ResizeSequenceTests
{
    [Theory]
    // A short, wide window shrinks the layout; square, portrait and tiny windows after it must not keep that shrink.
    [InlineData("1270x420", "900x900")]
    [InlineData("1270x420", "700x1000")]
    [InlineData("1270x420", "200x300")]
    [InlineData("1270x420", "506x901")]
    // A long portrait window, then landscape ones: the extra object scales only while landscape.
    [InlineData("400x1000", "1270x420", "1024x768")]
    [InlineData("1270x420", "420x1270", "720x1280")]
    [InlineData("1024x768", "360x720", "1920x1080", "405x720")]
    public void The_camera_scene_at_a_size_is_laid_out_as_a_fresh_start_at_that_size(params string[] sizes)
    {
        var (fw, fh) = Parse(sizes[^1]);
        var want = Rectangles(() => CameraScene.Start(width: fw, height: fh), []);
        var (w0, h0) = Parse(sizes[0]);
        var got = Rectangles(() => CameraScene.Start(width: w0, height: h0), sizes.Skip(1));
        AssertSameLayout(want, got, sizes[^1]);
    }

    [Theory]
    [InlineData("mgl_cam_AR", "1270x420", "900x900")]
    [InlineData("mgl_cam_Intro", "1270x420", "700x1000")]
    [InlineData(MongleCamera.Scenes.MenuScene.SceneName, "1270x420", "200x300")]
    public void The_other_scenes_follow_the_window_the_same_way(string scene, params string[] sizes)
    {
        RuntimeHarness Start(string size)
        {
            var (w, h) = Parse(size);
            return scene == "mgl_cam_Intro" ? NavigationApp.AtIntro(width: w, height: h) : NavigationApp.At(scene, w, h);
        }
        var want = Rectangles(() => Start(sizes[^1]), []);
        var got = Rectangles(() => Start(sizes[0]), sizes.Skip(1));
        AssertSameLayout(want, got, sizes[^1]);
    }

    private static (int W, int H) Parse(string size)
    {
        var p = size.Split('x');
        return (int.Parse(p[0]), int.Parse(p[1]));
    }

    /// <summary>Every interface rectangle of the scene, by its path, in screen pixels.</summary>
    private static Dictionary<string, (Vector2 Min, Vector2 Max)> Rectangles(Func<RuntimeHarness> start, IEnumerable<string> sizes)
    {
        using var h = start();
        foreach (var size in sizes)
        {
            var (w, ht) = Parse(size);
            h.Engine.Screen.Resize(w, ht);
            h.Frames(2);
        }
        h.Frames(2);
        var result = new Dictionary<string, (Vector2, Vector2)>();
        // Siblings of the same name are told apart by their order among themselves.
        void Walk(Transform t, string path, int index)
        {
            var here = path + "/" + t.Owner.Name + (index > 0 ? "#" + index : "");
            if (t.IsRect && t.Owner.GetComponentInParent<Mongle.Runtime.UI.Canvas>() is { IsCameraCanvas: false }) result[here] = h.ScreenBounds(t.Owner);
            WalkAll(t.Children, here);
        }
        void WalkAll(IEnumerable<Transform> ts, string path)
        {
            var seen = new Dictionary<string, int>();
            foreach (var t in ts)
            {
                seen[t.Owner.Name] = seen.GetValueOrDefault(t.Owner.Name) + 1;
                Walk(t, path, seen[t.Owner.Name] - 1);
            }
        }
        WalkAll(h.Engine.Scenes.ActiveScene!.RootObjects.Select(o => o.Transform), "");
        return result;
    }

    private static void AssertSameLayout(Dictionary<string, (Vector2 Min, Vector2 Max)> want, Dictionary<string, (Vector2 Min, Vector2 Max)> got, string size)
    {
        Assert.NotEmpty(want);
        Assert.Equal(want.Keys.Order(), got.Keys.Order());
        foreach (var (path, (min, max)) in want)
        {
            var (gmin, gmax) = got[path];
            Assert.True(Vector2.Distance(min, gmin) < 0.5f && Vector2.Distance(max, gmax) < 0.5f,
                $"at {size} {path} is {gmin}–{gmax}, a fresh start puts it at {min}–{max}");
        }
    }
}
