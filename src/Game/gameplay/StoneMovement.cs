using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Physics;

namespace ShardfallRush.gameplay;

/// <summary>The stone: waits at the start position of the current camera distance, spins, and is thrown
/// by a flick of the first touch. 1.5 seconds after the throw it judges the throw (a miss costs a stone
/// and breaks the hit streak) and removes itself. Each stone is judged by what its own throw knocked, so
/// a stone still in flight cannot lend its hit to, or take it from, the one judged before it.</summary>
public sealed class StoneMovement : Component
{
    /// <summary>Seconds after the throw at which the stone judges itself.</summary>
    public const float JudgeDelay = 1.5f;

    private int _ScreenWidth, _ScreenHeight;
    private float _stoneThroneTime;
    private float _Speed_X;
    public float _Speed_Y = 3f;
    public float _Speed_Z = 2f;
    private BottelCollesion[] _BottleObj = Array.Empty<BottelCollesion>();
    private bool _isStoneThrown;
    private Vector3[] _stonePosition = new Vector3[4];
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private int counter;
#pragma warning restore CS0169, CS0414
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private bool isTouch;
#pragma warning restore CS0169, CS0414
    private Vector2 startTouchPosition;
    /// <summary>A bottle was knocked by this stone's throw (directly or through falling bottles), or a
    /// stood-up set lets this stone's judgement count as a hit.</summary>
    private bool _countsAsHit;

    private Rigidbody? _rigidbody;

    public bool isStoneThrown => _isStoneThrown;
    public bool countsAsHit => _countsAsHit;

    /// <summary>Makes this stone's judgement a hit.</summary>
    public void RecordHit() => _countsAsHit = true;

    /// <summary>The stone the game judges next: the earliest thrown one still in play, else the waiting one.</summary>
    public static StoneMovement? NextToBeJudged()
    {
        StoneMovement? next = null;
        foreach (var o in SceneObject.FindGameObjectsWithTag("Stone"))
        {
            if (o.GetComponent<StoneMovement>() is not { } stone) continue;
            if (next == null || IsJudgedBefore(stone, next)) next = stone;
        }
        return next;
    }

    private static bool IsJudgedBefore(StoneMovement a, StoneMovement b) =>
        a._isStoneThrown && (!b._isStoneThrown || a._stoneThroneTime < b._stoneThroneTime);
    public Vector3 StartPosition(MagnifierPosition position) => _stonePosition[(int)position];

    private float ScaleX(float x) => _ScreenWidth * x / 480f;
    private float ScaleY(float y) => _ScreenHeight * y / 800f;

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        PhysicsGlobal.gravity = new Vector3(0, -9.8f, 0);

        var p = transform.position;
        // A fresh table per stone: copies made from the template must not share the template's array.
        _stonePosition = new[] { p, p with { Z = p.Z - 1 }, p, p with { Z = p.Z + 1 } };
        transform.position = _stonePosition[(int)GameModel._MagnifierPosition];

        _rigidbody = GetComponent<Rigidbody>();
        Hold();

        _BottleObj = BottelCollesion.FindAllInScene();

        startTouchPosition = new Vector2(ScaleX(250), ScaleY(5));
    }

    public override void FixedUpdate()
    {
        if (GameModel._GameState != GameState.GameStatePlaying)
        {
            // A touch that begins on another screen (the pause screen's Resume) may end once the game
            // runs again: its release is then judged from where it began, not from an older touch.
            if (!_isStoneThrown && Input.touchCount > 0 && Input.GetTouch(0) is { phase: TouchPhase.Began } touch)
                startTouchPosition = touch.position;
            return;
        }

        if (!_isStoneThrown)
        {
            transform.position = _stonePosition[(int)GameModel._MagnifierPosition];
            Hold();
            HandleTouch();
            transform.rotation = transform.rotation * MathUtil.Euler(0, 0, -2);
            return;
        }

        if (Time.time - _stoneThroneTime > JudgeDelay)
        {
            if (!_countsAsHit)
            {
                GameModel.mConcurrentShoot1 = 0;
                GameModel._BallLeft -= 1;
            }
            Log.Write(_countsAsHit ? $"Stone hit: score {GameModel._TotalScore}" : $"Stone missed: {GameModel._BallLeft} left");
            BottelCollesion._stoneCollideWithBottel = false;
            SceneObject.Destroy(sceneObject);
        }
    }

    private void HandleTouch()
    {
        if (GameModel._IsGameOver || Input.touchCount < 1) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                startTouchPosition = touch.position;
                isTouch = true;
                Log.Write($"start in began ({startTouchPosition.X}, {startTouchPosition.Y})");
                break;
            case TouchPhase.Ended:
                Release(touch.position);
                break;
        }
    }

    /// <summary>A release of the touch at <paramref name="end"/> (touch coordinates): updates the hit
    /// streak and throws when the swipe from the start of the touch is long enough.</summary>
    private void Release(Vector2 end)
    {
        if (Notification.mCanIncrseNotification)
        {
            Notification.mCanIncrseNotification = false;
            GameModel.mConcurrentShoot1++;
        }
        else
        {
            GameModel.mConcurrentShoot1 = 0;
        }
        isTouch = false;

        float d = MathF.Abs(end.X - startTouchPosition.X);
        _Speed_X = d / ScaleX(40);
        if (end.X < startTouchPosition.X) _Speed_X = -_Speed_X;

        bool upward = end.Y - startTouchPosition.Y > ScaleY(20);
        bool sideways = d > ScaleX(20) && end.Y > startTouchPosition.Y;
        if (!upward && !sideways) return;

        if (_rigidbody != null)
        {
            _rigidbody.useGravity = true;
            _rigidbody.velocity = new Vector3(_Speed_X, _Speed_Y, _Speed_Z);
        }
        _stoneThroneTime = Time.time;
        _isStoneThrown = true;
        GameModel._isBallThrown = true;
    }

    /// <summary>Performs a whole flick from <paramref name="start"/> to <paramref name="end"/> (touch
    /// coordinates) as if a finger had made it; used by the scripted demo only.</summary>
    internal void ScriptedFlick(Vector2 start, Vector2 end)
    {
        if (_isStoneThrown || GameModel._IsGameOver || GameModel._GameState != GameState.GameStatePlaying) return;
        startTouchPosition = start;
        Release(end);
    }

    /// <summary>A waiting stone is held in the hand: at rest, and gravity takes it only once thrown.</summary>
    private void Hold()
    {
        if (_rigidbody == null) return;
        _rigidbody.useGravity = false;
        _rigidbody.velocity = Vector3.Zero;
        _rigidbody.angularVelocity = Vector3.Zero;
    }
}
