/*
 * Lets the demo player run a whole classic game in the headless scene, checking progress from
 * inside the predicate that RunUntil evaluates.
 */
using ShardfallRush.core;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests.gameplay;

public class AutoplayDemoTests(ITestOutputHelper output)
{
    [Fact]
    public void The_demo_player_clears_a_set_raises_a_praise_and_ends_a_classic_game()
    {
        {
            using var f = new GameSceneFixture(autoplay: true);
            bool praised = false;
            int step = 0;
            Assert.True(f.Host.RunUntil(() =>
            {
                if (++step % 25 == 0) output.WriteLine($"t={step * 0.02f:0.0} score {GameModel._TotalScore} stones {GameModel._BallLeft} streak {GameModel.mConcurrentShoot1} praise {Notification.mIsShowNotification}");
                // Latched while the game runs, because the praise may have left the screen by the
                // time the game completes.
                praised |= Notification.mIsShowNotification && Notification.mImage_Id == Notification.K_GOOD_NOT_IMAGE;
                return GameModel._GameState == GameState.GameStateCompleted;
            }, 2000));
            Assert.True(praised);
            // Sixty points are six bottles at ten points apiece.
            Assert.True(GameModel._TotalScore >= 60, "the first set is cleared");
        }
    }
}
