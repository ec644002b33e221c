using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;

namespace ShardfallRush.screens;

/// <summary>An opaque black cover with a twelve-frame spinner, shown while
/// <see cref="_isProgressRuning"/> is set (by the house full-screen ad while its ad is fetched). The
/// spinner advances one frame every fourth physics step, shown or not.</summary>
public sealed class LoadingProgress : Component
{
    public const int FRAME_COUNT = 12;
    public const int STEPS_PER_FRAME = 4;
    /// <summary>Design pixels added to the first frame's size on each axis.</summary>
    public const float FRAME_MARGIN = 40f;

    /// <summary>Show the spinner.</summary>
    public static bool _isProgressRuning;

    public Texture2D?[] mProgressTexture = new Texture2D?[FRAME_COUNT];
    public Rect _mProgressRect;
    public Texture2D? _BalckBgTexture;
    public int _Index;
    public int mCounter;
    public int _ScreenWidth;
    public int _ScreenHeight;

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        for (int i = 0; i < FRAME_COUNT; i++) mProgressTexture[i] = Resources.LoadTexture(ResourceManifest.ProgressFrame(i + 1));
        _mProgressRect = LoadingCover.CentredRect(mProgressTexture[0], _ScreenWidth, _ScreenHeight, FRAME_MARGIN);
        _BalckBgTexture = Texture2D.Solid(Color.black);
    }

    public override void FixedUpdate()
    {
        if (++mCounter < STEPS_PER_FRAME) return;
        mCounter = 0;
        _Index = (_Index + 1) % FRAME_COUNT;
    }

    public override void OnGui()
    {
        if (!_isProgressRuning) return;
        Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _BalckBgTexture);
        Gui.DrawTexture(_mProgressRect, mProgressTexture[_Index]);
    }

    internal static void RestoreInitialValues() => _isProgressRuning = false;
}
