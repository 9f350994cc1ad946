using Mongle.Runtime.Scenes;
using Mongle.Runtime.Screen;

namespace MongleCamera.UI;

/// <summary>
/// Shrinks a layout laid out for 16:9 on screens that are longer (short side over long side below 9/16):
/// every frame while the screen is that long, the parent object (the layout root) is scaled by the ratio, and
/// the extra object too while the screen is landscape. A desktop window, unlike a phone screen, is resized at
/// will, so whenever the size changes the objects that this size leaves unscaled get back the scales they had at
/// the start: the layout at a size is always the one a fresh start at that size gives.
/// </summary>
public abstract class LongScreenScale : Component
{
    public SceneObject? objScaleUp;
    public SceneObject? objSceneParent;
    public ScreenOrientation screenOrientation;

    private const float Target = 0.5625f;
    private System.Numerics.Vector3? _parentStart, _extraStart;
    private (int Width, int Height) _lastSize;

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
        // A monitor reports landscape whatever the window's shape; the shape is what this layout follows.
        var shape = Engine.Screen.Width < Engine.Screen.Height ? ScreenOrientation.Portrait : screenOrientation;
        Log.Debug("ScreenOrientation:" + shape);
    }

    protected override void OnBegin()
    {
        Log.Debug($"{GetType().Name} on {Owner.Name}: screen aspect {DeviceScreenAspect}");
        _lastSize = (Engine.Screen.Width, Engine.Screen.Height);
    }

    protected override void OnUpdate()
    {
        RememberStartScales();
        var size = (Engine.Screen.Width, Engine.Screen.Height);
        if (DeviceScreenAspect < Target) SetObjectScaleByScreenRatio();
        else if (size != _lastSize) RestoreStartScales(parent: true, extra: true);
        _lastSize = size;
    }

    public void SetObjectScaleByScreenRatio()
    {
        RememberStartScales();
        var r = CaclScaleRatio();
        if (objScaleUp.Exists())
        {
            if (Engine.Screen.Width >= Engine.Screen.Height)
            {
                var s = 1f - MathF.Abs(1f - r);
                objScaleUp.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
            }
            else RestoreStartScales(parent: false, extra: true);
        }
        if (objSceneParent.Exists()) objSceneParent.Transform.LocalScale = new System.Numerics.Vector3(r, r, r);
    }

    /// <summary>The scales the objects have before this component first touches them.</summary>
    private void RememberStartScales()
    {
        if (_parentStart is null && objSceneParent.Exists()) _parentStart = objSceneParent.Transform.LocalScale;
        if (_extraStart is null && objScaleUp.Exists()) _extraStart = objScaleUp.Transform.LocalScale;
    }

    private void RestoreStartScales(bool parent, bool extra)
    {
        if (parent && objSceneParent.Exists() && _parentStart is { } p) objSceneParent.Transform.LocalScale = p;
        if (extra && objScaleUp.Exists() && _extraStart is { } e && objScaleUp.Transform.LocalScale != e) objScaleUp.Transform.LocalScale = e;
    }

    /// <summary>The layout scale: the aspect over 9/16, turned over when above 1, so never above 1.</summary>
    public float CaclScaleRatio()
    {
        var r = DeviceScreenAspect / Target;
        if (r >= 1f) r = 1f / r;
        return r;
    }
}
