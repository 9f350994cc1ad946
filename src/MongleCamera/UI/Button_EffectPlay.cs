using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.UI;

/// <summary>The " Play" button drawn over the screen's top-left corner: it loads the current scene again.</summary>
public sealed class Button_EffectPlay : Component
{
    /// <summary>x, y, width, height in screen pixels from the top-left.</summary>
    public static readonly Vector4 ButtonRect = new(20, 40, 80, 20);
    public const string Label = " Play";

    public string nowScene = "";

    protected override void OnGui()
    {
        if (!Engine.Gui.Button(ButtonRect, Label)) return;
        nowScene = Engine.Scenes.ActiveScene?.Name ?? "";
        Engine.Scenes.Load(nowScene);
    }
}
