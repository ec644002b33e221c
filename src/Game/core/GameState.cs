namespace ShardfallRush.core;

/// <summary>What the game scene is doing. Screens compare and store these as integers, so the values are fixed.</summary>
public enum GameState
{
    GameStateStanding = 0,
    GameStatePlaying = 1,
    GameStatePaused = 2,
    GameStateCompleted = 3,
    GameStateGameOver = 4,
    GameStateGameOverAnnimation = 5,
    GameStateLevelFailed = 6,
}
