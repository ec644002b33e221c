namespace ShardfallRush.core;

/// <summary>Handler of a completed button press; receives the button's id.</summary>
public delegate void ButtonPressed(int buttonId);
