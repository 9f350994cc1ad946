using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.UI;

/// <summary>
/// The " Play" button near the screen's top-left corner: it loads the current scene again. The corner is where the
/// scene's back button sits too, so the button moves down to just below <see cref="keepClearOf"/> when one is given.
/// </summary>
public sealed class Button_EffectPlay : Component
{
    /// <summary>x, y, width, height in screen pixels from the top-left.</summary>
    public static readonly Vector4 ButtonRect = new(20, 40, 80, 20);
    public const string Label = " Play";
    private const float Gap = 8;

    public string nowScene = "";
    /// <summary>An interface object the button must not cover (the back button).</summary>
    public SceneObject? keepClearOf;

    /// <summary>The button's rectangle this frame, in screen pixels from the top-left.</summary>
    public Vector4 Rect()
    {
        if (keepClearOf is not { ActiveInHierarchy: true } || BottomOf(keepClearOf) is not { } bottom) return ButtonRect;
        return ButtonRect with { Y = MathF.Max(ButtonRect.Y, bottom + Gap) };
    }

    protected override void OnGui()
    {
        if (!Engine.Gui.Button(Rect(), Label)) return;
        nowScene = Engine.Scenes.ActiveScene?.Name ?? "";
        Engine.Scenes.Load(nowScene);
    }

    /// <summary>The lowest edge of an object on a screen-space canvas, in pixels from the top.</summary>
    private float? BottomOf(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.WorldCamera is not null) return null;
        var m = Matrix4x4.Identity;
        for (var t = obj.Transform; t is not null && t != canvas.Transform; t = t.Parent) m *= t.LocalMatrix;
        m *= Matrix4x4.CreateScale(canvas.ScaleFactor) * Matrix4x4.CreateTranslation(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f, 0);
        var r = obj.Transform.Rect;
        var low = MathF.Min(Vector3.Transform(new Vector3(r.X, r.Y, 0), m).Y, Vector3.Transform(new Vector3(r.X + r.Z, r.Y + r.W, 0), m).Y);
        return Engine.Screen.Height - low;
    }
}
