namespace Mongle.Runtime.Input;

public enum Key
{
    /// <summary>The system back key: Escape on the desktop, Back on a phone.</summary>
    Escape,
    Enter,
    Space,
    Backspace,
    Delete,
    Tab,
    /// <summary>Either shift key, held with Tab to go backwards.</summary>
    Shift,
    Left,
    Right,
    Up,
    Down,
    S,
    T,
    C,
    M,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    /// <summary>The "?" character, whatever keys the keyboard layout types it with.</summary>
    Question,
    F1,
    F11,
    F12,
}
