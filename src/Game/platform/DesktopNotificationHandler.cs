/*
 * Answers plugin calls by reading and writing the settings store, so the state outlives the object
 * and a fresh handler sees what an earlier one wrote. Call picks a case by method name and
 * argument count together, and a known name with another count ends in NoSuchMethod. One set of
 * texts is kept: a new registration overwrites the last. The on/off switch is stored apart from
 * it, and neither one changes the other.
 */
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Storage;
using ShardfallRush.core;

namespace ShardfallRush.platform;

/// <summary>Desktop answer to "com.qarnpuzzles.alarmservices.QarnNotificationHandler": the registered
/// notification's texts, its event status and the on/off switch live in the settings store. The desktop
/// raises no system notification.</summary>
public sealed class DesktopNotificationHandler : JavaClassStandIn
{
    public const string ClassName = "com.qarnpuzzles.alarmservices.QarnNotificationHandler";
    public const string TitleKey = SettingsKeys.NotificationTitle;
    public const string SubTitleKey = SettingsKeys.NotificationSubTitle;
    public const string SummaryKey = SettingsKeys.NotificationSummary;
    public const string EventStatusKey = SettingsKeys.NotificationEvent;
    public const string SwitchKey = SettingsKeys.NotificationSwitch;

    public DesktopNotificationHandler() : base(ClassName) { }

    /// <summary>"1" when notifications are on (the default), "0" when off.</summary>
    public static string SwitchState => Settings.GetString(SwitchKey, "1");

    public static void SetSwitch(bool on) => Settings.SetString(SwitchKey, on ? "1" : "0");

    public override object? Call(object? peer, string method, object?[] args)
    {
        switch (method)
        {
            case "RegisterEvent" when args.Length == 5:
                // The argument at index 0 counts toward the length but is not read; texts sit at 1
                // to 3, the event status at 4.
                StoreTexts(args, method);
                Settings.SetString(EventStatusKey, Arg<string>(args, 4, method) ?? "");
                Log.Write($"Notification registered: \"{Arg<string>(args, 1, method)}\"");
                return null;
            case "ChangeNotificationMessages" when args.Length == 4:
                StoreTexts(args, method);
                return null;
            case "CancelNotifications" when args.Length == 1:
                // The switch key is left out, so a player's choice survives a cancel.
                foreach (var key in new[] { TitleKey, SubTitleKey, SummaryKey, EventStatusKey }) Settings.DeleteKey(key);
                return null;
            case "SetNotificationStatus" when args.Length == 2:
                // A null status is stored as "0", although a switch that was never set reads as
                // "1".
                Settings.SetString(SwitchKey, Arg<string>(args, 1, method) ?? "0");
                return null;
            case "GetNotificationStatus" when args.Length == 1:
                return SwitchState;
            default:
                throw NoSuchMethod(method, args);
        }
    }

    private void StoreTexts(object?[] args, string method)
    {
        // Null becomes an empty text, so a value from an earlier registration cannot linger.
        Settings.SetString(TitleKey, Arg<string>(args, 1, method) ?? "");
        Settings.SetString(SubTitleKey, Arg<string>(args, 2, method) ?? "");
        Settings.SetString(SummaryKey, Arg<string>(args, 3, method) ?? "");
    }
}
