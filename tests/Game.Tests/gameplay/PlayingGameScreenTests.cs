/*
 * Plays the game scene through GameSceneFixture and checks the display, the pause rules and the
 * ways a game ends. Input comes in as touches, flicks and the back key, while tests that need a
 * late stage write the static GameModel directly and run a frame so that the screen reacts. The
 * end of a game has two stages: _IsGameOver is set while the state is still playing, and after the
 * end picture and the ad the state becomes completed and the flag is cleared.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.gameplay;

public class PlayingGameScreenTests
{
    /// <summary>
    /// Throws a stone wide of the bottles. The miss is counted some frames later, so callers wait
    /// for _BallLeft to change before they check it.
    /// </summary>
    private static void Miss(GameSceneFixture f)
    {
        f.WaitForStone();
        f.Flick(200, 60);
    }

    [Fact]
    public void The_tap_to_play_picture_shows_until_the_first_touch()
    {
        using var f = new GameSceneFixture();
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneTapToPlay));
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneStandingBackdrop));

        // The touch is held and not released, which shows that touching down is enough to start
        // the game.
        f.Host.Press(100, 100);
        f.Host.Frame();
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        Assert.False(f.Host.DrewTexture(ResourceManifest.SceneTapToPlay));
    }

    [Fact]
    public void The_classic_display_shows_the_score_and_the_stones_left()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        Assert.Contains("0000", f.Host.DrawnTexts);
        Assert.Equal(3, f.Host.DrawnTextures.Count(c => c.textureName == ResourceManifest.GameImageStoneLeft));
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneHudStrip));

        Miss(f);
        f.Host.RunUntil(() => GameModel._BallLeft == 2, 200);
        GameModel._TotalScore = 30;
        f.Host.Frame();
        Assert.Contains("0030", f.Host.DrawnTexts);
        Assert.Equal(2, f.Host.DrawnTextures.Count(c => c.textureName == ResourceManifest.GameImageStoneLeft));
        Assert.Equal(1, f.Host.DrawnTextures.Count(c => c.textureName == ResourceManifest.GameImageStoneUsed));

        var banner = SceneObject.Find("GameCamera")!.GetComponent<BannerAddImp>()!;
        Assert.Equal(new Rect(40, 0, 400, 80), banner.mBannerRect);
        Assert.True(banner.isShowingBannerAdd);
    }

    /// <summary>
    /// Minutes wrap at the hour: 3725 seconds are 62 minutes and 5 seconds, and read 02 and 05.
    /// </summary>
    [Theory]
    [InlineData(90, "01", "30")]
    [InlineData(360, "06", "00")]
    [InlineData(5, "00", "05")]
    [InlineData(3725, "02", "05")]
    public void The_clock_reads_minutes_and_seconds_in_two_digits(int seconds, string minutes, string secs)
    {
        Assert.Equal(minutes, PlayingGameScreen.MinutesText(seconds));
        Assert.Equal(secs, PlayingGameScreen.SecondsText(seconds));
    }

    [Fact]
    public void The_time_attack_display_shows_the_clock_instead_of_stones()
    {
        using var f = new GameSceneFixture(PlayMode.TimeAttack, minutes: 2);
        f.Host.RunSeconds(1.2f);
        f.TapToPlay();
        GameModel._GameTimeLeft = 90;
        f.Host.Frame();
        Assert.Contains("01 : ", f.Host.DrawnTexts);
        Assert.Contains(" 30", f.Host.DrawnTexts);
        Assert.False(f.Host.DrewTexture(ResourceManifest.GameImageStoneLeft));
    }

    [Fact]
    public void Three_misses_end_a_classic_game_with_one_game_over_sound()
    {
        using var f = new GameSceneFixture(sound: true);
        f.TapToPlay();
        for (int i = 0; i < 3; i++) Miss(f);
        f.Host.Until(() => GameModel._BallLeft == 0, 200);
        // The last miss and the end of the game fall in separate frames: the count reaches 0
        // first, and the next frame sets the flag.
        Assert.False(GameModel._IsGameOver);

        f.Host.Frame();
        Assert.True(GameModel._IsGameOver);
        Assert.True(SceneObject.FindWithTag("GameOver")!.GetComponent<Player>()!.IsAudioPlaying());

        f.Host.Until(() => GameModel._GameState == GameState.GameStateCompleted, 1000);
        Assert.False(GameModel._IsGameOver);
        // The log line stands for one start of the sound, so a single line shows it was not
        // started again on later frames.
        Assert.Single(f.Host.LogLines, l => l == "play sound in menu");
    }

    [Fact]
    public void Two_stones_judged_after_a_long_pause_still_end_a_classic_game()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        // With one stone left and two in flight, both misses are judged in the same frame after
        // the pause and the count goes from 1 to -1. The end check therefore has to accept values
        // below 0 as well.
        GameModel._BallLeft = 1;
        Miss(f);
        Miss(f);
        f.Host.SetFocus(false);
        f.Host.Frame();
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
        f.Host.RunSeconds(2f);
        f.Host.SetFocus(true);
        f.Host.Frame();
        // The stones are not judged while the game is paused, and regaining the focus does not
        // resume it, so the test sets the state itself.
        Assert.Equal(1, GameModel._BallLeft);

        GameModel._GameState = GameState.GameStatePlaying;
        f.Host.Frame();
        Assert.Equal(-1, GameModel._BallLeft);
        f.Host.Frame();
        Assert.True(GameModel._IsGameOver);
    }

    [Fact]
    public void A_one_minute_time_attack_ticks_each_second_and_ends_with_the_time_up_picture()
    {
        using var f = new GameSceneFixture(PlayMode.TimeAttack, minutes: 1);
        f.Host.RunSeconds(1.2f);
        // The clock stands still while the game waits for its tap, even for longer than a second.
        Assert.Equal(60, GameModel._GameTimeLeft);
        f.Host.Press(240, 400);
        f.Host.Frame();
        Assert.Equal(60, GameModel._GameTimeLeft);
        f.Host.Release();
        f.Host.Frame();
        Assert.Equal(59, GameModel._GameTimeLeft);

        // Starts with the 59 already seen. Each later entry pairs a new clock value with the
        // physics step at which it appeared.
        var ticks = new List<(int left, long step)> { (59, Time.fixedStepCount) };
        while (!GameModel._IsGameOver && ticks.Count < 100)
        {
            f.Host.Frame();
            if (GameModel._GameTimeLeft != ticks[^1].left) ticks.Add((GameModel._GameTimeLeft, Time.fixedStepCount));
        }
        Assert.Equal(Enumerable.Range(0, 60).Reverse(), ticks.Select(t => t.left));
        // One second is 50 physics steps, and a tick may come one step late.
        for (int i = 1; i < ticks.Count; i++) Assert.InRange(ticks[i].step - ticks[i - 1].step, 50, 51);
        Assert.True(GameModel._IsGameOver);

        f.Host.Frames(5);
        Assert.True(f.Host.DrewTexture(ResourceManifest.SceneTimeUp));
        Assert.False(f.Host.DrewTexture(ResourceManifest.SceneGameOver));
    }

    [Fact]
    public void The_sixth_bottle_down_keeps_the_set_down_for_70_steps_then_all_stand_again()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        var bottles = f.Bottles;
        // Calls the collision handler directly, so the count does not depend on where a flicked
        // stone lands.
        foreach (var b in bottles) b.OnCollisionEnter(f.StoneObject);
        Assert.Equal(6, GameModel._BottleCollide);

        f.Host.Frames(69);
        Assert.All(bottles, b => Assert.True(b._collisionHaveDone));
        f.Host.Frame();
        Assert.All(bottles, b => Assert.False(b._collisionHaveDone));
        Assert.Equal(0, GameModel._BottleCollide);
        for (int i = 0; i < bottles.Length; i++)
        {
            // BottlePositions gives the foot of a bottle, while the transform sits at its middle,
            // so half the height is added.
            var placed = MainSceneBuilder.BottlePositions[i] + new System.Numerics.Vector3(0, MainSceneBuilder.BottleHeight / 2f, 0);
            Assert.Equal(placed, bottles[i].transform.position, new Vector3Tolerance(0.002f));
        }

        bottles[0].OnCollisionEnter(f.StoneObject);
        // Six hits before and one now make 70 points, so standing the set up again keeps the score
        // and lets a bottle count once more.
        Assert.Equal(70, GameModel._TotalScore);
    }

    [Fact]
    public void The_back_key_pauses_a_running_game_and_stops_the_music()
    {
        using var f = new GameSceneFixture(sound: true);
        var music = SceneObject.FindWithTag("AudioPlayer")!.GetComponent<AudioPlayer>()!;
        f.TapToPlay();
        Assert.True(music.IsAudioPlaying());

        f.Host.PressBack();
        f.Host.Frame();
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
        Assert.False(music.IsAudioPlaying());
    }

    [Fact]
    public void The_back_key_does_nothing_during_the_end_sequence()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        GameModel._BallLeft = 0;
        f.Host.Frame();
        Assert.True(GameModel._IsGameOver);

        f.Host.PressBack();
        f.Host.Frame();
        // The state is still playing during the end sequence, so the pause code has to look at
        // _IsGameOver too. The loss of focus below follows the same rule.
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        f.Host.SetFocus(false);
        f.Host.Frame();
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
    }

    [Fact]
    public void The_end_picture_falls_rests_rises_and_falls_off_then_one_interstitial_is_asked_for()
    {
        // This provider keeps the ad open until Close is called, which holds the end sequence at
        // that point for inspection.
        var ads = new HeldAdProvider();
        using var f = new GameSceneFixture(ads: ads);
        f.TapToPlay();
        GameModel._BallLeft = 0;
        var ys = new List<float>();
        while (ads.interstitialCalls == 0 && ys.Count < 1000)
        {
            f.Host.Frame();
            ys.Add(f.Screen.endPictureRect.y);
        }
        Assert.Equal(1, ads.interstitialCalls);

        // Finds the longest run of neighbouring frames with the same y. Heights 5, 7, 7, 7, 8
        // compare as no, yes, yes, no and give 2, so a result of 9 means ten frames at one height.
        int rest = ys.Zip(ys.Skip(1), (a, b) => a == b).Aggregate((run: 0, best: 0), (s, same) => same ? (s.run + 1, Math.Max(s.best, s.run + 1)) : (0, s.best)).best;
        Assert.Equal(9, rest);
        float middle = (800 - f.Screen.endPictureRect.height) / 2f;
        int bounce = ys.FindIndex(y => y >= middle);
        // Looks only at frames from the first arrival at the middle onwards, because the picture
        // also starts above the screen and would pass the check at once.
        Assert.True(ys.Skip(bounce).Min() < 400 - 150, "the picture rises above the middle after its rest");
        Assert.True(ys[^1] > 800);

        // While the ad is up nothing more is asked for and the game does not complete.
        f.Host.Frames(300);
        Assert.Equal(1, ads.interstitialCalls);
        Assert.True(GameModel._IsGameOver);
        Assert.Equal(GameState.GameStatePlaying, GameModel._GameState);
        Assert.Equal(1, RequestQarnAdsFull._mClosedAd.Count);

        ads.Close();
        // Closing the ad lets the screen finish within two frames: the game completes, the ad
        // entry is used up and the picture goes back above the screen.
        f.Host.Frames(2);
        Assert.Equal(GameState.GameStateCompleted, GameModel._GameState);
        Assert.False(GameModel._IsGameOver);
        Assert.Equal(0, RequestQarnAdsFull._mClosedAd.Count);
        Assert.Equal(-f.Screen.endPictureRect.height, f.Screen.endPictureRect.y);
        Assert.Equal(1, ads.interstitialCalls);
        Assert.Equal(1, ads.bannerCalls);
    }

    [Fact]
    public void The_magnifier_button_cycles_four_camera_distances()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        var camera = SceneObject.Find("GameCamera")!.transform;
        var start = camera.position;
        var seen = new List<(MagnifierPosition, float)>();
        for (int i = 0; i < 4; i++)
        {
            f.Host.TapDrawn(ResourceManifest.GameImageMagnifier);
            f.Host.Frame();
            seen.Add((GameModel._MagnifierPosition, camera.position.Z - start.Z));
        }
        // The fixture starts at Middle, so four taps come full circle. NearMiddle and Middle share
        // the start distance but lead on to different positions, Far and Near, so the stored value
        // is checked along with the distance.
        Assert.Equal(new[]
        {
            (MagnifierPosition.Near, -1f), (MagnifierPosition.NearMiddle, 0f), (MagnifierPosition.Far, 1f), (MagnifierPosition.Middle, 0f),
        }, seen.Select(s => (s.Item1, MathF.Round(s.Item2, 4))));
    }
}
