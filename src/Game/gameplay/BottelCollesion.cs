using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.gameplay;

/// <summary>A target bottle. It breaks on its first contact with a stone or another bottle: scores 10,
/// counts itself down, raises the hit streak's praise, plays its breaking sound, vanishes and shatters.
/// <see cref="ResetBottle"/> stands it up again where the scene placed it. The hit is credited to the stone
/// whose throw knocked the bottle; a bottle knocked by another bottle credits that bottle's stone.</summary>
public sealed class BottelCollesion : Component
{
    /// <summary>Points for each bottle knocked.</summary>
    public const int BottleScore = 10;
    /// <summary>Bottles in a set.</summary>
    public const int SetSize = 6;

    private int _ScreenWidth, _ScreenHeight;
    private Vector3 _initialBottelPosition;
    private Vector3 _initialBottelRotation;
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private bool _CollisionDetection;
#pragma warning restore CS0169, CS0414
    private StoneMovement? _StoneObj;
    /// <summary>The stone whose throw knocked this bottle, directly or through other bottles.</summary>
    private StoneMovement? _knockedBy;
    private Rigidbody? _rigidbody;
    /// <summary>The second visible piece of the bottle, shown and hidden with it.</summary>
    public SceneObject? sylender;
    private GuiStyle? _TimeStyle;
    public float _CollideTime;
    public bool _collisionHaveDone;
    /// <summary>A bottle was knocked since the last stone was judged.</summary>
    public static bool _stoneCollideWithBottel;
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private float _CurrentTime;
#pragma warning restore CS0169, CS0414
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private int _BreakAnnimationCounter;
#pragma warning restore CS0169, CS0414

    // The particle systems of the hierarchy, in hierarchy order (found once: a break allocates nothing).
    private ParticleSystem[] _particles = Array.Empty<ParticleSystem>();

    public Vector3 initialPosition => _initialBottelPosition;
    public Vector3 initialRotation => _initialBottelRotation;

    /// <summary>Stands the set (the first six bottles) up again and lets each count a hit anew.</summary>
    public static void StandUpSet(IReadOnlyList<BottelCollesion> bottles)
    {
        for (int i = 0; i < SetSize && i < bottles.Count; i++)
        {
            bottles[i].ResetBottle();
            bottles[i]._collisionHaveDone = false;
        }
    }

    /// <summary>The bottles of the loaded scenes: every object tagged "bottle1" that carries one, in scene order.</summary>
    public static BottelCollesion[] FindAllInScene()
    {
        var objects = SceneObject.FindGameObjectsWithTag("bottle1");
        var found = new List<BottelCollesion>(objects.Length);
        foreach (var o in objects)
            if (o.GetComponent<BottelCollesion>() is { } bottle) found.Add(bottle);
        return found.ToArray();
    }

    public override void Awake() => ShowPiece();

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _initialBottelPosition = transform.position;
        _initialBottelRotation = transform.eulerAngles;
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null)
        {
            _rigidbody.angularVelocity = Vector3.Zero;
            _rigidbody.velocity = Vector3.Zero;
        }
        _StoneObj = SceneObject.FindWithTag("Stone")?.GetComponent<StoneMovement>();
        _TimeStyle = new GuiStyle { fontSize = _ScreenWidth * 24 / 480 };
        _particles = GetComponentsInChildren<ParticleSystem>();
    }

    public override void OnCollisionEnter(SceneObject other)
    {
        bool byStone = other.tag == "Stone";
        if (!byStone && !other.tag.Contains("bottle", StringComparison.Ordinal)) return;
        var knocker = byStone ? other.GetComponent<StoneMovement>() : other.GetComponent<BottelCollesion>()?._knockedBy;
        if (_collisionHaveDone)
        {
            // Contacts of one physics step arrive in any order: a bottle broken by its neighbour a moment
            // before the stone's own contact still credits that stone.
            if (_knockedBy == null && knocker != null) CreditThrow(knocker);
            return;
        }

        Notification.mCanIncrseNotification = true;
        int praise = Notification.PraiseForStreak(GameModel.mConcurrentShoot1);
        if (praise != Notification.K_NO_NOT_IMAGE)
        {
            Notification.ShowNotification(praise);
            if (praise == Notification.K_AWESOME_NOT_IMAGE) GameModel.mIsPlayingAwesome = true;
        }

        if (GameModel._isSoundEnabled) GetComponent<AudioSource>()?.Play();

        _stoneCollideWithBottel = true;
        CreditThrow(knocker);
        GameModel._TotalScore += BottleScore;
        GameModel._BottleCollide += 1;
        _collisionHaveDone = true;

        if (GetComponent<Collider>() is { } collider) collider.enabled = false;
        SetRendererShown(sceneObject, false);
        SetRendererShown(sylender, false);
        if (_particles.Length > 0) _particles[0].rendererEnabled = false;
        if (_particles.Length > 1) _particles[1].Play();
    }

    /// <summary>Stands the bottle up again, whole and at rest. The caller clears
    /// <see cref="_collisionHaveDone"/> afterwards.</summary>
    public void ResetBottle()
    {
        Log.Write("reset");
        GameModel._BottleCollide = 0;

        ShowPiece();
        if (GetComponent<Collider>() is { } collider) collider.enabled = true;
        if (_rigidbody != null) _rigidbody.detectCollisions = true;
        SetRendererShown(sceneObject, true);

        transform.position = _initialBottelPosition;
        transform.rotation = Quaternion.Identity;
        transform.Rotate(_initialBottelRotation);

        if (_rigidbody != null)
        {
            _rigidbody.angularVelocity = Vector3.Zero;
            _rigidbody.velocity = Vector3.Zero;
        }

        ShowPiece();
        if (_particles.Length > 0) _particles[0].rendererEnabled = true;

        // A stone thrown while the set was down had nothing to hit: the one judged next costs no stone.
        _knockedBy = null;
        _stoneCollideWithBottel = true;
        StoneMovement.NextToBeJudged()?.RecordHit();
    }

    private void CreditThrow(StoneMovement? knocker)
    {
        _knockedBy = knocker;
        knocker?.RecordHit();
    }

    private void ShowPiece() => SetRendererShown(sylender, true);

    private static void SetRendererShown(SceneObject? obj, bool shown)
    {
        if (obj?.GetComponent<MeshRenderer>() is { } renderer) renderer.enabled = shown;
    }
}
