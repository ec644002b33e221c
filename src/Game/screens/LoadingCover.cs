using System.Collections;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Routines;
using ShardfallRush.scenes;

namespace ShardfallRush.screens;

/// <summary>A cover shown while the next scene loads: the background picture under 90 % black with a
/// three-frame animation in the middle. A load request, taken in a physics step, loads the next scene one
/// second later. The frame changes on every eleventh GUI pass, whether the cover is drawn or not.</summary>
public abstract class LoadingCover : Component
{
    public const int FRAME_COUNT = 3;
    /// <summary>GUI passes per animation frame.</summary>
    public const int PASSES_PER_FRAME = 11;
    public const float LOAD_DELAY_SECONDS = 1f;
    public const float DIMMING_ALPHA = 0.9f;

    /// <summary>Full-screen background drawn under the dimming (set in the scene).</summary>
    public Texture2D? _TextureBg;
    public Texture2D?[] mTextureProcessing = new Texture2D?[FRAME_COUNT];
    public Rect _mRectProcessing;
    public Texture2D? blackTexture;
    public int _IndexProcessing;
    public int mCounter;
    public int _ScreenWidth;
    public int _ScreenHeight;

    /// <summary>Takes this cover's load request, if one is raised (clearing it).</summary>
    protected abstract bool TakeLoadRequest();

    /// <summary>The scene loaded once the delay is over.</summary>
    protected abstract string sceneToLoad { get; }

    /// <summary>The cover is drawn in this GUI pass.</summary>
    protected abstract bool isCovering { get; }

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        for (int i = 0; i < FRAME_COUNT; i++) mTextureProcessing[i] = Resources.LoadTexture(ResourceManifest.LoadingFrame(i + 1));
        _mRectProcessing = CentredRect(mTextureProcessing[0], _ScreenWidth, _ScreenHeight, 0);
        blackTexture = Texture2D.Solid(Color.black);
    }

    public override void FixedUpdate()
    {
        if (!TakeLoadRequest()) return;
        // The next scene's pictures decode on worker threads while the cover is up.
        Resources.PreloadTextures(ScenePictures.For(sceneToLoad));
        StartRoutine(LoadAfterDelay());
    }

    private IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(LOAD_DELAY_SECONDS);
        Application.LoadLevel(sceneToLoad);
        _IndexProcessing = FRAME_COUNT - 1;
    }

    public override void OnGui()
    {
        if (++mCounter >= PASSES_PER_FRAME)
        {
            mCounter = 0;
            _IndexProcessing = (_IndexProcessing + 1) % FRAME_COUNT;
        }
        if (!isCovering) return;
        var screen = new Rect(0, 0, _ScreenWidth, _ScreenHeight);
        Gui.DrawTexture(screen, _TextureBg);
        var tint = Gui.color;
        Gui.color = new Color(tint.r, tint.g, tint.b, DIMMING_ALPHA);
        Gui.DrawTexture(screen, blackTexture);
        Gui.color = tint;
        Gui.DrawTexture(_mRectProcessing, mTextureProcessing[_IndexProcessing]);
    }

    /// <summary>A rectangle of the picture's size grown by <paramref name="margin"/> on each axis, scaled
    /// from the 480 x 800 design to the screen and centred on it; empty without a picture.</summary>
    internal static Rect CentredRect(Texture2D? picture, int screenWidth, int screenHeight, float margin)
    {
        if (picture == null) return new Rect(screenWidth / 2f, screenHeight / 2f, 0, 0);
        float width = (picture.width + margin) * screenWidth / 480f;
        float height = (picture.height + margin) * screenHeight / 800f;
        return new Rect((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
    }
}
