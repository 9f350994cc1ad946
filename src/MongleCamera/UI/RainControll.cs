using System.Numerics;
using Mongle.Runtime.Scenes;
using MongleCamera.Picture;

namespace MongleCamera.UI;

/// <summary>
/// One copy of the rain effect, made when the component starts, under the object of the scene's
/// <see cref="ObjectManager"/>; it shows while the component is enabled and goes with it.
/// </summary>
public sealed class RainControll : Component
{
    /// <summary>Where the rain hangs under the controller's object: above the picture, in front of the AR camera.</summary>
    public static readonly Vector3 RainPosition = new(0, 4, 7);

    public SceneObject? rainObj;
    public SceneObject? p;

    protected override void OnBegin()
    {
        if (rainObj is null)
        {
            Log.Warning("RainControll: no rain effect to place");
            return;
        }
        p = Engine.Instantiate(rainObj, ObjectManager.instance.Transform);
        p.Transform.LocalPosition = RainPosition;
        p.Transform.LocalScale = Vector3.One;
        p.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        if (p is { IsDestroyed: false }) p.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (p is { IsDestroyed: false }) p.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Engine.Destroy(p);
        p = null;
    }
}
