using ShardfallRush.core;

namespace ShardfallRush.gameplay;

/// <summary>Prepares the game model for a game of a chosen mode, as choosing a mode on the level
/// selection does; lets the command line start the game scene straight into a game.</summary>
public static class PlayModeLauncher
{
    public const int MinMinutes = 1;
    public const int MaxMinutes = 6;

    /// <summary>Sets mode and length, resets the counters and puts the game on its tap-to-play state.</summary>
    public static void Prepare(PlayMode mode, int minutes)
    {
        if (mode != PlayMode.Classic && mode != PlayMode.TimeAttack)
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Only Classic and TimeAttack games can be started");
        if (minutes < MinMinutes || minutes > MaxMinutes)
            throw new ArgumentOutOfRangeException(nameof(minutes), minutes, $"A game lasts {MinMinutes} to {MaxMinutes} minutes");
        GameModel._TimeSelected = minutes;
        GameModel._GamePlayMode = mode;
        GameModel._GameScene = GameScene.Scene;
        GameModel.ResetAllGameMemeber();
        GameModel._GameState = GameState.GameStateStanding;
    }

    /// <summary>Reads a mode name as the command line gives it: "classic" or "timeattack", any case.</summary>
    public static bool TryParseMode(string? text, out PlayMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "classic": mode = PlayMode.Classic; return true;
            case "timeattack": mode = PlayMode.TimeAttack; return true;
            default: mode = default; return false;
        }
    }

    /// <summary>Reads a game length in whole minutes, 1 to 6.</summary>
    public static bool TryParseMinutes(string? text, out int minutes) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out minutes)
        && minutes >= MinMinutes && minutes <= MaxMinutes;
}
