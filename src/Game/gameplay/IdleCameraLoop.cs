using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.gameplay;

/// <summary>The slow idle motion shared by the menu and game cameras: push forward, pull back, return,
/// pan right, pan left past the start, pan back to the start, and again, without end. A subclass records
/// its start position, calls <see cref="BeginLoop"/> when it starts and <see cref="StepLoop"/> in each
/// physics step it wants the camera to move.</summary>
public abstract class IdleCameraLoop : Component
{
    /// <summary>The steps of the idle loop.</summary>
    public enum Direction
    {
        HoriZontal = 0,
        Left = 1,
        Right = 2,
        Vertical = 3,
        Up = 4,
        Bottom = 5,
    }

    private Vector3 _CameraRotation;
    /// <summary>Right-pan limit, compared with the rotation quaternion's y component (plus 0.2).</summary>
    public float _HorizontalDistance;
    /// <summary>Forward travel of the push, along z.</summary>
    public float _VerticalDistance = 1f;
    /// <summary>Travel per physics step along z.</summary>
    public float _SpeedX = 0.01f;
    /// <summary>Degrees of yaw per physics step.</summary>
    public float _SpeedRotation = 0.2f;
    private Direction _direction;
    private Vector3 _Rotation;

    public Direction direction => _direction;

    /// <summary>Records the camera's current heading as the start heading and starts the loop.</summary>
    protected void BeginLoop()
    {
        _CameraRotation = transform.eulerAngles;
        _direction = Direction.Up;
    }

    /// <summary>Starts the loop again from its first step, wherever the camera is.</summary>
    protected void RestartLoop() => _direction = Direction.Up;

    /// <summary>Puts the camera back on <paramref name="position"/> with the start heading; the loop restarts.</summary>
    protected void ReturnToStart(Vector3 position)
    {
        _direction = Direction.Up;
        transform.rotation = Quaternion.Identity;
        transform.Rotate(_CameraRotation);
        transform.position = position;
    }

    /// <summary>One physics step of the loop around the start position <paramref name="basePosition"/>;
    /// each step's end test is made after that step's move.</summary>
    protected void StepLoop(Vector3 basePosition)
    {
        var p = transform.position;
        switch (_direction)
        {
            case Direction.Up:
                transform.position = p with { Z = p.Z + _SpeedX };
                if (transform.position.Z >= basePosition.Z + _VerticalDistance) _direction = Direction.Bottom;
                break;
            case Direction.Bottom:
                transform.position = p with { Z = p.Z - _SpeedX };
                if (transform.position.Z <= basePosition.Z) _direction = Direction.Vertical;
                break;
            case Direction.Vertical:
                transform.position = p with { Z = p.Z + _SpeedX };
                if (transform.position.Z >= basePosition.Z)
                {
                    transform.position = basePosition;
                    _direction = Direction.Right;
                }
                break;
            case Direction.Right:
                Yaw(_SpeedRotation);
                if ((double)transform.rotation.Y >= (double)_HorizontalDistance + 0.2) _direction = Direction.Left;
                break;
            case Direction.Left:
                Yaw(-_SpeedRotation);
                if (_Rotation.Y > 300 && _Rotation.Y <= 330) _direction = Direction.HoriZontal;
                break;
            case Direction.HoriZontal:
                Yaw(_SpeedRotation);
                if (!(_Rotation.Y > 330 && _Rotation.Y < 360) && !(_Rotation.Y < 0))
                {
                    transform.rotation = Quaternion.Identity;
                    transform.Rotate(_CameraRotation);
                    _direction = Direction.Up;
                }
                break;
        }
    }

    /// <summary>Turns the camera by <paramref name="degrees"/> about y, keeping the other Euler angles.</summary>
    private void Yaw(float degrees)
    {
        var e = transform.eulerAngles;
        _Rotation = new Vector3(e.X, e.Y + degrees, e.Z);
        transform.rotation = Quaternion.Identity;
        transform.Rotate(_Rotation);
    }
}
