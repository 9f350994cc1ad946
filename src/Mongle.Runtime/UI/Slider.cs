using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>A progress bar: value 0..1 stretches the fill rectangle from the left.</summary>
public sealed class Slider : Component
{
    private float _value;

    public Transform? FillRect { get; set; }
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, MinValue, MaxValue);
            if (FillRect is not null)
            {
                var t = MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
                FillRect.AnchorMin = Vector2.Zero;
                FillRect.AnchorMax = new Vector2(t, 1f);
                FillRect.SizeDelta = Vector2.Zero;
                FillRect.AnchoredPosition = Vector2.Zero;
            }
        }
    }

    /// <summary>Values the bar has shown, in order, so a loading screen's progress can be checked.</summary>
    public List<float> History { get; } = new();

    protected override void OnLateUpdate()
    {
        if (History.Count == 0 || History[^1] != _value) History.Add(_value);
    }
}
