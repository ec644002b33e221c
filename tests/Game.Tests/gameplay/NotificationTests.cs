/*
 * Tests the praise picture that drops over the game: which streak raises it, how it moves and
 * rests, and which sound it plays. The constructor builds a host with made-up pictures, a tagged
 * audio player holding three clips, and the notification itself. Tests then call the static
 * ShowNotification and step frames, reading the instance's rectangle, the audio source and the
 * drawn textures. The request flags are static, so the statics are reset both before and after
 * each test.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.gameplay;

namespace ShardfallRush.Game.Tests.gameplay;

public sealed class NotificationTests : IDisposable
{
    // Pictures of 200 x 100 on a 480 x 800 screen: the picture starts at y -100, falls 20 pixels a frame,
    // and stops at the first y of (800 - 100) / 2 = 350 or more, which is 360 after 23 frames.
    private const float StopY = 360f;
    private const int FramesToMiddle = 23;
    private readonly TestAssets _assets = new TestAssets()
        .Picture("Notification/1_good", 200, 100)
        .Picture("Notification/2_excellent", 200, 100)
        .Picture("Notification/3_awesome", 200, 100);
    private readonly TestHost _host;
    /// <summary>
    /// Each cue is a separate clip object, so Assert.Same can tell which praise was played.
    /// </summary>
    private readonly AudioClip[] _cues = { Clip("good"), Clip("excellent"), Clip("awesome") };
    private Notification _notification = null!;
    private AudioSource _cueSource = null!;

    public NotificationTests()
    {
        GameStatics.Reset();
        _host = new TestHost(480, 800, assetsFolder: _assets.folder);
        _host.Build(() =>
        {
            var cues = new SceneObject("Cues", "AudioPlayer1");
            _cueSource = cues.AddComponent<AudioSource>();
            cues.AddComponent<AudioPlayer>()._SoundBg = _cues;
            _notification = new SceneObject("Notification").AddComponent<Notification>();
        });
        // Runs one frame before a test starts counting, so that the notification is already laid
        // out above the screen.
        _host.Frame();
        GameModel._isSoundEnabled = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        _assets.Dispose();
        GameStatics.Reset();
    }

    private static AudioClip Clip(string name) => new(name, new short[8000], 1, 8000);

    /// <summary>
    /// Streaks of 4 and 6 raise nothing, so good and excellent need an exact match, while awesome
    /// holds for 7 and more.
    /// </summary>
    [Theory]
    [InlineData(0, Notification.K_NO_NOT_IMAGE)]
    [InlineData(1, Notification.K_NO_NOT_IMAGE)]
    [InlineData(2, Notification.K_NO_NOT_IMAGE)]
    [InlineData(3, Notification.K_GOOD_NOT_IMAGE)]
    [InlineData(4, Notification.K_NO_NOT_IMAGE)]
    [InlineData(5, Notification.K_EXELLENT_NOT_IMAGE)]
    [InlineData(6, Notification.K_NO_NOT_IMAGE)]
    [InlineData(7, Notification.K_AWESOME_NOT_IMAGE)]
    [InlineData(8, Notification.K_AWESOME_NOT_IMAGE)]
    [InlineData(15, Notification.K_AWESOME_NOT_IMAGE)]
    public void Streaks_three_five_and_seven_on_raise_good_excellent_and_awesome(int streak, int praise)
    {
        Assert.Equal(praise, Notification.PraiseForStreak(streak));
    }

    [Fact]
    public void Start_lays_the_picture_out_just_above_the_screen()
    {
        Assert.Equal(20f, Notification.mSpeed);
        Assert.Equal(350f, Notification.mDividentHeight);
        // Centred across the screen, (480 - 200) / 2 = 140, and one picture height above the top
        // edge.
        Assert.Equal(new Rect(140, -100, 200, 100), _notification.mRect);
        Assert.Equal(3, _notification.mTextures.Length);
        Assert.Empty(_host.DrawnTextures);
    }

    [Fact]
    public void Picture_drops_to_the_middle_plays_its_sound_rests_a_second_and_drops_out()
    {
        Notification.ShowNotification(Notification.K_EXELLENT_NOT_IMAGE);

        // After 22 frames the picture is at -100 + 22 * 20 = 340, one step short of its stop, and
        // the sound must not have started.
        _host.Frames(FramesToMiddle - 1);
        Assert.Equal(StopY - 20, _notification.mRect.y);
        Assert.False(_cueSource.isPlaying);

        _host.Frame();
        Assert.Equal(StopY, _notification.mRect.y);
        Assert.Same(_cues[1], _cueSource.clip);
        Assert.False(_cueSource.loop);
        var drawn = Assert.Single(_host.DrawnTextures);
        Assert.Equal("Notification/2_excellent", drawn.textureName);
        Assert.Equal(new Rect(140, StopY, 200, 100), drawn.rect);

        // Rests for one second of frames, then falls on.
        _host.RunSeconds(0.98f);
        Assert.Equal(StopY, _notification.mRect.y);
        // The 0.98 seconds stay just inside the rest, so no more than three further frames are
        // allowed for the picture to move on.
        _host.Until(() => _notification.mRect.y > StopY, 3);
        Assert.Equal(StopY + 20, _notification.mRect.y);

        _host.Until(() => !Notification.mIsShowNotification, 100);
        Assert.Equal(-100f, _notification.mRect.y);
        // The picture can still be among the textures of the frame that ended the notification, so
        // one more frame is drawn before looking.
        _host.Frame();
        Assert.Empty(_host.DrawnTextures);
    }

    [Fact]
    public void Picture_falls_a_fixed_distance_per_frame_whatever_the_frame_time()
    {
        Notification.ShowNotification(Notification.K_GOOD_NOT_IMAGE);

        _host.Frames(3, stepsPerFrame: 4);

        // Three frames of 20 pixels give -100 + 60 = -40. Movement per physics step would have
        // made twelve moves and reached 140.
        Assert.Equal(-40f, _notification.mRect.y);
    }

    [Fact]
    public void New_request_during_the_pause_stops_again_plays_its_sound_and_leaves_with_the_first_pause()
    {
        Notification.ShowNotification(Notification.K_GOOD_NOT_IMAGE);
        _host.Frames(FramesToMiddle);
        Assert.Same(_cues[0], _cueSource.clip);
        _host.RunSeconds(0.5f);

        Notification.ShowNotification(Notification.K_AWESOME_NOT_IMAGE);
        _host.Frame();
        // The picture already rests at 360, past the 350 limit, so the new request lets it take
        // one step to 380 before it stops and plays the new cue.
        Assert.Equal(StopY + 20, _notification.mRect.y);
        Assert.Same(_cues[2], _cueSource.clip);
        _host.Frame();
        Assert.Equal(StopY + 20, _notification.mRect.y);

        // The first pause ends about half a second later and cancels the second one.
        _host.Until(() => _notification.mRect.y > StopY + 20, 40);
        Assert.Equal("Notification/3_awesome", Assert.Single(_host.DrawnTextures).textureName);
        _host.Until(() => !Notification.mIsShowNotification, 100);
        // No pause may be left pending, or it would carry over into the next notification.
        Assert.False(Notification.mIsTimeOutStarted);
    }

    [Fact]
    public void Praise_is_silent_while_the_sound_is_off()
    {
        // The constructor switched the sound on, so it is switched off here. The picture must
        // still fall and stop as usual.
        GameModel._isSoundEnabled = false;
        Notification.ShowNotification(Notification.K_GOOD_NOT_IMAGE);

        _host.Frames(FramesToMiddle);

        Assert.Equal(StopY, _notification.mRect.y);
        Assert.False(_cueSource.isPlaying);
    }
}
