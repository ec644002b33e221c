using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.scenes;

/// <summary>The object tagged "AddGif" whose clip player plays the GIFs of the house ads and the square
/// promotions: the player starts on its own and hands each frame to the object's material, where the ads
/// take it from. The renderer is switched off, so the frames never show in the 3D scene.</summary>
public static class HouseAdGifObject
{
    public static SceneObject Build()
    {
        var gif = new SceneObject("AddGif", InitializeAddHandler.ADD_GIF_TAG);
        gif.AddComponent(new MeshRenderer { enabled = false });
        var player = gif.AddComponent<vyxGifAnimation>();
        player._autoPlay = true;
        player._targets.Add(gif);
        return gif;
    }
}
