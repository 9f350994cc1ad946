/*
 * Sets up what the rendering tests share: a started harness with one empty scene, to which cameras
 * and coloured meshes are added through the engine. A test places its objects, then calls Capture
 * with the cameras in drawing order, and reads pixels from the returned texture. The fixture owns
 * the harness, so each test holds it in a using declaration.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Rendering;

/// <summary>A running empty scene on a screen of a given size, with helpers to add cameras and meshes.</summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture(int width = 720, int height = 1280)
    {
        Harness = new RuntimeHarness(width: width, height: height);
        Harness.AddScene("render", _ => { });
        Harness.Start("render");
    }

    public RuntimeHarness Harness { get; }
    public Engine Engine => Harness.Engine;

    /// <summary>
    /// A null position means the origin and a null background means black; the far plane is fixed
    /// at 100, so test objects must stay nearer than that.
    /// </summary>
    public RenderCamera Camera(string name = "Camera", Vector3? at = null, float depth = 0, bool ortho = false, float size = 6.4f,
        float fov = 60, CameraClearFlags clear = CameraClearFlags.SolidColor, Color? background = null)
    {
        var o = Engine.CreateObject(name);
        o.Transform.LocalPosition = at ?? Vector3.Zero;
        var c = o.AddComponent<RenderCamera>();
        c.Depth = depth;
        c.Orthographic = ortho;
        c.OrthographicSize = size;
        c.FieldOfView = fov;
        c.FarClipPlane = 100;
        c.ClearFlags = clear;
        c.BackgroundColor = background ?? Color.Black;
        return c;
    }

    public MeshRenderer Mesh(Mesh mesh, Vector3 at, Color color, float scale = 1, int layer = 0, string name = "Mesh")
    {
        var o = Engine.CreateObject(name);
        // Layer 0 is bit 0 of a camera's CullingMask, layer 8 is 1 << 8.
        o.Layer = layer;
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }

    /// <summary>Renders the cameras in order into one target of the screen's size and reads it back.</summary>
    public Texture2D Capture(params RenderCamera[] cameras) =>
        CameraCapture.Render(Engine.Screen.Width, Engine.Screen.Height, cameras);

    /// <summary>
    /// Sums the differences of red, green and blue, so black to white gives 3; alpha is ignored.
    /// </summary>
    public static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    public void Dispose() => Harness.Dispose();
}
