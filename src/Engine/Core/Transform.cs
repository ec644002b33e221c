using System.Numerics;

namespace ShardfallRush.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, with children. A child's local position is
/// an offset in its parent's frame: it turns with the parent (a tipping body carries the pieces fixed to it).
/// Scale is the object's own and is not passed on to children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) { sceneObject = owner; }

    public SceneObject sceneObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => _children;
    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Raised after code moves or turns the object, so a rigid body can follow.</summary>
    internal event Action? Moved;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Moved?.Invoke(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Moved?.Invoke(); }
    }

    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.position + Vector3.Transform(_localPosition, parent.rotation);
        set => localPosition = ToLocalPosition(value);
    }

    public Quaternion rotation
    {
        get => parent == null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = ToLocalRotation(value);
    }

    /// <summary>Rotation as Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Moves the object under another parent (or to the root), keeping its world position and
    /// rotation. A parent cannot be the object itself or one of its children.</summary>
    public void SetParent(Transform? newParent)
    {
        if (parent == newParent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"{sceneObject.name} cannot become a child of itself or of its own child");
        var worldPosition = position;
        var worldRotation = rotation;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        _localPosition = ToLocalPosition(worldPosition);
        _localRotation = ToLocalRotation(worldRotation);
    }

    /// <summary>Sets position and rotation from the physics step without raising <see cref="Moved"/>.</summary>
    internal void SetFromPhysics(Vector3 worldPosition, Quaternion worldRotation)
    {
        _localPosition = ToLocalPosition(worldPosition);
        _localRotation = ToLocalRotation(worldRotation);
    }

    private Vector3 ToLocalPosition(Vector3 world) =>
        parent == null ? world : Vector3.Transform(world - parent.position, Quaternion.Inverse(parent.rotation));

    private Quaternion ToLocalRotation(Quaternion world) =>
        parent == null ? world : Quaternion.Inverse(parent.rotation) * world;

    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.sceneObject.name == name) return c;
        return null;
    }
}
