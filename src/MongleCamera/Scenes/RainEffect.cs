using System.Numerics;
using Mongle.Runtime;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Scenes;

/// <summary>
/// The rain template: thin drops born in a wide flat box and falling straight down. Hung above the picture in
/// front of the AR camera, the drops cross the whole view and the camera's other drawings.
/// </summary>
public static class RainEffect
{
    /// <summary>The drop picture, made once per engine.</summary>
    private sealed record DropPicture(Texture2D Texture);

    public static SceneObject Template(Engine engine)
    {
        var template = engine.CreateTemplate("Rain");
        var rain = template.AddComponent<ParticleSystem>();
        rain.EmitterSize = new Vector3(6f, 0.2f, 2f);
        rain.Direction = -Vector3.UnitY;
        rain.SpreadAngle = 2f;
        rain.StartSpeed = new Vector2(7f, 9f);
        rain.Gravity = -4f;
        rain.Lifetime = 1.3f;
        rain.EmissionRate = 170f;
        rain.MaxParticles = 400;
        rain.StartSize = new Vector2(0.18f, 0.26f);
        // Pale blues with some white read on light walls and dark hair alike.
        rain.Colors = [new Color(0.62f, 0.8f, 1f, 0.9f), new Color(0.75f, 0.88f, 1f, 0.85f), new Color(1f, 1f, 1f, 0.8f)];
        rain.FadeOut = false;
        rain.Texture = engine.Services.GetOrAdd(() => new DropPicture(MakeDrop())).Texture;
        rain.SortingOrder = 10;
        return template;
    }

    /// <summary>A streak down the middle of a square, thicker and brighter at its lower end.</summary>
    private static Texture2D MakeDrop()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "rain drop");
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Texture rows go bottom first: y 2 is the drop's lower end, y 29 its tail.
                var along = (y - 2) / 27f;
                var half = along is >= 0 and <= 1 ? 1.9f - 1.1f * along : 0f;
                var d = MathF.Abs(x + 0.5f - n / 2f);
                var a = Math.Clamp(half + 0.5f - d, 0f, 1f) * (1f - 0.6f * Math.Clamp(along, 0f, 1f));
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }
}
