using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Picture;

/// <summary>
/// Draws the picture's cameras into one off-screen target and reads their rectangle back. The target and the
/// read-back picture are kept for another capture of the same size until <see cref="Release"/> (a retake reuses
/// them); made new, both take fresh memory whose first touch alone costs milliseconds, so <see cref="Reserve"/>
/// makes them ahead of the capture's frame. The read-back picture is only read by the capture's crop, which ends
/// before another capture can begin.
/// </summary>
public sealed class CaptureRenderer
{
    private RenderTexture? _target;
    private Texture2D? _screen;

    /// <summary>
    /// The cameras drawn once each, in order, into one target of the given size, and the first (main) camera's
    /// rectangle of it read back. The cameras keep 9:16 with bars where the window is otherwise shaped; the picture
    /// is what they show, so the read stops at their rectangle (on a screen of their aspect that is the whole screen).
    /// </summary>
    public Texture2D Render(RenderCamera?[] cameras, int width, int height)
    {
        var main = cameras.Length > 0 ? cameras[0] : null;
        var target = Target(width, height, out _);
        try
        {
            foreach (var cam in cameras)
                if (cam.Exists()) cam.TargetTexture = target;
            foreach (var cam in cameras)
                if (cam.Exists()) cam.Render();
            var r = main.Exists() ? main.PixelRect : new System.Numerics.Vector4(0, 0, width, height);
            int rx = (int)r.X, ry = (int)r.Y, rw = Math.Max(1, (int)r.Z), rh = Math.Max(1, (int)r.W);
            var screen = Screen(rw, rh);
            screen.ReadPixels(target, rx, ry, rw, rh, 0, 0);
            screen.Apply();
            return screen;
        }
        finally
        {
            // Straight back to the screen: a camera still drawing into the target would leave a frame without the picture.
            foreach (var cam in cameras)
                if (cam.Exists()) cam.TargetTexture = null;
            // A kept target still holds the last picture: only a main camera that clears it first may draw into it again.
            if (main is not { ClearFlags: CameraClearFlags.SolidColor or CameraClearFlags.Skybox })
            {
                target.Release();
                _target = null;
            }
        }
    }

    /// <summary>
    /// Makes the target and read-back picture for a capture of this size now, and touches the target's memory by
    /// drawing the main camera into it once.
    /// </summary>
    public void Reserve(RenderCamera? main, int width, int height)
    {
        var target = Target(width, height, out var made);
        var r = new System.Numerics.Vector4(0, 0, width, height);
        if (main.Exists())
        {
            main.TargetTexture = target;
            try
            {
                r = main.PixelRect;
                if (made) main.Render();
            }
            finally { main.TargetTexture = null; }
        }
        Screen(Math.Max(1, (int)r.Z), Math.Max(1, (int)r.W));
    }

    private RenderTexture Target(int width, int height, out bool made)
    {
        made = false;
        if (_target is { IsReleased: false } kept && kept.Width == width && kept.Height == height) return kept;
        _target?.Release();
        made = true;
        return _target = new RenderTexture(width, height, 24, "capture");
    }

    private Texture2D Screen(int width, int height)
    {
        if (_screen is { IsDisposed: false } kept && kept.Width == width && kept.Height == height) return kept;
        _screen?.Dispose();
        return _screen = new Texture2D(width, height, "capture screen");
    }

    /// <summary>Lets go of the kept target and read-back picture.</summary>
    public void Release()
    {
        _target?.Release();
        _target = null;
        _screen?.Dispose();
        _screen = null;
    }
}
