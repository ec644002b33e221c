namespace ShardfallRush.platform.overlays;

/// <summary>A button of a desktop dialog: its text and what a click does (the dialog closes after it).</summary>
public sealed record DialogButton(string text, Action? onClick = null);
