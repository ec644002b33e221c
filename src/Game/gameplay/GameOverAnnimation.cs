using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;

namespace ShardfallRush.gameplay;

/// <summary>A black-out overlay with the game-over picture: it drops from above the screen to the
/// vertical centre, squeezes to half its width and grows back to full size, where it stops. Its owner
/// calls <see cref="Step"/> once per physics step and <see cref="Draw"/> in the GUI pass; it acts only
/// while the game is in its game-over animation state.</summary>
public sealed class GameOverAnnimation
{
    private Texture2D? mTextureName;
    private Rect mRectName;
    private float width;
    private readonly Texture2D mTextureBlack;
    private bool movedown = true;
    private bool sqiz;
    private bool mAnnimation = true;

    public GameOverAnnimation()
    {
        LoadPicture();
        mTextureBlack = new Texture2D(1, 1) { name = "GameOverBlack" };
        mTextureBlack.SetPixel(0, 0, Color.black);
        mTextureBlack.Apply();
    }

    public Rect rect => mRectName;
    public bool isAnimating => mAnnimation;

    private static float ScaleX(float x) => Screen.width * x / 480f;
    private static float ScaleY(float y) => Screen.height * y / 800f;

    /// <summary>Starts the animation again from above the screen.</summary>
    public void Reset()
    {
        movedown = true;
        sqiz = false;
        mAnnimation = true;
        LoadPicture();
    }

    private void LoadPicture()
    {
        mTextureName = Resources.LoadTexture(ResourceManifest.GameImageGameOver);
        float w = (mTextureName?.width ?? 0) * Screen.width / 480f;
        float h = (mTextureName?.height ?? 0) * Screen.height / 800f;
        mRectName = new Rect((Screen.width - w) / 2f, -h, w, h);
        width = w;
    }

    /// <summary>One physics step of the drop, squeeze and grow.</summary>
    public void Step()
    {
        if (GameModel._GameState != GameState.GameStateGameOverAnnimation || !mAnnimation) return;

        if (movedown)
        {
            if (mRectName.y < (Screen.height - mRectName.height) / 2f)
            {
                mRectName.y += ScaleY(20);
                return;
            }
            movedown = false;
        }

        if (!sqiz)
        {
            mRectName.width -= ScaleX(5);
            mRectName.height -= ScaleY(5);
            mRectName.x = (Screen.width - mRectName.width) / 2f;
            if (mRectName.width < width / 2f) sqiz = true;
            else return;
        }

        mRectName.width += ScaleX(5);
        mRectName.height += ScaleY(5);
        mRectName.x = (Screen.width - mRectName.width) / 2f;
        if (mRectName.width > width) mAnnimation = false;
    }

    /// <summary>Draws the black-out and the picture (GUI pass).</summary>
    public void Draw()
    {
        if (GameModel._GameState != GameState.GameStateGameOverAnnimation) return;
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), mTextureBlack);
        Gui.DrawTexture(mRectName, mTextureName);
    }
}
