/*
 * Passes its string to the draw list as one text command, with the rectangle and font size
 * converted to screen pixels. Empty or fully transparent text adds nothing.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Text in the Korean font, laid out by the host inside the rectangle.</summary>
public sealed class Text : Graphic
{
    [SceneField] private string _value = "";
    [SceneField] private float _fontSize = 32;
    [SceneField] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [SceneField] private bool _bold;

    /// <summary>
    /// Lets presses through to whatever lies behind, such as a button under its label.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string Value { get => _value; set => _value = value ?? ""; }
    public float FontSize { get => _fontSize; set => _fontSize = value; }
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    public bool Bold { get => _bold; set => _bold = value; }

    protected internal override void Populate(DrawList list, in Matrix4x4 world, float alpha)
    {
        if (_value.Length == 0) return;
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var r = Transform.Rect;
        var a = ToScreen(new(r.X, r.Y), world);
        var b = ToScreen(new(r.X + r.Z, r.Y + r.W), world);
        // The length of the transformed x axis is the scale: at 1.5, size 32 is drawn at 48.
        var scale = new Vector2(world.M11, world.M12).Length();
        // Minimum and absolute value keep the rectangle's size positive when the matrix mirrors an
        // axis.
        list.AddText(new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)),
            _value, _fontSize * scale, color, _alignment, _bold, this);
    }
}
