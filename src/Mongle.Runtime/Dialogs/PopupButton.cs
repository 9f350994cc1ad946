/*
 * Pairs a label with what pressing runs; null only closes.
 */
namespace Mongle.Runtime.Dialogs;

public sealed record PopupButton(string Label, Action? Reaction);
