using Jitter2;
using Jitter2.Dynamics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Physics;

/// <summary>Links one scene object (its rigid body component and colliders) to one Jitter2 body.
/// The Jitter body exists while the object is alive and active; a collider's shape is on the body while
/// the collider is enabled and collisions are detected. <see cref="Sync"/> brings the Jitter side in line
/// with the components; it runs before every world step and whenever a component changes or dies.</summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly Action _onMoved;
    private readonly List<Collider> _colliders = new(2);
    private bool _retired;

    public PhysicsBody(PhysicsWorld world, SceneObject sceneObject, int id)
    {
        _world = world;
        this.sceneObject = sceneObject;
        this.id = id;
        _onMoved = OnTransformMoved;
        sceneObject.transform.Moved += _onMoved;
    }

    public SceneObject sceneObject { get; }
    /// <summary>Creation order, used to order contact pairs deterministically.</summary>
    public int id { get; }
    public RigidBody? body { get; private set; }
    public Rigidbody? rigidbody { get; private set; }
    public bool retired => _retired;

    /// <summary>Jitter has worked out this body's velocity change for its next step (it does so at the end
    /// of each step, gravity included, and keeps it while the body sleeps); a new body or a new motion type
    /// has none yet.</summary>
    public bool velocityChangePending { get; set; }

    /// <summary>Takes in the object's physics components that are not linked yet.</summary>
    public void Adopt()
    {
        foreach (var c in sceneObject.components)
        {
            if (c._destroyed) continue;
            if (c is Rigidbody rb && rigidbody == null) { rigidbody = rb; rb._link = this; }
            else if (c is Collider col && col._link == null) { _colliders.Add(col); col._link = this; }
        }
    }

    /// <summary>Brings the Jitter body in line now (used when a component changes or dies outside a step).</summary>
    public void SyncNow()
    {
        if (_world.isStepping) return;
        Sync();
    }

    /// <summary>Brings the Jitter body in line with the components, phase by phase.</summary>
    public void Sync()
    {
        if (_retired) return;
        DropDestroyedComponents();
        if (sceneObject.isDestroyed || (rigidbody == null && _colliders.Count == 0))
        {
            Retire();
            return;
        }
        if (!sceneObject.activeInHierarchy)
        {
            RemoveBody();
            return;
        }

        bool created = EnsureBody();
        var motion = ApplyMotionType(created);
        bool shapesChanged = SyncShapes(out var first);
        if (first != null && (shapesChanged || created || motion != MotionChange.None))
        {
            body!.Friction = first.friction;
            body.Restitution = first.restitution;
        }
        if (rigidbody == null) return;
        if (created || motion == MotionChange.FromStatic) ApplyRigidbody(withMotion: true);
        else if (shapesChanged || motion != MotionChange.None) ApplyRigidbody(withMotion: false);
    }

    private enum MotionChange { None, Changed, FromStatic }

    /// <summary>Unlinks the rigid body and colliders that were destroyed, taking their shapes off the body.</summary>
    private void DropDestroyedComponents()
    {
        if (rigidbody != null && rigidbody._destroyed) { rigidbody._link = null; rigidbody = null; }
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var col = _colliders[i];
            if (!col._destroyed) continue;
            col.Detach(body);
            col._link = null;
            _colliders.RemoveAt(i);
        }
    }

    /// <summary>Creates the Jitter body at the object's pose if there is none; true when it did.</summary>
    private bool EnsureBody()
    {
        if (body != null) return false;
        body = _world.jitter.CreateRigidBody();
        body.Tag = this;
        body.BeginCollide += _world.onBeginCollide;
        body.Position = sceneObject.transform.position.ToJitter();
        body.Orientation = sceneObject.transform.rotation.ToJitter();
        velocityChangePending = false;
        return true;
    }

    /// <summary>Static without a rigid body, else kinematic or dynamic as the rigid body says.</summary>
    private MotionChange ApplyMotionType(bool created)
    {
        var motion = rigidbody == null ? MotionType.Static : rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body!.MotionType == motion) return MotionChange.None;
        // Jitter keeps the velocities between dynamic and kinematic; static clears them.
        bool fromStatic = !created && body.MotionType == MotionType.Static;
        body.MotionType = motion;
        velocityChangePending = false;
        return fromStatic ? MotionChange.FromStatic : MotionChange.Changed;
    }

    /// <summary>Each collider's shape is on the body while the collider is enabled and collisions are
    /// detected; <paramref name="first"/> is the first collider on the body (its surface is the body's).</summary>
    private bool SyncShapes(out Collider? first)
    {
        bool changed = false;
        bool detect = rigidbody == null || rigidbody.detectCollisions;
        first = null;
        foreach (var col in _colliders)
        {
            changed |= col.SyncShape(body!, detect && col.enabled);
            if (col.isAttached && first == null) first = col;
        }
        return changed;
    }

    /// <summary>Gives the body the rigid body's gravity switch, damping and mass, and wakes it;
    /// <paramref name="withMotion"/> also gives it the kept velocities (a new body, or one that was static).</summary>
    private void ApplyRigidbody(bool withMotion)
    {
        body!.AffectedByGravity = rigidbody!.useGravity;
        ApplyDamping();
        ApplyMass();
        if (withMotion)
        {
            body.Velocity = rigidbody.storedVelocity.ToJitter();
            body.AngularVelocity = rigidbody.storedAngularVelocity.ToJitter();
        }
        body.SetActivationState(true);
    }

    public void ApplyMass()
    {
        if (body == null || rigidbody == null || body.MotionType != MotionType.Dynamic) return;
        // Inertia from the attached shapes (identity without shapes), scaled to the mass.
        body.SetMassInertia(rigidbody.mass);
    }

    public void ApplyDamping()
    {
        if (body == null || rigidbody == null) return;
        float h = PhysicsWorld.SubStep;
        body.Damping = (Math.Clamp(rigidbody.drag * h, 0, 1), Math.Clamp(rigidbody.angularDrag * h, 0, 1));
    }

    /// <summary>The gravity of the world the body is in.</summary>
    public System.Numerics.Vector3 worldGravity => _world.gravity;

    /// <summary>Jitter puts gravity into a dynamic body's next velocity change at the end of each step
    /// (and keeps it while the body sleeps). When the gravity acting on the body changes by
    /// <paramref name="change"/> after that, this adds the difference, so the change acts from the next
    /// step on, and wakes the body, which would not notice it asleep.</summary>
    public void CorrectPendingGravity(System.Numerics.Vector3 change)
    {
        if (body == null || !velocityChangePending || body.MotionType != MotionType.Dynamic) return;
        ref var data = ref body.Data;
        data.DeltaVelocity += (change * PhysicsWorld.SubStep).ToJitter();
        body.SetActivationState(true);
    }

    /// <summary>Applies forces added by code; Jitter clears them after each world step.</summary>
    public void ApplyPendingForce()
    {
        if (body == null || rigidbody == null || rigidbody._pendingForce == System.Numerics.Vector3.Zero) return;
        var f = rigidbody._pendingForce.ToJitter();
        body.AddForce(f, true);
    }

    public void ClearPendingForce()
    {
        if (rigidbody != null) rigidbody._pendingForce = System.Numerics.Vector3.Zero;
    }

    /// <summary>Writes the body's pose to the transform after a step.</summary>
    public void WriteBack()
    {
        if (body == null || body.MotionType == MotionType.Static || !body.IsActive) return;
        sceneObject.transform.SetFromPhysics(body.Position.ToNumerics(), body.Orientation.ToNumerics());
    }

    private void OnTransformMoved()
    {
        if (body == null || _retired) return;
        var t = sceneObject.transform;
        body.Position = t.position.ToJitter();
        body.Orientation = t.rotation.ToJitter();
    }

    private void RemoveBody()
    {
        if (body == null) return;
        rigidbody?.RememberMotion(body);
        body.BeginCollide -= _world.onBeginCollide;
        _world.jitter.Remove(body);
        body = null;
        velocityChangePending = false;
        foreach (var col in _colliders) col.BodyRemoved();
    }

    /// <summary>Removes the body for good and unlinks the components.</summary>
    public void Retire()
    {
        if (_retired) return;
        RemoveBody();
        _retired = true;
        sceneObject.transform.Moved -= _onMoved;
        if (rigidbody != null) rigidbody._link = null;
        foreach (var col in _colliders) col._link = null;
        _colliders.Clear();
        rigidbody = null;
    }
}
