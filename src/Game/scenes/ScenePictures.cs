using static ShardfallRush.core.ResourceManifest;

namespace ShardfallRush.scenes;

/// <summary>The pictures each scene loads as it starts, so they can be decoded on worker threads ahead
/// of it (while the scene before it shows); a scene not listed has none decoded ahead.</summary>
public static class ScenePictures
{
    /// <summary>The pictures <paramref name="sceneName"/> loads as it starts.</summary>
    public static IReadOnlyList<string> For(string sceneName) => sceneName switch
    {
        SceneCatalog.MainMenuScene => MenuScenePictures,
        MainSceneBuilder.SceneName => GameScenePictures,
        _ => Array.Empty<string>(),
    };

    private static readonly string[] Scene3DPictures = { Scene3DBackdrop, Scene3DBottleGlass, Scene3DBottleLabel, Scene3DSurface };
    private static readonly string[] RateUsPictures = { RateUsLike, RateUsSuggestion, RateUsStar(1), RateUsStar(2), RateUsCard };

    private static readonly IReadOnlyList<string> MenuScenePictures = Numbered(MenuButton, MenuButtonCount)
        .Concat(Numbered(LevelTimeButton, LevelTimeButtonCount)).Concat(Numbered(LevelChoose, LevelChooseCount))
        .Concat(Numbered(LevelSoundButton, LevelSoundButtonCount)).Concat(Numbered(LoadingFrame, LoadingFrameCount))
        .Concat(Numbered(ScoreTimeButton, ScoreTimeButtonCount)).Concat(Numbered(ScoreTimeButtonPressed, ScoreTimeButtonCount))
        .Concat(new[]
        {
            AdsPopupBase, AdsPopupNo, AdsPopupYes, AdsPopupDefaultBanner, AdsPopupDefaultBannerFrame, AdsPopupLeft,
            AdsPopupProgress1, AdsPopupProgress2, AdsPopupRight, AdsPopupSoundText, PrivacyPolicyButton,
            LevelOtherApp, LevelSoundTab, LevelSoundTabPressed, LevelTimeTab, LevelTimeTabPressed,
            SceneAboutBackground, SceneFlagThumbnail, SceneHelpBackground, SceneLevelPanel, SceneLevelTitle,
            SceneLoadingBackground, SceneMenuBackground, SceneMenuTitle, SceneScoreBoardBackground,
            SceneScoreTimePopup, SceneSoundDot, SceneTimeDot, SoundPromoBackground,
            ScoreClassicTab, ScoreClassicTabPressed, ScoreEdit, ScoreMore, ScoreMorePressed, ScoreTimeTab, ScoreTimeTabPressed,
        })
        .Concat(Scene3DPictures).Concat(RateUsPictures).ToArray();

    private static readonly IReadOnlyList<string> GameScenePictures = Numbered(ResumeButton, ResumeButtonCount)
        .Concat(Enumerable.Range(0, DigitCount).Select(CountingDigit))
        .Concat(new[]
        {
            GameCompletedSubmit, GameCompletedNewGame, GameCompletedRateUs, GameCompletedShare,
            GameImageStoneLeft, GameImageStoneUsed, GameImageMagnifier, GameImageMagnifierPressed,
            NotificationGood, NotificationExcellent, NotificationAwesome,
            SceneCompleteBackdrop, SceneCompleteGoalPanel, SceneCompleteScorePanel, SceneCompleteTopPanel,
            SceneFlagPlaceholder, SceneGameOver, SceneHudStrip, ScenePauseBackdrop, ScenePauseTitle,
            SceneStandingBackdrop, SceneSubmitBackground, SceneSubmitMessagePanel, SceneSubmitPanel,
            SceneTapToPlay, SceneTimeUp, Scene3DStone,
            OverEdit, OverOk, OverOkPressed, OverSubmit, OverSubmitPressed,
        })
        .Concat(Scene3DPictures).Concat(RateUsPictures).ToArray();

    private static IEnumerable<string> Numbered(Func<int, string> path, int count) => Enumerable.Range(1, count).Select(path);
}
