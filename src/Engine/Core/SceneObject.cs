namespace ShardfallRush.Engine.Core;

/// <summary>An object of a scene: name, tag, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _active = true;

    public SceneObject(string name = "Object", string tag = "Untagged")
    {
        this.name = name;
        this.tag = tag;
        transform = new Transform(this);
        EngineRuntime.Current.Scenes.Register(this);
    }

    public string name { get; set; }
    public string tag { get; set; }
    public Transform transform { get; }
    public IReadOnlyList<Component> components => _components;
    public bool isDestroyed { get; internal set; }
    public bool keepAlive { get; internal set; }
    internal long _order;

    public bool activeSelf => _active;
    public bool activeInHierarchy => _active && !isDestroyed && (transform.parent?.sceneObject.activeInHierarchy ?? true);
    public void SetActive(bool value) => _active = value;

    /// <summary>Adds a component; its Awake runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.sceneObject != null && component.sceneObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.sceneObject.name}");
        AttachComponent(component);
        EngineRuntime.Current.Scenes.RegisterComponent(component);
        return component;
    }

    /// <summary>Adds a component to the object's list without waking it (the copier wakes a whole copy at once).</summary>
    internal void AttachComponent(Component component)
    {
        component.sceneObject = this;
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(this, list);
        return list.ToArray();
        static void Collect(SceneObject o, List<T> acc)
        {
            foreach (var c in o._components) if (c is T t && !c._destroyed) acc.Add(t);
            foreach (var child in o.transform.children) Collect(child.sceneObject, acc);
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // Unity-style static helpers for game code.
    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindWithTag(tag);
    public static SceneObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Scenes.FindAllWithTag(tag);
    public static SceneObject? Find(string name) => EngineRuntime.Current.Scenes.FindByName(name);
    /// <summary>Destroys the object and its children at once (null is ignored).</summary>
    public static void Destroy(SceneObject? obj) => EngineRuntime.Current.Scenes.Destroy(obj);

    /// <summary>Keeps the object, with its children, alive across scene loads. Only a root object can be
    /// kept: a child goes with its parent (a line is logged).</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        obj.keepAlive = true;
        if (obj.transform.parent != null)
            Diagnostics.Log.Write($"DontDestroyOnLoad of {obj.name}: it has a parent, so it stays only as long as its root is kept");
    }

    /// <summary>Copies a template object with its children and components, at the template's world
    /// position and rotation, as a new root object. The copy's root is active even when the template is
    /// not (a template is usually kept inactive so it never runs itself); its children keep their flags.
    /// Components are copied member-wise, references into the template's own tree are pointed at the
    /// copy, then every copied component gets Awake (and Start before its first step). A component may
    /// implement <see cref="ICloneHook"/> to fix further state.</summary>
    public static SceneObject Instantiate(SceneObject template) => EngineRuntime.Current.Scenes.Instantiate(template);

    /// <summary>Copies a template (see <see cref="Instantiate(SceneObject)"/>) and places the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var copy = Instantiate(template);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        return copy;
    }

    public override string ToString() => $"{name} [{tag}]";
}
