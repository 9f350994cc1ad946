/*
 * Checks the opacity that EffectYoYo_Sprite gives a picture, frame by frame, against a formula
 * computed apart from it. Scene builds one blinking object, with an Image or a SpriteRenderer, and
 * seeds its random source; Delays draws from an equal source, so the tests know each start delay
 * in advance. Expected then gives the opacity for any time since the start. The tests cover the
 * endless blink, a reset half way through, and cancelling.
 */
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.UI;

namespace MongleCamera.Tests.Effects;

public class BlinkTests
{
    private const int Seed = 7;
    private const double Dt = 0.01;

    public enum Picture { Image, Sprite }

    /// <summary>
    /// Alpha reads the opacity from whichever component the scene was built with, so the tests need
    /// not know which one it is.
    /// </summary>
    private sealed record Blinker(EffectYoYo_Sprite Effect, Func<float> Alpha, SceneObject Obj);

    private static (RuntimeHarness H, Blinker B) Scene(Picture picture)
    {
        var h = new RuntimeHarness();
        Blinker? made = null;
        h.AddScene("blink", scene =>
        {
            var o = scene.CreateObject("Open");
            Func<float> alpha;
            if (picture == Picture.Image)
            {
                var image = o.AddComponent<Image>();
                // The picture begins at 0.3, so the opacity of 1 that the tests find at the start
                // must have been set by the effect.
                image.Color = Color.White with { A = 0.3f };
                alpha = () => image.Color.A;
            }
            else
            {
                var sprite = o.AddComponent<SpriteRenderer>();
                sprite.Color = Color.White with { A = 0.3f };
                alpha = () => sprite.Color.A;
            }
            var effect = o.AddComponent<EffectYoYo_Sprite>();
            // The source has to be in place before the scene starts, since the first delay is
            // drawn from it and must match Delays(1)[0].
            effect.DelaySource = new Random(Seed);
            made = new Blinker(effect, alpha, o);
        });
        h.Start("blink");
        return (h, made!);
    }

    /// <summary>The start delays the component draws, in order: the same seeded source.</summary>
    private static double[] Delays(int count)
    {
        var r = new Random(Seed);
        return Enumerable.Range(0, count).Select(_ => r.NextDouble() * EffectYoYo_Sprite.MaxDelaySeconds).ToArray();
    }

    /// <summary>Opacity of a blink started at time 0 after <paramref name="delay"/>: 1 → 0 over 0.2 s, then back, without end.</summary>
    private static float Expected(double t, double delay)
    {
        // With a leg of 0.2 s, 0.05 s after the delay gives legs = 0.25 and an opacity of 0.75 on
        // the way down; 0.25 s after it gives legs = 1.25, an odd leg, and 0.25 on the way up.
        if (t < delay) return 1f;
        var legs = (t - delay) / EffectYoYo_Sprite.BlinkSeconds;
        // The small addition counts a time that rounding left just short of a boundary as the
        // start of the next leg.
        var leg = Math.Floor(legs + 1e-7);
        var p = legs - leg;
        return (float)(leg % 2 == 0 ? 1 - p : p);
    }

    [Theory]
    [InlineData(Picture.Image)]
    [InlineData(Picture.Sprite)]
    public void It_starts_opaque_and_blinks_after_its_random_delay_without_end(Picture picture)
    {
        var (h, b) = Scene(picture);
        using var _ = h;
        var delay = Delays(1)[0];
        var start = h.Engine.Clock.Now;
        Assert.Equal(1f, b.Alpha(), 4);
        for (var i = 0; i < 120; i++)
        {
            h.Step(Dt);
            var t = h.Engine.Clock.Now - start;
            Assert.Equal(Expected(t, delay), b.Alpha(), 3);
        }
        Assert.True(h.Engine.Tweens.IsRunning(b.Effect.boxID));
    }

    [Theory]
    [InlineData(Picture.Image)]
    [InlineData(Picture.Sprite)]
    public void ResetEffect_during_a_blink_starts_again_from_full_opacity(Picture picture)
    {
        var (h, b) = Scene(picture);
        using var _ = h;
        // The first delay belongs to the blink begun at the start, the second to the one begun by
        // ResetEffect.
        var delays = Delays(2);
        // Half way down the first fade.
        h.Seconds(delays[0] + 0.1, Dt);
        Assert.InRange(b.Alpha(), 0.4f, 0.6f);
        // Taken before the reset, so that the check below asks about the old tween and not about
        // one started since.
        var blink = b.Effect.boxID;

        b.Effect.ResetEffect();
        Assert.Equal(1f, b.Alpha());
        Assert.False(h.Engine.Tweens.IsRunning(blink));
        // The opaque step ends in the next frame, and the new blink is timed from there.
        h.Step(Dt);
        Assert.Equal(1f, b.Alpha());
        var start = h.Engine.Clock.Now;
        for (var i = 0; i < 60; i++)
        {
            h.Step(Dt);
            Assert.Equal(Expected(h.Engine.Clock.Now - start, delays[1]), b.Alpha(), 3);
        }
    }

    [Fact]
    public void CancleTween_stops_the_blink_hides_the_picture_and_leaves_it_opaque()
    {
        var (h, b) = Scene(Picture.Image);
        using var _ = h;
        h.Seconds(Delays(1)[0] + 0.1, Dt);
        var blink = b.Effect.boxID;
        b.Effect.CancleTween();
        h.Step(Dt);
        Assert.False(b.Obj.ActiveSelf);
        Assert.False(h.Engine.Tweens.IsRunning(blink));
        Assert.Equal(1f, b.Alpha());
        // A tween still running would move the opacity within this second, as one leg lasts only
        // 0.2 s.
        h.Seconds(1, Dt);
        Assert.Equal(1f, b.Alpha());
    }
}
