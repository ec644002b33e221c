namespace ShardfallRush.core;

/// <summary>The rules a game is played by. There is no value 0; no screen selects GoalAttack.</summary>
public enum PlayMode
{
    Classic = 1,
    TimeAttack = 2,
    GoalAttack = 3,
}
