using ShardfallRush.android;
using ShardfallRush.Engine.Core;
using ShardfallRush.Game.Tests.platform;
using ShardfallRush.platform.desktop;
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.android;

public class QarnUtilityAndroidTests
{
    private sealed class Menu : Component { }

    [Fact]
    public void The_package_name_is_Not_Set_until_an_activity_exists_and_the_activity_is_then_kept()
    {
        using var ctx = new AndroidTestContext();
        var player = ctx.bridge.StandIn<DesktopUnityPlayer>()!;
        var activity = player.activity;
        // The activity is saved and then removed, so the first lookup finds null. That null must
        // not be kept, or the later calls would go on answering "Not Set".
        player.activity = null;
        Assert.Equal("Not Set", QarnUtilityAndroid.GetPackageName());

        player.activity = activity;
        Assert.Equal("com.shardfall.rush", QarnUtilityAndroid.GetPackageName());
        Assert.Equal("com.shardfall.rush", QarnUtilityAndroid.GetPackageName());
        // Three calls make two reads: one that found null and one that found the activity. The
        // third call uses the kept activity.
        Assert.Equal(2, ctx.bridge.calls.Count(c => c.method == "currentActivity"));
    }

    [Fact]
    public void A_failed_activity_read_is_logged_and_tried_again()
    {
        using var ctx = new AndroidTestContext();
        var real = ctx.bridge.StandIn<DesktopUnityPlayer>()!;
        // Registering under the same class name replaces the working player, which is why the real
        // one is fetched first and put back later.
        ctx.bridge.Register(new FailingPlayer());
        Assert.Null(QarnUtilityAndroid.GetCurrentActivity());
        Assert.Contains("AndroidJavaException : java.lang.IllegalStateException: not ready", ctx.host.LogLines);

        ctx.bridge.Register(real);
        Assert.Same(real.activity, QarnUtilityAndroid.GetCurrentActivity());
    }

    private sealed class FailingPlayer : JavaClassStandIn
    {
        public FailingPlayer() : base(QarnUtilityAndroid.PlayerClass) { }
        public override object? GetStatic(string field) => throw new AndroidJavaException("java.lang.IllegalStateException: not ready");
    }

    [Fact]
    public void A_package_that_is_not_installed_is_false_without_a_logged_failure()
    {
        using var ctx = new AndroidTestContext();
        // The list has a space after the comma, and the second name is the one asked for, so the
        // space must not count as part of the name.
        BuildSettings.Current.InstalledPackages = "com.maker.cards, com.maker.puzzle";

        Assert.True(QarnUtilityAndroid.IsPackageInstalled("com.maker.puzzle"));
        Assert.False(QarnUtilityAndroid.IsPackageInstalled("com.maker.other"));
        Assert.DoesNotContain(ctx.host.LogLines, l => l.StartsWith("AndroidJavaException"));
    }

    [Fact]
    public void The_game_name_is_the_builds_label_and_empty_when_a_call_fails()
    {
        using var ctx = new AndroidTestContext();
        BuildSettings.Current.ApplicationLabel = "Shardfall Rush Deluxe";
        Assert.Equal("Shardfall Rush Deluxe", QarnUtilityAndroid.GetGameName());

        // The label's text is read through toString, so failing that call breaks the lookup at its
        // last step. The result is then an empty string, not null or an exception.
        ctx.bridge.Register(new ScriptedJavaClass(DesktopCharSequence.ClassName).Fails("toString", "java.lang.RuntimeException: gone"));
        Assert.Equal("", QarnUtilityAndroid.GetGameName());
        Assert.Contains("AndroidJavaException : java.lang.RuntimeException: gone", ctx.host.LogLines);
    }

    [Fact]
    public void The_network_country_is_the_systems_region()
    {
        using var ctx = new AndroidTestContext();
        Assert.Equal(DesktopTelephonyManager.SystemCountryIso(), QarnUtilityAndroid.GetNetworkCountryIso());
        // The region alone could have come from elsewhere; the recorded call shows it was asked of
        // the telephony class.
        Assert.Contains(ctx.bridge.calls, c => c.className == DesktopTelephonyManager.ClassName && c.method == "getNetworkCountryIso");
    }

    [Fact]
    public void Two_share_requests_in_one_frame_share_once_after_the_frame_ends()
    {
        using var ctx = new AndroidTestContext();
        Menu menu = null!;
        ctx.host.Build(() => menu = new SceneObject("menu").AddComponent<Menu>());

        QarnUtilityAndroid.ShareApUrl(menu);
        // This request arrives while mIsProcessing is set and is dropped, not queued: the frame
        // below yields one startActivity, not two.
        QarnUtilityAndroid.ShareApUrl(menu);
        Assert.True(QarnUtilityAndroid.mIsProcessing);
        Assert.DoesNotContain(ctx.bridge.calls, c => c.method == "startActivity");

        ctx.host.Frame();
        Assert.Single(ctx.bridge.calls, c => c.method == "startActivity");
        Assert.False(QarnUtilityAndroid.mIsProcessing);
        Assert.Equal("Hi! sharing you awesome game Shardfall Rush. https://play.google.com/store/apps/details?id=com.shardfall.rush", DesktopClipboard.lastCopied);
    }

    [Fact]
    public void A_share_that_fails_does_not_block_later_shares()
    {
        using var ctx = new AndroidTestContext();
        Menu menu = null!;
        ctx.host.Build(() => menu = new SceneObject("menu").AddComponent<Menu>());
        // The failure strikes while the intent is being built inside the frame, so the flag has to
        // be cleared on the error path too.
        ctx.bridge.Register(new ScriptedJavaClass(DesktopIntent.ClassName).Fails("setAction", "java.lang.RuntimeException: no intents"));

        QarnUtilityAndroid.ShareApUrl(menu);
        ctx.host.Frame();
        Assert.False(QarnUtilityAndroid.mIsProcessing);
    }

    /// <summary>
    /// With false, the host dies before any frame has run. With true, it is inactive when the share
    /// is requested, one frame passes, and then it is destroyed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_share_whose_host_is_destroyed_before_it_sends_does_not_block_later_shares(bool hostInactive)
    {
        using var ctx = new AndroidTestContext();
        Menu menu = null!, other = null!;
        ctx.host.Build(() =>
        {
            menu = new SceneObject("menu").AddComponent<Menu>();
            other = new SceneObject("other menu").AddComponent<Menu>();
        });

        if (hostInactive) menu.sceneObject.SetActive(false);
        QarnUtilityAndroid.ShareApUrl(menu);
        if (hostInactive) ctx.host.Frame();
        SceneObject.Destroy(menu.sceneObject);
        // No frame runs between Destroy and this check, so the destruction itself must release the
        // flag.
        Assert.False(QarnUtilityAndroid.mIsProcessing);

        QarnUtilityAndroid.ShareApUrl(other);
        ctx.host.Frame();
        // One call in total means the second host's share went out and the destroyed host's did
        // not.
        Assert.Single(ctx.bridge.calls, c => c.method == "startActivity");
    }
}
