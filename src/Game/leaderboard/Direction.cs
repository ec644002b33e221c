namespace ShardfallRush.leaderboard;

/// <summary>Movement of the score board's time buttons.</summary>
public enum Direction
{
    Left = 1,
    Right = 2,
    None = 3,
}
