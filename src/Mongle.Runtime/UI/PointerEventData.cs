using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>One pointer interaction, as the handlers see it. Screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The topmost interface object under the pointer when it went down.</summary>
    public SceneObject? PressedObject { get; internal set; }
    public SceneObject? CurrentObject { get; internal set; }
    public bool Used { get; set; }

    /// <summary>A tap at a point on an object, for a tap given to it later than it happened (or by a key).</summary>
    public static PointerEventData TapOn(SceneObject target, Vector2 position) =>
        new() { Position = position, PressPosition = position, PressedObject = target, CurrentObject = target };
}
