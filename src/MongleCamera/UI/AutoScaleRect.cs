using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.UI;

/// <summary>Sizes its interface rectangle to the area an orthographic camera sees, at 100 units per world unit.</summary>
public class AutoScaleRect : Component
{
    public RenderCamera? targetCamera;

    protected override void OnBegin() => UpdateScale();

    public void UpdateScale()
    {
        if (!targetCamera.Exists()) targetCamera = RenderCamera.Main;
        if (!targetCamera.Exists())
        {
            Log.Warning($"AutoScaleRect on {Owner.Name}: no camera set and no main camera in the scene");
            return;
        }
        var size = targetCamera.OrthographicSize;
        Transform.IsRect = true;
        Transform.SizeDelta = new Vector2(2f * size * targetCamera.Aspect * 100f, 2f * size * 100f);
    }
}
