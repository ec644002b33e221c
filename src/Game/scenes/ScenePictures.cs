using static ShardfallRush.core.ResourceManifest;

namespace ShardfallRush.scenes;

/// <summary>The pictures each scene loads as it starts, so they can be decoded on worker threads ahead
/// of it (while the scene before it shows); a scene not listed has none decoded ahead.</summary>
public static class ScenePictures
{
    /// <summary>The pictures <paramref name="sceneName"/> loads as it starts.</summary>
    public static IReadOnlyList<string> For(string sceneName) => sceneName switch
    {
        FirstSceneBuilder.SceneName => FirstScenePictures,
        SceneCatalog.MainMenuScene => MenuScenePictures,
        MainSceneBuilder.SceneName => GameScenePictures,
        _ => Array.Empty<string>(),
    };

    private static readonly string[] FirstScenePictures = { SceneSplash, ProgressFrame(1) };

    private static readonly string[] Scene3DPictures = { Scene3DBackdrop, Scene3DBottleGlass, Scene3DBottleLabel, Scene3DSurface };

    /// <summary>The menu's way into a game: the sound popup it opens on, the main menu, the level selection
    /// and the loading cover. The score board, help, about and rate-us pictures decode when first shown.</summary>
    private static readonly IReadOnlyList<string> MenuScenePictures = Numbered(MenuButton, MenuButtonCount)
        .Concat(Numbered(LevelTimeButton, LevelTimeButtonCount)).Concat(Numbered(LevelChoose, LevelChooseCount))
        .Concat(Numbered(LevelSoundButton, LevelSoundButtonCount)).Concat(Numbered(LoadingFrame, LoadingFrameCount))
        .Concat(new[]
        {
            SoundPromoBackground, AdsPopupBase, AdsPopupNo, AdsPopupYes, AdsPopupDefaultBanner, AdsPopupDefaultBannerFrame,
            AdsPopupSoundText, PrivacyPolicyButton,
            SceneMenuBackground, SceneMenuTitle,
            SceneLevelPanel, SceneLevelTitle, SceneLevelHeadingTime, SceneLevelHeadingSound, SceneTimeDot, SceneSoundDot, LevelOtherApp,
            LevelSoundTab, LevelSoundTabPressed, LevelTimeTab, LevelTimeTabPressed,
            SceneLoadingBackground,
        })
        .Concat(Scene3DPictures).ToArray();

    /// <summary>The game scene as it is played: tap to play, the playing screen and its praise and end
    /// pictures. The pause, game complete and submission pictures decode when first shown.</summary>
    private static readonly IReadOnlyList<string> GameScenePictures = Enumerable.Range(0, DigitCount).Select(CountingDigit)
        .Concat(new[]
        {
            SceneStandingBackdrop, SceneTapToPlay, SceneHudStrip,
            GameImageStoneLeft, GameImageStoneUsed, GameImageMagnifier, GameImageMagnifierPressed,
            NotificationGood, NotificationExcellent, NotificationAwesome, SceneGameOver, SceneTimeUp,
            Scene3DStone,
        })
        .Concat(Scene3DPictures).ToArray();

    private static IEnumerable<string> Numbered(Func<int, string> path, int count) => Enumerable.Range(1, count).Select(path);
}
