using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Picture;

/// <summary>
/// Draws the picture's cameras into one off-screen target and reads their rectangle back. The target and the
/// read-back picture are kept for the next capture of the same size: made new, both take fresh memory whose first
/// touch alone costs milliseconds of the frame. The read-back picture is only read by the capture's crop, which
/// ends before another capture can begin.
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
        if (_target is not { IsReleased: false } kept || kept.Width != width || kept.Height != height)
        {
            _target?.Release();
            _target = new RenderTexture(width, height, 24, "capture");
        }
        var target = _target;
        try
        {
            foreach (var cam in cameras)
                if (cam.Exists()) cam.TargetTexture = target;
            foreach (var cam in cameras)
                if (cam.Exists()) cam.Render();
            var r = main.Exists() ? main.PixelRect : new System.Numerics.Vector4(0, 0, width, height);
            int rx = (int)r.X, ry = (int)r.Y, rw = Math.Max(1, (int)r.Z), rh = Math.Max(1, (int)r.W);
            if (_screen is not { IsDisposed: false } screen || screen.Width != rw || screen.Height != rh)
                _screen = screen = new Texture2D(rw, rh, "capture screen");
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

    /// <summary>Lets go of the kept target and read-back picture.</summary>
    public void Release()
    {
        _target?.Release();
        _target = null;
        _screen?.Dispose();
        _screen = null;
    }
}
