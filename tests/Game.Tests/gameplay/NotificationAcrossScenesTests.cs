/*
 * Guards against a praise leaking from one game into the next. Its state is static and so outlives
 * the scene that raised it, which is why the scene is loaded again in the middle of a praise, once
 * during the fall and once during the pause.
 */
using ShardfallRush.core;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.gameplay;

public class NotificationAcrossScenesTests
{
    [Theory]
    [InlineData(5)]     // still falling in
    [InlineData(40)]    // in its pause in the middle
    public void A_praise_caught_by_a_scene_load_is_gone_in_the_next_game_and_the_next_praise_shows(int framesBeforeLeaving)
    {
        using var f = new GameSceneFixture();
        f.TapToPlay();
        Notification.ShowNotification(Notification.K_GOOD_NOT_IMAGE);
        f.Host.Frames(framesBeforeLeaving);
        // Without this check the test could pass with no praise ever having been drawn.
        Assert.Contains(f.Host.DrawnTextures, IsPraise);

        f.Host.LoadScene(MainSceneBuilder.SceneName);
        for (int i = 0; i < 120; i++)
        {
            f.Host.Frame();
            Assert.DoesNotContain(f.Host.DrawnTextures, IsPraise);
        }

        Notification.ShowNotification(Notification.K_AWESOME_NOT_IMAGE);
        // A wait left over from the interrupted praise could keep the new one from running its
        // course, so both its stop and its exit are checked.
        Assert.True(f.Host.RunUntil(() => Notification.mIswait, 60), "the next praise reaches the middle");
        Assert.True(f.Host.RunUntil(() => !Notification.mIsShowNotification, 200), "and falls out again");
    }

    private static bool IsPraise(Engine.Gui.DrawCommand c) => c.textureName?.StartsWith(ResourceManifest.NotificationFolder) == true;
}
