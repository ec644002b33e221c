/*
 * Drives the waiting stone with simulated taps and swipes and checks the throw, the bottles it
 * breaks and the judging that follows. Tests build a GameSceneFixture and call TapToPlay before
 * they touch the stone, then flick, run frames, and read the outcome from bottles and from static
 * fields of GameModel and Notification. WaitingStone is empty for a while after a throw, so a test
 * that follows a thrown stone takes its reference before the flick. Those statics are also written
 * directly to set up a streak or a finished game.
 */
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Physics;
using ShardfallRush.gameplay;

namespace ShardfallRush.Game.Tests.gameplay;

public class StoneMovementTests
{
    /// <summary>
    /// The rows bracket the thresholds: 21 up throws and 19 up does not, while 100 sideways throws
    /// with only 1 up. A swipe of 300 sideways that ends 1 lower throws nothing. Sideways speed is
    /// the sideways travel divided by 40, so -100 gives -2.5 and 80 gives 2. The 720 by 1280 row
    /// expects the same result as the 480 by 800 one.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 0f, 21f, true, 0f)]
    [InlineData(720, 1280, 0f, 21f, true, 0f)]
    [InlineData(480, 800, -100f, 1f, true, -2.5f)]
    [InlineData(480, 800, 80f, 30f, true, 2f)]
    [InlineData(480, 800, 0f, 19f, false, 0f)]
    [InlineData(480, 800, 300f, -1f, false, 0f)]
    [InlineData(480, 800, 15f, 1f, false, 0f)]
    [InlineData(480, 800, 0f, 0f, false, 0f)]
    public void A_release_throws_only_past_the_thresholds_with_a_speed_set_by_the_swipe(int width, int height, float right, float up, bool throws, float speedX)
    {
        using var f = new GameSceneFixture(width: width, height: height);
        f.TapToPlay();
        // The recorder has to be in place before the flick, because the list is filled as throws
        // happen and is read only afterwards.
        var velocities = f.ThrowVelocities();
        f.Flick(right, up);
        f.Host.Frame();

        if (!throws)
        {
            Assert.Empty(velocities);
            Assert.False(GameModel._isBallThrown);
            return;
        }
        var v = Assert.Single(velocities);
        // Only X depends on the swipe; the upward 3 and forward 2 are the same for each throw in
        // the table.
        Assert.Equal(new Vector3(speedX, 3, 2), v, new Vector3Tolerance(1e-4f));
        Assert.True(GameModel._isBallThrown);
    }

    [Fact]
    public void A_release_after_a_hit_grows_the_streak_and_one_without_a_hit_resets_it()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        GameModel.mConcurrentShoot1 = 2;
        // This flag stands for a hit that has not been counted yet. The next release consumes it:
        // the streak goes from 2 to 3 and the flag is cleared, so the second tap finds no hit and
        // resets the streak to 0.
        Notification.mCanIncrseNotification = true;
        f.Host.Tap(240, 400);
        Assert.Equal(3, GameModel.mConcurrentShoot1);
        Assert.False(Notification.mCanIncrseNotification);

        f.Host.Tap(240, 400);
        Assert.Equal(0, GameModel.mConcurrentShoot1);
        // A tap has no travel, so it updates the streak without throwing the stone.
        Assert.False(GameModel._isBallThrown);
    }

    [Theory]
    [InlineData(MagnifierPosition.Middle)]
    [InlineData(MagnifierPosition.Near)]
    [InlineData(MagnifierPosition.NearMiddle)]
    [InlineData(MagnifierPosition.Far)]
    public void A_straight_flick_from_every_camera_distance_knocks_a_bottle_in_time(MagnifierPosition distance)
    {
        using var f = new GameSceneFixture(magnifier: distance);
        f.TapToPlay();
        var stone = f.WaitingStone!;
        f.Flick(0, 60);
        // The stone is judged by the time it is destroyed, so the score and the stones left are
        // final from here on.
        f.Host.Until(() => stone.sceneObject.isDestroyed, 200);

        Assert.True(f.BrokenCount >= 1);
        Assert.Equal(10 * f.BrokenCount, GameModel._TotalScore);
        // A throw that breaks a bottle costs no stone, so the count stays at 3; a miss would bring
        // it to 2.
        Assert.Equal(3, GameModel._BallLeft);
    }

    [Fact]
    public void The_struck_front_bottle_knocks_the_two_behind_it()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        f.Flick(0, 60);
        f.Host.Until(() => f.BrokenCount > 0, 100);
        // The bottles behind fall a little after the front one, so a few more frames run before
        // the flags are read.
        f.Host.Frames(3);
        var broken = f.Bottles.Select(b => b._collisionHaveDone).ToArray();
        Assert.True(broken[0] && broken[1] && broken[2], string.Join(",", broken));
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(-14f)]
    public void A_sideways_swipe_aims_at_the_bottles_on_that_side(float right)
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        f.Flick(right, 60);
        f.Host.Until(() => f.BrokenCount > 0, 100);
        // This picks the first broken bottle in list order, and its starting X is used because a
        // struck bottle may have moved.
        var first = f.Bottles.First(b => b._collisionHaveDone);
        Assert.True(MathF.Sign(first.initialPosition.X) == MathF.Sign(right), $"first bottle down at x = {first.initialPosition.X}");
    }

    [Fact]
    public void A_wide_swipe_misses_costs_a_stone_and_breaks_the_streak()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        // A streak of 4 is planted so that the final 0 proves a reset and not just an untouched
        // default.
        GameModel.mConcurrentShoot1 = 4;
        var stone = f.WaitingStone!;
        f.Flick(200, 60);
        f.Host.Until(() => stone.sceneObject.isDestroyed, 200);

        Assert.Equal(0, f.BrokenCount);
        Assert.Equal(2, GameModel._BallLeft);
        Assert.Equal(0, GameModel.mConcurrentShoot1);
    }

    [Fact]
    public void The_next_stone_waits_in_place_0_8_seconds_after_a_throw_and_the_thrown_one_goes_after_1_5()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        var first = f.WaitingStone!;
        f.Flick(200, 60);
        // The checks fall at 0.7, 0.9 and 1.6 seconds after the flick, on either side of the 0.8
        // second refill and the 1.5 second removal.
        f.Host.RunSeconds(0.7f);
        Assert.Null(f.WaitingStone);
        f.Host.RunSeconds(0.2f);
        var next = f.WaitingStone;
        Assert.NotNull(next);
        Assert.Equal(MainSceneStart(), next!.transform.position);
        Assert.False(first.sceneObject.isDestroyed);
        f.Host.RunSeconds(0.7f);
        Assert.True(first.sceneObject.isDestroyed);
        Assert.False(next.sceneObject.isDestroyed);
    }

    [Theory]
    [InlineData(14f, true)]     // the first stone knocks a side bottle, the second the front one
    [InlineData(200f, false)]   // the first stone misses, the second knocks the front bottle
    public void Each_stone_is_judged_by_its_own_throw_when_the_next_one_hits_before_the_first_is_judged(float firstSwipe, bool firstHits)
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        var first = f.WaitingStone!;
        f.Flick(firstSwipe, 60);
        f.WaitForStone();
        var second = f.WaitingStone!;
        f.Flick(0, 60);
        // The second stone must hit while the first is still in flight or lying unjudged;
        // otherwise a hit credited to the wrong stone would go unnoticed.
        Assert.True(f.Host.RunUntil(() => f.Bottles[0]._collisionHaveDone, 60), "the second stone knocks the front bottle");
        Assert.False(first.sceneObject.isDestroyed, "the second stone hits before the first is judged");

        f.Host.Until(() => first.sceneObject.isDestroyed, 100);
        // With a first swipe of 200 the first stone misses and costs one, leaving 2, even though
        // the second has already hit. The second costs nothing, so the same number is expected
        // after it goes.
        Assert.Equal(firstHits ? 3 : 2, GameModel._BallLeft);
        f.Host.Until(() => second.sceneObject.isDestroyed, 100);
        Assert.Equal(firstHits ? 3 : 2, GameModel._BallLeft);
    }

    [Fact]
    public void Touches_are_ignored_while_the_game_is_over()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        GameModel._IsGameOver = true;
        var velocities = f.ThrowVelocities();
        f.Flick(0, 60);
        f.Host.Frame();
        Assert.Empty(velocities);
    }

    [Fact]
    public void A_waiting_stone_follows_the_camera_distance_and_spins()
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        var stone = f.WaitingStone!;
        var middle = stone.transform.position;
        GameModel._MagnifierPosition = MagnifierPosition.Far;
        var before = stone.transform.rotation;
        f.Host.Frame();
        // Changing the camera distance moves the stone itself by 1 along Z within one frame, while
        // its physics velocity stays zero.
        Assert.Equal(middle with { Z = middle.Z + 1 }, stone.transform.position);
        Assert.NotEqual(before, stone.transform.rotation);
        Assert.Equal(Vector3.Zero, stone.GetComponent<Rigidbody>()!.velocity);
    }

    private static Vector3 MainSceneStart() => ShardfallRush.scenes.MainSceneBuilder.StoneStart;
}
