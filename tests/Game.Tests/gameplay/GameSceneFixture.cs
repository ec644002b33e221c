using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Physics;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;
using ShardfallRush.Game.Tests.core;

namespace ShardfallRush.Game.Tests.gameplay;

/// <summary>The game scene in a headless host, with real physics, prepared for a game of a chosen mode
/// as the level selection prepares it. Flicks are made with the test host's touch in GUI coordinates.</summary>
public sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture(PlayMode mode = PlayMode.Classic, int minutes = 1, int width = 480, int height = 800,
        bool sound = false, MagnifierPosition magnifier = MagnifierPosition.Middle, IInterstitialProvider? ads = null, bool autoplay = false,
        Action? configure = null)
    {
        GameStatics.Reset();
        // Build settings (server addresses) go in after the reset and before the scene starts.
        configure?.Invoke();
        // Games here end without ads unless a test brings its own ad stand-in.
        RequestQarnAdsFull.Provider = ads ?? new NoInterstitialProvider();
        MainSceneBuilder.withAutoplay = autoplay;
        GameModel._isSoundEnabled = sound;
        GameModel._MagnifierPosition = magnifier;
        Host = new TestHost(width, height, registerScenes: SceneCatalog.RegisterAll, assetsFolder: GameAssetsFolder);
        PlayModeLauncher.Prepare(mode, minutes);
        Host.Start(MainSceneBuilder.SceneName);
        MainSceneBuilder.withAutoplay = false;
    }

    public TestHost Host { get; }
    public int Width => Host.Backend.screenWidth;
    public int Height => Host.Backend.screenHeight;

    public PlayingGameScreen Screen => SceneObject.Find("GameCamera")!.GetComponent<PlayingGameScreen>()!;

    public BottelCollesion[] Bottles =>
        SceneObject.FindGameObjectsWithTag("bottle1").Select(o => o.GetComponent<BottelCollesion>()!).ToArray();

    /// <summary>The stone that waits for a flick (the one not yet thrown).</summary>
    public StoneMovement? WaitingStone =>
        SceneObject.FindGameObjectsWithTag("Stone").Select(o => o.GetComponent<StoneMovement>()!).FirstOrDefault(s => !s.isStoneThrown);

    public int BrokenCount => Bottles.Count(b => b._collisionHaveDone);

    public SceneObject StoneObject => SceneObject.FindWithTag("Stone")!;

    /// <summary>Velocities of thrown stones, read in each physics step right after the stones' own step
    /// (before the world moves them).</summary>
    public List<Vector3> ThrowVelocities()
    {
        var seen = new List<Vector3>();
        new SceneObject("ThrowProbe").AddComponent(new ThrowProbe(seen));
        return seen;
    }

    private sealed class ThrowProbe(List<Vector3> seen) : Component
    {
        private readonly HashSet<StoneMovement> _recorded = new();

        public override void FixedUpdate()
        {
            foreach (var o in SceneObject.FindGameObjectsWithTag("Stone"))
                if (o.GetComponent<StoneMovement>() is { isStoneThrown: true } stone && _recorded.Add(stone))
                    seen.Add(o.GetComponent<Rigidbody>()!.velocity);
        }
    }

    /// <summary>Taps the middle of the screen: leaves the tap-to-play state.</summary>
    public void TapToPlay() => Host.Tap(Width / 2f, Height / 2f);

    /// <summary>A flick of <paramref name="right"/> design pixels to the right and <paramref name="up"/>
    /// design pixels up, starting low in the middle of the screen.</summary>
    public void Flick(float right, float up, int moves = 3)
    {
        float sx = Width / 480f, sy = Height / 800f;
        var from = new Vector2(240 * sx, 600 * sy);
        Host.Swipe(from, from + new Vector2(right * sx, -up * sy), moves);
    }

    /// <summary>Runs frames until the waiting stone is in place (the next one comes 0.8 s after a throw).</summary>
    public void WaitForStone() => Assert.True(Host.RunUntil(() => WaitingStone != null, 200), "no stone was placed");

    /// <summary>The game's own assets folder (named explicitly: tests with made-up assets change the
    /// engine's resource folder for the whole process).</summary>
    public static string GameAssetsFolder => RepositoryFolder.Assets;

    public void Dispose() => Host.Dispose();
}
