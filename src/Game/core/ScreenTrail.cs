using ShardfallRush.ads;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Platform;
using ShardfallRush.leaderboard;
using ShardfallRush.platform;
using ShardfallRush.scenes;

namespace ShardfallRush.core;

/// <summary>Names the screen the player is looking at, from the scene, the screen state of the menu and
/// game scenes and the modal overlays, and logs "Screen: NAME at frame N" each time it changes, so a run's log
/// reads as the way it took. With a folder, it also keeps a picture of each screen, taken once the
/// screen has been up for <see cref="ShotDelayFrames"/> frames; a screen left sooner is a passing state
/// and gets none.</summary>
public sealed class ScreenTrail
{
    /// <summary>Frames a screen is given to settle (fades, slides) before its picture is taken.</summary>
    public const int ShotDelayFrames = 30;

    private readonly string? _shotFolder;
    private readonly Func<string, bool>? _saveShot;
    private int _framesOnScreen;

    /// <param name="shotFolder">Where the pictures go, as NN-NAME.png in order; null keeps none.</param>
    /// <param name="saveShot">Writes the last presented frame to the path it is given.</param>
    public ScreenTrail(string? shotFolder = null, Func<string, bool>? saveShot = null)
    {
        _shotFolder = shotFolder;
        _saveShot = saveShot;
    }

    /// <summary>The screen of the last frame observed.</summary>
    public string? current { get; private set; }

    /// <summary>Every screen entered so far, in order.</summary>
    public List<string> visited { get; } = new();

    /// <summary>Looks at the frame just run: logs a change of screen and takes the pictures that are due.</summary>
    public void Observe(EngineRuntime runtime)
    {
        var name = Describe(runtime);
        if (name != current)
        {
            current = name;
            visited.Add(name);
            _framesOnScreen = 0;
            Log.Write($"Screen: {name} at frame {runtime.frameCount}");
        }
        if (++_framesOnScreen == ShotDelayFrames) TakeShot();
    }

    private void TakeShot()
    {
        if (_shotFolder == null || _saveShot == null || current == null) return;
        var path = Path.Combine(_shotFolder, $"{visited.Count:00}-{current}.png");
        if (!_saveShot(path)) Log.Write("Screen picture not written: " + path);
    }

    /// <summary>The name of what the player sees: a modal overlay in front, else the screen of the scene.</summary>
    public static string Describe(EngineRuntime runtime)
    {
        var overlays = runtime.Overlays;
        if (overlays.Find<SampleInterstitialOverlay>() != null) return ScreenName.Interstitial;
        if (overlays.Find<SampleVideoOverlay>() != null) return ScreenName.Video;
        if (overlays.Find<TouchScreenKeyboard>() is { active: true }) return ScreenName.Keyboard;
        if (overlays.Find<AlertDialogOverlay>() != null || overlays.Find<ProgressDialogOverlay>() != null) return ScreenName.Dialog;

        var scene = runtime.Scenes.activeSceneName ?? "None";
        switch (scene)
        {
            case FirstSceneBuilder.SceneName:
                return ScreenName.Splash;
            case MainMenuSceneBuilder.SceneName:
                return GameModel._GameScene switch
                {
                    GameScene.SoundPopup => ScreenName.SoundPopup,
                    GameScene.Menu => ScreenName.MainMenu,
                    GameScene.Score => ScreenName.Scores,
                    GameScene.Level => ScreenName.LevelSelection,
                    GameScene.Scene => ScreenName.LoadingGame,
                    _ => GameModel._GameScene.ToString(),
                };
            case MainSceneBuilder.SceneName:
                if (GameModel._GameState != GameState.GameStateCompleted) return ScreenName.Game;
                if (!SubmitScore.isSubmitScorePopupIsOpen) return ScreenName.GameComplete;
                return FindSubmit(runtime) is { isMessageShowing: true } ? ScreenName.StandingMessage : ScreenName.SubmitScore;
            case PramotionSceneBuilder.SceneName:
                return Pramotion.mIsEscapeButtonClicked ? ScreenName.Closing : ScreenName.ExitPrompt;
            default:
                return scene;
        }
    }

    private static SubmitScore? FindSubmit(EngineRuntime runtime)
    {
        foreach (var c in runtime.Scenes.components) if (c is SubmitScore s) return s;
        return null;
    }
}
