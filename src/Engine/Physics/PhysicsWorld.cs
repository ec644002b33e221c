using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Physics;

/// <summary>The physics world of the running engine, with Jitter2 behind it. Each engine step of 0.02 s
/// runs the Jitter world twice at 0.01 s (Jitter wants at most 1/60 s). Contacts that begin inside the
/// step are collected from Jitter's begin-collide event (the arbiter is never kept) and delivered
/// afterwards, once per pair of bodies, to OnCollisionEnter on the components of both objects.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Length of one Jitter world step.</summary>
    public const float SubStep = 0.01f;

    private World? _jitter;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<ContactPair> _pending = new(64);
    private readonly List<ContactPair> _delivering = new(64);
    private readonly List<Component> _receivers = new(16);
    private int _nextId;

    public PhysicsWorld()
    {
        onBeginCollide = OnBeginCollide;
    }

    internal readonly Action<Arbiter> onBeginCollide;
    internal bool isStepping { get; private set; }

    /// <summary>The Jitter world, created on first use.</summary>
    internal World jitter
    {
        get
        {
            if (_jitter == null)
            {
                _jitter = new World();
                _jitter.Gravity = _gravity.ToJitter();
                _jitter.SubstepCount = 1;
            }
            return _jitter;
        }
    }

    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            if (value == _gravity) return;
            var change = value - _gravity;
            _gravity = value;
            if (_jitter == null) return;
            _jitter.Gravity = value.ToJitter();
            foreach (var b in _bodies)
                if (b.body is { AffectedByGravity: true }) b.CorrectPendingGravity(change);
        }
    }

    /// <summary>Number of objects with a body in the world.</summary>
    public int bodyCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bodies) if (b.body != null) n++;
            return n;
        }
    }

    /// <summary>Links an object's physics components to a body (called when one of them starts).</summary>
    internal void Attach(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        PhysicsBody? link = null;
        foreach (var c in obj.components)
        {
            if (c is Rigidbody { _link: { retired: false } } rb) { link = rb._link; break; }
            if (c is Collider { _link: { retired: false } } col) { link = col._link; break; }
        }
        if (link == null)
        {
            link = new PhysicsBody(this, obj, _nextId++);
            _bodies.Add(link);
        }
        link.Adopt();
        if (!isStepping) link.Sync();
    }

    /// <summary>Advances the world by one engine step (two Jitter steps) and queues new contacts.</summary>
    internal void Step(float dt)
    {
        if (_bodies.Count == 0) return;
        var world = jitter;
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            b.Sync();
            if (b.retired) _bodies.RemoveAt(i);
        }

        isStepping = true;
        try
        {
            int subSteps = Math.Max(1, (int)MathF.Round(dt / SubStep));
            float h = dt / subSteps;
            for (int s = 0; s < subSteps; s++)
            {
                foreach (var b in _bodies) b.ApplyPendingForce();
                world.Step(h, false);
            }
        }
        finally { isStepping = false; }

        foreach (var b in _bodies)
        {
            b.ClearPendingForce();
            b.WriteBack();
            b.velocityChangePending = b.body != null && b.body.MotionType == MotionType.Dynamic;
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b || a == b) return;
        foreach (var p in _pending) if (p.Is(a, b)) return;
        _pending.Add(a.id <= b.id ? new ContactPair(a, b) : new ContactPair(b, a));
    }

    /// <summary>Calls OnCollisionEnter on both objects' components for each contact begun in the step.</summary>
    internal void DeliverContacts()
    {
        if (_pending.Count == 0) return;
        _delivering.Clear();
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (var p in _delivering)
        {
            Deliver(p.first.sceneObject, p.second.sceneObject);
            Deliver(p.second.sceneObject, p.first.sceneObject);
        }
        _delivering.Clear();
    }

    private void Deliver(SceneObject to, SceneObject other)
    {
        if (to.isDestroyed) return;
        _receivers.Clear();
        _receivers.AddRange(to.components);
        foreach (var c in _receivers)
        {
            if (!c._started || !c.isActiveAndEnabled) continue;
            try { c.OnCollisionEnter(other); }
            catch (Exception e) { Log.Exception($"OnCollisionEnter of {c.GetType().Name} on {to.name}", e); }
        }
        _receivers.Clear();
    }

    internal void Clear()
    {
        foreach (var b in _bodies) b.Retire();
        _bodies.Clear();
        _pending.Clear();
        _jitter?.Dispose();
        _jitter = null;
    }
}
