using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Resources;
using ShardfallRush.leaderboard;

namespace ShardfallRush.scenes;

/// <summary>The leaderboard's screens as scenes carry them, with their pictures, skin and country list:
/// the submission popup of the game scene and the score board of the menu scene.</summary>
public static class LeaderboardSceneParts
{
    /// <summary>The submission popup on an object of its own.</summary>
    public static SubmitScore AddSubmitScorePopup()
    {
        return new SceneObject("SubmitScore").AddComponent(new SubmitScore
        {
            _TextAsset = Resources.LoadText(ResourceManifest.SceneCountries),
            _GuiSkin = Skin(),
            _TextureBg = Resources.LoadTexture(ResourceManifest.SceneSubmitBackground),
            _TexturePopup = Resources.LoadTexture(ResourceManifest.SceneSubmitPanel),
            _TextureFlagThumb = Resources.LoadTexture(ResourceManifest.SceneFlagPlaceholder),
            _TextureAlertPopup = Resources.LoadTexture(ResourceManifest.SceneSubmitMessagePanel),
        });
    }

    /// <summary>The score board on <paramref name="holder"/>.</summary>
    public static ScoreScene AddScoreBoard(SceneObject holder)
    {
        return holder.AddComponent(new ScoreScene
        {
            _MainBg = Resources.LoadTexture(ResourceManifest.SceneScoreBoardBackground),
            _PopupBg = Resources.LoadTexture(ResourceManifest.SceneScoreTimePopup),
            _TextureThumbnail = Resources.LoadTexture(ResourceManifest.SceneFlagThumbnail),
            _guiSKin = Skin(),
        });
    }

    private static GuiSkin Skin()
    {
        var skin = GuiSkin.CreateDefault();
        skin.label.fontFamily = Palette.FontFamily;
        skin.button.fontFamily = Palette.FontFamily;
        return skin;
    }
}
