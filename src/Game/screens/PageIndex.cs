namespace ShardfallRush.screens;

/// <summary>The pages of the main menu: the menu itself and the full-screen help and about pages.</summary>
public enum PageIndex
{
    Menu = 0,
    HelpIndex = 1,
    About = 2,
}
