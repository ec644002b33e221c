using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ShardfallRush.Engine.Core;

/// <summary>Copies a template object tree for <see cref="SceneObject.Instantiate(SceneObject)"/>.
/// Components are copied member-wise; fields that point into the template's own tree (an object, a
/// transform or a component of the template or its children, also inside arrays and lists of such) are
/// pointed at the copy's counterparts, so a copy never drives its template (lists are copied when they are
/// a <c>List</c> of <see cref="SceneObject"/>, <see cref="Transform"/> or <see cref="Component"/>; a list
/// of a narrower component type is shared). Every other reference is shared with the template. The
/// fields are found by reflection, which the natively compiled build keeps for every component class
/// (see the annotation on <see cref="Component"/>). Awake runs once the whole copy exists, parents before children.</summary>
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
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                f.SetValue(clone, copy);
            }
            else if (CopyOfList(value, map) is { } listCopy) f.SetValue(clone, listCopy);
        }
    }

    /// <summary>A copy of a list of tree objects with each item pointed at its counterpart; null for any
    /// other value. The copies are made by their own types, with no reflection, so they work alike in a
    /// natively compiled build.</summary>
    private static object? CopyOfList(object value, Dictionary<object, object> map) => value switch
    {
        List<SceneObject> objects => objects.ConvertAll(o => Counterpart(o, map)),
        List<Transform> transforms => transforms.ConvertAll(t => Counterpart(t, map)),
        List<Component> components => components.ConvertAll(c => Counterpart(c, map)),
        _ => null,
    };

    private static T Counterpart<T>(T item, Dictionary<object, object> map) where T : class? =>
        item is not null && map.TryGetValue(item, out var m) ? (T)m : item;

    /// <summary>
    /// Judges the declared element type, so a List&lt;object&gt; stays shared even if it holds
    /// components.
    /// </summary>
    private static bool IsTreeType(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    /// <summary>Instance fields declared by the component's own classes (the engine's Component fields excluded).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base class walked is a Component class, whose fields the annotation on Component keeps.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add(f);
            var result = fields.ToArray();
            FieldsByType[type] = result;
            return result;
        }
    }
}
