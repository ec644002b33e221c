/*
 * Copies a scene object tree in passes over shared state. CopyTree walks the template recursively,
 * filling a map from each original to its copy and a list of component pairs, parents before
 * children. Clone then runs three separate loops over that list: Remap redirects fields through
 * the finished map, OnCloned hooks run, and the components are registered with the scenes. Each
 * loop relies on the one before it being complete for the whole tree.
 */
using System.Collections;
using System.Reflection;

namespace ShardfallRush.Engine.Core;

/// <summary>Copies a template object tree for <see cref="SceneObject.Instantiate(SceneObject)"/>.
/// Components are copied member-wise; fields that point into the template's own tree (an object, a
/// transform or a component of the template or its children, also inside arrays and lists of such) are
/// pointed at the copy's counterparts, so a copy never drives its template. Every other reference is
/// shared with the template. Awake runs once the whole copy exists, parents before children.</summary>
internal static class SceneObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject template)
    {
        if (template.isDestroyed) throw new ArgumentException($"Cannot copy destroyed object {template.name}", nameof(template));
        // Keys match by identity, so a component type that overrides Equals cannot be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<(Component clone, Component original)>();
        var root = CopyTree(template, null, map, clones);
        // The root copy has no parent, so the template's world pose becomes its local one: a
        // template at local (1,0,0) under an unturned parent at (10,0,0) yields a root at
        // (11,0,0).
        root.transform.localPosition = template.transform.position;
        root.transform.localRotation = template.transform.rotation;
        // Waits for the full map, because a parent's component may point at a child that is copied
        // later.
        foreach (var (clone, _) in clones) Remap(clone, map);
        foreach (var (clone, original) in clones) (clone as ICloneHook)?.OnCloned(original);
        var scenes = EngineRuntime.Current.Scenes;
        foreach (var (clone, _) in clones) scenes.RegisterComponent(clone);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> clones)
    {
        var o = new SceneObject(src.name, src.tag);
        map[src] = o;
        map[src.transform] = o.transform;
        o.transform.localScale = src.transform.localScale;
        if (parent != null)
        {
            // SetParent rewrites the local pose to keep the world pose, so the template's local
            // values must be assigned after it.
            o.transform.SetParent(parent);
            o.transform.localPosition = src.transform.localPosition;
            o.transform.localRotation = src.transform.localRotation;
            o.SetActive(src.activeSelf);
        }
        foreach (var c in src.components)
        {
            if (c._destroyed) continue;
            var clone = c.CloneShallow();
            clone._started = false;
            clone._destroyed = false;
            // Set by hand because FieldsOf stops at Component, so Remap does not reach this field.
            clone.sceneObject = o;
            map[c] = clone;
            o.AttachComponent(clone);
            clones.Add((clone, c));
        }
        foreach (var child in src.transform.children) CopyTree(child.sceneObject, o.transform, map, clones);
        return o;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(clone.GetType()))
        {
            var value = f.GetValue(clone);
            if (value == null) continue;
            if (map.TryGetValue(value, out var counterpart)) { f.SetValue(clone, counterpart); continue; }
            if (value is Array array && IsTreeType(array.GetType().GetElementType()!))
            {
                // The member-wise copy still shares the template's array, so writing into it
                // directly would change the template. Nulls and outside references stay in place:
                // [child, null, outsider] becomes [child's copy, null, outsider].
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                f.SetValue(clone, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType
                     && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                     && IsTreeType(value.GetType().GetGenericArguments()[0]))
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(clone, copy);
            }
        }
    }

    /// <summary>
    /// Judges the declared element type, so a List&lt;object&gt; stays shared even if it holds
    /// components.
    /// </summary>
    private static bool IsTreeType(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    /// <summary>Instance fields declared by the component's own classes (the engine's Component fields excluded).</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Walks class by class because GetFields on a derived type omits its base classes'
            // private fields; DeclaredOnly keeps inherited ones from appearing twice.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add(f);
            var result = fields.ToArray();
            FieldsByType[type] = result;
            return result;
        }
    }
}
