using System.Numerics;

namespace ShardfallRush.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, with children. Positions are world positions
/// relative to the parent's position (no parent rotation or scale is applied to children: the game only
/// groups objects, it never rotates a parent).</summary>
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
        get => parent == null ? _localPosition : parent.position + _localPosition;
        set => localPosition = parent == null ? value : value - parent.position;
    }

    public Quaternion rotation
    {
        get => parent == null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Rotation as Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void SetParent(Transform? newParent)
    {
        if (parent == newParent) return;
        var world = position;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        _localPosition = newParent == null ? world : world - newParent.position;
    }

    /// <summary>Sets position and rotation from the physics step without raising <see cref="Moved"/>.</summary>
    internal void SetFromPhysics(Vector3 worldPosition, Quaternion worldRotation)
    {
        _localPosition = parent == null ? worldPosition : worldPosition - parent.position;
        _localRotation = parent == null ? worldRotation : Quaternion.Inverse(parent.rotation) * worldRotation;
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.sceneObject.name == name) return c;
        return null;
    }
}
