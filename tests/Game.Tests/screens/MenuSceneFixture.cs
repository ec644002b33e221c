using System.Text;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.Game.Tests.gameplay;
using ShardfallRush.platform;
using ShardfallRush.scenes;
using ShardfallRush.screens;
using SkiaSharp;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>The menu scene in a headless host with the game's assets, its promotion and house-ad
/// servers pointed at a real loopback server that answers what each test sets up (unanswered paths are
/// 404s). Class-wide game and bridge state starts fresh.</summary>
public sealed class MenuSceneFixture : IDisposable
{
    public const string PromotionListPath = "/promotion/promotion.php";
    public const string PromotionImagePrefix = "/promotion/images/";
    public const string SquareListPath = "/tessaly_app_content_v2/promotion/square_ads/promotion_v2.php";
    public const string StatusPath = "/adsserver/get_ads_visibility_status.php";
    public const string ClosingScene = "Pramotion";

    private readonly Dictionary<string, LoopbackResponse> _routes = new();

    /// <param name="routes">Answers by path and query, or by path alone (the query then does not matter).</param>
    public MenuSceneFixture(GameScene startScreen = GameScene.SoundPopup, IDictionary<string, LoopbackResponse>? routes = null,
        Action<BuildSettings>? configure = null, string? dataFolder = null, bool online = true, Action<Engine.Storage.SettingsStore>? stored = null)
    {
        GameStatics.Reset();
        AlertHandlerPlugin.ResetState();
        XmlParser.ResetState();
        QarnUtilityAndroid.ResetState();
        DesktopClipboard.lastCopied = null;
        if (routes != null) foreach (var (path, answer) in routes) _routes[path] = answer;
        Server = new LoopbackHttpServer(Answer);
        var settings = new BuildSettings
        {
            PromotionServerBaseUrl = Server.baseUrl,
            HouseAdServerBaseUrl = Server.baseUrl,
            AdminSiteBaseUrl = "https://admin.maker.example",
            HouseWebSiteBaseUrl = "https://www.maker.example/",
        };
        configure?.Invoke(settings);
        BuildSettings.Current = settings;
        GameModel._GameScene = startScreen;
        Host = new TestHost(480, 800, dataFolder, RegisterScenes, new EngineOptions { assetsFolder = GameSceneFixture.GameAssetsFolder });
        JavaBridge.Current.StandIn<DesktopUtilityHandler>()!.networkAvailable = () => online;
        stored?.Invoke(Host.Settings);
        Host.Start(MainMenuSceneBuilder.SceneName);
    }

    /// <summary>The game's scenes, and an empty closing scene where none is registered yet.</summary>
    public static void RegisterScenes(SceneManager scenes)
    {
        SceneCatalog.RegisterAll(scenes);
        if (!scenes.HasScene(ClosingScene)) scenes.Register(ClosingScene, () => { });
    }

    public TestHost Host { get; }
    public LoopbackHttpServer Server { get; }

    /// <summary>Sets or replaces what the server answers at a path (with or without its query).</summary>
    public void Serve(string path, LoopbackResponse answer) { lock (_routes) _routes[path] = answer; }

    private LoopbackResponse Answer(string pathAndQuery)
    {
        lock (_routes)
        {
            if (_routes.TryGetValue(pathAndQuery, out var exact)) return exact;
            int query = pathAndQuery.IndexOf('?');
            if (query >= 0 && _routes.TryGetValue(pathAndQuery[..query], out var byPath)) return byPath;
        }
        return LoopbackResponse.NotFound();
    }
    public T Screen<T>() where T : class => Host.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not in the scene");

    /// <summary>Taps the middle of a design rectangle (x, y, w, h in 480 x 800 units).</summary>
    public void TapDesign(float x, float y, float w, float h) =>
        Host.Tap((x + w / 2f) * Host.Backend.screenWidth / 480f, (y + h / 2f) * Host.Backend.screenHeight / 800f);

    /// <summary>Taps the centre of the topmost picture of that resource path (see <see cref="TestHost.TapDrawn(string)"/>).</summary>
    public void TapDrawn(string resourcePath) => Host.TapDrawn(resourcePath);

    /// <summary>Runs frames until the loopback replies asked for so far have been handled.</summary>
    public bool Settle(Func<bool>? condition = null) => Host.WaitUntil(() => Host.Runtime.Web.pendingCount == 0 && (condition?.Invoke() ?? true));

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        BuildSettings.Current = new BuildSettings();
        AlertHandlerPlugin.ResetState();
        XmlParser.ResetState();
        QarnUtilityAndroid.ResetState();
        GameStatics.Reset();
    }

    /// <summary>A promotion list in the server's grammar: one element group per (image, click target, frame times).</summary>
    public static string PromotionXml(params (string image, string click, string frame1, string frame2)[] records)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?><Promotions>");
        foreach (var r in records)
            xml.Append($"<Promotion><ImgUrl>{r.image}</ImgUrl><ClickUrl>{r.click}</ClickUrl><FrameTime1>{r.frame1}</FrameTime1><FrameTime2>{r.frame2}</FrameTime2></Promotion>");
        return xml.Append("</Promotions>").ToString();
    }

    /// <summary>A PNG of the given pixel size: the left half red, the right half blue.</summary>
    public static byte[] TwoFramePng(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Red);
        using (var canvas = new SKCanvas(bitmap))
        using (var blue = new SKPaint { Color = SKColors.Blue })
            canvas.DrawRect(width / 2, 0, width - width / 2, height, blue);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
