using System.Collections;
using System.Diagnostics.CodeAnalysis;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.Engine.Core;

/// <summary>Behaviour attached to a scene object. The engine calls the overridable callbacks:
/// Awake when added, Start before its first step, FixedUpdate once per physics step, Update once per
/// frame, OnGui in the GUI pass, OnCollisionEnter on a new contact, OnApplicationPause on focus
/// loss (true) and regain (false), OnDestroy when its object is destroyed. Every component class keeps
/// its fields' descriptions in a natively compiled build: Instantiate copies components field by field.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    internal bool _started;
    internal bool _destroyed;
    internal long _order;

    public SceneObject sceneObject { get; internal set; } = null!;
    public Transform transform => sceneObject.transform;
    public string name => sceneObject.name;
    public string tag => sceneObject.tag;

    /// <summary>Disabled components get no callbacks except OnDestroy.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>True when the component and its object are active and alive.</summary>
    public bool isActiveAndEnabled => enabled && !_destroyed && sceneObject.activeInHierarchy;

    /// <summary>A member-wise copy used by Instantiate.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void OnGui() { }
    public virtual void OnCollisionEnter(SceneObject other) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => sceneObject.GetComponentInChildren<T>();
    public T[] GetComponentsInChildren<T>() where T : class => sceneObject.GetComponentsInChildren<T>();

    /// <summary>Starts a routine owned by this component; it ends with the component's object.</summary>
    public Routine StartRoutine(IEnumerator routine, string? routineName = null) =>
        EngineRuntime.Current.Routines.Start(this, routine, routineName);

    public void StopRoutine(Routine routine) => EngineRuntime.Current.Routines.Stop(routine);
    public void StopRoutine(string routineName) => EngineRuntime.Current.Routines.Stop(this, routineName);
    public void StopAllRoutines() => EngineRuntime.Current.Routines.StopAll(this);
}
