namespace Mongle.Runtime.Input;

public enum Key
{
    /// <summary>The system back key: Escape on the desktop, Back on a phone.</summary>
    Escape,
    Enter,
    Space,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    F1,
    F12,
}
