namespace ShardfallRush.core;

/// <summary>Which screen of the menu scene is showing. There is no value 0.</summary>
public enum GameScene
{
    SoundPopup = 1,
    Menu = 2,
    Score = 3,
    Level = 4,
    Scene = 5,
    ExitScene = 6,
}
