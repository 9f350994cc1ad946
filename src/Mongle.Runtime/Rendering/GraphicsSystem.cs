using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Keeps the enabled cameras and scene renderers, builds one pass per camera for each frame (in ascending depth),
/// renders a camera on demand into its target, and reads target pixels back.
/// </summary>
public sealed class GraphicsSystem
{
    private readonly Engine _engine;
    private readonly List<RenderCamera> _cameras = new();
    private readonly List<SceneRenderer> _renderers = new();
    private readonly CameraPass _scratch = new();
    private readonly List<GraphicEntry> _canvasEntries = new();
    private readonly DrawList _canvasCommands = new();
    private long _order;
    private readonly Dictionary<RenderCamera, long> _cameraOrder = new();
    private bool _camerasDirty;

    internal GraphicsSystem(Engine engine) => _engine = engine;

    /// <summary>Enabled cameras in render order: ascending depth, then the order they were switched on.</summary>
    public IReadOnlyList<RenderCamera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    public int RendererCount => _renderers.Count;

    internal void Register(RenderCamera camera)
    {
        if (_cameraOrder.ContainsKey(camera)) return;
        _cameraOrder[camera] = ++_order;
        _cameras.Add(camera);
        _camerasDirty = true;
    }

    internal void Unregister(RenderCamera camera)
    {
        if (!_cameraOrder.Remove(camera)) return;
        _cameras.Remove(camera);
        if (RenderCamera.Current == camera) RenderCamera.Current = null;
    }

    internal void Register(SceneRenderer renderer)
    {
        if (!_renderers.Contains(renderer)) _renderers.Add(renderer);
    }

    internal void Unregister(SceneRenderer renderer) => _renderers.Remove(renderer);

    private void SortCameras()
    {
        // Depth can change at any time, so check the order each time it is asked for.
        if (!_camerasDirty)
            for (var i = 1; i < _cameras.Count; i++)
                if (Compare(_cameras[i - 1], _cameras[i]) > 0) { _camerasDirty = true; break; }
        if (!_camerasDirty) return;
        _cameras.Sort(Compare);
        _camerasDirty = false;
    }

    private int Compare(RenderCamera a, RenderCamera b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : _cameraOrder[a].CompareTo(_cameraOrder[b]);

    /// <summary>Fills the frame with one pass per enabled camera.</summary>
    internal void BuildPasses(RenderFrame frame)
    {
        frame.ClearPasses();
        SortCameras();
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.TargetTexture is { IsReleased: true })
            {
                _engine.Log.Warning($"Camera {camera.Name} draws into a released render target; it is drawn to the screen instead");
                camera.TargetTexture = null;
            }
            Build(camera, frame.AddPass());
        }
    }

    private void Build(RenderCamera camera, CameraPass pass)
    {
        pass.Clear();
        pass.Camera = camera;
        pass.Target = camera.TargetTexture;
        (pass.TargetWidth, pass.TargetHeight) = camera.TargetSize;
        pass.Viewport = camera.PixelRect;
        pass.View = camera.WorldToCameraMatrix;
        pass.Projection = camera.ProjectionMatrix;
        pass.CameraRotation = camera.Transform.Rotation;
        pass.ClearFlags = camera.ClearFlags;
        pass.BackgroundColor = camera.BackgroundColor;
        pass.Orthographic = camera.Orthographic;
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || !camera.SeesLayer(r.Owner.Layer)) continue;
            try { r.Collect(pass); }
            catch (Exception e) { _engine.Log.Error($"{r} could not be drawn: {e.Message}"); }
        }
        try { CollectCanvases(camera, pass); }
        catch (Exception e) { _engine.Log.Error($"The canvases of {camera.Name} could not be drawn: {e.Message}"); }
        pass.Sort();
    }

    /// <summary>
    /// The canvases this camera draws become quads of its pass, in the canvases' draw order, placed in the world
    /// where the canvas stands, so a target of any size shows them where the screen does.
    /// </summary>
    private void CollectCanvases(RenderCamera camera, CameraPass pass)
    {
        var canvases = _engine.Canvases;
        var any = false;
        for (var i = 0; i < canvases.Count && !any; i++) any = canvases[i].WorldCamera == camera;
        if (!any) return;
        CanvasWalker.Collect(canvases, pass.TargetWidth, pass.TargetHeight, _canvasEntries, camera);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camera.CameraToWorldMatrix));
        for (var e = 0; e < _canvasEntries.Count; e++)
        {
            // Each graphic's pixels go back to the world through its canvas's own matrix, onto the canvas plane.
            var entry = _canvasEntries[e];
            _canvasCommands.Clear();
            entry.Graphic.Populate(_canvasCommands, entry.World, entry.Alpha);
            for (var i = 0; i < _canvasCommands.Count; i++)
            {
                ref var c = ref _canvasCommands[i];
                if (c.Kind != DrawKind.Quad) continue;
                var p0 = PixelToWorld(c.P0, entry.ScreenToWorld);
                var p1 = PixelToWorld(c.P1, entry.ScreenToWorld);
                var p2 = PixelToWorld(c.P2, entry.ScreenToWorld);
                var p3 = PixelToWorld(c.P3, entry.ScreenToWorld);
                var ax = p1 - p0;
                var ay = p3 - p0;
                var centre = (p0 + p2) / 2;
                var world = new Matrix4x4(
                    ax.X, ax.Y, ax.Z, 0,
                    ay.X, ay.Y, ay.Z, 0,
                    forward.X, forward.Y, forward.Z, 0,
                    centre.X, centre.Y, centre.Z, 1);
                pass.Add(new RenderItem
                {
                    Kind = RenderItemKind.Quad, World = world, Color = c.Color, Texture = c.Texture, Uv = c.Uv,
                    SortingOrder = entry.SortOrder, Transparent = true, Source = entry.Graphic,
                });
            }
        }
        _canvasCommands.Clear();
    }

    private static Vector3 PixelToWorld(Vector2 pixel, in Matrix4x4 screenToWorld) => Vector3.Transform(new Vector3(pixel, 0), screenToWorld);

    /// <summary>The after-render steps, once after each camera of the frame (once in a frame without cameras).</summary>
    internal void RunAfterRender(RenderFrame frame)
    {
        if (frame.Passes.Count == 0)
        {
            _engine.Lifecycle.RunAfterRender();
            return;
        }
        var passes = frame.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            RenderCamera.Current = passes[i].Camera;
            _engine.Lifecycle.RunAfterRender();
        }
        RenderCamera.Current = null;
    }

    /// <summary>Renders one camera now into its target texture, over what the target already holds.</summary>
    public void Render(RenderCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.TargetTexture is not { } target)
        {
            _engine.Log.Warning($"Camera {camera.Name} has no target texture; it draws to the screen with the next frame");
            return;
        }
        if (target.IsReleased)
        {
            _engine.Log.Error($"Camera {camera.Name} cannot render into released {target}");
            return;
        }
        Build(camera, _scratch);
        try { _engine.Renderer.RenderToTarget(_scratch); }
        catch (Exception e) { _engine.Log.Error($"Rendering camera {camera.Name} into {target} failed: {e}"); }
        finally { _scratch.Clear(); }
    }

    /// <summary>
    /// Copies the rectangle (x, y, width, height) of a render target into <paramref name="destination"/> at
    /// (destX, destY), bottom row first. The part outside either image is skipped with a warning.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D destination, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source.IsReleased)
        {
            _engine.Log.Error($"Cannot read pixels of released {source}");
            return;
        }
        // Clip to the source and to the destination.
        int x0 = Math.Max(Math.Max(x, 0), x - destX), y0 = Math.Max(Math.Max(y, 0), y - destY);
        int x1 = Math.Min(Math.Min(x + width, source.Width), x + destination.Width - destX);
        int y1 = Math.Min(Math.Min(y + height, source.Height), y + destination.Height - destY);
        if (x0 != x || y0 != y || x1 != x + width || y1 != y + height)
            _engine.Log.Warning($"ReadPixels of ({x}, {y}, {width}, {height}) from {source} into {destination} at ({destX}, {destY}) is clipped");
        if (x1 <= x0 || y1 <= y0) return;
        var w = x1 - x0;
        var h = y1 - y0;
        var dx = destX + (x0 - x);
        var dy = destY + (y0 - y);
        // Whole rows of the destination are read straight into it.
        var direct = dx == 0 && w == destination.Width;
        var buffer = direct ? null : new byte[w * h * 4];
        try { _engine.Renderer.ReadPixels(source, x0, y0, w, h, direct ? destination.Pixels.AsSpan(dy * w * 4, w * h * 4) : buffer); }
        catch (Exception e)
        {
            _engine.Log.Error($"Reading pixels of {source} failed: {e.Message}");
            return;
        }
        if (buffer is null) return;
        for (var row = 0; row < h; row++)
            Buffer.BlockCopy(buffer, row * w * 4, destination.Pixels, ((dy + row) * destination.Width + dx) * 4, w * 4);
    }
}
