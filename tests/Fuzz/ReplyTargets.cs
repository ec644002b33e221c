/*
 * Pairs each kind of server reply with sample texts and an action that feeds one input to the code
 * reading it. The plain text readers are called directly, while the component targets go through
 * ReplyHost.Serve, which runs frames of the headless game. Most component targets fetch the input
 * themselves through ServeToNew, which also checks that they asked for it. A broken expectation is
 * reported by throwing.
 */
using System.Text;
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Web;
using ShardfallRush.leaderboard;

namespace ShardfallRush.Fuzz;

/// <summary>The fuzz targets for what the game's servers answer: leaderboard replies read directly, the
/// ad and promotion replies served to the real components in a headless game (see <see cref="ReplyHost"/>).</summary>
public static class ReplyTargets
{
    public static IEnumerable<FuzzTarget> All()
    {
        // The second sample holds eleven rows, one more than the table takes, so mutations start
        // near that limit too.
        yield return new("top-ten", "the leaderboard's top-ten reply read into ten rows",
            Texts("Ann_Lee#India#900<br/>Bo_Zhang#other#420<br/>", "A#B#1<br/>A#B#2<br/>A#B#3<br/>A#B#4<br/>A#B#5<br/>A#B#6<br/>A#B#7<br/>A#B#8<br/>A#B#9<br/>A#B#10<br/>A#B#11<br/>", "Ann#In", "<br/>#<br/>##<br/>", ""),
            ReadTopTen);

        // The result is dropped: a refused reply is a fine outcome, and only an exception counts.
        yield return new("standing", "the leaderboard's standing reply to a submission",
            Texts("Ann_Lee#India#900#1<br/>", "Bo#other#420#0<br/>", "Cy#Not_Found#120#5<br/>", "#", "a#b#c#x<br/>"),
            input => StandingReply.TryRead(Text(input), out _));

        // The text is handed straight to the component, before the first frame, rather than
        // fetched. Served at "/none", the input is the body only for a request to that path.
        yield return new("ads-visibility", "the admin site's ads-visibility reply applied to the ad settings",
            Texts("3", "4", " 3\n", "<?xml version=\"1.0\"?>\n<ads>\n<IsCheckUpdate>1</IsCheckUpdate>\n<GoogleFullAd>ca-app-pub-1111111111111111/2222222222</GoogleFullAd>\n<GoogleBannerAd>ca-app-pub-1111111111111111/3333333333</GoogleBannerAd>\n<FbUnitId>111111111111111_222222222222222</FbUnitId>\n<IsShowFB>0</IsShowFB>\n<ISDelayFB>1</ISDelayFB>\n<ShowPerc>5</ShowPerc>\n<IsShowFBonStart>0</IsShowFBonStart>\n<BannerPriority>gua</BannerPriority>\n<adpriority>agu</adpriority>\n<ucounter>3</ucounter>\n<adswaittime>9</adswaittime>\n<IsShowAdOnSwitch>0</IsShowAdOnSwitch>\n</ads>"),
            input => ReplyHost.Serve("/none", input, () => OnNew<StartAdsHandler>(h => h.ProcessAdsVisibilityReply(Text(input)))));

        yield return new("house-banner", "the house ad server's banner reply (two ads, image fields with \"qarntag\")",
            Texts("http://fuzz.invalid/a.png<br/>https://store.example/a<br/>http://fuzz.invalid/b.gifqarnhttp://fuzz.invalid/b.png<br/>https://store.example/b<br/>",
                "http://fuzz.invalid/a.pngqarntaghttp://fuzz.invalid/a2.png<br/>market://details?id=com.maker.a<br/>http://fuzz.invalid/b.png<br/>https://store.example/b", "<br/><br/>", "qarntag"),
            input => ServeToNew<BannerAddImp>(BannerAddImp.RequestPath, input));

        yield return new("large-banner", "the house ad server's full-screen ad reply (click URL, image field)",
            Texts("https://store.example/a<br/>http://fuzz.invalid/large.png", "https://store.example/a<br/>http://fuzz.invalid/large.gifqarntaghttp://fuzz.invalid/large.png<br/>", "x<br/>", ""),
            input => ServeToNew<WrapperAddScript>(WrapperAddScript.RequestPath, input));

        // The loader comes from the game's own EnsureLoader instead of a new holder object, so
        // this target calls Serve directly.
        yield return new("exit-ad", "the house ad server's exit-ad reply (picture URL, then one click URL per cell)",
            Texts("http://fuzz.invalid/exit.png#https://store.example/1#https://store.example/2#https://store.example/3#https://store.example/4", "http://fuzz.invalid/exit.png#https://store.example/1", "#", ""),
            input => ReplyHost.Serve(Load_Exit_AdTexture.ExitAdPath, input, () => Load_Exit_AdTexture.EnsureLoader().sceneObject, frames: 6));

        // The second record carries NaN and -1 as frame times, values that parse as numbers but
        // make no sense as durations.
        yield return new("promotion-list", "the promotion list XML read into promotion records by the promotion panel",
            Texts("<?xml version=\"1.0\"?><promotions><promotion><ImgUrl>http://fuzz.invalid/p1.png</ImgUrl><ClickUrl>com.maker.one</ClickUrl><FrameTime1>0.5</FrameTime1><FrameTime2>3</FrameTime2></promotion><promotion><ImgUrl>http://fuzz.invalid/p2.png</ImgUrl><ClickUrl>com.maker.two</ClickUrl><FrameTime1>NaN</FrameTime1><FrameTime2>-1</FrameTime2></promotion></promotions>",
                "<a><FrameTime2>1</FrameTime2></a>", "<a/>"),
            input => ServeToNew<VyxGifLoader>("/promotion/promotion.php", input));
    }

    private static IReadOnlyList<byte[]> Texts(params string[] texts) => texts.Select(Encoding.UTF8.GetBytes).ToList();

    /// <summary>A reply's bytes as the engine's request object reads a reply without a charset.</summary>
    private static string Text(byte[] input) => ReplyText.Decode(input, null);

    private static void ReadTopTen(byte[] input)
    {
        // Twelve entries leave spare ones after the table's rows, and the "old" marker shows
        // whether a reader touched them.
        var names = Enumerable.Repeat("old", 12).ToArray();
        var countries = Enumerable.Repeat("old", 12).ToArray();
        var scores = Enumerable.Repeat("old", 12).ToArray();
        int rows = TopTenReply.Read(Text(input), names, countries, scores);
        if (rows is < 0 or > TopTenReply.MaxRows) throw new InvalidOperationException($"{rows} rows read");
        // Entries from the returned count on must be untouched: after 2 rows, indexes 2 to 11 must
        // still say "old" in all three arrays.
        for (int i = rows; i < names.Length; i++)
            if (names[i] != "old" || countries[i] != "old" || scores[i] != "old") throw new InvalidOperationException($"row {i} was written past the {rows} read");
        // Runs the second reader over the same text only to see that it gets through; its result
        // is not checked.
        TopTenReply.ReadFirst(Text(input));
    }

    /// <summary>Serves the input at the component's request path to a new object holding it, which asks
    /// for it itself as it starts; the object goes when the input is done.</summary>
    private static void ServeToNew<T>(string requestPath, byte[] input) where T : Component, new()
    {
        // The handler is shared and its count is not reset between inputs, so only the difference
        // tells whether this input was fetched.
        int served = ReplyHost.Handler.Served;
        ReplyHost.Serve(requestPath, input, () => OnNew<T>(_ => { }), frames: 6);
        // Without this check, a component that stopped asking, or asked at another path, would
        // pass every input without reading any.
        if (ReplyHost.Handler.Served == served) throw new InvalidOperationException(typeof(T).Name + " never asked for its reply");
    }

    /// <summary>A new object holding a new <typeparamref name="T"/>, given to <paramref name="act"/> before it starts.</summary>
    private static SceneObject OnNew<T>(Action<T> act) where T : Component, new()
    {
        var holder = new SceneObject("fuzz " + typeof(T).Name);
        // Runs as soon as the component is added, before Serve steps a frame, so an action can
        // call the component ahead of its start.
        act(holder.AddComponent<T>());
        return holder;
    }
}
