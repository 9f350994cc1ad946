using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tween;
using Mongle.Runtime.UI;

namespace MongleCamera.UI;

/// <summary>
/// Makes its object's picture (an interface image or a sprite drawn by a camera) blink without end: from full
/// opacity to none and back every 0.2 s, starting after a random delay of up to 0.2 s so that several marks
/// do not blink in step.
/// </summary>
public sealed class EffectYoYo_Sprite : Component
{
    public const float BlinkSeconds = 0.2f;
    public const float MaxDelaySeconds = 0.2f;

    public int boxID;
    /// <summary>Source of the start delays; tests give a seeded one.</summary>
    public Random DelaySource { get; set; } = Random.Shared;

    protected override void OnBegin() => ResetEffect();

    public void ResetEffect()
    {
        Owner.SetActive(true);
        Engine.Tweens.Cancel(boxID);
        Fade(1f, 0f);
        SetColor(Color.White);
        var ready = Fade(1f, 0f);
        if (ready is null) return;
        ready.SetOnComplete(Blink);
        boxID = ready.Id;
    }

    private void Blink()
    {
        var blink = Fade(0f, BlinkSeconds);
        if (blink is null) return;
        blink.SetLoopPingPong().SetEase(Ease.Linear).SetDelay((float)DelaySource.NextDouble() * MaxDelaySeconds);
        boxID = blink.Id;
    }

    public void CancleTween()
    {
        Engine.Tweens.Cancel(boxID);
        Fade(1f, 0f);
        Owner.SetActive(false);
    }

    private ValueTween? Fade(float to, float seconds)
    {
        if (GetComponent<Graphic>() is { } graphic) return Engine.Tweens.Alpha(graphic, to, seconds);
        if (GetComponent<SpriteRenderer>() is { } sprite) return Engine.Tweens.Alpha(sprite, to, seconds);
        Log.Warning($"EffectYoYo_Sprite on {Name}: no picture to blink");
        return null;
    }

    private void SetColor(Color color)
    {
        if (GetComponent<Graphic>() is { } graphic) graphic.Color = color;
        else if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = color;
    }
}
