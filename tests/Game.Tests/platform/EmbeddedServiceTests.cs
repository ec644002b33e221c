/*
 * Checks that build settings with empty base URLs are pointed at a web service inside the process,
 * and that requests to it are held, answered or failed according to the service's state. Each test
 * starts or prepares a service with a settings object, whose empty URLs it fills in, then attaches
 * it to the host's web layer and sends requests through a small fetching component. Waits are
 * bounded in real seconds rather than frames. The outcome is read from the request and from the
 * service's ready task, whose result is true only after a start that worked.
 */
using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Web;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.platform;

public class EmbeddedServiceTests
{
    private sealed class Fetcher : Component
    {
        /// <summary>
        /// Holds the latest request only, since each run of the routine overwrites it: read one
        /// answer before fetching the next.
        /// </summary>
        public WebRequest? request;
        public void Fetch(string url) => StartRoutine(Run(url));

        private IEnumerator Run(string url)
        {
            request = new WebRequest(url);
            yield return request;
        }
    }

    [Fact]
    public void Empty_base_urls_point_at_the_embedded_service_which_answers_a_request_made_before_it_listens()
    {
        using var host = new TestHost();
        Fetcher f = null!;
        host.Build(() => f = new SceneObject("fetcher").AddComponent<Fetcher>());
        // One URL is set beforehand to show that only the empty ones are filled in.
        var settings = new BuildSettings { AdminSiteBaseUrl = "https://elsewhere.example/" };
        Assert.Equal("", settings.LeaderboardBaseUrl);

        using (var service = EmbeddedService.Start(settings, host.dataFolder))
        {
            Assert.True(service.AttachTo(host.Runtime.Web));
            // The address is loopback, and the pattern accepts any port because the test cannot
            // know the number beforehand.
            Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", settings.LeaderboardBaseUrl);
            Assert.Equal("https://elsewhere.example/", settings.AdminSiteBaseUrl);
            Assert.Empty(EmbeddedService.EmptyBaseUrls(settings));

            // Sent in the same moment the service begins to start: held, not refused.
            f.Fetch(settings.LeaderboardBaseUrl + "score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1");
            host.Frame();
            host.WaitFor(() => f.request!.isDone, realSeconds: 20);
            Assert.Null(f.request!.error);
            Assert.Equal(200, f.request.responseCode);
            Assert.True(File.Exists(Path.Combine(host.dataFolder, "leaderboard.db")));

            // The operators' health check answers; the metrics are the standalone service's alone: the
            // game neither serves them nor loads the metrics library.
            f.Fetch(settings.LeaderboardBaseUrl + "healthz");
            // WaitUntil returns false when the time runs out, so its result is asserted here; the
            // holding test below relies on that false.
            Assert.True(host.WaitUntil(() => f.request!.isDone, realSeconds: 20));
            Assert.Equal(200, f.request!.responseCode);
            f.Fetch(settings.LeaderboardBaseUrl + "metrics");
            Assert.True(host.WaitUntil(() => f.request!.isDone, realSeconds: 20));
            Assert.Equal(404, f.request!.responseCode);
            Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name!.StartsWith("Prometheus", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_prepared_service_holds_requests_until_it_is_launched_and_one_never_launched_closes_at_once()
    {
        using var host = new TestHost();
        Fetcher f = null!;
        host.Build(() => f = new SceneObject("fetcher").AddComponent<Fetcher>());
        var settings = new BuildSettings();
        // Prepare already fills in the URL and allows attaching, so a request can be addressed
        // before anything answers.
        using (var service = EmbeddedService.Prepare(settings, host.dataFolder))
        {
            Assert.True(service.AttachTo(host.Runtime.Web));
            f.Fetch(settings.LeaderboardBaseUrl + "score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1");
            // Long enough for a launched service to answer (it starts in a few tenths of a second).
            Assert.False(host.WaitUntil(() => f.request!.isDone, realSeconds: 1.5));
            // Still open rather than false: the task settles on a launch's outcome or on disposal.
            Assert.False(service.ready.IsCompleted);

            service.Launch();
            host.WaitFor(() => f.request!.isDone, realSeconds: 20);
            Assert.Equal(200, f.request!.responseCode);
            Assert.True(service.ready.Result);
        }

        // Never attached or launched, yet it has an address. Disposing must not wait for a start
        // that never comes, and must settle the ready task, or the blocking Result below would
        // hang.
        var unused = EmbeddedService.Prepare(new BuildSettings(), host.dataFolder);
        Assert.NotNull(unused.baseUrl);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        unused.Dispose();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"closing took {clock.Elapsed}");
        Assert.False(unused.ready.Result);
    }

    [Fact]
    public void No_service_starts_when_every_base_url_names_a_server()
    {
        using var host = new TestHost();
        var settings = new BuildSettings();
        // Going through the properties that EmptyBaseUrls returns leaves none empty, without
        // naming them here.
        foreach (var p in EmbeddedService.EmptyBaseUrls(settings)) p.SetValue(settings, "http://server.example/");
        using var service = EmbeddedService.Start(settings, host.dataFolder);
        Assert.False(service.AttachTo(host.Runtime.Web));
        Assert.Null(service.baseUrl);
        Assert.False(service.ready.Result);
    }

    [Fact]
    public void A_service_that_cannot_start_is_logged_and_its_requests_fail_instead_of_waiting()
    {
        using var host = new TestHost();
        Fetcher f = null!;
        host.Build(() => f = new SceneObject("fetcher").AddComponent<Fetcher>());
        var blocked = Path.Combine(host.dataFolder, "not-a-folder");
        Directory.CreateDirectory(host.dataFolder);
        // A file at this path keeps a folder of the same name from being created, which makes the
        // start fail.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var settings = new BuildSettings();

        using var service = EmbeddedService.Start(settings, blocked);
        // Attaching succeeds although the start fails, so the request is accepted first and has to
        // be ended with an error.
        Assert.True(service.AttachTo(host.Runtime.Web));
        f.Fetch(settings.LeaderboardBaseUrl + "score/TopTenScore.aspx?ScoreModule=1");
        host.WaitFor(() => f.request!.isDone, realSeconds: 20);
        Assert.NotNull(f.request!.error);
        Assert.False(service.ready.Result);
        Assert.True(host.Logged("Embedded service failed to start"));
    }
}
