using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Physics;

/// <summary>Base of the colliders. A collider takes part in contacts while it is enabled, its object is
/// active and its rigid body (if any) detects collisions; an object with colliders and no rigid body is a
/// static body. Sizes are in the object's local units, scaled by the transform's scale.</summary>
public abstract class Collider : Component, ICloneHook
{
    private Vector3 _center;
    private float _friction = 0.5f;
    private float _restitution = 0.1f;

    internal PhysicsBody? _link;
    private RigidBodyShape? _shape;
    private bool _shapeAttached;
    /// <summary>The shape no longer matches the collider's size and must be rebuilt.</summary>
    private bool _shapeStale;

    /// <summary>Offset of the shape from the object's position, in local units.</summary>
    public Vector3 center { get => _center; set { _center = value; MarkStale(); } }
    public float friction { get => _friction; set { _friction = Math.Max(0, value); MarkStale(); } }
    public float restitution { get => _restitution; set { _restitution = Math.Clamp(value, 0, 1); MarkStale(); } }

    /// <summary>The rigid body on the same object, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponent<Rigidbody>();

    public override void Start() => EngineRuntime.Current.Physics.Attach(sceneObject);

    public override void OnDestroy() => _link?.SyncNow();

    public void OnCloned(Component original)
    {
        _link = null;
        _shape = null;
        _shapeAttached = false;
        _shapeStale = false;
    }

    protected void MarkStale() => _shapeStale = true;

    /// <summary>The collider's shape is on its object's Jitter body.</summary>
    internal bool isAttached => _shapeAttached;

    /// <summary>Puts the shape on <paramref name="body"/> or takes it off, as <paramref name="wanted"/>
    /// says, rebuilding it first when the collider's size changed; true when the body's shapes changed.</summary>
    internal bool SyncShape(RigidBody body, bool wanted)
    {
        bool changed = false;
        if (_shapeStale)
        {
            changed = Detach(body);
            _shape = null;
            _shapeStale = false;
        }
        if (wanted && !_shapeAttached)
        {
            _shape ??= BuildShape();
            body.AddShape(_shape, MassInertiaUpdateMode.Preserve);
            _shapeAttached = true;
            return true;
        }
        if (!wanted) changed |= Detach(body);
        return changed;
    }

    /// <summary>Takes the shape off <paramref name="body"/> if it is on; true when it was.</summary>
    internal bool Detach(RigidBody? body)
    {
        if (!_shapeAttached) return false;
        body?.RemoveShape(_shape!, MassInertiaUpdateMode.Preserve);
        _shapeAttached = false;
        return true;
    }

    /// <summary>The body left the world with the shape on it.</summary>
    internal void BodyRemoved() => _shapeAttached = false;

    /// <summary>Builds the Jitter shape for the given object scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    internal RigidBodyShape BuildShape()
    {
        var scale = Vector3.Abs(transform.localScale);
        var shape = CreateShape(scale);
        var offset = _center * scale;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJitter());
    }
}
