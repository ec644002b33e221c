using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Core;

/// <summary>Owns the live scene objects and components, the scene builders and scene loading.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _snapshot = new();
    private long _nextOrder;
    private string? _pendingScene;

    public string? activeSceneName { get; private set; }
    public IReadOnlyList<SceneObject> objects => _objects;

    /// <summary>Registers a named scene builder. The builder creates the scene's objects.</summary>
    public void Register(string sceneName, Action builder) => _builders[sceneName] = builder;
    public bool HasScene(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>Asks for a scene load; it takes effect at the start of the next frame.
    /// An unknown name is logged and ignored.</summary>
    public void LoadScene(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName))
        {
            Log.Write($"Scene '{sceneName}' does not exist; load ignored");
            return;
        }
        _pendingScene = sceneName;
    }

    /// <summary>Applies a pending load: destroys every object not kept alive, then runs the builder.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingScene == null) return;
        var name = _pendingScene;
        _pendingScene = null;
        foreach (var o in _objects.ToArray())
            if (!IsKeptAlive(o)) DestroyNow(o);
        activeSceneName = name;
        _builders[name]();
    }

    /// <summary>Loads a scene at once (used at start-up and by the test host).</summary>
    internal void LoadSceneNow(string sceneName)
    {
        _pendingScene = sceneName;
        ApplyPendingLoad();
    }

    private static bool IsKeptAlive(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.sceneObject.keepAlive) return true;
        return false;
    }

    internal void Register(SceneObject o)
    {
        o._order = _nextOrder++;
        _objects.Add(o);
    }

    internal void RegisterComponent(Component c)
    {
        c._order = _nextOrder++;
        _components.Add(c);
        _toStart.Add(c);
        try { c.Awake(); }
        catch (Exception e) { Log.Exception($"Awake of {c.GetType().Name} on {c.sceneObject.name}", e); }
    }

    /// <summary>Calls Start on every live component that has not started, in creation order.</summary>
    internal void StartPending()
    {
        while (_toStart.Count > 0)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            foreach (var c in batch)
            {
                if (c._destroyed || c._started) continue;
                if (!c.isActiveAndEnabled) { _deferred.Add(c); continue; }
                c._started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
        if (_deferred.Count > 0)
        {
            _toStart.AddRange(_deferred);
            _deferred.Clear();
        }
    }
    private readonly List<Component> _deferred = new();

    /// <summary>Calls <paramref name="call"/> on every active, started component in creation order.
    /// Components added during the pass wait for the next pass.</summary>
    internal void ForEachActive(Action<Component> call, string what)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_components);
        foreach (var c in _snapshot)
        {
            if (!c._started || !c.isActiveAndEnabled) continue;
            Invoke(c, call, what);
        }
        _snapshot.Clear();
    }

    /// <summary>Every live component, started or not, for pause notifications.</summary>
    internal void ForEachLive(Action<Component> call, string what)
    {
        foreach (var c in _components.ToArray())
            if (!c._destroyed && c.enabled) Invoke(c, call, what);
    }

    internal static void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception($"{what} of {c.GetType().Name} on {c.sceneObject.name}", e); }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (!o.isDestroyed && o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects) if (!o.isDestroyed && o.tag == tag && o.activeInHierarchy) list.Add(o);
        return list.ToArray();
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects) if (!o.isDestroyed && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Destroys an object and its children at the end of the current step or frame pass.
    /// Their routines end at once.</summary>
    public void Destroy(SceneObject o) => DestroyNow(o);

    private void DestroyNow(SceneObject o)
    {
        if (o.isDestroyed) return;
        foreach (var child in o.transform.children.ToArray()) DestroyNow(child.sceneObject);
        o.isDestroyed = true;
        foreach (var c in o.components.ToArray())
        {
            if (c._destroyed) continue;
            c._destroyed = true;
            EngineRuntime.Current.Routines.StopAll(c);
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            _components.Remove(c);
        }
        o.transform.SetParent(null);
        _objects.Remove(o);
    }

    public SceneObject Instantiate(SceneObject template)
    {
        var copy = CopyTree(template, null);
        return copy;
    }

    private SceneObject CopyTree(SceneObject src, Transform? parent)
    {
        var o = new SceneObject(src.name, src.tag);
        o.transform.localScale = src.transform.localScale;
        if (parent != null) o.transform.SetParent(parent);
        o.transform.localPosition = src.transform.localPosition;
        o.transform.localRotation = src.transform.localRotation;
        if (parent != null) o.SetActive(src.activeSelf);
        foreach (var child in src.transform.children) CopyTree(child.sceneObject, o.transform);
        foreach (var c in src.components)
        {
            if (c._destroyed) continue;
            var clone = c.CloneShallow();
            clone._started = false;
            clone._destroyed = false;
            clone.enabled = c.enabled;
            clone.sceneObject = o;
            (clone as ICloneHook)?.OnCloned(c);
            o.AddComponent(clone);
        }
        return o;
    }

    /// <summary>Destroys everything (used when an engine instance shuts down).</summary>
    internal void Clear()
    {
        foreach (var o in _objects.ToArray()) DestroyNow(o);
        _toStart.Clear();
        _deferred.Clear();
        _pendingScene = null;
    }
}
