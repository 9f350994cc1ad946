using System.Numerics;
using Mongle.Runtime.UI;

namespace Mongle.Testing;

/// <summary>Pointer events for calling a handler directly, as the event system would.</summary>
public static class TestPointer
{
    public static PointerEventData At(Vector2 screen) => new() { Position = screen, PressPosition = screen };
}
