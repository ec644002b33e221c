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
        component.sceneObject = this;
        _components.Add(component);
        EngineRuntime.Current.Scenes.RegisterComponent(component);
        return component;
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
    public static void Destroy(SceneObject obj) => EngineRuntime.Current.Scenes.Destroy(obj);
    public static void DontDestroyOnLoad(SceneObject obj) => obj.keepAlive = true;

    /// <summary>Copies a template object, with its children and components (components are cloned
    /// member-wise, then rebound; a component may override <see cref="ICloneHook"/> to fix references).</summary>
    public static SceneObject Instantiate(SceneObject template) => EngineRuntime.Current.Scenes.Instantiate(template);

    public override string ToString() => $"{name} [{tag}]";
}
