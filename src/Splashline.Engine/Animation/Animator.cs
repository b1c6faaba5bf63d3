namespace Splashline.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal,
    /// <summary>The unscaled frame clock: keeps playing while the game's time is scaled to 0.</summary>
    UnscaledTime,
}

/// <summary>What the animator is playing, as read by game code.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Each Update: take at most one transition (any-state
/// transitions first, in the order they were added, then the current state's), advance the state's time, write
/// the clip's pose, and raise the clip events passed (once per pass, through the object's components'
/// <c>OnAnimationEvent</c>). Disabling the component freezes it exactly where it is; enabling resumes from there.
/// </summary>
public sealed class Animator : Component
{
    struct Slot
    {
        public bool B;
        public int I;
        public float F;
    }

    AnimatorController? controller;
    Slot[] values = Array.Empty<Slot>();
    bool bound;
    AnimatorState? state;
    double time;            // seconds into the current state, not wrapped
    double eventsUpTo;      // state time up to which events were raised; negative before the first tick
    int stateVersion;       // bumped on every state entry, so a Play from an event handler ends that pass's events
    Dictionary<string, (GameObject? target, long frame)>? bindings;
    HashSet<string>? warned;

    const double NotStarted = -1;
    const float EventSlack = 1e-5f;  // an event due at 0.3 s fires on the frame whose clock reads 0.29999...
    const int MissRetryFrames = 30;

    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; bound = false; }
    }

    /// <summary>Playback speed multiplier of every state.</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    protected internal override void Awake() => EnsureBound();

    protected internal override void OnCloned(Component original)
    {
        // Parameter values are copied; bindings pointed into the original's hierarchy.
        values = (Slot[])values.Clone();
        bindings = null;
        warned = null;
    }

    protected internal override void Update()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Tick(dt);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (before Speed). Update calls it; tests may too.</summary>
    public void Tick(float dt)
    {
        EnsureBound();
        if (state == null) return;
        EnsureSlots();
        TryTransition();
        int version = stateVersion;
        double from = eventsUpTo;
        time += Math.Max(0f, dt * Speed * state.Speed);
        eventsUpTo = time;
        // Pose first: handlers see this frame's pose, and one that switches the animator off leaves it there.
        ApplyPose();
        RaiseEvents(from, time, version);
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) { if (IndexOf(name, AnimatorParameterType.Bool) is { } i) values[i].B = value; }
    public bool GetBool(string name) => IndexOf(name, AnimatorParameterType.Bool) is { } i && values[i].B;
    public void SetInteger(string name, int value) { if (IndexOf(name, AnimatorParameterType.Int) is { } i) values[i].I = value; }
    public int GetInteger(string name) => IndexOf(name, AnimatorParameterType.Int) is { } i ? values[i].I : 0;
    public void SetFloat(string name, float value) { if (IndexOf(name, AnimatorParameterType.Float) is { } i) values[i].F = value; }
    public float GetFloat(string name) => IndexOf(name, AnimatorParameterType.Float) is { } i ? values[i].F : 0f;
    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) { if (IndexOf(name, AnimatorParameterType.Trigger) is { } i) values[i].B = true; }
    public void ResetTrigger(string name) { if (IndexOf(name, AnimatorParameterType.Trigger) is { } i) values[i].B = false; }
    public bool IsTriggerSet(string name) => IndexOf(name, AnimatorParameterType.Trigger) is { } i && values[i].B;
    public bool HasParameter(string name) => controller?.FindParameter(name) != null;

    int? IndexOf(string name, AnimatorParameterType type)
    {
        EnsureBound();
        EnsureSlots();
        var p = controller?.FindParameter(name);
        if (p == null) { WarnOnce(name, $"Animator on {Name}: parameter '{name}' does not exist"); return null; }
        if (p.Type != type) { WarnOnce(name, $"Animator on {Name}: parameter '{name}' is {p.Type}, not {type}"); return null; }
        return p.Index;
    }

    // ---- states ----

    public string? CurrentStateName { get { EnsureBound(); return state?.Name; } }
    public AnimatorState? CurrentState { get { EnsureBound(); return state; } }
    public AnimationClip? CurrentClip => CurrentState?.Clip;
    public bool IsInState(string name) => CurrentStateName == name;
    public bool HasState(string name) => controller?.FindState(name) != null;

    /// <summary>Seconds into the current state (not wrapped by loops).</summary>
    public float StateTime => (float)time;

    /// <summary>Passes played of the current state: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => state == null ? 0f : (float)(time / TimingLength(state));

    /// <summary>A clip that doesn't loop and has played to its end.</summary>
    public bool IsFinished => state != null && state.Clip is { Loop: false } && time >= TimingLength(state);

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        EnsureBound();
        return state == null ? default : new AnimatorStateInfo(state.Name, NormalizedTime, TimingLength(state), state.Clip?.Loop ?? false);
    }

    /// <summary>Jumps to a state at once (its pose is written now; its events from that time on fire as it plays).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var s = controller?.FindState(stateName);
        if (s == null) { WarnOnce("state:" + stateName, $"Animator on {Name}: no state '{stateName}'"); return; }
        Enter(s);
        if (normalizedTime > 0)
        {
            time = normalizedTime * TimingLength(s);
            eventsUpTo = time;
        }
        ApplyPose();
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        bound = false;
        EnsureBound();
    }

    void EnsureBound()
    {
        if (bound) return;
        bound = true;
        var c = controller;
        if (c == null) { values = Array.Empty<Slot>(); state = null; return; }
        values = new Slot[c.Parameters.Count];
        foreach (var p in c.Parameters)
            values[p.Index] = new Slot { B = p.DefaultBool, I = p.DefaultInt, F = p.DefaultFloat };
        state = null;
        if (c.DefaultState is { } d) Enter(d);
    }

    /// <summary>Parameters declared after this animator was bound get their slots (with defaults) here.</summary>
    void EnsureSlots()
    {
        var c = controller;
        if (c == null || c.Parameters.Count <= values.Length) return;
        int old = values.Length;
        Array.Resize(ref values, c.Parameters.Count);
        for (int i = old; i < values.Length; i++)
        {
            var p = c.Parameters[i];
            values[i] = new Slot { B = p.DefaultBool, I = p.DefaultInt, F = p.DefaultFloat };
        }
    }

    void Enter(AnimatorState s)
    {
        state = s;
        time = 0;
        eventsUpTo = NotStarted;
        stateVersion++;
        if (bindings != null)
        {
            // Give paths that were missing another chance in the new state.
            List<string>? misses = null;
            foreach (var (path, b) in bindings) if (b.target == null) (misses ??= new()).Add(path);
            if (misses != null) foreach (var m in misses) bindings.Remove(m);
        }
    }

    void TryTransition()
    {
        var c = controller!;
        foreach (var t in c.anyStateTransitions)
        {
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return; }
        }
        foreach (var t in state!.transitions)
            if (Holds(t)) { Take(t); return; }
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit - EventSlack) return false;
        var conds = t.conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            var cond = conds[i];
            var p = t.parameters[i];
            var v = values[p.Index];
            bool ok = cond.Mode switch
            {
                ConditionMode.If or ConditionMode.Trigger => v.B,
                ConditionMode.IfNot => !v.B,
                ConditionMode.Equals => v.I == (int)cond.Threshold,
                ConditionMode.NotEqual => v.I != (int)cond.Threshold,
                ConditionMode.Greater => (p.Type == AnimatorParameterType.Int ? v.I : v.F) > cond.Threshold,
                ConditionMode.Less => (p.Type == AnimatorParameterType.Int ? v.I : v.F) < cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        foreach (var p in t.parameters)
            if (p.Type == AnimatorParameterType.Trigger) values[p.Index].B = false;
        Enter(t.To);
    }

    static float TimingLength(AnimatorState s)
    {
        // A state without a clip, or with a clip of a single pose, still has a clock: one second per pass.
        float l = s.Clip?.Length ?? 0f;
        return l > 0 ? l : 1f;
    }

    // ---- events and pose ----

    /// <summary>Raises the events whose times fall in (from, to] of the state's clock, pass by pass.</summary>
    void RaiseEvents(double from, double to, int version)
    {
        var clip = state!.Clip;
        if (clip == null || clip.events.Count == 0) return;
        double len = TimingLength(state);
        var events = clip.events;
        if (!clip.Loop)
        {
            foreach (var e in events)
            {
                if (e.Time > len + EventSlack) continue;
                double at = e.Time - EventSlack;
                if (at > from && at <= to) { Raise(e.Name); if (version != stateVersion || !IsActiveAndEnabled) return; }
            }
            return;
        }
        long firstPass = Math.Max(0, (long)Math.Floor((Math.Max(from, 0) + EventSlack) / len));
        long lastPass = (long)Math.Floor((to + EventSlack) / len);
        // A huge step through a tiny clip shouldn't flood the object; the most recent passes are the ones that matter.
        firstPass = Math.Max(firstPass, lastPass - 63);
        for (long k = firstPass; k <= lastPass; k++)
            foreach (var e in events)
            {
                double at = k * len + e.Time - EventSlack;
                if (at > from && at <= to) { Raise(e.Name); if (version != stateVersion || !IsActiveAndEnabled) return; }
            }
    }

    void Raise(string eventName)
    {
        var rt = Runtime;
        if (rt == null) return;
        var comps = GameObject.Components;
        // Handlers may add components; only those present when the event fires hear it.
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
            rt.SafeInvoke(comps[i], c => c.OnAnimationEvent(eventName));
    }

    void ApplyPose()
    {
        var clip = state?.Clip;
        if (clip == null || clip.tracks.Count == 0) return;
        float len = clip.Length;
        // The same slack as events, so a key due on this frame's clock isn't missed by rounding.
        double at = time + EventSlack;
        float t = len <= 0 ? (float)at : clip.Loop ? (float)(at % len) : (float)Math.Min(at, len);
        foreach (var track in clip.tracks)
        {
            var target = Resolve(track.Path);
            if (target == null) continue;
            try { track.Apply(target, t); }
            catch (Exception ex) { Runtime?.Log.Exception(ex, Name); }
        }
    }

    GameObject? Resolve(string path)
    {
        if (path.Length == 0) return GameObject;
        bindings ??= new Dictionary<string, (GameObject?, long)>();
        long frame = Runtime?.Time.FrameCount ?? 0;
        if (bindings.TryGetValue(path, out var b))
        {
            if (b.target != null && b.target.IsAlive && b.target.Transform.IsChildOf(Transform)) return b.target;
            if (b.target == null && frame - b.frame < MissRetryFrames) return null;
        }
        var found = Transform.Find(path)?.GameObject;
        if (found == null) WarnOnce("path:" + path, $"Animator on {Name}: no child '{path}' for clip '{state?.Clip?.Name}'");
        bindings[path] = (found, frame);
        return found;
    }

    void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(key)) (Runtime?.Log ?? Runtime.Current?.Log)?.Warning(message);
    }
}
