/*
 * Clones an object tree in passes that share one map from originals to copies. CloneTree builds
 * the new nodes top down, shallow-copies their components and fills the map; CollectPairs then
 * lines up the components of both trees, and RemapFields repoints their fields. The map must be
 * complete before remapping, since a component may refer to something later in the tree. OnCloned
 * runs last, so its hooks see repointed references.
 */
using System.Collections;
using System.Reflection;

namespace Throwdown.Engine;

/// <summary>
/// Copies a live object tree that has no recipe: names, tags, layers, activity, local poses and components.
/// Component fields are copied; references into the copied tree are pointed at the copies, and lists of
/// such references are copied too, so a copy never shares its own children with the original.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it copies the fields as they stand and
    /// runs no constructor.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, null, map);
        var pairs = new List<(Component src, Component dst)>();
        CollectPairs(original, copy, pairs);
        foreach (var (src, dst) in pairs) RemapFields(dst, map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src);
        return copy;
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer, Recipe = src.Recipe };
        map[src] = go;
        // The transform is mapped by hand because the component loop below skips it.
        map[src.transform] = go.transform;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        if (parent != null) go.transform.SetParent(parent, false);
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var dst = (Component)s_memberwiseClone.Invoke(c, null)!;
            ResetEngineState(dst);
            dst._gameObject = go;
            // Added straight to the list, not through Attach, so OnAttached and OnComponentAdded
            // are not called for the copy.
            go._components.Add(dst);
            map[c] = dst;
        }
        for (var i = 0; i < src.transform.childCount; i++) CloneTree(src.transform.GetChild(i).gameObject, go.transform, map);
        if (!src.activeSelf) go.SetActive(false);
        return go;
    }

    private static void ResetEngineState(Component c)
    {
        c.IsDestroyed = false;
        if (c is Behaviour b)
        {
            // The shallow copy brings along the original's lifecycle flags and slots; kept, they
            // would mark the copy as already awake and holding the original's places. The enabled
            // flag stays as copied.
            b._awoken = false;
            b._started = false;
            b._startQueued = false;
            b._onEnableCalled = false;
            b._registryIndex = -1;
            b._fixedSlot = b._updateSlot = b._lateSlot = -1;
        }
    }

    private static void CollectPairs(GameObject src, GameObject dst, List<(Component, Component)> pairs)
    {
        // Pairs go by position, so the filter must match the one in CloneTree: from Transform, A,
        // destroyed B, C the source gives A, C, and the copy holds just those two.
        var s = src.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
        var d = dst.Components.Where(c => c is not Transform).ToList();
        for (var i = 0; i < s.Count; i++) pairs.Add((s[i], d[i]));
        for (var i = 0; i < src.transform.childCount; i++)
            CollectPairs(src.transform.GetChild(i).gameObject, dst.transform.GetChild(i).gameObject, pairs);
    }

    private static void RemapFields(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        // Walks up class by class because reflection does not return a base class's private fields
        // from the derived type. Stopping before Component leaves the owner set by CloneTree
        // alone.
        for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.DeclaringType == typeof(Behaviour)) continue;
                var value = f.GetValue(c);
                switch (value)
                {
                    case EngineObject eo when map.TryGetValue(eo, out var mapped):
                        f.SetValue(c, mapped);
                        break;
                    // A field declared as List<T> gets a new list even if no item is mapped;
                    // otherwise the shallow copy would still share it with the original.
                    case IList list when f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>):
                        var copy = (IList)Activator.CreateInstance(f.FieldType)!;
                        foreach (var item in list)
                            copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                        f.SetValue(c, copy);
                        break;
                    case Array arr when f.FieldType.IsArray:
                        var arrCopy = (Array)arr.Clone();
                        for (var i = 0; i < arrCopy.Length; i++)
                            if (arrCopy.GetValue(i) is EngineObject e2 && map.TryGetValue(e2, out var m2)) arrCopy.SetValue(m2, i);
                        f.SetValue(c, arrCopy);
                        break;
                }
            }
        }
    }
}
