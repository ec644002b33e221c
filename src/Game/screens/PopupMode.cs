namespace ShardfallRush.screens;

/// <summary>Which panel the level selection shows between its tabs: the music tracks or the game lengths.</summary>
public enum PopupMode
{
    SoundMode = 1,
    TimeMode = 3,
}
