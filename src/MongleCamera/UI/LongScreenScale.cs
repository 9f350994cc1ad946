using Mongle.Runtime.Scenes;
using Mongle.Runtime.Screen;

namespace MongleCamera.UI;

/// <summary>
/// Shrinks a layout laid out for 16:9 on screens that are longer (short side over long side below 9/16):
/// every frame while the screen is that long, the parent object (the layout root) is scaled by the ratio, and
/// the extra object too while the screen is landscape. Once the screen is 16:9 or wider again the last scales stay.
/// </summary>
public abstract class LongScreenScale : Component
{
    public SceneObject? objScaleUp;
    public SceneObject? objSceneParent;
    public ScreenOrientation screenOrientation;

    private const float Target = 0.5625f;

    /// <summary>The short side over the long side, at most 1.</summary>
    public float DeviceScreenAspect
    {
        get
        {
            float w = Engine.Screen.Width, h = Engine.Screen.Height;
            return h < w ? h / w : w / h;
        }
    }

    public float TargetAspect => Target;

    public bool IsIPhoneX => DeviceScreenAspect < Target;

    public bool IsPotilate => Engine.Screen.Width < Engine.Screen.Height;

    protected override void OnCreate()
    {
        objSceneParent = Owner.Parent;
        screenOrientation = Engine.Screen.Orientation;
        Log.Info("ScreenOrientation:" + screenOrientation);
    }

    protected override void OnBegin() => Log.Info($"{GetType().Name} on {Owner.Name}: screen aspect {DeviceScreenAspect}");

    protected override void OnUpdate()
    {
        if (DeviceScreenAspect < Target) SetObjectScaleByScreenRatio();
    }

    public void SetObjectScaleByScreenRatio()
    {
        var r = CaclScaleRatio();
        if (objScaleUp.Exists() && Engine.Screen.Width >= Engine.Screen.Height)
        {
            var s = 1f - MathF.Abs(1f - r);
            objScaleUp.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
        if (objSceneParent.Exists()) objSceneParent.Transform.LocalScale = new System.Numerics.Vector3(r, r, r);
    }

    /// <summary>The layout scale: the aspect over 9/16, turned over when above 1, so never above 1.</summary>
    public float CaclScaleRatio()
    {
        var r = DeviceScreenAspect / Target;
        if (r >= 1f) r = 1f / r;
        return r;
    }
}
