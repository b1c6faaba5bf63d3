using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// The objects of one loaded scene and the per-frame lists of their components. The frame loop walks snapshots
/// of these lists, so any hook may add, remove, move or deactivate objects while it runs; removed entries are
/// flagged and compacted at the end of the frame.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal readonly List<Component> updateList = new();
    internal readonly List<Component> fixedList = new();
    internal readonly List<Component> lateList = new();
    internal readonly List<Component> quitList = new();
    internal readonly List<Component> startQueue = new();
    readonly List<(GameObject obj, double at)> delayedDestroys = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentRemovals = new();
    bool needsCompaction;

    public string Name { get; }
    public int Index { get; }
    public Runtime Runtime { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal Scene(Runtime runtime, string name, int index)
    {
        Runtime = runtime;
        Name = name;
        Index = index;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    // ---- building ----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        else AdoptHierarchy(go);
        return go;
    }

    /// <summary>Places a deep copy of a template or live object into this scene, waking its components.</summary>
    public GameObject Instantiate(GameObject template, Vector2? position = null, float? rotation = null, Transform? parent = null)
    {
        var copy = Cloner.Clone(template);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
            // SetParent adopted it into the parent's scene
            if (copy.Scene == null) AdoptHierarchy(copy);
        }
        else
        {
            if (position.HasValue) copy.Transform.LocalPosition = position.Value;
            if (rotation.HasValue) copy.Transform.LocalRotation = rotation.Value;
            AdoptHierarchy(copy);
        }
        return copy;
    }

    /// <summary>Adds a template-made hierarchy to the scene and runs Awake/OnEnable where active.</summary>
    internal void AdoptHierarchy(GameObject root)
    {
        if (root.Transform.Parent == null) AddRootInternal(root);
        var objs = root.SelfAndDescendants().ToList();
        foreach (var o in objs) o.Scene = this;
        foreach (var o in objs)
            foreach (var c in o.components.ToArray())
                RegisterComponent(c, runAwake: false);
        ActivateHierarchy(root);
    }

    internal void MoveHierarchyTo(GameObject root, Scene target)
    {
        // Components stay registered where they are; only ownership moves. Used for survivors of scene changes.
        RemoveRootInternal(root);
        foreach (var o in root.SelfAndDescendants()) o.Scene = target;
        foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.components)
            {
                RemoveFromLists(c);
                target.AddToLists(c);
                if (c.enableDelivered) target.QueueStart(c);
            }
        if (root.Transform.Parent == null) target.AddRootInternal(root);
    }

    internal void AddRootInternal(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRootInternal(GameObject go) => roots.Remove(go);

    internal void RegisterComponent(Component c, bool runAwake)
    {
        c.hooks = ComponentHookCache.For(c);
        AddToLists(c);
        if (runAwake && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    void AddToLists(Component c)
    {
        if ((c.hooks & ComponentHooks.Update) != 0) updateList.Add(c);
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) fixedList.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lateList.Add(c);
        if ((c.hooks & ComponentHooks.Quit) != 0) quitList.Add(c);
    }

    // Only components that are awake, enabled and active wait for Start: inactive panels would otherwise sit in
    // the queue and be looked at every frame.
    void QueueStart(Component c)
    {
        if (!c.started && !c.queuedForStart) { c.queuedForStart = true; startQueue.Add(c); }
    }

    /// <summary>After a start pass: forget the entries that started or were removed meanwhile.</summary>
    internal void DropStarted()
    {
        if (startQueue.Count == 0) return;
        startQueue.RemoveAll(static c =>
        {
            if (!c.started && !c.destroyed) return false;
            c.queuedForStart = false;
            return true;
        });
    }

    void RemoveFromLists(Component c)
    {
        updateList.Remove(c); fixedList.Remove(c); lateList.Remove(c); quitList.Remove(c); startQueue.Remove(c);
        c.queuedForStart = false;
    }

    void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Runtime.SafeCall(c, LifecycleCall.Awake);
        }
        if (c.Enabled && !c.enableDelivered && !c.destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.enableDelivered = true;
            Runtime.SafeCall(c, LifecycleCall.OnEnable);
            // Its hooks may have moved the object to another scene (kept across a scene change): queue it there.
            (c.GameObject.Scene ?? this).QueueStart(c);
        }
    }

    // Hooks run while we walk: they may add or remove components and children, reparent, or switch this very
    // object off again. So each level walks a pooled copy of its components and children, and stops as soon as
    // the object's state is no longer the one being delivered.
    internal void ActivateHierarchy(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        var comps = Rent(root.components, out int nc);
        for (int i = 0; i < nc && root.ActiveInHierarchy; i++) Wake(comps[i]);
        Return(comps);
        var ch = Rent(root.Transform.children, out int nt);
        for (int i = 0; i < nt && root.ActiveInHierarchy; i++)
            if (ch[i].Parent == root.Transform) ActivateHierarchy(ch[i].GameObject);
        Return(ch);
    }

    internal void DeactivateHierarchy(GameObject root)
    {
        var comps = Rent(root.components, out int nc);
        for (int i = 0; i < nc && !root.ActiveInHierarchy; i++)
        {
            var c = comps[i];
            Runtime.Routines.StopAll(c);
            if (c.enableDelivered)
            {
                c.enableDelivered = false;
                Runtime.SafeCall(c, LifecycleCall.OnDisable);
            }
        }
        Return(comps);
        var ch = Rent(root.Transform.children, out int nt);
        for (int i = 0; i < nt && !root.ActiveInHierarchy; i++)
        {
            // Children that were already inactive got their OnDisable when they went inactive.
            if (ch[i].Parent == root.Transform && ch[i].GameObject.ActiveSelf) DeactivateHierarchy(ch[i].GameObject);
        }
        Return(ch);
    }

    static T[] Rent<T>(List<T> from, out int n)
    {
        n = from.Count;
        if (n == 0) return Array.Empty<T>();
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(n);
        from.CopyTo(a);
        return a;
    }

    static void Return<T>(T[] a)
    {
        if (a.Length > 0) System.Buffers.ArrayPool<T>.Shared.Return(a, clearArray: true);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.destroyed) return;
        if (c.Enabled) Wake(c);
        else if (c.enableDelivered)
        {
            c.enableDelivered = false;
            Runtime.SafeCall(c, LifecycleCall.OnDisable);
        }
    }

    // ---- removal ----

    internal void QueueDestroy(GameObject go, float delaySeconds)
    {
        if (delaySeconds > 0) delayedDestroys.Add((go, Runtime.Time.Time + delaySeconds));
        else if (!go.destroyQueued) { go.destroyQueued = true; destroyQueue.Add(go); }
    }

    internal void QueueComponentRemoval(Component c) => componentRemovals.Add(c);

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var objs = go.SelfAndDescendants().ToList();
        // Removal hooks may add components to the dying objects: walk copies.
        foreach (var o in objs)
        {
            var comps = Rent(o.components, out int n);
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c.enableDelivered) { c.enableDelivered = false; Runtime.SafeCall(c, LifecycleCall.OnDisable); }
            }
            Return(comps);
        }
        foreach (var o in objs)
        {
            var comps = Rent(o.components, out int n);
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                Runtime.Routines.StopAll(c);
                if (c.awoken && !c.destroyed) Runtime.SafeCall(c, LifecycleCall.OnDestroy);
                c.destroyed = true;
            }
            Return(comps);
            o.IsDestroyed = true;
        }
        if (go.Transform.Parent is { } p) p.children.Remove(go.Transform);
        roots.Remove(go);
        needsCompaction = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Runtime.Routines.StopAll(c);
        if (c.enableDelivered) { c.enableDelivered = false; Runtime.SafeCall(c, LifecycleCall.OnDisable); }
        if (c.awoken) Runtime.SafeCall(c, LifecycleCall.OnDestroy);
        c.destroyed = true;
        c.GameObject.RemoveComponentNow(c);
        needsCompaction = true;
    }

    /// <summary>End-of-frame removals: due delayed removals, queued removals, then compaction of the lists.</summary>
    internal void ProcessRemovals()
    {
        double now = Runtime.Time.Time;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= now)
            {
                var go = delayedDestroys[i].obj;
                delayedDestroys.RemoveAt(i);
                if (!go.destroyQueued) { go.destroyQueued = true; destroyQueue.Add(go); }
            }
        }
        // Removal hooks may queue more removals; drain until quiet.
        for (int i = 0; i < componentRemovals.Count; i++) DestroyComponentNow(componentRemovals[i]);
        componentRemovals.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (needsCompaction) Compact();
    }

    void Compact()
    {
        needsCompaction = false;
        updateList.RemoveAll(static c => c.destroyed);
        fixedList.RemoveAll(static c => c.destroyed);
        lateList.RemoveAll(static c => c.destroyed);
        quitList.RemoveAll(static c => c.destroyed);
        startQueue.RemoveAll(static c => c.destroyed);
        delayedDestroys.RemoveAll(static d => d.obj.IsDestroyed);
    }

    internal void DestroyAll()
    {
        // A removal hook may keep another root across the change (moving it to the persistent scene): spare it.
        foreach (var r in roots.ToArray()) if (r.Scene == this) DestroyNow(r);
        delayedDestroys.Clear();
        destroyQueue.Clear();
        Compact();
        IsLoaded = false;
    }

    // ---- finding ----

    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        foreach (var r in roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                if (includeInactive || o.ActiveInHierarchy) yield return o;
    }
}
