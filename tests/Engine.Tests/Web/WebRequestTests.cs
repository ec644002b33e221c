/*
 * Drives WebRequest against a loopback HTTP server, or an in-process handler, inside a TestHost
 * whose frames the test itself advances. Start builds a host with one Fetcher, Fetch starts a
 * routine that makes the request and yields it, and the test then runs frames until isDone before
 * it reads the code, error and text. A reply arrives on a worker but shows only once a frame has
 * run, so waiting without frames never completes a request. Answer and Redirects map paths to the
 * servers' replies.
 */
using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>Starts a request in a routine and notes, on the main thread, each time the routine
    /// goes on after it.</summary>
    private sealed class Fetcher : Component
    {
        /// <summary>
        /// Tests read this right after Fetch, so they rely on StartRoutine running the routine up
        /// to its first yield at once. A second Fetch replaces it.
        /// </summary>
        public WebRequest? request;
        public int resumed;
        public int resumedOnThread;

        public void Fetch(string url, int maxBytes = WebRequest.DefaultMaxBodyBytes, TimeSpan? timeout = null) =>
            StartRoutine(Run(url, maxBytes, timeout));

        private IEnumerator Run(string url, int maxBytes, TimeSpan? timeout)
        {
            request = new WebRequest(url, maxBytes, timeout);
            // What follows the yield runs once the request is done, so resumed stays 0 until then
            // and must end at 1 for one request.
            yield return request;
            resumed++;
            resumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Twice the 10,000-byte limit that the reply cases pass. A chunked reply declares no total
    /// length, so there the limit has to be kept by counting what arrives.
    /// </summary>
    private static readonly byte[] Big = new byte[20_000];

    private static LoopbackResponse Answer(string path) => path switch
    {
        "/hello" => LoopbackResponse.Text("hello world"),
        "/slow" => LoopbackResponse.Text("late") with { delay = TimeSpan.FromSeconds(5) },
        "/big" => LoopbackResponse.Bytes(Big),
        "/big-chunked" => LoopbackResponse.Bytes(Big) with { chunked = true },
        "/small-chunked" => LoopbackResponse.Text("a chunked reply") with { chunked = true },
        _ => LoopbackResponse.NotFound(),
    };

    /// <summary>
    /// The caller owns the returned host, hence the using declaration after each call. The fetcher
    /// is assigned inside Build's callback, so it can be returned only after Build has run it.
    /// </summary>
    private static (TestHost host, Fetcher fetcher) Start()
    {
        var host = new TestHost();
        Fetcher f = null!;
        host.Build(() => f = new SceneObject("fetcher").AddComponent<Fetcher>());
        host.Frame();
        return (host, f);
    }

    /// <summary>
    /// Status and error are separate results: an oversized reply keeps its code 200 but has an
    /// empty text, while a 404 keeps its body beside the error.
    /// </summary>
    public static TheoryData<string, long, string?, string> Cases => new()
    {
        // path, response code, error fragment (null: none), body
        { "/hello", 200, null, "hello world" },
        { "/small-chunked", 200, null, "a chunked reply" },
        { "/missing", 404, "404", "Not Found" },
        { "/big", 200, "too large", "" },
        { "/big-chunked", 200, "too large", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Replies_of_a_real_server_turn_into_done_requests(string path, long code, string? error, string body)
    {
        using var server = new LoopbackHttpServer(Answer);
        var (host, f) = Start();
        using var _ = host;
        f.Fetch(server.Url(path), maxBytes: 10_000);
        host.WaitFor(() => f.request!.isDone);
        Assert.Equal(code, f.request!.responseCode);
        if (error == null) Assert.Null(f.request.error);
        else Assert.Contains(error, f.request.error);
        Assert.Equal(body, f.request.text);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        var (host, f) = Start();
        using var _ = host;
        // Nothing listens on the port, so no HTTP status ever arrives: the code stays 0, and the
        // failure shows in the error and the log.
        f.Fetch($"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/x");
        host.WaitFor(() => f.request!.isDone);
        Assert.NotNull(f.request!.error);
        Assert.Equal(0, f.request.responseCode);
        Assert.True(host.Logged("failed"));
    }

    [Fact]
    public void A_server_slower_than_the_time_out_is_an_error()
    {
        using var server = new LoopbackHttpServer(Answer);
        var (host, f) = Start();
        using var _ = host;
        f.Fetch(server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(300));
        // Four seconds lie between the 300 ms time-out and the server's 5 s delay, so only the
        // time-out can end this wait, not the late reply.
        host.WaitFor(() => f.request!.isDone, realSeconds: 4);
        Assert.Contains("timed out", f.request!.error);
    }

    [Fact]
    public void A_reply_turns_done_only_at_a_frame_and_is_handled_once_on_the_main_thread()
    {
        using var server = new LoopbackHttpServer(Answer);
        var (host, f) = Start();
        using var _ = host;
        f.Fetch(server.Url("/hello"));
        var r = f.request!;
        // This loop sleeps without running a frame, which lets the worker finish while the main
        // thread has not yet taken the reply. The deadline keeps a lost reply from hanging the
        // test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!r.completedOnWorker && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.True(r.completedOnWorker);
        // The extra 20 ms give a reply published too early, without a frame, time to show up in
        // the checks below.
        Thread.Sleep(20);
        Assert.False(r.isDone);
        Assert.Equal("", r.text);
        host.Frame();
        Assert.True(r.isDone);
        // Five more frames would expose a routine that is resumed twice. The pending count of 0
        // then shows that the client has let go of the request.
        host.Frames(5);
        Assert.Equal(1, f.resumed);
        Assert.Equal(Environment.CurrentManagedThreadId, f.resumedOnThread);
        Assert.Equal(0, host.Runtime.Web.pendingCount);
    }

    [Fact]
    public void A_bad_url_is_an_error_not_an_exception()
    {
        var (host, f) = Start();
        using var _ = host;
        // The text is no absolute address, so the failure has to travel the same way as a network
        // error: Fetch returns normally and isDone turns true with an error set.
        f.Fetch("not a url");
        host.WaitFor(() => f.request!.isDone);
        Assert.NotNull(f.request!.error);
    }

    [Fact]
    public void An_in_process_handler_answers_at_the_next_frame()
    {
        // The handler answers from this function without a socket, so one plain Frame after Fetch
        // must be enough and no waiting loop is needed. Its requested list shows that one call
        // arrived, with the full address.
        var handler = new InProcessHttpHandler(url => url.EndsWith("/score") ? LoopbackResponse.Text("42") : LoopbackResponse.NotFound());
        using var host = new TestHost(httpHandler: handler);
        Fetcher f = null!;
        host.Build(() => f = new SceneObject("fetcher").AddComponent<Fetcher>());
        host.Frame();
        f.Fetch("http://leaderboard.test/score");
        host.Frame();
        Assert.True(f.request!.isDone);
        Assert.Equal("42", f.request.text);
        Assert.Equal(1, f.resumed);
        Assert.Equal(new[] { "http://leaderboard.test/score" }, handler.requested);
    }

    private static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>
    /// The bytes are chosen so that a wrong charset changes the text: E9 alone is é in Latin-1 but
    /// invalid in UTF-8, and 80 is the euro sign in windows-1252. FF FE marks little-endian UTF-16,
    /// so 4F 00 4B 00 reads as OK. A mark left in place would give a text of two characters instead
    /// of "3".
    /// </summary>
    public static TheoryData<string, byte[], string, string> TextReplies => new()
    {
        // what, body, Content-Type, text
        { "UTF-8 with a byte-order mark", Bom.Concat("3"u8.ToArray()).ToArray(), "text/plain; charset=utf-8", "3" },
        { "a byte-order mark and no charset", Bom.Concat("3"u8.ToArray()).ToArray(), "text/plain", "3" },
        { "no charset", "Grüße"u8.ToArray(), "text/plain", "Grüße" },
        { "Latin-1", new byte[] { 0x43, 0x61, 0x66, 0xE9 }, "text/plain; charset=ISO-8859-1", "Café" },
        { "quoted windows-1252", new byte[] { 0x80, 0x20, 0x35 }, "text/plain; charset=\"windows-1252\"", "€ 5" },
        { "UTF-16 with its mark", new byte[] { 0xFF, 0xFE, 0x4F, 0x00, 0x4B, 0x00 }, "text/plain; charset=utf-16", "OK" },
        { "an unknown charset", "ok"u8.ToArray(), "text/plain; charset=x-no-such-set", "ok" },
    };

    [Theory]
    [MemberData(nameof(TextReplies))]
    public void Text_replies_are_read_in_their_charset_without_a_byte_order_mark(string what, byte[] body, string contentType, string text)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, body, contentType));
        var (host, f) = Start();
        using var _ = host;
        f.Fetch(server.Url("/status"));
        // The wait's result is asserted here so that a failure names the row of the table.
        Assert.True(host.WaitUntil(() => f.request!.isDone), what);
        Assert.Equal(text, f.request!.text);
    }

    /// <summary>
    /// Each loop address leads to a new one: path[6..] takes the digits after "/loop/", so /loop/0
    /// redirects to /loop/1 and that to /loop/2. No address repeats, so a check for repeated
    /// addresses would not end the chain; a limit on the hops must.
    /// </summary>
    private static LoopbackResponse Redirects(string path) => path switch
    {
        "/once" => LoopbackResponse.Redirect("/hello"),
        "/hello" => LoopbackResponse.Text("hello world"),
        "/not-modified" => LoopbackResponse.Text("", 304),
        "/no-content" => LoopbackResponse.Text("", 204),
        _ when path.StartsWith("/loop/") => LoopbackResponse.Redirect("/loop/" + (int.Parse(path[6..]) + 1)),
        _ => LoopbackResponse.NotFound(),
    };

    /// <summary>
    /// A chain that is cut off keeps the 302 of its last reply beside the error. An empty 204 is a
    /// success, while an empty 304 is an error.
    /// </summary>
    [Theory]
    [InlineData("/once", 200, null, "hello world")]
    [InlineData("/no-content", 204, null, "")]
    [InlineData("/loop/0", 302, "too many redirects", "")]
    [InlineData("/not-modified", 304, "304", "")]
    public void Redirects_are_followed_a_few_times_and_a_final_status_that_is_not_a_success_is_an_error(string path, long code, string? error, string body)
    {
        using var server = new LoopbackHttpServer(Redirects);
        var (host, f) = Start();
        using var _ = host;
        f.Fetch(server.Url(path));
        host.WaitFor(() => f.request!.isDone);
        Assert.Equal(code, f.request!.responseCode);
        if (error == null) Assert.Null(f.request.error);
        else Assert.Contains(error, f.request.error);
        Assert.Equal(body, f.request.text);
        // The first request plus MaxRedirects followed ones is the most the server may see,
        // whichever row runs.
        Assert.True(server.requested.Count <= WebClient.MaxRedirects + 1);
    }

    [Fact]
    public void A_downloaded_picture_is_decoded_off_the_main_thread_and_an_oversized_one_is_refused()
    {
        var png = new Engine.Rendering.Texture2D(512, 256).EncodeToPng();
        using var server = new LoopbackHttpServer(path => path == "/huge.png"
            ? LoopbackResponse.Bytes(Rendering.HostilePictures.Png(16384, 16384), "image/png")
            : LoopbackResponse.Bytes(png, "image/png"));
        var (host, f) = Start();
        using var _ = host;
        f.Fetch(server.Url("/flag.png"));
        host.WaitFor(() => f.request!.isDone);
        // The counter covers the calling thread alone, so pixels allocated by a worker do not
        // count. It is read just before and after the texture property, where a decode put off
        // until first use would show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var texture = f.request!.texture;
        // Decoding here would allocate half a megabyte of pixels; the bound leaves room for the ~8 KB
        // allocation quantum a collection started by a test running beside this one can charge here.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal((512, 256), (texture!.pixelWidth, texture.pixelHeight));

        // The file is tiny but declares 16384 x 16384, that is 268,435,456 pixels, so a limit on
        // the body's bytes does not catch it and its dimensions must.
        f.Fetch(server.Url("/huge.png"));
        host.WaitFor(() => f.request!.isDone);
        Assert.Null(f.request!.texture);
        Assert.True(host.Logged("Picture refused"));
    }

    [Fact]
    public void Requests_to_a_held_address_wait_for_the_server_to_start_and_others_do_not()
    {
        var started = new TaskCompletionSource();
        int port = LoopbackHttpServer.UnusedPort();
        var (host, held) = Start();
        using var _ = host;
        using var other = new LoopbackHttpServer(Answer);
        Fetcher free = null!;
        host.Build(() => free = new SceneObject("free").AddComponent<Fetcher>());
        // Registered before the fetches, with a task that stands for the server's start. The held
        // request's address begins with this one; the other server has its own port and must not
        // be delayed.
        host.Runtime.Web.HoldRequests($"http://127.0.0.1:{port}/", started.Task);

        held.Fetch($"http://127.0.0.1:{port}/hello");
        free.Fetch(other.Url("/hello"));
        host.WaitFor(() => free.request!.isDone);
        // The free request is done by now, so the client is working. Ten more frames give a
        // request that was not held time to be refused at the port where nothing listens yet.
        host.Frames(10);
        Assert.False(held.request!.isDone);

        // The server has to listen before SetResult releases the request, or the connection would
        // be refused.
        using var late = new LoopbackHttpServer(port, Answer);
        started.SetResult();
        host.WaitFor(() => held.request.isDone);
        Assert.Null(held.request.error);
        Assert.Equal("hello world", held.request.text);
    }

    [Fact]
    public void A_failed_start_lets_held_requests_fail_as_unreachable()
    {
        var (host, f) = Start();
        using var _ = host;
        int port = LoopbackHttpServer.UnusedPort();
        // A faulted task releases the requests as well: they go on to a port without a listener
        // and fail there, so the error tells of the connection and not of the exception from the
        // start.
        host.Runtime.Web.HoldRequests($"http://127.0.0.1:{port}/", Task.FromException(new InvalidOperationException("no start")));
        f.Fetch($"http://127.0.0.1:{port}/hello");
        host.WaitFor(() => f.request!.isDone);
        Assert.NotNull(f.request!.error);
        Assert.DoesNotContain("no start", f.request.error);
    }
}
