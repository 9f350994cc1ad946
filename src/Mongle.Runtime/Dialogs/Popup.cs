using System.Numerics;

namespace Mongle.Runtime.Dialogs;

/// <summary>A modal popup: title, message, buttons in order, and an optional dismiss reaction.</summary>
public sealed class Popup
{
    private readonly List<PopupButton> _buttons = new();
    internal PopupLayer? Layer;
    internal readonly List<Vector4> ButtonRects = new();
    internal Vector4 BoxRect;
    internal int PressedButton = -1;

    /// <summary>The button the keyboard focus ring is on, or −1 while none is shown.</summary>
    public int FocusedButton { get; internal set; } = -1;

    public Popup(string title, string message)
    {
        Title = title;
        Message = message;
    }

    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<PopupButton> Buttons => _buttons;
    public Action? DismissReaction { get; private set; }
    public bool IsOpen => Layer is not null;
    /// <summary>A notice closes by itself after this many seconds, as its first button would; null for a question.</summary>
    public double? ClosesAfter { get; private set; }
    internal double OpenedAt;

    /// <summary>
    /// Makes the popup a notice that only tells something: it closes by itself after the given time, and any key
    /// or any tap closes it at once (running its first button's reaction), instead of only its buttons.
    /// </summary>
    public Popup CloseAfter(double seconds)
    {
        ClosesAfter = seconds;
        return this;
    }

    public Popup AddButton(string label, Action? reaction)
    {
        _buttons.Add(new PopupButton(label, reaction));
        return this;
    }

    /// <summary>Escape or a press outside the box closes the popup and runs this.</summary>
    public Popup SetDismiss(Action reaction)
    {
        DismissReaction = reaction;
        return this;
    }

    /// <summary>Closes the popup and runs the reaction of the button with this label, as a tap would.</summary>
    public void Press(string label)
    {
        var i = _buttons.FindIndex(b => b.Label == label);
        if (i < 0) throw new ArgumentException($"popup \"{Title}\" has no button \"{label}\"");
        Press(i);
    }

    public void Press(int index)
    {
        if (!IsOpen) return;
        var layer = Layer!;
        layer.Close(this);
        layer.Run(_buttons[index].Reaction, $"button {_buttons[index].Label}");
    }

    /// <summary>Escape or a press outside: only a popup with a dismiss reaction closes.</summary>
    public bool Dismiss()
    {
        if (!IsOpen || DismissReaction is null) return false;
        var layer = Layer!;
        layer.Close(this);
        layer.Run(DismissReaction, "dismiss");
        return true;
    }

    public void Close() => Layer?.Close(this);
}
