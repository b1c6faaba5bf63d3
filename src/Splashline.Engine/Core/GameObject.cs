using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. An object that belongs to no
/// scene is a template: its components get no lifecycle calls until a copy of it is placed in a scene.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    /// <summary>Set once a canvas group is added: controls and canvases look for the groups above them every
    /// frame, and most objects hold none.</summary>
    internal bool mayHoldCanvasGroup;
    bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            HierarchyChanged();
        }
    }
    bool isDestroyed;
    public bool IsAlive => !IsDestroyed;
    internal bool destroyQueued;

    /// <summary>Kept alive across scene changes (moved to the runtime's persistent scene).</summary>
    public bool SurvivesSceneChange { get; internal set; }

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public bool IsTemplate => Scene == null;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            // Asked for every component at every phase of every frame, so the answer is kept until something it
            // depends on changes anywhere: an object's own flag, its destruction or a new parent.
            long version = Volatile.Read(ref hierarchyVersion);
            if (activeAt == version) return activeHere;
            bool active = activeSelf && !isDestroyed && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
            activeHere = active;
            activeAt = version;
            return active;
        }
    }

    // One count for all objects (of every runtime: tests run several at once), moved on by every change that can
    // turn an object's hierarchy on or off; an answer kept under an older count is asked again.
    static long hierarchyVersion;
    long activeAt = -1;
    bool activeHere;

    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyVersion);
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyChanged();
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (Scene == null) return;
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Scene.ActivateHierarchy(this);
        else Scene.DeactivateHierarchy(this);
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (Transform.Parent == null)
        {
            Scene?.AddRootInternal(this);
            return;
        }
        Scene?.RemoveRootInternal(this);
        if (parentScene != null && Scene != parentScene)
        {
            if (Scene != null) Scene.MoveHierarchyTo(this, parentScene);
            else parentScene.AdoptHierarchy(this);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components whose fields are set before Awake).</summary>
    public Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (c is CanvasGroup) mayHoldCanvasGroup = true;
        Scene?.RegisterComponent(c, runAwake: true);
        return c;
    }

    /// <summary>Adds a component and sets its fields before it wakes: <c>go.Add(new Foo { speed = 2 })</c>.</summary>
    public T Add<T>(T c) where T : Component { AddComponent(c); return c; }

    public T? GetComponent<T>() where T : class
    {
        var comps = components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        AddComponentsTo(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="GetComponents{T}()"/> would, for callers
    /// that ask often and keep the list.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        AddComponentsTo(into);
    }

    /// <summary>Adds this object's live components of that kind to <paramref name="list"/>, in their order.</summary>
    internal void AddComponentsTo<T>(List<T> list) where T : class
    {
        // By index, not by enumerator: the game's and the built-in player's scene walks come through here (and
        // through GetComponent) for every object, several times a frame.
        var comps = components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T t && !c.destroyed) list.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        AddComponentsTo(list);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentNow(Component c) => components.Remove(c);

    // ---- hierarchy helpers ----

    /// <summary>Creates a child object (in this object's scene, or as part of this template).</summary>
    public GameObject CreateChild(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        return go;
    }

    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.children.ToArray())
            foreach (var d in child.GameObject.SelfAndDescendants()) yield return d;
    }

    // ---- removal and copies ----

    /// <summary>Removes the object at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(float delaySeconds = 0)
    {
        if (IsDestroyed) return;
        if (Scene == null) { IsDestroyed = true; return; }
        Scene.QueueDestroy(this, delaySeconds);
    }

    /// <summary>Removes the object now. Safe during iteration: the frame loop skips and compacts removed entries.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        if (Scene == null) { IsDestroyed = true; return; }
        Scene.DestroyNow(this);
    }

    /// <summary>Keeps the (root) object alive across scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesSceneChange = true;
        Scene?.Runtime.Scenes.MoveToPersistent(this);
    }

    /// <summary>A deep copy of this object's hierarchy; see <see cref="Cloner"/>. The copy is a template until placed.</summary>
    public GameObject CloneTemplate() => Cloner.Clone(this);

    public override string ToString() => $"GameObject {Name}";
}
