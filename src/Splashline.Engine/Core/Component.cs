using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// A piece of behaviour attached to a scene object. The runtime calls the virtual hooks in the frame order
/// written down in <see cref="Runtime.Frame"/>; a subclass overrides only what it needs, and hooks it does not
/// override are never called (the runtime checks once per type).
/// </summary>
public abstract class Component
{
    GameObject? gameObject;
    bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enableDelivered;   // OnEnable delivered and OnDisable not yet
    internal bool destroyed;
    internal bool queuedForStart;
    internal ComponentHooks hooks;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => gameObject?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;

    /// <summary>The runtime this component lives in, or null for a template that was never placed.</summary>
    public Runtime? Runtime => gameObject?.Scene?.Runtime;
    protected Runtime RT => Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime");
    protected TimeState Time => RT.Time;
    protected InputState Input => RT.Input;
    protected Log Log => RT.Log;
    protected GameRandom Random => RT.Random;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && gameObject is { ActiveInHierarchy: true, Scene: not null };
    public bool IsDestroyed => destroyed || gameObject == null || gameObject.IsDestroyed;
    /// <summary>True while the component is attached to a live object. Use it where a destroyed reference may linger.</summary>
    public bool IsAlive => !IsDestroyed;

    internal void Attach(GameObject go) => gameObject = go;

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    // Contact hooks, delivered after the physics step.
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>The primary pointer was pressed over one of this object's colliders.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>Every frame while the press that began on this object's collider is held.</summary>
    protected internal virtual void OnMouseDrag() { }
    /// <summary>The press that began on this object's collider ended (wherever the pointer is now).</summary>
    protected internal virtual void OnMouseUp() { }
    /// <summary>An animation event raised by a clip played on this object.</summary>
    protected internal virtual void OnAnimationEvent(string name) { }

    /// <summary>
    /// Called on the copy after <see cref="GameObject.Instantiate"/> copied the fields. References into the
    /// copied hierarchy are already remapped; engine components reset device or physics state here.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    // Conveniences that mirror what game code reaches for all the time.
    public T? GetComponent<T>() where T : class => gameObject?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject?.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject?.GetComponentInParent<T>();
    public bool CompareTag(string tag) => gameObject?.Tag == tag;

    public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine) => RT.Routines.Start(this, routine);
    public void StopCoroutine(RoutineHandle? handle) => handle?.Stop();
    public void StopAllCoroutines() => Runtime?.Routines.StopAll(this);

    public GameObject Instantiate(GameObject template, Vector2? position = null, float? rotation = null, Transform? parent = null)
        => (gameObject?.Scene ?? RT.Scenes.ActiveScene).Instantiate(template, position, rotation, parent);

    public static void Destroy(GameObject? obj, float delaySeconds = 0) => obj?.Destroy(delaySeconds);
    public static void Destroy(Component? c) => c?.DestroyComponent();

    public void DestroyComponent()
    {
        if (destroyed || gameObject == null) return;
        if (gameObject.Scene is { } s) s.QueueComponentRemoval(this);
        else { destroyed = true; gameObject.RemoveComponentNow(this); }
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        gameObject = null;
        awoken = started = enableDelivered = destroyed = queuedForStart = false;
    }

    public override string ToString() => $"{GetType().Name} on {Name}";
}
