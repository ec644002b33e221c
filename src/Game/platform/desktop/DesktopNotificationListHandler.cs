/*
 * Opens a dialog built from the state that DesktopNotificationHandler keeps: its switch state and
 * the stored notification title. Nothing is cached here, so each ShowSettings call reads both
 * afresh, and a change goes back through SetSwitch.
 */
using ShardfallRush.Engine.Storage;
using ShardfallRush.platform.java;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "com.qarnpuzzles.alarmservices.NotificationListHandler": the settings page
/// is a dialog that shows the registered notification and switches notifications on or off.</summary>
public sealed class DesktopNotificationListHandler : JavaClassStandIn
{
    public const string ClassName = "com.qarnpuzzles.alarmservices.NotificationListHandler";

    public DesktopNotificationListHandler() : base(ClassName) { }

    public override object? Call(object? peer, string method, object?[] args)
    {
        if (method != "ShowSettings" || args.Length != 2) throw NoSuchMethod(method, args);
        Arg<string>(args, 1, method);
        // One '1' anywhere in the switch state counts as on: "010" is on, "000" is off.
        bool on = DesktopNotificationHandler.SwitchState.Contains('1');
        var title = Settings.GetString(DesktopNotificationHandler.TitleKey, "");
        var message = (on ? "Notifications are on." : "Notifications are off.")
            + (title.Length > 0 ? "\nNext: " + title : "");
        // The button sets the opposite of the state read above, not of the state when it is
        // pressed.
        new AlertDialogOverlay("Notifications", message,
            new DialogButton(on ? "Turn off" : "Turn on", () => DesktopNotificationHandler.SetSwitch(!on)),
            new DialogButton("Close")).Open();
        return null;
    }
}
