namespace ShardfallRush.core;

/// <summary>The names <see cref="ScreenTrail"/> gives the screens of the game's own scenes and the
/// modal overlays; any other scene is named by its scene name.</summary>
public static class ScreenName
{
    public const string Interstitial = "Interstitial";
    public const string Video = "Video";
    public const string Keyboard = "Keyboard";
    public const string Dialog = "Dialog";
    public const string Splash = "Splash";
    public const string SoundPopup = "SoundPopup";
    public const string MainMenu = "MainMenu";
    public const string Scores = "Scores";
    public const string LevelSelection = "LevelSelection";
    public const string LoadingGame = "LoadingGame";
    public const string Game = "Game";
    public const string GameComplete = "GameComplete";
    public const string SubmitScore = "SubmitScore";
    public const string StandingMessage = "StandingMessage";
    public const string ExitPrompt = "ExitPrompt";
    public const string Closing = "Closing";

    /// <summary>Every name above, in the order a game usually meets them.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Splash, Interstitial, Video, SoundPopup, MainMenu, Scores, LevelSelection, LoadingGame, Game,
        GameComplete, SubmitScore, Keyboard, StandingMessage, Dialog, ExitPrompt, Closing,
    };
}
