using System.Numerics;
using ShardfallRush.core;

namespace ShardfallRush.gameplay;

/// <summary>Slow idle motion of the game camera behind the pause and game complete screens: the idle
/// loop around the first start position. While a game runs or waits for its first tap the playing
/// screen owns the camera and this loop is frozen.</summary>
public sealed class GameCameraController : IdleCameraLoop
{
    private Vector3[] _CameraPosition = new Vector3[3];

    public Vector3 StartPosition => _CameraPosition[0];

    public override void Start()
    {
        var p = transform.position;
        _CameraPosition = new[] { p, p with { Z = p.Z + 3 }, p with { Z = p.Z + 4 } };
        transform.position = _CameraPosition[GameModel._CameraFarCount];
        BeginLoop();
    }

    /// <summary>Puts the camera back on its start position and heading; the loop restarts.</summary>
    public void setCamera() => ReturnToStart(_CameraPosition[0]);

    /// <summary>Puts the camera on the position of the current far count; the loop restarts.</summary>
    public void SetPosition()
    {
        RestartLoop();
        transform.position = _CameraPosition[GameModel._CameraFarCount];
    }

    /// <summary><see cref="setCamera"/> then <see cref="SetPosition"/>: what a screen does when it hands
    /// the game back to the playing screen.</summary>
    public void ReturnToStartAndDistance()
    {
        setCamera();
        SetPosition();
    }

    public override void FixedUpdate()
    {
        var state = GameModel._GameState;
        if (state == GameState.GameStatePlaying || state == GameState.GameStateStanding) return;
        StepLoop(_CameraPosition[0]);
    }
}
