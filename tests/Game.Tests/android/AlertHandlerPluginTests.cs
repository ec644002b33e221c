using ShardfallRush.ads;
using ShardfallRush.android;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Ui;
using ShardfallRush.Game.Tests.platform;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.android;

/// <summary>What the plugin wrapper does with the plugin's answers, and its helpers without Java.</summary>
public class AlertHandlerPluginTests
{
    private const string Utility = "com.tallowby.alerthandler.UtilityHandler";

    /// <summary>
    /// The activity is argument 0, so the URL is argument 1. Throws when no OpenUrl call was
    /// recorded, which fails the test that asks.
    /// </summary>
    private static string LastOpenUrlArgument(AndroidTestContext ctx) =>
        (string)ctx.CallsOf(Utility).Last(c => c.method == "OpenUrl").args[1]!;

    [Fact]
    public void Every_qarnand_marker_in_a_url_becomes_an_ampersand()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().OpenUrl("https://ads.example/click?a=1qarnandb=2qarnandc=3");

        // The recorded argument already holds the ampersands, so the replacement happens in the
        // wrapper before the bridge is reached, and the host then opens the same text.
        Assert.Equal("https://ads.example/click?a=1&b=2&c=3", LastOpenUrlArgument(ctx));
        Assert.Equal(new[] { "https://ads.example/click?a=1&b=2&c=3" }, ctx.host.UrlsOpened);
    }

    [Fact]
    public void A_package_name_reaches_the_plugin_unchanged_and_opens_its_store_page()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().OpenUrl("com.other.game");

        // The wrapper hands over the bare name, and the store address appears only in what the
        // host opens. The translation therefore happens behind the bridge, on the plugin's side.
        Assert.Equal("com.other.game", LastOpenUrlArgument(ctx));
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.other.game" }, ctx.host.UrlsOpened);
    }

    [Fact]
    public void With_another_store_a_package_name_opens_the_admin_sites_rate_page()
    {
        using var ctx = new AndroidTestContext();
        BuildSettings.Current.AdminSiteBaseUrl = "https://admin.shardfall-rush.example";
        // The provider is static and is read when OpenUrl runs, so it has to be set before that
        // call.
        AlertHandlerPlugin.mProvider = AlertHandlerPlugin.PROVIDER_MI;
        AlertHandlerPlugin.GetInstance().OpenUrl("com.other.game");

        // Here the wrapper itself builds the address, as the recorded argument is already the full
        // link. Its p value is the app's own package, not the name passed to OpenUrl.
        Assert.Equal("https://admin.shardfall-rush.example/admin/rate_apps.php?store=Mi&p=com.shardfall.rush", LastOpenUrlArgument(ctx));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://scan/#Intent;end")]
    public void A_url_outside_the_allow_list_opens_nothing_and_is_logged(string url)
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().OpenUrl(url);

        // The caller gets no exception from a refusal. It shows as an empty list of opened URLs
        // and a log line that contains the refused URL.
        Assert.Empty(ctx.host.UrlsOpened);
        Assert.Contains(ctx.host.LogLines, l => l.StartsWith("Refused to open URL") && l.Contains(url));
    }

    [Fact]
    public void More_apps_opens_the_developer_page_of_the_web_store()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().OpenMoreAppsPage();

        Assert.Equal(new[] { "https://play.google.com/store/apps/dev?id=6254918371047395820" }, ctx.host.UrlsOpened);
    }

    [Fact]
    public void The_feedback_mail_opens_a_mailto_link_with_an_escaped_subject()
    {
        using var ctx = new AndroidTestContext();
        BuildSettings.Current.Version = "2.1.0";
        AlertHandlerPlugin.GetInstance().sendEmail();

        var mail = Assert.Single(ctx.host.UrlsOpened);
        // The subject is the game name and the version set above, with each space escaped as %20.
        // Matching only the start leaves the wording of the body free to change.
        Assert.StartsWith("mailto:support@shardfall-rush.example?subject=Feedback%20for%20Shardfall%20Rush%202.1.0&body=", mail);
        // These two checks cover the body as well: a raw space or line break anywhere in the link
        // means that some part was not escaped.
        Assert.DoesNotContain(" ", mail);
        Assert.DoesNotContain("\n", mail);
    }

    [Fact]
    public void A_support_address_that_would_add_mail_headers_opens_no_mail()
    {
        using var ctx = new AndroidTestContext();
        // The question mark would end the address and start the link's query, making bcc a header
        // of the mail. Such an address must stop the mail altogether rather than be cut short.
        BuildSettings.Current.SupportEmail = "a@b.example?bcc=c@d.example";
        AlertHandlerPlugin.GetInstance().sendEmail();

        Assert.Empty(ctx.host.UrlsOpened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsConnected_gives_the_plugins_answer(bool up)
    {
        using var ctx = new AndroidTestContext();
        ctx.bridge.StandIn<DesktopUtilityHandler>()!.networkAvailable = () => up;
        Assert.Equal(up, AlertHandlerPlugin.GetInstance().IsConnected());
    }

    [Fact]
    public void The_version_text_is_the_version_the_build_is_made_with()
    {
        using var ctx = new AndroidTestContext();
        // The expected version is read from the build file at run time, so raising the version
        // needs no change here.
        var props = File.ReadAllText(Path.Combine(RepositoryFolder.Root, "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A pattern that finds nothing gives an empty group. This check stops an empty expected
        // version from matching an empty answer.
        Assert.NotEmpty(version);
        Assert.Equal(version, AlertHandlerPlugin.GetInstance().getApplicationVersionCode());
    }

    [Fact]
    public void Exit_from_the_plugin_finishes_the_activity_and_quits_the_app()
    {
        using var ctx = new AndroidTestContext();
        // Checked beforehand so that the flag at the end can be put down to ExitAppp.
        Assert.False(ctx.host.Runtime.quitRequested);
        AlertHandlerPlugin.GetInstance().ExitAppp();
        Assert.Equal("ExitAppAndFinish", ctx.CallsOf("com.tallowby.alerthandler.UtilityHandler").Last().method);
        Assert.True(ctx.host.Runtime.quitRequested);
    }

    [Fact]
    public void Null_arrays_from_the_plugin_give_empty_lists_and_arrays_keep_their_order()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        Assert.Empty(plugin.GetArray());
        Assert.Empty(plugin.GetShuffledArray(3));

        // The plugin instance fetched earlier picks up this class, because a Java object is
        // constructed for each call. For a count of 2 the script makes x0 and x1 and reverses
        // them, so a wrapper that sorted the reply would be caught. The count is args[0], as this
        // call doesn't pass the activity.
        ctx.bridge.Register(new ScriptedJavaClass(Utility)
            .Returns("GetData1", new[] { "b", "a", "c" })
            .On("GetshuffledArray", args => Enumerable.Range(0, (int)args[0]!).Select(i => "x" + i).Reverse().ToArray()));
        Assert.Equal(new[] { "b", "a", "c" }, plugin.GetArray());
        Assert.Equal(new[] { "x1", "x0" }, plugin.GetShuffledArray(2));
    }

    [Fact]
    public void A_failing_plugin_call_reaches_the_caller()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        ctx.bridge.Register(new ScriptedJavaClass(Utility).Fails("ShowMsg", "java.lang.IllegalStateException: no window"));

        // Unlike the package and label questions, which log a failure and return a default,
        // showMsg lets the Java exception through, so its callers have to deal with it.
        var e = Assert.Throws<AndroidJavaException>(() => plugin.showMsg("x"));
        Assert.Contains("no window", e.Message);
    }

    /// <summary>
    /// The reply is searched for the character 1, not compared or parsed. That is why "status 10"
    /// counts as on, and why a null reply has to be handled as off instead of causing an exception.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("status 10", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Notifications_count_as_on_exactly_when_the_reply_holds_a_1(string? reply, bool on)
    {
        using var ctx = new AndroidTestContext();
        ctx.bridge.Register(new ScriptedJavaClass("com.qarnpuzzles.alarmservices.QarnNotificationHandler").Returns("GetNotificationStatus", reply));
        Assert.Equal(on, AlertHandlerPlugin.GetInstance().GetNotificationStatus());
    }

    [Fact]
    public void Notification_texts_and_switch_are_kept_in_the_settings_store()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        AlertHandlerPlugin.RegisterNotification("Come back", "Bottles wait", "Summary", "1");
        AlertHandlerPlugin.ChangeNotificationMessages("New title", "New sub", "New summary");
        plugin.SetNotificationStatus(false);

        Assert.False(plugin.GetNotificationStatus());
        // The title from RegisterNotification has been overwritten, so the later call decides what
        // is stored.
        Assert.Equal("New title", Engine.Storage.Settings.GetString(DesktopNotificationHandler.TitleKey));
        plugin.SetNotificationStatus(true);
        Assert.True(plugin.GetNotificationStatus());
        // Cancelling removes the stored title altogether instead of blanking it, hence the check
        // on the key.
        plugin.CancelNotification();
        Assert.False(Engine.Storage.Settings.HasKey(DesktopNotificationHandler.TitleKey));
    }

    [Fact]
    public void The_package_name_is_Not_Set_without_an_activity_and_the_label_Not_found()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        // Cleared only after GetInstance, which passes the activity to the plugin and so runs
        // while there still is one.
        ctx.bridge.StandIn<DesktopUnityPlayer>()!.activity = null;

        Assert.Equal("Not Set", plugin.GetPackageName());
        Assert.Equal("Not found", plugin.GetGameName());
        // Even the app's own package counts as not installed, since the question can't be asked
        // without an activity.
        Assert.False(plugin.IsPackageInstalled("com.shardfall.rush"));
    }

    [Fact]
    public void Failing_framework_calls_are_logged_and_answered_with_the_defaults()
    {
        using var ctx = new AndroidTestContext();
        var plugin = AlertHandlerPlugin.GetInstance();
        // Both entry points fail, each with its own message, so the log shows which one was
        // reached. GetGameName and IsPackageInstalled ask for the package manager first and stop
        // there.
        ctx.bridge.Register(new ScriptedJavaClass(DesktopActivity.ClassName)
            .Fails("getPackageName", "java.lang.SecurityException: denied")
            .Fails("getPackageManager", "java.lang.SecurityException: no manager"));

        Assert.Equal("Not Set", plugin.GetPackageName());
        // A failing call gives an empty label, whereas a missing activity gives "Not found". Code
        // that tests for a missing label has to allow for both.
        Assert.Equal("", plugin.GetGameName());
        Assert.False(plugin.IsPackageInstalled("com.other.game"));
        // The log line is the exception's type name, a colon between spaces, and the message.
        // Changing that format breaks both checks.
        Assert.Contains("AndroidJavaException : java.lang.SecurityException: denied", ctx.host.LogLines);
        Assert.Contains("AndroidJavaException : java.lang.SecurityException: no manager", ctx.host.LogLines);
    }

    [Fact]
    public void Sharing_a_video_sends_a_text_intent_whose_text_lands_on_the_clipboard_with_a_toast()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().ShareVideo("https://v.example/1");

        // Only instance calls are kept, which leaves the setters in the order they ran, each with
        // its arguments.
        var intentCalls = ctx.CallsOf(DesktopIntent.ClassName).Where(c => c.kind == JavaCallKind.Instance)
            .Select(c => c.method + "(" + string.Join(",", c.args) + ")").ToArray();
        Assert.Equal(new[]
        {
            "setAction(android.intent.action.SEND)",
            "setType(text/plain)",
            "putExtra(android.intent.extra.TITLE,Share Via)",
            "putExtra(android.intent.extra.SUBJECT,Video for You)",
            "putExtra(android.intent.extra.TEXT,Hi! sharing you awesome video https://v.example/1)",
        }, intentCalls);
        var start = ctx.CallsOf(DesktopActivity.ClassName).Single(c => c.method == "startActivity");
        // Ties the two halves together: the object passed to startActivity must be an intent, and
        // it must be started exactly once.
        Assert.Equal(DesktopIntent.ClassName, ((AndroidJavaObject)start.args[0]!).className);
        // Only the TEXT extra reaches the clipboard; the title and subject are not part of it.
        Assert.Equal("Hi! sharing you awesome video https://v.example/1", DesktopClipboard.lastCopied);
        Assert.Equal("copied, ready to paste", ctx.host.Runtime.Overlays.Find<ToastOverlay>()?.text);
    }

    [Fact]
    public void Sharing_the_app_sends_its_label_and_store_link()
    {
        using var ctx = new AndroidTestContext();
        AlertHandlerPlugin.GetInstance().shareApp();
        // The label comes from the app's own package information and the link ends in its package
        // name, so a change to either alters this text.
        Assert.Equal("Hi! sharing you awesome game Shardfall Rush. https://play.google.com/store/apps/details?id=com.shardfall.rush", DesktopClipboard.lastCopied);
    }

    [Theory]
    // Absent key in a reply with markup.
    [InlineData("<r><b>1</b></r>", false, "")]
    // No angle brackets: the whole reply, under any key.
    [InlineData("3", false, "3")]
    // A text that begins with the tag gives the piece before it: empty.
    [InlineData("<a>5</a>", false, "")]
    // Plain text in front of the tag is returned instead of the value.
    [InlineData("status <a>5</a>", false, "status")]
    // Spaces removed, inner ones too, or kept.
    [InlineData("<r><a> x  y </a></r>", false, "xy")]
    [InlineData("<r><a> x  y </a></r>", true, " x  y ")]
    public void The_tag_extractor_reads_the_first_candidate(string reply, bool withSpace, string expected)
    {
        // All rows ask for the key "a", so they differ just in the reply and the space setting.
        // The method is static and needs neither engine nor bridge. In "status <a>5</a>" the text
        // before the tag wins, and its trailing space goes because withSpace is false.
        Assert.Equal(expected, AlertHandlerPlugin.LoadParsedXmlAndGetValue("a", reply, withSpace));
    }

    [Fact]
    public void The_list_form_skips_blank_values_and_keeps_the_others_unchanged()
    {
        // The middle value is a lone space and is dropped, while " one " keeps its outer spaces.
        // There is no space setting here, unlike in the single-value form.
        Assert.Equal(new[] { " one ", "three" }, AlertHandlerPlugin.LoadParsedXml("a", "<r><a> one </a><a> </a><a>three</a></r>"));
        // A key that doesn't occur gives an empty list, not null.
        Assert.Empty(AlertHandlerPlugin.LoadParsedXml("a", "<r><b>x</b></r>"));
    }

    [Fact]
    public void generateEvent_tells_the_listeners_false_only_when_the_dialog_closes()
    {
        using var ctx = new AndroidTestContext();
        var told = new List<string>();
        AlertHandlerPlugin._mRateUsDialogEvent += s => told.Add("first " + s);
        AlertHandlerPlugin._mRateUsDialogEvent += s => told.Add("second " + s);
        var plugin = AlertHandlerPlugin.GetInstance();

        // True reaches no listener at all. Only false is passed on, to the handlers in the order
        // they were added.
        plugin.generateEvent(true);
        Assert.Empty(told);
        plugin.generateEvent(false);
        Assert.Equal(new[] { "first False", "second False" }, told);
    }

    /// <summary>Records the banner requests that reach the mediation, with the dialog flag at that moment.</summary>
    private sealed class BannerWatch : IInterstitialProvider
    {
        /// <summary>
        /// The flag is stored at the moment of the request, because by the time SetDialogStatus
        /// returns it has already dropped and the order could no longer be seen.
        /// </summary>
        public readonly List<(bool top, bool flagWhileAsked)> asked = new();
        /// <summary>
        /// Reports the ad as closed at once, as nothing is shown that a player could close.
        /// </summary>
        public void ShowInterstitial(RequestQarnAdsFull host, bool mIsShowFbForStart) => host.HandleAdsExit();
        public void ShowBannerAds(RequestQarnAdsFull host, bool aIsTop) => asked.Add((aIsTop, AlertHandlerPlugin.IsAppShowingDialog()));
    }

    [Fact]
    public void Closing_the_dialog_shows_the_network_banner_before_the_flag_drops()
    {
        using var ctx = new AndroidTestContext();
        var watch = new BannerWatch();
        var previous = RequestQarnAdsFull.Provider;
        // The provider is static and outlives the test, so the finally block must restore it even
        // when an assertion fails.
        RequestQarnAdsFull.Provider = watch;
        try
        {
            ctx.host.Build(() => RequestQarnAdsFull.EnsureHandler());

            AlertHandlerPlugin.SetDialogStatus(true);
            Assert.True(AlertHandlerPlugin.IsAppShowingDialog());
            Assert.Empty(watch.asked);

            AlertHandlerPlugin.SetDialogStatus(false);
            // The first value says the banner is asked for at the top, the second that the dialog
            // flag was still up. Dropping the flag before the request would give (true, false).
            Assert.Equal(new[] { (true, true) }, watch.asked);
            Assert.False(AlertHandlerPlugin.IsAppShowingDialog());
        }
        finally
        {
            RequestQarnAdsFull.Provider = previous;
        }
    }

    [Fact]
    public void A_picked_picture_is_delivered_once()
    {
        using var ctx = new AndroidTestContext();
        var paths = new List<string>();
        // Assigned rather than added: the delegate is cleared after the first delivery, so each
        // new pick needs its handler set again.
        AlertHandlerPlugin._PicEvent = p => paths.Add(p);
        var callback = new GalleryUrlCallback();

        callback.Invoke("UrlCallback", "/sdcard/one.png");
        // No handler is left by now. The second path must be dropped without an exception.
        callback.Invoke("UrlCallback", "/sdcard/two.png");

        Assert.Equal(new[] { "/sdcard/one.png" }, paths);
        Assert.Null(AlertHandlerPlugin._PicEvent);
    }

    [Fact]
    public void Icons_change_on_active_objects_and_texts_on_any_object()
    {
        using var ctx = new AndroidTestContext();
        UiImage image = null!; UiText text = null!;
        ctx.host.Build(() =>
        {
            var loading = new SceneObject("loadingImage");
            var child = new SceneObject("picture");
            child.transform.SetParent(loading.transform);
            image = child.AddComponent<UiImage>();
            var hidden = new SceneObject("caption");
            text = hidden.AddComponent<UiText>();
            // Deactivated after its text is added, so ChangeText has to find an object that is not
            // active.
            hidden.SetActive(false);
        });
        var frame = Texture2D.Solid(Color.white);

        // The image sits on the child "picture", so the named object serves as the root of the
        // search and need not carry the image itself.
        AlertHandlerPlugin.ChangeIconStatic("loadingImage", frame);
        AlertHandlerPlugin.GetInstance().ChangeText("caption", "Loading");
        Assert.Same(frame, image.texture);
        Assert.Equal("Loading", text.text);

        // With the object inactive the next icon change finds no target. It must do nothing,
        // leaving the white texture in place, and must not throw.
        SceneObject.Find("loadingImage")!.SetActive(false);
        AlertHandlerPlugin.ChangeIconStatic("loadingImage", Texture2D.Solid(Color.black));
        Assert.Same(frame, image.texture);
    }
}
