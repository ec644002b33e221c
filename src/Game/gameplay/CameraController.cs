using System.Numerics;

namespace ShardfallRush.gameplay;

/// <summary>Slow idle motion of the menu camera: the idle loop around the camera's start position, in
/// every physics step, without end.</summary>
public sealed class CameraController : IdleCameraLoop
{
    private Vector3 _CameraPosition;
    public string mnv = "";

    public override void Start()
    {
        _CameraPosition = transform.position;
        BeginLoop();
    }

    /// <summary>Puts the camera back on its start position and heading; the loop restarts.</summary>
    public void setCamera() => ReturnToStart(_CameraPosition);

    public override void FixedUpdate() => StepLoop(_CameraPosition);
}
