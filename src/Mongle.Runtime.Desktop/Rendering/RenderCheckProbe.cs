using System.Collections;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// After a few frames renders its camera into a screen-sized render target, reads the pixels back and logs the
/// colour at the centre and at the ball, the way a capture does.
/// </summary>
public sealed class RenderCheckProbe : Component
{
    public RenderCamera? Camera { get; set; }

    protected override void OnBegin() => StartTask("ReadBack", ReadBack());

    private IEnumerator ReadBack()
    {
        for (var i = 0; i < 5; i++) yield return null;
        yield return WaitForEndOfFrame.Instance;
        if (Camera is null) yield break;
        var (w, h) = (Engine.Screen.Width, Engine.Screen.Height);
        using var target = new RenderTexture(w, h, 24, "render check");
        Camera.TargetTexture = target;
        Camera.Render();
        var image = new Texture2D(w, h, "render check read-back");
        image.ReadPixels(target, 0, 0, w, h, 0, 0);
        image.Apply();
        Camera.TargetTexture = null;
        var ball = Camera.WorldToScreenPoint(RenderCheckScene.BallPosition);
        Log.Info($"Render check read-back: centre {Hex(image.GetPixel(w / 2, h / 2))}, ball {Hex(image.GetPixel((int)ball.X, (int)ball.Y))} at ({(int)ball.X}, {(int)ball.Y})");
        image.Dispose();
    }

    private static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
