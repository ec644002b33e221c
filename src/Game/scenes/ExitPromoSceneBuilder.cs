using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.screens;

namespace ShardfallRush.scenes;

/// <summary>The exit confirmation on its own: the exit prompt with the house banner slot, the promotion
/// panel (made when missing) and the music players. No answers lead here in the game's flow; the
/// prompt is opened by name.</summary>
public static class ExitPromoSceneBuilder
{
    public const string SceneName = "ExitPromo";

    public static void Build()
    {
        MainSceneBuilder.BuildSoundPlayers();
        MainMenuSceneBuilder.BuildPromotionPanel();
        RequestQarnAdsFull.EnsureHandler();
        var prompt = new SceneObject("ExitPromo");
        prompt.AddComponent<ExitPromo>();
        // After the prompt, so that the banner is drawn over it, at the top, as on the sound popup.
        prompt.AddComponent<BannerAddImp>();
    }
}
