using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Core;

/// <summary>Owns the live scene objects and components, the scene builders and scene loading.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private List<Component> _toStart = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _deferred = new();
    private readonly List<Component> _snapshot = new();
    private readonly List<Component> _liveSnapshot = new();
    private readonly List<SceneObject> _unloadBatch = new();
    private long _nextOrder;
    private string? _pendingScene;

    public string? activeSceneName { get; private set; }
    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<SceneObject> objects => _objects;
    /// <summary>Live components in creation order.</summary>
    public IReadOnlyList<Component> components => _components;
    /// <summary>The scene a load asked for, applied at the start of the next frame.</summary>
    public string? pendingSceneName => _pendingScene;

    /// <summary>Registers a named scene builder. The builder creates the scene's objects.</summary>
    public void Register(string sceneName, Action builder) => _builders[sceneName] = builder;
    public bool HasScene(string sceneName) => _builders.ContainsKey(sceneName);
    /// <summary>The names of the registered scenes, in the order they were registered.</summary>
    public IEnumerable<string> sceneNames => _builders.Keys;

    /// <summary>Asks for a scene load; it takes effect at the start of the next frame (the last request
    /// of a frame wins). An unknown name is logged and ignored.</summary>
    public void LoadScene(string sceneName)
    {
        if (sceneName == null || !_builders.ContainsKey(sceneName))
        {
            Log.Write($"Scene '{sceneName}' does not exist; load ignored");
            return;
        }
        _pendingScene = sceneName;
    }

    /// <summary>Applies a pending load: destroys every object not kept alive (children of a kept object
    /// stay with it), then runs the builder. A builder that throws is logged; what it built stays.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingScene == null) return;
        var name = _pendingScene;
        _pendingScene = null;
        _unloadBatch.Clear();
        foreach (var o in _objects) if (!IsKeptAlive(o)) _unloadBatch.Add(o);
        foreach (var o in _unloadBatch) DestroyNow(o);
        _unloadBatch.Clear();
        activeSceneName = name;
        try { _builders[name](); }
        catch (Exception e) { Log.Exception($"building scene {name}", e); }
    }

    /// <summary>Loads a scene at once (start-up and the test host). Unlike <see cref="LoadScene"/>, an
    /// unknown name is an error of the caller and throws.</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName)) throw new ArgumentException($"No scene named '{sceneName}' is registered", nameof(sceneName));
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

    /// <summary>Adds a component to the live set and calls its Awake at once.</summary>
    internal void RegisterComponent(Component c)
    {
        if (c.sceneObject.isDestroyed) { c._destroyed = true; return; }
        c._order = _nextOrder++;
        _components.Add(c);
        _toStart.Add(c);
        try { c.Awake(); }
        catch (Exception e) { Log.Exception($"Awake of {c.GetType().Name} on {c.sceneObject.name}", e); }
    }

    /// <summary>Calls Start on every live component that has not started, in creation order. A component
    /// of an inactive object (or a disabled one) starts when it is first active and enabled.</summary>
    internal void StartPending()
    {
        while (_toStart.Count > 0)
        {
            (_startBatch, _toStart) = (_toStart, _startBatch);
            foreach (var c in _startBatch)
            {
                if (c._destroyed || c._started) continue;
                if (!c.isActiveAndEnabled) { _deferred.Add(c); continue; }
                c._started = true;
                Invoke(c, StartCall, "Start");
            }
            _startBatch.Clear();
        }
        if (_deferred.Count > 0)
        {
            _toStart.AddRange(_deferred);
            _deferred.Clear();
        }
    }

    private static readonly Action<Component> StartCall = static c => c.Start();

    /// <summary>Calls <paramref name="call"/> on every active, started component in creation order.
    /// Components added during the pass wait for the next pass; destroyed ones are skipped.</summary>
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

    /// <summary>Every enabled component of an active object, started or not (pause notifications).</summary>
    internal void ForEachLive(Action<Component> call, string what)
    {
        _liveSnapshot.Clear();
        _liveSnapshot.AddRange(_components);
        foreach (var c in _liveSnapshot)
            if (c.isActiveAndEnabled) Invoke(c, call, what);
        _liveSnapshot.Clear();
    }

    internal static void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception($"{what} of {c.GetType().Name} on {c.sceneObject.name}", e); }
    }

    /// <summary>The first active object with the tag, in creation order (inactive objects are not found).</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        int n = 0;
        foreach (var o in _objects) if (o.tag == tag && o.activeInHierarchy) n++;
        if (n == 0) return Array.Empty<SceneObject>();
        var found = new SceneObject[n];
        n = 0;
        foreach (var o in _objects) if (o.tag == tag && o.activeInHierarchy) found[n++] = o;
        return found;
    }

    /// <summary>The first active object with the name, in creation order.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects) if (o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Destroys an object and its children at once: OnDestroy runs, their routines end, lookups
    /// no longer find them and they get no further callbacks. A null or destroyed object is ignored.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o != null) DestroyNow(o);
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.isDestroyed) return;
        o.isDestroyed = true;
        var children = o.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyNow(children[i].sceneObject);
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            c._destroyed = true;
            EngineRuntime.Current.Routines.StopAll(c);
            Invoke(c, DestroyCall, "OnDestroy");
            _components.Remove(c);
        }
        o.transform.SetParent(null);
        _objects.Remove(o);
    }

    private static readonly Action<Component> DestroyCall = static c => c.OnDestroy();

    /// <summary>Copies a template with its children and components: see <see cref="SceneObject.Instantiate(SceneObject)"/>.</summary>
    public SceneObject Instantiate(SceneObject template) => SceneObjectCloner.Clone(template);

    /// <summary>Destroys everything (used when an engine instance shuts down).</summary>
    internal void Clear()
    {
        _unloadBatch.Clear();
        _unloadBatch.AddRange(_objects);
        foreach (var o in _unloadBatch) DestroyNow(o);
        _unloadBatch.Clear();
        _toStart.Clear();
        _deferred.Clear();
        _pendingScene = null;
    }
}
