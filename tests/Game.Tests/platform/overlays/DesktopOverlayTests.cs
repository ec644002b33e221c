/*
 * Checks the toasts, alert dialogs, progress dialog and notification page that the desktop alert
 * plugin puts on screen. Each test opens its own context, calls the plugin and then advances the
 * context's host, because a call shows in the drawn texts only once a frame has run. Results are
 * read from those texts, from the runtime's overlay list and, for modality, from a component that
 * counts the touches reaching the game.
 */
using ShardfallRush.android;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Game.Tests.android;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.Game.Tests.platform.overlays;

/// <summary>The desktop plugin's messages and dialogs as engine overlays.</summary>
public class DesktopOverlayTests
{
    private sealed class TouchCounter : Component
    {
        public int touches;
        /// <summary>
        /// Counts frames with a touch rather than taps, so a touch held over two frames adds two.
        /// The modality test needs only the difference between zero and more.
        /// </summary>
        public override void Update() { if (Engine.Input.Input.touchCount > 0) touches++; }
    }

    [Fact]
    public void A_message_shows_as_a_toast_for_two_seconds_and_a_timed_one_for_its_seconds()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        plugin.showMsg("Saved");
        ctx.host.Frame();
        Assert.Contains("Saved", ctx.host.DrawnTexts);

        // Just past the default two seconds, so the toast must be gone.
        ctx.host.RunSeconds(2.1f);
        Assert.DoesNotContain("Saved", ctx.host.DrawnTexts);

        plugin.showMsg("Longer", 4);
        ctx.host.RunSeconds(3.5f);
        Assert.Contains("Longer", ctx.host.DrawnTexts);
        // Brings the total to 3.5 + 0.6 = 4.1 seconds, just past the four asked for.
        ctx.host.RunSeconds(0.6f);
        Assert.DoesNotContain("Longer", ctx.host.DrawnTexts);
        // With no message left waiting, the overlay itself is removed and not merely drawn empty.
        Assert.Null(ctx.host.Runtime.Overlays.Find<ToastOverlay>());
    }

    [Fact]
    public void A_toast_stays_above_a_dialog_opened_after_it()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        plugin.showMsg("Saved");
        plugin.showAlertDialog("OK", "Title", "Text");
        ctx.host.Frame();
        // Texts are listed in drawing order, so a higher index lies further on top. The toast was
        // opened first, which shows that opening order does not decide this.
        var order = ctx.host.DrawnTexts.ToList();
        Assert.True(order.IndexOf("Saved") > order.IndexOf("Title"));
    }

    [Fact]
    public void Messages_wait_their_turn()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        plugin.showMsg("first");
        plugin.showMsg("second");
        ctx.host.Frame();
        Assert.Contains("first", ctx.host.DrawnTexts);
        Assert.DoesNotContain("second", ctx.host.DrawnTexts);
        // The second message appears only when the first has used up its two seconds.
        ctx.host.RunSeconds(2.1f);
        Assert.Contains("second", ctx.host.DrawnTexts);
    }

    [Fact]
    public void An_alert_dialog_is_modal_and_its_button_closes_it_with_a_click()
    {
        using var ctx = new AndroidTestContext();
        TouchCounter game = null!;
        // The counter is in the scene before the dialog opens, so it is there for both taps that
        // follow.
        ctx.host.Build(() => game = new SceneObject("game").AddComponent<TouchCounter>());
        AlertHandlerPlugin.GetInstance().showAlertDialog("Got it", "Heads up", "Three stones left");
        ctx.host.Frame();
        Assert.Contains("Heads up", ctx.host.DrawnTexts);
        Assert.Contains("Three stones left", ctx.host.DrawnTexts);

        // A click beside the button does nothing, and the game sees no touch while the dialog is up.
        ctx.host.Tap(5, 5);
        Assert.NotNull(ctx.host.Runtime.Overlays.Find<AlertDialogOverlay>());
        ctx.host.TapText("Got it");
        Assert.Null(ctx.host.Runtime.Overlays.Find<AlertDialogOverlay>());
        // Zero also covers the tap that closed the dialog: that touch must not fall through to the
        // game.
        Assert.Equal(0, game.touches);
    }

    [Fact]
    public void Of_two_dialogs_only_the_one_on_top_takes_the_click()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        plugin.showAlertDialog("OK", "First", "under");
        plugin.showAlertDialog("OK", "Second", "over");
        ctx.host.Frame();

        ctx.host.TapText("OK");
        // Both buttons read "OK", so the title of the dialog that remains tells which one took the
        // click. One click must not close both.
        var left = Assert.Single(ctx.host.Runtime.Overlays.items.OfType<AlertDialogOverlay>());
        Assert.Equal("First", left.title);
    }

    [Fact]
    public void Escape_dismisses_an_alert_dialog()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().showAlertDialog("OK", "T", "M");
        ctx.host.Frame();
        ctx.host.PressBack();
        ctx.host.Frame();
        Assert.Null(ctx.host.Runtime.Overlays.Find<AlertDialogOverlay>());
    }

    [Fact]
    public void The_progress_dialog_stays_until_it_is_cancelled_and_showing_it_again_replaces_its_text()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        plugin.showProgressBarDialog("Loading");
        // The second call must reuse or replace the open dialog, never stack another, as the
        // single overlay below shows.
        plugin.showProgressBarDialog("Still loading");
        ctx.host.RunSeconds(5);
        Assert.Single(ctx.host.Runtime.Overlays.items.OfType<ProgressDialogOverlay>());
        // Compared by its start because the drawn text may go on after the message.
        Assert.Contains(ctx.host.DrawnTexts, t => t.StartsWith("Still loading"));

        // One cancel is enough although the dialog was shown twice; the calls are not counted.
        plugin.cancelProgressBar();
        ctx.host.Frame();
        Assert.Null(ctx.host.Runtime.Overlays.Find<ProgressDialogOverlay>());
        Assert.DoesNotContain(ctx.host.DrawnTexts, t => t.StartsWith("Still loading"));
    }

    [Fact]
    public void The_notification_settings_page_switches_notifications_off()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.ShowSettingsMenu();
        ctx.host.Frame();
        // This one tap both stores the choice and closes the page; the status is then read back
        // through the plugin instance.
        ctx.host.TapText("Turn off");

        Assert.False(AlertHandlerPlugin.GetInstance().GetNotificationStatus());
        Assert.Null(ctx.host.Runtime.Overlays.Find<AlertDialogOverlay>());
    }
}
