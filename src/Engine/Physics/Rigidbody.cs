using System.Numerics;
using Jitter2.Dynamics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Physics;

/// <summary>A rigid body simulated by the physics world. Its object's transform follows the body after
/// each step; moving the object by code moves the body (a teleport that keeps the velocity).
/// Until the body exists (before Start) the values set here are kept and applied when it is created.</summary>
public sealed class Rigidbody : Component, ICloneHook
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? _link;
    internal Vector3 _pendingForce;

    private RigidBody? body => _link?.body;

    /// <summary>Mass in kilograms (at least 0.001); inertia follows the colliders' shapes.</summary>
    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-3f, value); _link?.ApplyMass(); }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); _link?.ApplyDamping(); }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); _link?.ApplyDamping(); }
    }

    /// <summary>A kinematic body is moved by code and its velocity only; forces and contacts do not move it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; _link?.SyncNow(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (body == null) return;
            body.AffectedByGravity = value;
            _link!.CorrectPendingGravity(value ? _link.worldGravity : -_link.worldGravity);
            body.SetActivationState(true);
        }
    }

    /// <summary>Off: the body's colliders take no part in contacts (it still moves).</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set { _detectCollisions = value; _link?.SyncNow(); }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => body != null && body.MotionType != MotionType.Static ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (body != null && body.MotionType != MotionType.Static) { body.Velocity = value.ToJitter(); WakeIfMoving(); }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null && body.MotionType != MotionType.Static ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body != null && body.MotionType != MotionType.Static) { body.AngularVelocity = value.ToJitter(); WakeIfMoving(); }
        }
    }

    /// <summary>The world position of the body (the object's position).</summary>
    public Vector3 position => body?.Position.ToNumerics() ?? transform.position;

    /// <summary>True while the physics world lets the body sleep (it has been still for a while).</summary>
    public bool isSleeping => body != null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Adds a force (newtons) acting during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        _pendingForce += force;
        WakeUp();
    }

    public override void Start() => EngineRuntime.Current.Physics.Attach(sceneObject);

    public override void OnDestroy() => _link?.SyncNow();

    /// <summary>A copy gets a body of its own, at rest: motion is the body's state, not a setting.</summary>
    public void OnCloned(Component original)
    {
        _link = null;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingForce = Vector3.Zero;
    }

    /// <summary>Keeps the values the body has when it leaves the world, for when it comes back.</summary>
    internal void RememberMotion(RigidBody b)
    {
        if (b.MotionType == MotionType.Static) return;
        _velocity = b.Velocity.ToNumerics();
        _angularVelocity = b.AngularVelocity.ToNumerics();
    }

    internal Vector3 storedVelocity => _velocity;
    internal Vector3 storedAngularVelocity => _angularVelocity;

    private void WakeIfMoving()
    {
        if (body != null && (body.Velocity.LengthSquared() > 0 || body.AngularVelocity.LengthSquared() > 0)) body.SetActivationState(true);
    }
}
