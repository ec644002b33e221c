/*
 * Runs AlertHandlerPlugin against the recording Java bridge and checks which calls arrive there,
 * not what they would do on a device. The table feeds a single theory: a row's delegate runs after
 * the call record is cleared, and the call recorded on the row's class is compared with the rest
 * of the row. The facts cover what the table can't express, such as the activity handed over once,
 * an argument that depends on BuildSettings, and chains of framework calls. Each test opens its
 * own AndroidTestContext, whose reset keeps the plugin instance and build settings from leaking
 * between tests.
 */
using ShardfallRush.android;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.android;

/// <summary>Each plugin operation reaches the bridge as the named class and method, static or instance,
/// with its arguments in order, on a freshly constructed plugin object.</summary>
public class AlertHandlerPluginCallTests
{
    /// <summary>
    /// The Java names are written out rather than read from the plugin, so a changed name on the C#
    /// side makes a row fail.
    /// </summary>
    private const string Utility = "com.tallowby.alerthandler.UtilityHandler";
    private const string Notifications = "com.qarnpuzzles.alarmservices.QarnNotificationHandler";

    /// <summary>Stands for the activity in an expected argument list.</summary>
    private static readonly object Activity = new();

    /// <summary>Operation name, the call, and the class, method, kind and arguments the bridge must see.</summary>
    public static TheoryData<string, Action<AlertHandlerPlugin>, string, string, JavaCallKind, object?[]> Operations => new()
    {
        { "showMsg", p => p.showMsg("hello"), Utility, "ShowMsg", JavaCallKind.Instance, new object?[] { Activity, "hello" } },
        { "showMsg timed", p => p.showMsg("hello", 5), Utility, "ShowMsg", JavaCallKind.Instance, new object?[] { Activity, "hello", 5 } },
        { "showMsgInLoop", p => p.showMsgInLoop("again"), Utility, "ShowMsgInLoop", JavaCallKind.Instance, new object?[] { Activity, "again" } },
        { "showAlertDialog", p => p.showAlertDialog("OK", "Title", "Text"), Utility, "showAlertDialog", JavaCallKind.Instance, new object?[] { Activity, "OK", "Title", "Text" } },
        { "showProgressBarDialog", p => p.showProgressBarDialog("Wait"), Utility, "showProgressBarDialog", JavaCallKind.Instance, new object?[] { Activity, "Wait" } },
        { "cancelProgressBar", p => p.cancelProgressBar(), Utility, "cancelProgressBar", JavaCallKind.Instance, new object?[] { Activity } },
        { "OpenUrl", p => p.OpenUrl("https://a.example/p"), Utility, "OpenUrl", JavaCallKind.Instance, new object?[] { Activity, "https://a.example/p" } },
        { "ExitAppp", p => p.ExitAppp(), Utility, "ExitAppAndFinish", JavaCallKind.Instance, new object?[] { Activity } },
        { "IsConnected", p => p.IsConnected(), Utility, "IsConnected", JavaCallKind.Instance, new object?[] { Activity } },
        { "sendEmail", p => p.sendEmail(), Utility, "sendEmail", JavaCallKind.Static, new object?[] { Activity } },
        { "getApplicationVersionCode", p => p.getApplicationVersionCode(), Utility, "getApplicationVersion", JavaCallKind.Static, new object?[] { Activity } },
        { "LaunchGalleryOrCameraView", p => p.LaunchGalleryOrCameraView(true), Utility, "ChooseImage", JavaCallKind.Instance, new object?[] { Activity, true, typeof(GalleryUrlCallback) } },
        { "GetArrayList1", p => p.GetArrayList1(), Utility, "GetArrayList", JavaCallKind.Instance, new object?[0] },
        { "GetArray", p => p.GetArray(), Utility, "GetData1", JavaCallKind.Instance, new object?[0] },
        { "GetShuffledArray", p => p.GetShuffledArray(4), Utility, "GetshuffledArray", JavaCallKind.Instance, new object?[] { 4 } },
        { "showInterface", p => p.showInterface(), Utility, "testInterface", JavaCallKind.Static, new object?[] { Activity, typeof(DateCallback) } },
        { "showInterface1", p => p.showInterface1(), Utility, "testInterface1", JavaCallKind.Instance, new object?[] { Activity, typeof(arraycallback1) } },
        { "ShareFile", p => p.ShareFile("/tmp/shot.png", "subject", "main", true), "com.sharelibrary.sharelibrary.ShareHandler", "onShareOnePhoto", JavaCallKind.Static,
            new object?[] { Activity, "/tmp/shot.png", "Created By : https://play.google.com/store/apps/details?id=com.shardfall.rush", "Message for you" } },
        { "RegisterNotification", _ => AlertHandlerPlugin.RegisterNotification("T", "S", "U", "1"), Notifications, "RegisterEvent", JavaCallKind.Instance, new object?[] { Activity, "T", "S", "U", "1" } },
        { "ChangeNotificationMessages", _ => AlertHandlerPlugin.ChangeNotificationMessages("T", "S", "U"), Notifications, "ChangeNotificationMessages", JavaCallKind.Instance, new object?[] { Activity, "T", "S", "U" } },
        { "CancelNotification", p => p.CancelNotification(), Notifications, "CancelNotifications", JavaCallKind.Instance, new object?[] { Activity } },
        { "SetNotificationStatus on", p => p.SetNotificationStatus(true), Notifications, "SetNotificationStatus", JavaCallKind.Instance, new object?[] { Activity, "1" } },
        { "SetNotificationStatus off", p => p.SetNotificationStatus(false), Notifications, "SetNotificationStatus", JavaCallKind.Instance, new object?[] { Activity, "0" } },
        { "GetNotificationStatus", p => p.GetNotificationStatus(), Notifications, "GetNotificationStatus", JavaCallKind.Instance, new object?[] { Activity } },
        { "ShowSettingsMenu", _ => AlertHandlerPlugin.ShowSettingsMenu(), "com.qarnpuzzles.alarmservices.NotificationListHandler", "ShowSettings", JavaCallKind.Instance, new object?[] { Activity, "Google" } },
        { "ShowWebViewWithButtons", p => p.ShowWebViewWithButtons("stones", "1", "2", "3", "4", "5", "6"), "com.tallowby.utility.AlertDialogHandler", "ShowWebViewWithButtons", JavaCallKind.Instance, new object?[] { Activity, "stones" } },
    };

    /// <summary>
    /// The rows come from a static member that has no test context, so they can't hold the real
    /// activity or a callback made during the call. They hold a placeholder object and Type values
    /// instead, which the loop below resolves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void A_plugin_operation_calls_its_class_and_method_with_its_arguments_in_order(string operation,
        Action<AlertHandlerPlugin> op, string cls, string method, JavaCallKind kind, object?[] expected)
    {
        using var ctx = new AndroidTestContext();
        // Made for the static operations too, so that the one-time SetInstance call is over before
        // any row's operation runs.
        var plugin = AlertHandlerPlugin.GetInstance();
        // GetInstance has already called SetInstance on the Utility class. Left in the record, it
        // would give the Utility rows two matching calls, and Assert.Single would fail.
        ctx.bridge.ClearCalls();

        op(plugin);

        var calls = ctx.bridge.calls.ToList();
        // Constructor entries are left out because the operation records one on the same class.
        // Calls on other classes are ignored, but a second ordinary call on this class fails the
        // row.
        var call = Assert.Single(calls, c => c.className == cls && c.kind != JavaCallKind.Constructor);
        Assert.Equal((method, kind), (call.method, call.kind));
        // Compared before the loop so that a missing argument gives a readable message instead of
        // an index error, and a surplus one isn't overlooked.
        Assert.True(expected.Length == call.args.Length, $"{operation}: {call.args.Length} arguments, expected {expected.Length}");
        for (int i = 0; i < expected.Length; i++)
        {
            // An expected entry is matched in one of three ways: the placeholder by identity with
            // the context's activity, a Type by the exact class of the recorded proxy, anything
            // else by value. The LaunchGalleryOrCameraView row uses all three: Activity,
            // typeof(GalleryUrlCallback) and true.
            if (ReferenceEquals(expected[i], Activity)) Assert.Same(ctx.activity, call.args[i]);
            else if (expected[i] is Type proxyType) Assert.IsType(proxyType, call.args[i]);
            else Assert.Equal(expected[i], call.args[i]);
        }
        // Every plugin call goes to an object constructed for it, without constructor arguments.
        var construction = calls[calls.IndexOf(call) - 1];
        // The constructor entry must stand directly before the call, for static operations as
        // well. Anything recorded between the two, such as a lookup of the activity, would fail
        // the row.
        Assert.Equal((cls, JavaCallKind.Constructor, 0), (construction.className, construction.kind, construction.args.Length));
    }

    [Fact]
    public void GetInstance_tells_the_plugin_the_activity_once_and_keeps_one_instance()
    {
        using var ctx = new AndroidTestContext();
        var first = AlertHandlerPlugin.GetInstance();
        var second = AlertHandlerPlugin.GetInstance();

        Assert.Same(first, second);
        // The record isn't cleared here, since the SetInstance call made by the first GetInstance
        // is the subject. A single entry shows that the second GetInstance sent nothing more to
        // this class.
        var call = Assert.Single(ctx.CallsOf(Utility));
        Assert.Equal(("SetInstance", JavaCallKind.Static), (call.method, call.kind));
        Assert.Same(ctx.activity, Assert.Single(call.args));
    }

    [Fact]
    public void The_feedback_mail_passes_the_support_address_only_for_the_makers_packages()
    {
        using var ctx = new AndroidTestContext();
        // The sendEmail row of the table runs under the default package name and expects the
        // activity alone. With this package name the support address follows as a second argument.
        BuildSettings.Current.PackageId = "com.qarnpuzzles.stones";
        BuildSettings.Current.SupportEmail = "help@maker.example";
        var plugin = AlertHandlerPlugin.GetInstance();

        plugin.sendEmail();

        // The record still begins with the SetInstance call, so the mail call is taken from the
        // end.
        var call = ctx.CallsOf(Utility).Last();
        Assert.Equal("sendEmail", call.method);
        Assert.Equal(new object?[] { ctx.activity, "help@maker.example" }, call.args);
    }

    [Fact]
    public void The_framework_questions_go_through_the_current_activity()
    {
        using var ctx = new AndroidTestContext();
        BuildSettings.Current.InstalledPackages = "com.other.game";
        var plugin = AlertHandlerPlugin.GetInstance();
        // Removes the SetInstance call, which would otherwise appear as the first step below.
        ctx.bridge.ClearCalls();

        Assert.Equal("com.shardfall.rush", plugin.GetPackageName());
        Assert.Equal("Shardfall Rush", plugin.GetGameName());
        Assert.True(plugin.IsPackageInstalled("com.other.game"));

        // Constructors and the lookups of the current activity are dropped to leave just the chain
        // of questions. Java objects passed as arguments are shown by class name, which gives the
        // text a stable form to compare.
        var steps = ctx.bridge.calls.Where(c => c.kind != JavaCallKind.Constructor && c.method != "currentActivity")
            .Select(c => $"{c.className}.{c.method}({string.Join(",", c.args.Select(a => a is AndroidJavaObject o ? o.className : a))})").ToArray();
        // The first entry belongs to GetPackageName, the next six to GetGameName and the last
        // three to IsPackageInstalled. Field reads such as applicationInfo are recorded like calls
        // without arguments. The 1 in the last entry is the value read from GET_ACTIVITIES just
        // before it, while the label lookup passes 0.
        Assert.Equal(new[]
        {
            "com.unity3d.player.UnityPlayerActivity.getPackageName()",
            "com.unity3d.player.UnityPlayerActivity.getPackageManager()",
            "com.unity3d.player.UnityPlayerActivity.getPackageName()",
            "android.content.pm.PackageManager.getPackageInfo(com.shardfall.rush,0)",
            "android.content.pm.PackageInfo.applicationInfo()",
            "android.content.pm.PackageManager.getApplicationLabel(android.content.pm.ApplicationInfo)",
            "java.lang.CharSequence.toString()",
            "com.unity3d.player.UnityPlayerActivity.getPackageManager()",
            "android.content.pm.PackageManager.GET_ACTIVITIES()",
            "android.content.pm.PackageManager.getPackageInfo(com.other.game,1)",
        }, steps);
    }
}
