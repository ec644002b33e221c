/*
 * Runs the first scene in a headless host and checks when the start-up phase ends, which ad is
 * shown and what the menu opens on. All tests but the last build a FirstSceneFixture, which resets
 * the statics, applies the network settings, runs the before hook on the new host and only then
 * starts the scene, so settings have to be passed in. StartAdsHandler.mSceneName is the shared
 * signal: it names the menu scene while the phase runs and is empty once it is over. Limits in
 * seconds are game time, which the fixture turns into a number of frames.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Ui;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.platform;
using ShardfallRush.scenes;
using ShardfallRush.screens;

namespace ShardfallRush.Game.Tests.scenes;

/// <summary>The start of the game: splash, ads-visibility request, start-up ad and the move to the menu.</summary>
public sealed class FirstSceneTests
{
    /// <summary>
    /// Sets only whether each network has an ad to give. The 0.1 s delays the fixture has already
    /// set stay, so a failure is known as early as a fill would be.
    /// </summary>
    private static Action<BuildSettings> Fill(bool google, bool facebook) => s =>
    {
        s.GoogleAdsFill = google;
        s.FacebookAdsFill = facebook;
    };

    /// <summary>
    /// The fixture shortens the three delays to 0.1 s before it calls this, so the defaults are
    /// read from a new BuildSettings and copied back. Only tests about real waiting times need it.
    /// </summary>
    private static void ShippedNetworks(BuildSettings s)
    {
        var shipped = new BuildSettings();
        s.GoogleAdsDelaySeconds = shipped.GoogleAdsDelaySeconds;
        s.FacebookAdsDelaySeconds = shipped.FacebookAdsDelaySeconds;
        s.VideoAdsDelaySeconds = shipped.VideoAdsDelaySeconds;
    }

    /// <summary>
    /// Returns a hook for the fixture's before parameter. The values must be in the host's settings
    /// before the first scene starts, or they would come too late for its start-up decisions.
    /// </summary>
    private static Action<TestHost> Stored(params (string key, string value)[] values) => host =>
    {
        foreach (var (key, value) in values) host.Settings.SetString(key, value);
    };

    /// <summary>The start-up phase ends within <paramref name="endsWithin"/> seconds; the menu follows once the
    /// splash has had its two seconds, and opens on the sound question.</summary>
    private static void EndsThenOpensTheMenuOnTheSoundQuestion(FirstSceneFixture f, float endsWithin)
    {
        // An empty scene name marks the end of the phase. The check after it shows that the phase
        // ended while the splash was still up, so the menu's later arrival is due to the splash
        // time and not to a slow phase.
        Assert.True(f.RunUntil(() => StartAdsHandler.mSceneName == "", endsWithin), "the start-up phase did not end");
        Assert.False(f.inMenu);
        // The limit counts from the end of the phase, so 2.2 s covers the full two-second splash
        // even if the phase ended at once.
        Assert.True(f.RunUntil(() => f.inMenu, 2.2f), "the menu did not follow the splash");
        Assert.True(Time.timeAsDouble > SplashScene.SPLASH_SECONDS);
        Assert.Equal(GameScene.SoundPopup, GameModel._GameScene);
    }

    [Fact]
    public void A_start_up_ad_closed_within_the_splash_still_leads_to_the_sound_question()
    {
        using var f = new FirstSceneFixture(before: h =>
        {
            // Stored only builds the hook, so it is called here with the host. The provider order
            // is a static, and it has to be set in this hook because the fixture's constructor
            // resets statics first.
            Stored((StartAdsHandler.KEY_WAIT_FOR_GOOGLE_AD, "1"))(h);
            StartAdsHandler.mPriorityOfAdsProvider = "gau";
        });
        f.Until(() => f.interstitialOnScreen != null, 0.6f);
        f.host.TapText(SampleInterstitialOverlay.CloseText);
        // The ad was up by about 0.6 s at the latest, so closing it leaves more than a second of
        // splash. The short limit shows that the close itself ends the phase.
        EndsThenOpensTheMenuOnTheSoundQuestion(f, endsWithin: 0.2f);
    }

    [Fact]
    public void With_both_networks_failing_the_start_up_phase_ends_at_the_next_poll_without_an_ad()
    {
        using var f = new FirstSceneFixture(Fill(false, false));
        Assert.Equal(FirstSceneBuilder.SceneName, f.scene);
        // Both failures are known after 0.1 s, so 1.2 s leaves room for the next poll but is far
        // below the 6 s that a wait for Facebook would take.
        EndsThenOpensTheMenuOnTheSoundQuestion(f, endsWithin: 1.2f);
        Assert.True(f.host.Logged("Timer end "));
        Assert.Null(f.interstitialOnScreen);
        Assert.NotNull(RequestQarnAdsFull.GetInstance());
    }

    /// <summary>
    /// The text only names the case in the test report; the test ignores it. Each hook rules out
    /// Facebook by a different stored setting.
    /// </summary>
    public static TheoryData<string, Action<TestHost>> NoNetworkLeftToFill => new()
    {
        { "Facebook switched off", Stored((StartAdsHandler.KEY_FACEBOOK_SHOW_STATUS, "0")) },
        { "Facebook not allowed as the start-up ad", h => h.Settings.SetInt(StartAdsHandler.KEY_FBSTART_STATUS, 0) },
    };

    [Theory]
    [MemberData(nameof(NoNetworkLeftToFill))]
    public void When_google_fails_and_no_other_network_may_fill_the_start_up_phase_ends_at_the_next_poll(string _, Action<TestHost> stored)
    {
        // Facebook could fill here, so the stored setting is the only thing that keeps its ad from
        // showing.
        using var f = new FirstSceneFixture(Fill(false, true), before: stored);
        EndsThenOpensTheMenuOnTheSoundQuestion(f, endsWithin: 1.2f);
        Assert.Null(f.interstitialOnScreen);
        Assert.True(f.host.Logged("Timer end "));
    }

    [Fact]
    public void Ads_switched_off_by_the_service_end_the_start_up_phase_at_the_next_poll()
    {
        // With 60 s delays neither network answers during the test, so only the service's reply
        // can end the phase early.
        using var f = new FirstSceneFixture(s => s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = 60,
            reply: () => LoopbackResponse.Text("3"));
        Assert.True(f.WaitForReply());
        Assert.True(StartAdsHandler.IsAdsBlocked());
        Assert.Equal(1, RequestQarnAdsFull.GetInstance()!.WAIT_TIME);
        EndsThenOpensTheMenuOnTheSoundQuestion(f, endsWithin: 0.6f);
        Assert.Null(f.interstitialOnScreen);
    }

    [Fact]
    public void With_the_shipped_networks_a_sample_ad_follows_the_splash_and_closing_it_opens_the_menu()
    {
        using var f = new FirstSceneFixture(ShippedNetworks);
        var images = new List<string>();
        var image = SceneObject.Find(RequestQarnAdsFull.LOADING_IMAGE_OBJECT_NAME)!.GetComponent<UiImage>()!;
        // Records the loading image only when it changes, so the list holds the order of the
        // frames and not how long each was shown. The result is not checked here: if no ad came
        // within 7 s, the network name check below would fail.
        f.RunUntil(() =>
        {
            if (images.Count == 0 || images[^1] != image.texture!.name) images.Add(image.texture!.name);
            return f.interstitialOnScreen != null;
        }, 7f);

        // Google is ready first but waits 6 s for Facebook; the order "uag" passes over the video while starting.
        Assert.Equal("Facebook Audience Network", f.interstitialOnScreen!.networkName);
        Assert.InRange(Time.timeAsDouble, 5.9, 6.6);
        // The spinner runs through frames 1 to 11 and starts again: 11 + 11 + 8 gives the 30
        // images compared. Taking 30 leaves out later ones, whose number depends on the exact
        // moment the ad appears.
        Assert.Equal(Enumerable.Range(1, 11).Concat(Enumerable.Range(1, 11)).Concat(Enumerable.Range(1, 8)).Select(ResourceManifest.ProgressFrame),
            images.Take(30));
        Assert.True(f.host.DrewTexture(ResourceManifest.SceneSplash));
        Assert.Equal(GameScene.SoundPopup, GameModel._GameScene);

        // The ad stays until closed; the spinner stops and the scene waits for it.
        var frame = image.texture!.name;
        // Three seconds is long enough for the spinner to have moved on, so an unchanged frame
        // shows that it has stopped.
        f.host.RunSeconds(3f);
        Assert.Equal(FirstSceneBuilder.SceneName, f.scene);
        Assert.Equal(frame, image.texture!.name);
        f.host.TapText(SampleInterstitialOverlay.CloseText);
        f.Until(() => f.inMenu, 0.2f);
        Assert.Equal(GameScene.SoundPopup, GameModel._GameScene);
    }

    [Fact]
    public void Waiting_for_google_shows_a_loaded_google_ad_at_once()
    {
        using var f = new FirstSceneFixture(before: h =>
        {
            Stored((StartAdsHandler.KEY_WAIT_FOR_GOOGLE_AD, "1"))(h);
            StartAdsHandler.mPriorityOfAdsProvider = "gau";
        });
        // Google has loaded after 0.1 s. The 0.6 s limit would fail if the stored setting were
        // ignored and the 6 s wait for Facebook applied.
        f.Until(() => f.interstitialOnScreen != null, 0.6f);
        Assert.Equal("Google Mobile Ads", f.interstitialOnScreen!.networkName);
    }

    [Fact]
    public void A_start_up_decision_that_shows_no_ad_still_moves_on_to_the_menu()
    {
        // Google is ready and may show at once, but the order picks Facebook, which may not be the start-up ad.
        using var f = new FirstSceneFixture(before: h =>
        {
            h.Settings.SetInt(StartAdsHandler.KEY_FBSTART_STATUS, 0);
            Stored((StartAdsHandler.KEY_WAIT_FOR_GOOGLE_AD, "1"))(h);
            StartAdsHandler.mPriorityOfAdsProvider = "agu";
        });
        EndsThenOpensTheMenuOnTheSoundQuestion(f, endsWithin: 1.2f);
        Assert.Null(f.interstitialOnScreen);
        Assert.True(RequestQarnAdsFull._mIsFirstAd);
        Assert.False(RequestQarnAdsFull.mIsStopExit);
    }

    [Theory]
    [InlineData("3", true)]
    [InlineData("4", false)]
    [InlineData(null, false)]
    public void The_splash_acts_only_after_two_seconds_and_applies_a_stored_ads_off_choice(string? adsId, bool houseAdsOff)
    {
        using var f = new FirstSceneFixture(s => s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = 60,
            before: h => { if (adsId != null) h.Settings.SetString(Load_Exit_AdTexture.AdsIdKey, adsId); });
        double lastIdle = 0;
        // Notes the time of each step on which the splash has not yet acted, then stops on the
        // first step where the scene has changed. The two times checked below are therefore
        // neighbouring steps, 0.02 s apart.
        f.RunUntil(() =>
        {
            if (GameModel._GameScene != GameScene.Menu) return true;
            Assert.False(InitializeAddHandler.mIsApplicationFullVersion);
            lastIdle = Time.timeAsDouble;
            return false;
        }, 3f);
        // The step at 2.0 s did nothing; the next one (2.02 s) acted.
        Assert.Equal(2.0, lastIdle, 4);
        Assert.Equal(2.02, Time.timeAsDouble, 4);
        Assert.Equal(GameScene.SoundPopup, GameModel._GameScene);
        Assert.Equal(houseAdsOff, InitializeAddHandler.mIsApplicationFullVersion);
        // Only the stored "3" sets the application code; "4" and a missing value both leave it
        // null.
        Assert.Equal(houseAdsOff ? "full" : null, InitializeAddHandler.mApplicationCode);
    }

    [Fact]
    public void The_request_names_package_and_version_and_the_stored_reply_applies_at_the_next_start()
    {
        const string reply = "<?xml version=\"1.0\"?>\n<ads>\n<IsCheckUpdate>1</IsCheckUpdate>\n<GoogleFullAd>ca-app-pub-1111111111111111/2222222222</GoogleFullAd>\n" +
            "<GoogleBannerAd>0</GoogleBannerAd>\n<FbUnitId>0</FbUnitId>\n<IsShowFB>0</IsShowFB>\n<ISDelayFB>1</ISDelayFB>\n<ShowPerc>7</ShowPerc>\n" +
            "<IsShowFBonStart>0</IsShowFBonStart>\n<BannerPriority>g</BannerPriority>\n<adpriority>gau</adpriority>\n<ucounter>4</ucounter>\n" +
            "<adswaittime>8</adswaittime>\n<IsShowAdOnSwitch>1</IsShowAdOnSwitch>\n</ads>";
        // Both starts share this folder. The second fixture resets the statics, so whatever it
        // still knows of the first reply must have come from storage.
        var dataFolder = Path.Combine(Path.GetTempPath(), "shardfall-first-scene-" + Guid.NewGuid().ToString("N"));
        using (var first = new FirstSceneFixture(s => s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = 60,
                   reply: () => LoopbackResponse.Text(reply), dataFolder: dataFolder))
        {
            Assert.True(first.WaitForReply());
            // Assert.Single also proves that the service was asked exactly once.
            Assert.Equal(
                StartAdsHandler.ADS_VISIBILITY_PATH + "?urlversion=1&p=" + BuildSettings.Current.PackageId + "&v=" + BuildSettings.Current.Version + "&xml=1",
                Assert.Single(first.requested));
            Assert.Equal("gau", StartAdsHandler.mPriorityOfAdsProvider);
        }

        // This service answers with an error, so it cannot supply the values again. The stored
        // ones are checked before that reply is awaited.
        using (var next = new FirstSceneFixture(s => s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = 60,
                   reply: () => LoopbackResponse.Text("failure", 500), dataFolder: dataFolder))
        {
            Assert.Equal("ca-app-pub-1111111111111111/2222222222", StartAdsHandler.GetGoogleId());
            Assert.True(StartAdsHandler.IsWaitForGoogleAd());
            Assert.Equal("0", StartAdsHandler.IsShowFacebook());
            Assert.Equal(0, StartAdsHandler.IsShowFbOnStart());
            Assert.True(next.WaitForReply());
            Assert.True(next.host.Logged("Ads visibility request failed"));
            // What lived only in the run is back at its default.
            Assert.Equal("uag", StartAdsHandler.mPriorityOfAdsProvider);
            // The first reply carried 7 and 8 for these settings, so 11 and 5 show that they were
            // not kept.
            Assert.Equal(11, StartAdsHandler.mGoogleShowPercentage);
            Assert.Equal(5, StartAdsHandler.ADS_WAIT_TIME);
            Assert.Null(next.interstitialOnScreen);
        }
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public async Task Against_the_real_service_its_settings_apply_and_a_google_start_up_ad_follows_at_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-ads-service-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // service has started.
        await using var service = ShardfallRush.Server.GameService.Build(new ShardfallRush.Server.ServiceOptions
        {
            Urls = new[] { "http://127.0.0.1:0" }, DataFolder = folder,
        });
        await service.StartAsync();
        var baseUrl = ShardfallRush.Server.GameService.ListeningAddresses(service).First() + "/";
        // Google is ready at 1.5 s and Facebook at 2 s. Given this address, the game asks the real
        // service and not the fixture's own loopback server.
        using (var f = new FirstSceneFixture(s => { s.GoogleAdsDelaySeconds = 1.5; s.FacebookAdsDelaySeconds = 2; }, adminSiteBaseUrl: baseUrl))
        {
            Assert.True(f.WaitForReply());
            Assert.Equal("gau", StartAdsHandler.mPriorityOfAdsProvider);
            Assert.True(StartAdsHandler.IsWaitForGoogleAd());
            Assert.Equal(QarnAdsId.GOOGLE_INTERESTITIAL, StartAdsHandler.GetGoogleId());

            // Waiting for Google: its ad shows at the first poll after it has loaded, long before 6 s.
            f.Until(() => f.interstitialOnScreen != null, 5f);
            Assert.Equal("Google Mobile Ads", f.interstitialOnScreen!.networkName);
            // The lower bound is Google's load delay; the upper one stays below the 6 s wait.
            Assert.InRange(Time.timeAsDouble, 1.5, 5.5);
        }
        await service.StopAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Only_the_first_closed_ad_notification_loads_the_menu_and_the_mediation_outlives_every_scene()
    {
        using var f = new FirstSceneFixture(Fill(false, false));
        var mediation = RequestQarnAdsFull.GetInstance();
        f.Until(() => f.inMenu, 2.5f);
        // Any live object of the menu other than the mediation's own will do as a marker: loading
        // the scene again would destroy it.
        var menuObject = f.host.Runtime.Scenes.objects.First(o => !o.isDestroyed && o.name != RequestQarnAdsFull.HANDLER_OBJECT_NAME);

        RequestQarnAdsFull._mClosedAd.Add(() => { });
        mediation!.ShowInterstitial(true);
        // A load requested by mistake gets four frames to take effect before the marker is
        // checked.
        f.host.Frames(4);
        Assert.Equal("", StartAdsHandler.mSceneName);
        Assert.False(menuObject.isDestroyed);

        f.host.LoadScene(MainSceneBuilder.SceneName);
        Assert.Same(mediation, RequestQarnAdsFull.GetInstance());
    }

    [Fact]
    public void With_test_units_the_google_ids_are_the_public_test_units_whatever_is_stored()
    {
        // This test builds its host without the fixture, so it has to reset the statics itself
        // before and after.
        GameStatics.Reset();
        using var host = new TestHost();
        host.Settings.SetString(StartAdsHandler.KEY_GOOGLE_AD, "ca-app-pub-1111111111111111/2222222222");
        host.Build(() => new SceneObject("Ads").AddComponent(new StartAdsHandler { mIsTestEnable = true }));
        host.Frame();

        Assert.Equal(QarnAdsId.GOOGLE_INTERESTITIAL_TEST, StartAdsHandler.GetGoogleId());
        Assert.Equal(QarnAdsId.GOOGLE_BANNER_TEST, StartAdsHandler.GetGoogleBannerId());
        // This is the value the phase starts with; the other tests wait for it to become empty.
        Assert.Equal(StartAdsHandler.MENU_SCENE, StartAdsHandler.mSceneName);
        GameStatics.Reset();
    }
}
