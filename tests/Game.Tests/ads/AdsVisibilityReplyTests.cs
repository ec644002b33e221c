/*
 * Feeds reply texts straight to StartAdsHandler.ProcessAdsVisibilityReply, without a network, and
 * checks which ad settings change. A reply is either a bare status number or a block of key
 * elements, which Block builds from FullBlock with chosen values replaced or left out. The results
 * land in static fields and in the stored Settings, so State joins them into one text that tests
 * compare before and after a call. Because that state outlives a test, GameStatics is reset both
 * before the host is created and after it is disposed.
 */
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Game.Tests.core;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>How the start-up handler applies the replies of the ads-visibility service.</summary>
public sealed class AdsVisibilityReplyTests : IDisposable
{
    private readonly TestHost _host;
    private readonly StartAdsHandler _handler;

    public AdsVisibilityReplyTests()
    {
        // Runs before the host and the handler exist, so that they start from default statics
        // whatever ran earlier.
        GameStatics.Reset();
        _host = new TestHost();
        _handler = new SceneObject("Handler").AddComponent<StartAdsHandler>();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// The order, counter, wait and switch values differ from the starting ones (agu against uag, 3
    /// against 90, 9 against 5, off against on), so a value that was not applied shows up.
    /// IsCheckUpdate stays first, because one test cuts off the lines above it to make it the start
    /// of the text.
    /// </summary>
    private static readonly (string key, string value)[] FullBlock =
    {
        ("IsCheckUpdate", "1"), ("GoogleFullAd", "ca-app-pub-1111111111111111/2222222222"),
        ("GoogleBannerAd", "ca-app-pub-1111111111111111/3333333333"), ("FbUnitId", "111111111111111_222222222222222"),
        ("IsShowFB", "0"), ("ISDelayFB", "1"), ("ShowPerc", "5"), ("IsShowFBonStart", "0"), ("BannerPriority", "gua"),
        ("adpriority", "agu"), ("ucounter", "3"), ("adswaittime", "9"), ("IsShowAdOnSwitch", "0"),
    };

    /// <summary>A settings reply: an XML declaration and root element, then one element per key on its
    /// own line; <paramref name="changes"/> replace values (null leaves the key out).</summary>
    private static string Block(params (string key, string? value)[] changes)
    {
        var lines = new List<string> { "<?xml version=\"1.0\"?>", "<ads>" };
        foreach (var (key, value) in FullBlock)
        {
            // With no match, FirstOrDefault gives a default tuple whose key is null, which means
            // "keep the value". A match with a null value is different and drops the element:
            // Block(("ucounter", null)) has no ucounter line, while Block() has ucounter 3.
            var changed = changes.FirstOrDefault(c => c.key == key);
            var v = changed.key == null ? value : changed.value;
            if (v != null) lines.Add($"<{key}>{v}</{key}>");
        }
        lines.Add("</ads>");
        return string.Join("\n", lines);
    }

    /// <summary>Everything a reply can change, as one comparable text.</summary>
    private static string State() => string.Join("|",
        InitializeAddHandler.mBeginingTiming, StartAdsHandler.mIsAdsBlocked, StartAdsHandler.mPriorityOfAdsProvider,
        StartAdsHandler.MAX_VIDEO_COUNTER, StartAdsHandler.ADS_WAIT_TIME, StartAdsHandler.mGoogleShowPercentage,
        StartAdsHandler.mIsShowAdOnSwitch, GoogleAdBanner.mIsShowOnGoogleAdmobBanner,
        StartAdsHandler.GetGoogleId(), StartAdsHandler.GetGoogleBannerId(), StartAdsHandler.GetFacebookId(),
        StartAdsHandler.IsShowFacebook(), StartAdsHandler.IsWaitForGoogleAd(), StartAdsHandler.IsShowFbOnStart(),
        Settings.GetString(StartAdsHandler.KEY_ADS_PROVIDER_PRIORITY, "none"));

    [Theory]
    [InlineData("34")]
    [InlineData("hello")]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("<ads><IsCheckUpdate>1</IsCheckUpdate></ads>")]
    public void Replies_of_no_known_form_change_nothing(string body)
    {
        // The snapshot must be taken before the call, since the reply writes to the same statics
        // that State reads.
        var before = State();
        _handler.ProcessAdsVisibilityReply(body);
        Assert.Equal(before, State());
    }

    [Theory]
    [InlineData("4")]
    [InlineData("  4\r\n")]
    public void Status_4_sets_the_start_up_timing_and_nothing_else(string body)
    {
        var before = State();
        _handler.ProcessAdsVisibilityReply(body);
        Assert.Equal(1, InitializeAddHandler.mBeginingTiming);
        // Puts the timing back to its starting value of 6, so that the comparison with the earlier
        // snapshot covers the other settings alone.
        InitializeAddHandler.mBeginingTiming = 6;
        Assert.Equal(before, State());
    }

    [Fact]
    public void Status_3_tells_every_listener_once_before_network_ads_go_off()
    {
        var told = new List<string>();
        // Records the blocked flag at the moment of the call; "blocked False" in the result shows
        // that listeners run before the flag is set.
        StartAdsHandler._EventOfAdsBlocked.Add(() => told.Add("first, blocked " + StartAdsHandler.IsAdsBlocked()));
        StartAdsHandler._EventOfAdsBlocked.Add(() => told.Add("second"));

        // The line break and the space around the digit check that a status is recognised with
        // white space around it.
        _handler.ProcessAdsVisibilityReply("\n3 ");

        Assert.Equal(new[] { "first, blocked False", "second" }, told);
        Assert.True(StartAdsHandler.IsAdsBlocked());
    }

    [Fact]
    public void A_full_settings_reply_is_applied_and_stored()
    {
        _handler.ProcessAdsVisibilityReply(Block());

        Assert.Equal("agu", StartAdsHandler.mPriorityOfAdsProvider);
        Assert.Equal(3, StartAdsHandler.MAX_VIDEO_COUNTER);
        Assert.Equal(9, StartAdsHandler.ADS_WAIT_TIME);
        Assert.False(StartAdsHandler.mIsShowAdOnSwitch);
        Assert.Equal(5, StartAdsHandler.GetGoogleShowPercentage());
        // The block's banner priority "gua" contains an a, which turns the Google-only banner flag
        // off.
        Assert.False(GoogleAdBanner.mIsShowOnGoogleAdmobBanner);
        Assert.Equal("ca-app-pub-1111111111111111/2222222222", StartAdsHandler.GetGoogleId());
        Assert.Equal("ca-app-pub-1111111111111111/3333333333", StartAdsHandler.GetGoogleBannerId());
        Assert.Equal("111111111111111_222222222222222", StartAdsHandler.GetFacebookId());
        Assert.Equal("0", StartAdsHandler.IsShowFacebook());
        Assert.True(StartAdsHandler.IsWaitForGoogleAd());
        Assert.Equal(0, StartAdsHandler.IsShowFbOnStart());
        // ShowPerc is 5, the highest share tested that still stores facebook; 6 stores google.
        Assert.Equal("facebook", Settings.GetString(StartAdsHandler.KEY_ADS_PROVIDER_PRIORITY));
        // The share is held in memory, as GetGoogleShowPercentage shows above, but is not written
        // under its own settings key.
        Assert.False(Settings.HasKey(StartAdsHandler.KEY_GOOGLE_PERCENTAGE));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("x")]
    public void A_settings_reply_without_IsCheckUpdate_1_changes_nothing(string check)
    {
        var before = State();
        // The rest of the block is valid and differs from the defaults, so an unchanged state
        // shows that this one key decides whether the others are applied.
        _handler.ProcessAdsVisibilityReply(Block(("IsCheckUpdate", check)));
        Assert.Equal(before, State());
    }

    [Fact]
    public void A_settings_reply_starting_with_a_key_element_reads_that_key_as_empty_and_changes_nothing()
    {
        var before = State();
        // Takes away the declaration and the root line, so the text begins with <IsCheckUpdate> at
        // index 0. The element still holds 1, yet the key reads as empty and the update check does
        // not pass.
        _handler.ProcessAdsVisibilityReply(Block().Replace("<?xml version=\"1.0\"?>\n<ads>\n", ""));
        Assert.Equal(before, State());
    }

    [Theory]
    [InlineData("IsShowFB")]
    [InlineData("ISDelayFB")]
    [InlineData("IsShowFBonStart")]
    public void A_missing_or_non_numeric_integer_of_the_first_group_abandons_the_whole_reply(string key)
    {
        var before = State();
        // The ids come earlier in the block and are part of State, so an equal snapshot also shows
        // that they were not applied ahead of the number that could not be read.
        _handler.ProcessAdsVisibilityReply(Block((key, "yes")));
        Assert.Equal(before, State());
        Assert.True(_host.Logged("Exception is "));

        // Second round with the element left out altogether; the state must again stay as it was
        // before both calls.
        _handler.ProcessAdsVisibilityReply(Block((key, null)));
        Assert.Equal(before, State());
    }

    [Fact]
    public void A_reply_without_ucounter_keeps_the_cap_and_the_wait_but_applies_the_order_and_the_rest()
    {
        // The block still carries adswaittime 9 and IsShowAdOnSwitch 0, but the checks below
        // expect the starting 5 and true: without ucounter those two are not applied either. The
        // ids and the provider order are.
        _handler.ProcessAdsVisibilityReply(Block(("ucounter", null), ("adpriority", "gua")));

        Assert.Equal("gua", StartAdsHandler.mPriorityOfAdsProvider);
        Assert.Equal(90, StartAdsHandler.MAX_VIDEO_COUNTER);
        Assert.Equal(5, StartAdsHandler.ADS_WAIT_TIME);
        Assert.True(StartAdsHandler.mIsShowAdOnSwitch);
        Assert.Equal("111111111111111_222222222222222", StartAdsHandler.GetFacebookId());
        Assert.Equal(0, StartAdsHandler.IsShowFbOnStart());
    }

    [Theory]
    [InlineData("agu", "agu")]
    [InlineData("000", "000")]
    [InlineData("xuagx", "xuagx")]
    [InlineData("gga", "uag")]
    [InlineData("", "uag")]
    public void Only_an_order_containing_an_accepted_one_replaces_the_order(string order, string expected)
    {
        // The match is by containment and the text is kept whole: "xuagx" contains "uag" and is
        // stored with both x's. "gga" and the empty text contain no accepted order, so the
        // starting "uag" stays.
        _handler.ProcessAdsVisibilityReply(Block(("adpriority", order)));
        Assert.Equal(expected, StartAdsHandler.mPriorityOfAdsProvider);
    }

    [Theory]
    [InlineData("5", "facebook")]
    [InlineData("6", "google")]
    [InlineData("-2", "facebook")]
    public void The_share_decides_the_stored_provider_priority(string share, string expected)
    {
        // 5 and 6 are the two sides of the limit; -2 shows that a negative share counts as a low
        // one and is not refused.
        _handler.ProcessAdsVisibilityReply(Block(("ShowPerc", share)));
        Assert.Equal(expected, Settings.GetString(StartAdsHandler.KEY_ADS_PROVIDER_PRIORITY));
    }

    [Theory]
    [InlineData("gua", false)]
    [InlineData("g", true)]
    [InlineData("", true)]
    public void Banner_priority_with_an_a_asks_for_facebook_banners(string priority, bool googleOnly)
    {
        _handler.ProcessAdsVisibilityReply(Block(("BannerPriority", priority)));
        Assert.Equal(googleOnly, GoogleAdBanner.mIsShowOnGoogleAdmobBanner);
    }

    [Fact]
    public void Placeholder_ids_of_ten_characters_or_fewer_keep_the_stored_ids()
    {
        StartAdsHandler.SetGoogleId("ca-app-pub-9999999999999999/9999999999");
        // "0123456789" has exactly ten characters, the longest id that is still ignored; "0" and
        // the empty text are shorter.
        _handler.ProcessAdsVisibilityReply(Block(("GoogleFullAd", "0"), ("FbUnitId", "0123456789"), ("GoogleBannerAd", "")));

        Assert.Equal("ca-app-pub-9999999999999999/9999999999", StartAdsHandler.GetGoogleId());
        Assert.Equal(QarnAdsId.FACEBOOK_ID, StartAdsHandler.GetFacebookId());
        Assert.Equal(QarnAdsId.GOOGLE_BANNER, StartAdsHandler.GetGoogleBannerId());
        // The order did change, so the reply as a whole was accepted and just the short ids were
        // passed over.
        Assert.Equal("agu", StartAdsHandler.mPriorityOfAdsProvider);
    }
}
