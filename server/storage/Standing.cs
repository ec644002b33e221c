namespace ShardfallRush.Server.storage;

/// <summary>Where a submitted score stands once filed: its place on the board (1 is the best; a
/// score below the player's own best is placed behind every stored score it does not beat; every
/// place behind <see cref="IScoreStore.PlacesCounted"/> is reported as the one right after it), and
/// the board's best record.</summary>
public readonly record struct Standing(long Place, ScoreRecord Best);
