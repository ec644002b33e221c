using System.Collections;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.gameplay;

/// <summary>The praise picture of a hit streak: it drops in from above the screen, stops in the middle and
/// plays its sound, waits a second and drops out below. Requests are class-wide (<see cref="ShowNotification"/>).</summary>
public sealed class Notification : Component
{
    public const int K_GOOD_NOT_IMAGE = 0;
    public const int K_EXELLENT_NOT_IMAGE = 1;
    public const int K_AWESOME_NOT_IMAGE = 2;
    /// <summary>No praise for this streak.</summary>
    public const int K_NO_NOT_IMAGE = -1;

    public const string CUE_PLAYER_TAG = "AudioPlayer1";

    public static bool mIsShowNotification = false;
    public static bool mIsTimeOutStarted = false;
    /// <summary>Fall speed in pixels per frame.</summary>
    public static float mSpeed;
    /// <summary>Pause in the middle, in seconds.</summary>
    public static float mDelay = 1f;
    /// <summary>The y at which the picture stops.</summary>
    public static float mDividentHeight;
    public static int mImage_Id = 0;
    public static bool mIswait = false;
    public static bool mIsStartMoving = true;
    /// <summary>Set by a bottle when a stone hits; read and cleared by the stone at each touch release.</summary>
    public static bool mCanIncrseNotification = false;

    public Texture2D[] mTextures = Array.Empty<Texture2D>();
    public Rect mRect;

    // Bumped when a pause ends; a pause started before that finds it changed and does nothing.
    private int _pauseGeneration;

    /// <summary>Starts (or restarts, from where the picture is) the praise picture <paramref name="id"/>.</summary>
    public static void ShowNotification(int id)
    {
        mIswait = false;
        mIsTimeOutStarted = false;
        mIsStartMoving = true;
        mIsShowNotification = true;
        mImage_Id = id;
    }

    /// <summary>The praise a hit at streak <paramref name="streak"/> raises: awesome from 7 on, excellent at 5,
    /// good at 3, none otherwise.</summary>
    public static int PraiseForStreak(int streak)
    {
        if (streak >= 7) return K_AWESOME_NOT_IMAGE;
        if (streak == 5) return K_EXELLENT_NOT_IMAGE;
        if (streak == 3) return K_GOOD_NOT_IMAGE;
        return K_NO_NOT_IMAGE;
    }

    public override void Start()
    {
        // A praise still on its way when the last scene was left belongs to that game: its pause routine
        // ended with the scene, so the new game starts with no picture in flight.
        mIsShowNotification = false;
        mIsTimeOutStarted = false;
        mIswait = false;
        mIsStartMoving = true;
        mSpeed = Screen.height * 20f / 800f;
        mImage_Id = 0;
        mTextures = Resources.LoadAllTextures(ResourceManifest.NotificationFolder);
        var first = mTextures.Length > 0 ? mTextures[0] : null;
        float width = (first?.width ?? 0) * Screen.width / 480f;
        float height = (first?.height ?? 0) * Screen.height / 800f;
        mDividentHeight = (Screen.height - height) * 0.5f;
        mRect = new Rect((Screen.width - width) * 0.5f, -height, width, height);
    }

    public override void Update()
    {
        if (!mIsShowNotification) return;
        if (mIsStartMoving)
        {
            if (mRect.y < Screen.height)
            {
                mRect.y += mSpeed;
            }
            else
            {
                mIsShowNotification = false;
                mRect.y = -mRect.height;
            }
        }
        if (!mIswait && mRect.y >= mDividentHeight)
        {
            PlayCue(mImage_Id);
            mIswait = true;
            mIsStartMoving = false;
        }
        if (!mIsStartMoving && !mIsTimeOutStarted)
        {
            StartRoutine(TimeOut(mDelay), nameof(TimeOut));
            mIsTimeOutStarted = true;
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then lets the picture fall on. The first pause to end
    /// cancels any other still running.</summary>
    public IEnumerator TimeOut(float delay)
    {
        int generation = _pauseGeneration;
        yield return new WaitForSeconds(delay);
        if (generation != _pauseGeneration) yield break;
        _pauseGeneration++;
        mIsStartMoving = true;
        mIsTimeOutStarted = false;
    }

    public override void OnGui()
    {
        if (!mIsShowNotification) return;
        if (mImage_Id < 0 || mImage_Id >= mTextures.Length) return;
        Gui.DrawTexture(mRect, mTextures[mImage_Id]);
    }

    private static void PlayCue(int id)
    {
        SceneObject.FindWithTag(CUE_PLAYER_TAG)?.GetComponent<AudioPlayer>()?.PlaySound(id);
    }

    /// <summary>Back to the state at process start (for a fresh run in tests).</summary>
    internal static void RestoreInitialValues()
    {
        mIsShowNotification = false;
        mIsTimeOutStarted = false;
        mSpeed = 0;
        mDelay = 1f;
        mDividentHeight = 0;
        mImage_Id = 0;
        mIswait = false;
        mIsStartMoving = true;
        mCanIncrseNotification = false;
    }
}
