using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Splashline.Engine;

/// <summary>
/// Deep copy of an object hierarchy with its components. Fields that point into the copied hierarchy
/// (objects, transforms, components, and lists or arrays of them) are redirected to the copies; references
/// outside it stay. Lists and arrays are always copied, so copies never share mutable collections.
/// Other reference fields (asset records, sprites, clips) are shared, as assets are.
/// </summary>
public static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject source)
    {
        // Keys compare by identity, so a type that overrides Equals can't make two distinct
        // originals share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        var root = CopyObject(source, null, map, pairs);
        foreach (var (original, copy) in pairs) RemapFields(copy, map);
        foreach (var (original, copy) in pairs) copy.OnCloned(original);
        return root;
    }

    static GameObject CopyObject(GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) go.SetActive(false);
        go.Transform.CopyLocalFrom(src.Transform);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = c.CloneRaw();
            copy.ResetForClone();
            copy.Attach(go);
            go.components.Add(copy);
            if (copy is CanvasGroup) go.mayHoldCanvasGroup = true;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.children)
            CopyObject(child.GameObject, go, map, pairs);
        return go;
    }

    static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            var remapped = Remap(value, f.FieldType, map);
            if (!ReferenceEquals(remapped, value)) f.SetValue(copy, remapped);
        }
    }

    static object? Remap(object value, Type declared, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var t = value.GetType();
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var arr = (Array)value;
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                var e = arr.GetValue(i);
                copy.SetValue(e != null && map.TryGetValue(e, out var m) ? m : e, i);
            }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            // The parameterless constructor: the one taking a capacity went through the reflection binder at
            // every list of every copy, a few percent of a level's run.
            var copy = (IList)Activator.CreateInstance(t)!;
            foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            return copy;
        }
        return value;
    }

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, hence the walk up level
        // by level. It stops before Component, whose own fields are never remapped here.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) // value types copy by MemberwiseClone
                    if (!f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
