using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.UI;

/// <summary>Gives a render camera a centred viewport of a fixed aspect ratio, with bars at the sides or at top and bottom.</summary>
public class CameraControllAspect : Component
{
    public float widthAspect = 16f;
    public float heightAspect = 9f;
    public RenderCamera? camera;
    private (int Width, int Height) _appliedFor;

    protected override void OnBegin() => Apply();

    /// <summary>A desktop window can be resized, which a phone screen never is: follow it.</summary>
    protected override void OnUpdate()
    {
        if (_appliedFor != (Engine.Screen.Width, Engine.Screen.Height)) Apply();
    }

    private void Apply()
    {
        _appliedFor = (Engine.Screen.Width, Engine.Screen.Height);
        if (!camera.Exists())
        {
            Log.Warning($"CameraControllAspect on {Owner.Name}: no camera set");
            return;
        }
        if (!(widthAspect > 0) || !(heightAspect > 0))
        {
            Log.Error($"CameraControllAspect on {Owner.Name}: the aspect {widthAspect}:{heightAspect} is not positive; the viewport is left alone");
            return;
        }
        camera.Rect = Viewport(Engine.Screen.Width, Engine.Screen.Height, widthAspect / heightAspect);
    }

    /// <summary>The normalised viewport (x, y, width, height) of the target aspect, centred on a screen of that size.</summary>
    public static Vector4 Viewport(int width, int height, float target)
    {
        var s = ((float)width / height) / target;
        return s < 1f
            ? new Vector4(0f, (1f - s) * 0.5f, 1f, s)
            : new Vector4((1f - 1f / s) * 0.5f, 0f, 1f / s, 1f);
    }
}
