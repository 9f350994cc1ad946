using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Clips the children's drawing and presses to this object's rectangle.</summary>
public sealed class RectMask : Component
{
    protected override void OnCreate() => Transform.IsRect = true;
}
