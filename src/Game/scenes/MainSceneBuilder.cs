using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.gameplay;
using ShardfallRush.screens;

namespace ShardfallRush.scenes;

/// <summary>The game scene: the game camera with the playing screen, its idle motion and the banner
/// slot; the waiting stone and the template of the next ones; six bottles on a long wooden surface in
/// front of a backdrop; the sun; the music, praise-cue and game-over players; the praise picture.
/// Distances are metres: the stone leaves at 3 m/s up and 2 m/s forward, so the bottles stand where a
/// straight flick lands from each of the four camera distances (the farthest rolls the last metre).</summary>
public static class MainSceneBuilder
{
    public const string SceneName = "MainScene";

    /// <summary>Where the stone waits at the middle camera distance.</summary>
    public static readonly Vector3 StoneStart = new(0, 0.32f, 0);
    public const float StoneRadius = 0.06f;
    public const float StoneMass = 1.0f;

    public static readonly Vector3 CameraStart = new(0, 0.86f, -1.3f);
    /// <summary>Downward pitch of the game camera, degrees.</summary>
    public const float CameraPitch = 14f;

    public const float BottleHeight = 0.5f;
    public const float BottleRadius = 0.07f;
    /// <summary>The collider is a little wider than the glass, so neighbours standing close knock each other.</summary>
    public const float BottleColliderRadius = 0.092f;
    public const float BottleMass = 0.35f;

    /// <summary>Bottle feet on the surface, a triangle of three rows pointing at the stone; neighbours
    /// stand a few millimetres apart (collider to collider), so a struck bottle knocks those behind it.</summary>
    public static readonly Vector3[] BottlePositions = TrianglePositions(front: 1.2f, spacing: 0.19f);

    private static Vector3[] TrianglePositions(float front, float spacing)
    {
        float rowStep = spacing * MathF.Sqrt(3) / 2f;
        return new[]
        {
            new Vector3(0, 0, front),
            new Vector3(-spacing / 2f, 0, front + rowStep), new Vector3(spacing / 2f, 0, front + rowStep),
            new Vector3(-spacing, 0, front + 2 * rowStep), new Vector3(0, 0, front + 2 * rowStep), new Vector3(spacing, 0, front + 2 * rowStep),
        };
    }

    /// <summary>When set, a scripted demo plays the game (screenshot runs only).</summary>
    public static bool withAutoplay;

    public static void Build()
    {
        BuildWorld();
        var template = BuildStone(StoneStart);
        template.name = "StoneTemplate";
        template.SetActive(false);
        // The camera comes before the stone: in the step of the tap that starts the game the playing
        // screen switches to playing first, so the stone sees that touch begin and its release throws nothing.
        BuildCamera(template);
        BuildStone(StoneStart);
        foreach (var p in BottlePositions) BuildBottle(p);
        BuildSoundPlayers();
        new SceneObject("Notification").AddComponent<Notification>();
        LeaderboardSceneParts.AddSubmitScorePopup();
        HouseAdGifObject.Build();
        RequestQarnAdsFull.EnsureHandler();
        if (withAutoplay) new SceneObject("AutoplayDemo").AddComponent<AutoplayDemo>();
    }

    /// <summary>The sun, the long table and the backdrop (shared with the menu scene).</summary>
    internal static void BuildWorld()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent(new DirectionalLight
        {
            direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.6f)),
            color = new Color(1f, 0.96f, 0.88f),
            ambient = new Color(0.42f, 0.42f, 0.5f),
            // The scene is a few metres deep: a small shadow area keeps the shadows sharp.
            shadowArea = 6f,
        });

        // The surface: a long table top whose top face is at y = 0.
        var surface = new SceneObject("Surface");
        surface.transform.position = new Vector3(0, -0.1f, 2.5f);
        surface.AddComponent(new BoxCollider { size = new Vector3(3f, 0.2f, 9f), friction = 0.6f, restitution = 0.1f });
        surface.AddComponent(new MeshRenderer
        {
            mesh = MeshKind.Box,
            size = new Vector3(3f, 0.2f, 9f),
            material = new Material { color = Color.white, mainTexture = Resources.LoadTexture(ResourceManifest.Scene3DSurface), glossiness = 0.15f },
            // Nothing lies under the table top to shadow, nor behind the backdrop.
            castShadows = false,
        });

        var backdrop = new SceneObject("Backdrop");
        backdrop.transform.position = new Vector3(0, 1.5f, 5.5f);
        backdrop.AddComponent(new MeshRenderer
        {
            mesh = MeshKind.Box,
            size = new Vector3(9f, 5f, 0.1f),
            material = new Material { color = Color.white, mainTexture = Resources.LoadTexture(ResourceManifest.Scene3DBackdrop), glossiness = 0f },
            // It stands beyond the light's shadow area.
            castShadows = false,
            receiveShadows = false,
        });
    }

    private static SceneObject BuildStone(Vector3 position)
    {
        var stone = new SceneObject("Stone", "Stone");
        stone.transform.position = position;
        stone.AddComponent(new Rigidbody { mass = StoneMass, drag = 0.05f, angularDrag = 0.2f });
        stone.AddComponent(new SphereCollider { radius = StoneRadius, friction = 0.4f, restitution = 0.2f });
        stone.AddComponent(new MeshRenderer
        {
            mesh = MeshKind.Sphere,
            size = new Vector3(StoneRadius * 2),
            material = new Material { color = new Color(0.85f, 0.85f, 0.88f), mainTexture = Resources.LoadTexture(ResourceManifest.Scene3DStone), glossiness = 0.25f },
        });
        stone.AddComponent<StoneMovement>();
        return stone;
    }

    private static void BuildBottle(Vector3 foot)
    {
        var bottle = BuildBottleLook(foot, out var label);
        bottle.tag = "bottle1";
        bottle.AddComponent(new Rigidbody { mass = BottleMass, drag = 0.05f, angularDrag = 0.1f });
        bottle.AddComponent(new CylinderCollider { radius = BottleColliderRadius, height = BottleHeight, friction = 0.5f, restitution = 0.1f });
        bottle.AddComponent(new AudioSource { clip = Resources.LoadAudio(ResourceManifest.SoundGlassBreak) });
        bottle.AddComponent(new BottelCollesion { sylender = label });
    }

    /// <summary>What a bottle looks like: the glass, its label, its sparkle and the shatter burst, standing
    /// with its foot at <paramref name="foot"/>; no body (the menu scene's bottles are scenery).</summary>
    internal static SceneObject BuildBottleLook(Vector3 foot, out SceneObject label)
    {
        var glass = Resources.LoadTexture(ResourceManifest.Scene3DBottleGlass);
        var bottle = new SceneObject("Bottle");
        bottle.transform.position = foot + new Vector3(0, BottleHeight / 2f, 0);

        // The label around the belly: the bottle's second visible piece.
        label = new SceneObject("BottleLabel");
        label.transform.SetParent(bottle.transform);
        label.transform.localPosition = new Vector3(0, -BottleHeight * 0.12f, 0);
        label.AddComponent(new MeshRenderer
        {
            mesh = MeshKind.Cylinder,
            size = new Vector3(BottleRadius * 2.06f, BottleHeight * 0.22f, BottleRadius * 2.06f),
            material = new Material { color = Color.white, mainTexture = Resources.LoadTexture(ResourceManifest.Scene3DBottleLabel), glossiness = 0.2f },
        });

        var sparkle = new SceneObject("BottleSparkle");
        sparkle.transform.SetParent(bottle.transform);
        sparkle.transform.localPosition = new Vector3(0, BottleHeight * 0.1f, 0);
        sparkle.AddComponent(new ParticleSystem
        {
            loop = true, playOnAwake = true, additive = true, emissionRate = 2.5f, startLifetime = 1.1f, startSpeed = 0.05f,
            spreadAngle = 180f, shapeRadius = BottleRadius, gravityModifier = 0f, startSize = 0.045f, endSize = 0f, maxParticles = 8,
            startColor = new Color(1f, 0.97f, 0.8f, 0.7f), endColor = new Color(1f, 1f, 1f, 0f),
        });

        var shatter = new SceneObject("BottleShatter");
        shatter.transform.SetParent(bottle.transform);
        shatter.transform.localPosition = Vector3.Zero;
        shatter.AddComponent(new ParticleSystem
        {
            renderMode = ParticleRenderMode.Cube, loop = false, duration = 0.1f, burstCount = 36, emissionRate = 0f,
            startLifetime = 1.0f, startSpeed = 1.8f, spreadAngle = 75f, shapeRadius = BottleRadius, startSize = 0.035f, endSize = 0.02f,
            gravityModifier = 1f, maxParticles = 48, spin = 10f,
            startColor = new Color(0.55f, 0.95f, 0.65f, 0.95f), endColor = new Color(0.75f, 1f, 0.85f, 0.3f),
        });

        bottle.AddComponent(new MeshRenderer
        {
            mesh = MeshKind.Loaded,
            meshPath = ResourceManifest.Scene3DBottleMesh,
            // The mesh is one unit high and 0.36 wide.
            size = new Vector3(BottleRadius * 2 / 0.36f, BottleHeight, BottleRadius * 2 / 0.36f),
            material = new Material { color = new Color(0.4f, 0.85f, 0.55f, 0.82f), mainTexture = glass, transparent = true, glossiness = 0.9f },
        });
        return bottle;
    }

    /// <summary>The music, praise-cue and game-over players live on across scenes: a player that came
    /// along from an earlier scene is used as it is, only a missing one is made here.</summary>
    internal static void BuildSoundPlayers()
    {
        if (SceneObject.FindWithTag("AudioPlayer") == null)
        {
            var music = new SceneObject("AudioPlayer", "AudioPlayer");
            music.AddComponent(new AudioSource { loop = true });
            music.AddComponent(new AudioPlayer { _SoundBg = LoadClips(ResourceManifest.BackgroundTracks) });
        }
        if (SceneObject.FindWithTag("AudioPlayer1") == null)
        {
            var cues = new SceneObject("AudioPlayer1", "AudioPlayer1");
            cues.AddComponent(new AudioSource());
            cues.AddComponent(new AudioPlayer { _SoundBg = LoadClips(ResourceManifest.PraiseCues) });
        }
        if (SceneObject.FindWithTag("GameOver") == null)
        {
            var over = new SceneObject("GameOver", "GameOver");
            over.AddComponent(new AudioSource());
            over.AddComponent(new Player { _Sound = new[] { Resources.LoadAudio(ResourceManifest.SoundGameOver) } });
        }
    }

    private static AudioClip?[] LoadClips(IReadOnlyList<string> paths)
    {
        var clips = new AudioClip?[paths.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Resources.LoadAudio(paths[i]);
        return clips;
    }

    private static void BuildCamera(SceneObject stoneTemplate)
    {
        var cameraObject = new SceneObject("GameCamera", "MainCamera");
        cameraObject.transform.position = CameraStart;
        cameraObject.transform.rotation = MathUtil.Euler(CameraPitch, 0, 0);
        cameraObject.AddComponent(new Camera { fieldOfView = 55f, clearColor = new Color(0.55f, 0.75f, 0.95f) });

        var skin = new GuiSkin();
        skin.label = new GuiStyle
        {
            fontStyle = FontStyle.Bold,
            alignment = TextAnchor.UpperLeft,
            normal = new GuiStyleState { textColor = Color.white },
        };
        cameraObject.AddComponent(new PlayingGameScreen
        {
            _TextureStrip = Resources.LoadTexture(ResourceManifest.SceneHudStrip),
            _BallObject = stoneTemplate,
            _TextureTabToPlay = Resources.LoadTexture(ResourceManifest.SceneTapToPlay),
            _BlackBg = Resources.LoadTexture(ResourceManifest.SceneStandingBackdrop),
            _ScoreSkin = skin,
            _TexureGameOver = Resources.LoadTexture(ResourceManifest.SceneGameOver),
            _TextureTimeUp = Resources.LoadTexture(ResourceManifest.SceneTimeUp),
        });
        cameraObject.AddComponent(new GameCameraController { _HorizontalDistance = -0.1f, _VerticalDistance = 0.6f, _SpeedX = 0.004f, _SpeedRotation = 0.15f });
        cameraObject.AddComponent(new ResumeGui
        {
            _TextureTitle = Resources.LoadTexture(ResourceManifest.ScenePauseTitle),
            _TextureBlackBg = Resources.LoadTexture(ResourceManifest.ScenePauseBackdrop),
        });
        cameraObject.AddComponent(new GameCompletGui
        {
            _TextureTimeBg = Resources.LoadTexture(ResourceManifest.SceneCompleteTopPanel),
            _TextureScoreBg = Resources.LoadTexture(ResourceManifest.SceneCompleteScorePanel),
            _TextureGoalBg = Resources.LoadTexture(ResourceManifest.SceneCompleteGoalPanel),
            _TextureBlackBg = Resources.LoadTexture(ResourceManifest.SceneCompleteBackdrop),
            _GuiSKin = new GuiSkin(),
        });
        // Last, so the house banner is drawn over the screens that share its depth.
        cameraObject.AddComponent<BannerAddImp>();
    }
}
