namespace ShardfallRush.screens;

/// <summary>Told when the player has answered the start-up sound popup with Yes or No.</summary>
public delegate void SoundPopupExit();
