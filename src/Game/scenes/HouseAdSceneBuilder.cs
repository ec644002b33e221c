using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.screens;

namespace ShardfallRush.scenes;

/// <summary>The house full-screen ad's scene: the ad, the clip player for GIF ads, the spinner shown while
/// the ad loads, and the loading cover that takes over when the ad is left for a next scene.</summary>
public static class HouseAdSceneBuilder
{
    public const string SceneName = "HouseAd";

    public static void Build()
    {
        HouseAdGifObject.Build();
        var ad = new SceneObject("WrapperAdd");
        ad.AddComponent<WrapperAddScript>();
        ad.AddComponent<LoadingProgress>();
        ad.AddComponent<LoadingScriptOnAdd>();
    }
}
