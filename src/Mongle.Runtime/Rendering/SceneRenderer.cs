using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Rendering;

/// <summary>A component that puts items into the passes of the cameras that see its object's layer.</summary>
public abstract class SceneRenderer : Component
{
    protected override void OnEnable() => Engine.Graphics.Register(this);

    protected override void OnDisable() => Engine.Graphics.Unregister(this);

    /// <summary>Adds this frame's items for one camera.</summary>
    protected internal abstract void Collect(CameraPass pass);
}
