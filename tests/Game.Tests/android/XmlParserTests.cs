/*
 * Drives XmlParser from startParsing to its two events, mParsingEvent for a parsed document and
 * mParsingFailed for anything else. The first tests script the plugin's Java class and inspect the
 * calls it receives. The others use the desktop plugin against a loopback HTTP server, where the
 * result arrives later, so they wait on an Outcome that has subscribed to both events. An Outcome
 * must exist before parsing starts, or it could miss the report.
 */
using ShardfallRush.android;
using ShardfallRush.Game.Tests.platform;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.android;

/// <summary>The XML service over the plugin: its calls, its listeners, and the desktop plugin's
/// download and flattening (a real loopback server), hostile documents included.</summary>
public class XmlParserTests
{
    /// <summary>
    /// The bridge records and scripts calls under this name, so it must equal the class name the
    /// parser uses, or CallsOf would find nothing.
    /// </summary>
    private const string Utility = "com.tallowby.alerthandler.UtilityHandler";

    /// <summary>Records what the parser's listeners are told.</summary>
    private sealed class Outcome
    {
        public readonly List<(List<string> tags, List<string> values)> completed = new();
        public int failed;
        /// <summary>
        /// Waits use this sum so that they end on either result; an unexpected failure then shows
        /// up in the assertions instead of as a timeout.
        /// </summary>
        public int total => completed.Count + failed;

        public Outcome(XmlParser parser)
        {
            parser.mParsingEvent += (t, v) => completed.Add((t, v));
            parser.mParsingFailed += () => failed++;
        }
    }

    [Fact]
    public void GetInstance_makes_one_parser_and_tells_the_plugin_the_activity_once()
    {
        using var ctx = new AndroidTestContext();
        Assert.Same(XmlParser.GetInstance(), XmlParser.GetInstance());
        // Two GetInstance calls above, but one plugin call: the activity is handed over only when
        // the parser is made.
        var call = Assert.Single(ctx.CallsOf(Utility));
        Assert.Equal(("SetInstance", JavaCallKind.Static), (call.method, call.kind));
        Assert.Same(ctx.activity, Assert.Single(call.args));
    }

    [Fact]
    public void startParsing_hands_url_activity_a_fresh_callback_and_false_to_the_plugin()
    {
        using var ctx = new AndroidTestContext();
        // Both methods answer null, so nothing is downloaded and only the arguments matter.
        ctx.bridge.Register(new ScriptedJavaClass(Utility).Returns("SetInstance", null).Returns("FetchXmlAndParse", null));
        var parser = XmlParser.GetInstance();
        parser.startParsing("http://promo.example/list.php");
        parser.startParsing("http://promo.example/list.php");

        var calls = ctx.CallsOf(Utility).Where(c => c.method == "FetchXmlAndParse").ToArray();
        Assert.Equal(2, calls.Length);
        Assert.All(calls, c =>
        {
            Assert.Equal(JavaCallKind.Instance, c.kind);
            Assert.Equal(4, c.args.Length);
            Assert.Equal("http://promo.example/list.php", c.args[0]);
            Assert.Same(ctx.activity, c.args[1]);
            Assert.IsType<XMlParsingCallback>(c.args[2]);
            Assert.Equal(false, c.args[3]);
        });
        // Each parse gets its own callback object, so one request's callback is not reused for the
        // next.
        Assert.NotSame(calls[0].args[2], calls[1].args[2]);
    }

    [Fact]
    public void No_arrays_from_the_plugin_give_two_empty_lists()
    {
        using var ctx = new AndroidTestContext();
        var outcome = new Outcome(XmlParser.GetInstance());
        // Registered after GetInstance, so these answers do not affect the SetInstance call, which
        // has already been made.
        ctx.bridge.Register(new ScriptedJavaClass(Utility).Returns("getTagArray", null).Returns("getValueArray", null));

        // Invoking the callback directly plays the plugin's part of reporting success, with no
        // fetch needed. The callback then asks the plugin for both arrays.
        new XMlParsingCallback().Invoke("completed");

        var (tags, values) = Assert.Single(outcome.completed);
        Assert.Empty(tags);
        Assert.Empty(values);
        // The skipped first call is SetInstance from GetInstance; the tags must be read before the
        // values.
        Assert.Equal(new[] { "getTagArray", "getValueArray" }, ctx.CallsOf(Utility).Select(c => c.method).Skip(1));
    }

    [Fact]
    public void A_document_is_flattened_into_names_and_texts_in_document_order()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        // The sample mixes padded text, an empty element, CDATA and elements that only hold
        // others. The raw string drops the common indentation, which matters because an XML
        // declaration must be the very first thing in a document.
        server.Answer("/promotion.php", """
            <?xml version="1.0" encoding="utf-8"?>
            <Promotions>
              <Promotion>
                <ImgUrl> stones.png </ImgUrl><ClickUrl>com.maker.stonesqarnandx=1</ClickUrl>
                <FrameTime1>0.5</FrameTime1><FrameTime2/>
                <Note><![CDATA[a < b]]></Note>
              </Promotion>
            </Promotions>
            """);
        var parser = XmlParser.GetInstance();
        var outcome = new Outcome(parser);

        parser.startParsing(server.Url("/promotion.php"));
        // No listener may be told from inside startParsing; the result has to come later.
        Assert.Equal(0, outcome.total);
        ctx.WaitFor(() => outcome.total > 0);
        // The extra frames give a wrongly repeated report time to arrive, which Assert.Single
        // would then catch.
        ctx.host.Frames(3);

        Assert.Equal(0, outcome.failed);
        var (tags, values) = Assert.Single(outcome.completed);
        Assert.Equal(new[] { "Promotions", "Promotion", "ImgUrl", "ClickUrl", "FrameTime1", "FrameTime2", "Note" }, tags);
        // Containers and empty elements still add an empty text, so both lists have seven entries
        // and share an index: tags[2] is ImgUrl and values[2] is its trimmed text, stones.png.
        Assert.Equal(new[] { "", "", "stones.png", "com.maker.stonesqarnandx=1", "0.5", "", "a < b" }, values);
        Assert.Equal(tags, parser.GetTagArray());
    }

    [Fact]
    public void Every_listener_is_told_of_every_parse()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        server.Answer("/a.xml", "<a>1</a>");
        var parser = XmlParser.GetInstance();
        var first = new Outcome(parser);
        var second = new Outcome(parser);

        parser.startParsing(server.Url("/a.xml"));
        // The first parse must finish before the second starts, so the totals step from 1 to 2 and
        // each wait belongs to one request.
        ctx.WaitFor(() => first.total == 1);
        parser.startParsing(server.Url("/a.xml"));
        ctx.WaitFor(() => first.total == 2);

        Assert.Equal(2, first.completed.Count);
        Assert.Equal(2, second.completed.Count);
    }

    /// <summary>
    /// The server has no answer for the first path, the second document closes its tags in the
    /// wrong order, and the third has a body of zero length.
    /// </summary>
    [Theory]
    [InlineData("/missing")]
    [InlineData("/broken.xml")]
    [InlineData("/empty.xml")]
    public void A_document_that_cannot_be_fetched_or_parsed_is_reported_once_as_failed(string path)
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        server.Answer("/broken.xml", "<a><b>unclosed</a>");
        server.Answer("/empty.xml", "");
        var parser = XmlParser.GetInstance();
        var outcome = new Outcome(parser);

        parser.startParsing(server.Url(path));
        ctx.WaitFor(() => outcome.total > 0);
        ctx.host.Frames(3);
        Assert.Equal((0, 1), (outcome.completed.Count, outcome.failed));
    }

    /// <summary>
    /// Neither address needs a server: one has a scheme other than the web's, and the other is no
    /// address at all. Two frames are enough for the failure to be reported.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_fetched(string url)
    {
        using var ctx = new AndroidTestContext();
        var parser = XmlParser.GetInstance();
        var outcome = new Outcome(parser);

        parser.startParsing(url);
        ctx.host.Frames(2);
        Assert.Equal((0, 1), (outcome.completed.Count, outcome.failed));
    }

    [Fact]
    public void An_entity_expansion_bomb_is_refused()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        // Each entity repeats the previous one ten times: lol1 is 10 copies of "lol", lol2 is 100,
        // and lol9 is 10^9, about three billion characters from a document of well under a few
        // kilobytes.
        var entities = string.Join("\n", Enumerable.Range(1, 9).Select(i => $"<!ENTITY lol{i} \"{string.Concat(Enumerable.Repeat($"&lol{i - 1};", 10))}\">"));
        server.Answer("/lol.xml", $"<?xml version=\"1.0\"?>\n<!DOCTYPE lolz [\n<!ENTITY lol0 \"lol\">\n{entities}\n]>\n<lolz>&lol9;</lolz>");
        var parser = XmlParser.GetInstance();
        var outcome = new Outcome(parser);

        parser.startParsing(server.Url("/lol.xml"));
        ctx.WaitFor(() => outcome.total > 0);
        Assert.Equal((0, 1), (outcome.completed.Count, outcome.failed));
        // The log line shows that the parser refused the document, which a failed download would
        // also have reported as one failure.
        Assert.Contains(ctx.host.LogLines, l => l.Contains("XML refused"));
    }

    [Fact]
    public void An_external_entity_never_reads_the_local_file()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        var secretFile = Path.Combine(ctx.host.dataFolder, "secret.txt");
        Directory.CreateDirectory(ctx.host.dataFolder);
        // The file really exists and can be read, so the parse cannot fail merely because the
        // entity's target is missing.
        File.WriteAllText(secretFile, "TOP-SECRET-VALUE");
        server.Answer("/xxe.xml", $"<?xml version=\"1.0\"?>\n<!DOCTYPE r [<!ENTITY x SYSTEM \"{new Uri(secretFile).AbsoluteUri}\">]>\n<r><ImgUrl>&x;</ImgUrl></r>");
        var parser = XmlParser.GetInstance();
        var outcome = new Outcome(parser);

        parser.startParsing(server.Url("/xxe.xml"));
        ctx.WaitFor(() => outcome.total > 0);
        Assert.Equal((0, 1), (outcome.completed.Count, outcome.failed));
        // A reported failure is not enough: the text must not have leaked into the stored values
        // or the log either.
        Assert.DoesNotContain(parser.GetValueArray(), v => v.Contains("TOP-SECRET"));
        Assert.DoesNotContain(ctx.host.LogLines, l => l.Contains("TOP-SECRET"));
    }

    [Fact]
    public void A_hundred_megabyte_body_is_refused_without_reading_it_all()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        // The body is 104,857,600 bytes, streamed by the server.
        server.Stream("/huge.xml", 100L * 1024 * 1024);
        var parser = XmlParser.GetInstance();
        var outcome = new Outcome(parser);

        parser.startParsing(server.Url("/huge.xml"));
        ctx.WaitFor(() => outcome.total > 0);
        Assert.Equal((0, 1), (outcome.completed.Count, outcome.failed));
        // This line tells a refusal for size from a failure to parse the content.
        Assert.Contains(ctx.host.LogLines, l => l.Contains("too large"));
    }
}
