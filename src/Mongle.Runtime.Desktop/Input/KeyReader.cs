using Mongle.Runtime.Input;
using Raylib_cs;

namespace Mongle.Runtime.Desktop.Input;

/// <summary>Turns the window's keys into the engine's, once a frame.</summary>
internal static class KeyReader
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
        (Key.Tab, KeyboardKey.Tab), (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T), (Key.C, KeyboardKey.C), (Key.M, KeyboardKey.M),
        (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four),
        (Key.Digit1, KeyboardKey.Kp1), (Key.Digit2, KeyboardKey.Kp2), (Key.Digit3, KeyboardKey.Kp3), (Key.Digit4, KeyboardKey.Kp4),
        (Key.F1, KeyboardKey.F1), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly HashSet<Key> Held = new();
    private static readonly HashSet<Key> Pressed = new();

    /// <summary>
    /// A key held now, or pressed and let go since the last frame: a press shorter than a frame never shows as
    /// held, so the queue of presses is read too. Answers the keys pressed this frame.
    /// </summary>
    public static IReadOnlySet<Key> Feed(InputState input)
    {
        var pressed = Pressed;
        pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var (key, raylib) in Keys)
                if ((int)raylib == k) pressed.Add(key);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?') pressed.Add(Key.Question);
        Held.Clear();
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) Held.Add(key);
        foreach (var key in AllKeys) input.SetKey(key, Held.Contains(key) || pressed.Contains(key));
        return pressed;
    }
}
