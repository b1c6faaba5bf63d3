using Microsoft.Xna.Framework;

namespace Splashline.Engine;

public sealed class RuntimeOptions
{
    public int Seed { get; set; } = 1;
    public string? DataDir { get; set; }
    public string? AssetsDir { get; set; }
    public bool Headless { get; set; } = true;
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public IInputSource? Input { get; set; }
    public IWallClock? Clock { get; set; }
    public bool LogToConsole { get; set; }
    /// <summary>Write the log file in the persistent folder (off for most tests, which read the in-memory tail).</summary>
    public bool LogToFile { get; set; }
    /// <summary>Most physics steps one frame may run; the rest of the owed time is dropped so a slow frame can't spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;
    /// <summary>How the settings and the save are read and written (tests put a faulty disk here).</summary>
    public PlayerFiles? Files { get; set; }
}

internal enum LifecycleCall { Awake, OnEnable, Start, OnDisable, OnDestroy, Quit }

/// <summary>
/// The engine's frame loop and the services every component reaches: time, input, scenes, routines, physics,
/// log, settings, resources, random numbers and the main-thread queue. One runtime per game (or per test).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;
    /// <summary>The runtime driving this thread; single-instance lookups of the game go through it.</summary>
    public static Runtime? Current => current;

    readonly Dictionary<Type, object> services = new();
    RawInput raw;
    double accumulator;

    public RuntimeOptions Options { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public IInputSource InputSource { get; set; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public Log Log { get; } = new();
    public AppPaths Paths { get; }
    public SettingsStore Settings { get; }
    /// <summary>What went wrong with the player's files in this run (writers report here instead of throwing).</summary>
    public StorageStatus Storage { get; } = new();
    public PlayerFiles Files { get; }
    public ResourceStore Resources { get; }
    public SpriteCatalog Sprites { get; }
    public MainThreadQueue MainThread { get; } = new();
    public GameRandom Random { get; }
    public IWallClock Clock { get; set; }
    public bool Headless => Options.Headless;
    /// <summary>Size of the game viewport in pixels (the letterboxed area in a window).</summary>
    public Point Screen { get; set; }
    public bool QuitRequested { get; private set; }
    public Camera? MainCamera => Camera.FindMain(this);

    /// <summary>Called at the end of each frame by hosts that draw (the window); null when headless.</summary>
    public Action<Runtime>? Render { get; set; }

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        current = this;
        Log.ToConsole = Options.LogToConsole;
        Log.FrameSource = () => Time.FrameCount;
        Paths = AppPaths.Resolve(Options.DataDir, Options.AssetsDir);
        if (Options.LogToFile) Log.OpenFile(Path.Combine(Paths.PersistentDataPath, "logs", "splashline.log"));
        Files = Options.Files ?? PlayerFiles.Disk;
        Settings = new SettingsStore(Options.DataDir != null || !Options.Headless ? Paths.SettingsFile : null, Log, Storage, Files);
        Resources = new ResourceStore(Paths);
        Sprites = new SpriteCatalog(Paths.DataPath, Log);
        Random = new GameRandom(Options.Seed);
        Clock = Options.Clock ?? new SystemClock();
        InputSource = Options.Input ?? new NoInput();
        Screen = new Point(Options.ScreenWidth, Options.ScreenHeight);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>Makes this runtime the current one on this thread (tests that juggle several).</summary>
    public void MakeCurrent() => current = this;

    // ---- services for layers the engine doesn't know (audio device, ads, analytics) ----
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// One frame, in this order: poll input; drain the main-thread queue; the fixed steps the accumulator owes
    /// (each: FixedUpdate, one physics step, the queued contact calls); Start for new components; Update; timed
    /// routines; LateUpdate; removals; a pending scene change; the audio's fades; and last the render.
    /// </summary>
    public void Frame(double dt)
    {
        current = this;
        InputSource.Poll(ref raw);
        Input.Apply(raw);
        Time.Advance((float)dt);
        MainThread.Drain(Log);
        Physics.ProcessPointer();

        accumulator += dt * Time.TimeScale;
        int steps = 0;
        while (accumulator >= TimeState.FixedStep - 1e-9)
        {
            if (steps == Options.MaxFixedStepsPerFrame) { accumulator = 0; break; }
            accumulator -= TimeState.FixedStep;
            steps++;
            Time.inFixedStep = true;
            RunList(LifecycleKind.Fixed);
            long tStep = Stamp();
            // A fault inside one step (a degenerate shape deep in the physics library) costs that step only.
            try { Physics.Step(TimeState.FixedStep); }
            catch (Exception ex) { Log.Exception(ex, "physics step"); }
            Phase("physics step", tStep);
            Time.FixedTime += TimeState.FixedStep;
            Time.inFixedStep = false;
            long tContacts = Stamp();
            Physics.DeliverContacts();
            Phase("physics contacts", tContacts);
        }
        if (accumulator < 0) accumulator = 0;

        long tStarts = Stamp();
        RunStarts();
        Phase("starts", tStarts);
        RunList(LifecycleKind.Update);
        long tRoutines = Stamp();
        Routines.Tick();
        Phase("routines", tRoutines);
        RunList(LifecycleKind.Late);
        long tRemovals = Stamp();
        // Scenes are read again for every phase: a hook may have loaded a scene in between.
        foreach (var s in Scenes.LiveScenes()) s.ProcessRemovals();
        Scenes.ProcessPending();
        Phase("removals and scene changes", tRemovals);
        GetService<AudioSystem>()?.Tick();
        if (Profiler != null) Profiler.Frames++;
        Render?.Invoke(this);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n && !QuitRequested; i++) Frame(TimeState.FixedStep);
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / TimeState.FixedStep));

    /// <summary>Delivers application quit to every component, flushes the settings, and asks the host to exit.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        foreach (var s in Scenes.LiveScenes())
            foreach (var c in s.quitList.ToArray())
                if (!c.destroyed) SafeCall(c, LifecycleCall.Quit);
        Settings.Flush();
        QuitRequested = true;
    }

    enum LifecycleKind { Update, Fixed, Late }

    /// <summary>Set to account the frame's cost by component type and phase (debug and benchmarks only).</summary>
    public FrameProfiler? Profiler { get; set; }

    // Each phase walks a snapshot of the lists of every live scene, taken as the phase begins. Hooks may add,
    // remove, move or deactivate objects, and even load a scene, while we walk: the snapshot does not shift under
    // us, so nobody is skipped, and a component that moves into a list walked later (persistent to active, say)
    // still appears once. Components added during the phase join from the next one. Buffers are kept, so a
    // frame allocates nothing here.
    readonly List<Component> fixedWalk = new(), updateWalk = new(), lateWalk = new(), startWalk = new();

    List<Component> Snapshot(LifecycleKind kind)
    {
        var buf = kind switch { LifecycleKind.Update => updateWalk, LifecycleKind.Fixed => fixedWalk, _ => lateWalk };
        buf.Clear();
        foreach (var s in Scenes.LiveScenes())
            buf.AddRange(kind switch { LifecycleKind.Update => s.updateList, LifecycleKind.Fixed => s.fixedList, _ => s.lateList });
        return buf;
    }

    void RunList(LifecycleKind kind)
    {
        var list = Snapshot(kind);
        if (Profiler != null) { RunListProfiled(list, kind, Profiler); list.Clear(); return; }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case LifecycleKind.Update: c.Update(); break;
                    case LifecycleKind.Fixed: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, c.Name); }
        }
        list.Clear(); // drop the references until the next walk
    }

    void RunListProfiled(List<Component> list, LifecycleKind kind, FrameProfiler p)
    {
        string phase = kind.ToString();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            long t0 = FrameProfiler.Now;
            try
            {
                switch (kind)
                {
                    case LifecycleKind.Update: c.Update(); break;
                    case LifecycleKind.Fixed: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, c.Name); }
            p.Add(c.GetType(), phase, t0);
        }
    }

    void Phase(string name, long since) => Profiler?.Add(name, since);
    // The clock is only read when someone is profiling; the unprofiled frame pays a null check.
    long Stamp() => Profiler != null ? FrameProfiler.Now : 0;

    /// <summary>
    /// Start for every component that waits for it, over a snapshot of the queues of all live scenes. Starts may
    /// add components; those that are ready join this same pass in a further round.
    /// </summary>
    void RunStarts()
    {
        while (true)
        {
            startWalk.Clear();
            foreach (var s in Scenes.LiveScenes()) startWalk.AddRange(s.startQueue);
            if (startWalk.Count == 0) return;
            bool any = false;
            for (int i = 0; i < startWalk.Count; i++)
            {
                var c = startWalk[i];
                if (c.started || c.destroyed || !c.awoken || !c.IsActiveAndEnabled) continue;
                c.started = true;
                c.queuedForStart = false;
                any = true;
                SafeCall(c, LifecycleCall.Start);
            }
            startWalk.Clear();
            foreach (var s in Scenes.LiveScenes()) s.DropStarted();
            if (!any) return;
        }
    }

    internal void SafeCall(Component c, LifecycleCall call)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake: c.Awake(); break;
                case LifecycleCall.OnEnable: c.OnEnable(); break;
                case LifecycleCall.Start: c.Start(); break;
                case LifecycleCall.OnDisable: c.OnDisable(); break;
                case LifecycleCall.OnDestroy: c.OnDestroy(); break;
                case LifecycleCall.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex) { Log.Exception(ex, c.Name); }
    }

    /// <summary>Runs a contact or pointer hook under the same exception rule as the lifecycle.</summary>
    public void SafeInvoke(Component c, Action<Component> call)
    {
        if (c.destroyed || !c.IsActiveAndEnabled) return;
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, c.Name); }
    }

    /// <summary>The same with an argument, so that callers can pass a static delegate and allocate nothing.</summary>
    public void SafeInvoke<T>(Component c, Action<Component, T> call, T arg)
    {
        if (c.destroyed || !c.IsActiveAndEnabled) return;
        try { call(c, arg); }
        catch (Exception ex) { Log.Exception(ex, c.Name); }
    }

    // ---- finding, across the active and the persistent scene ----
    // Plain recursion over the live hierarchy rather than iterators: the game's counters look things up every frame.

    public GameObject? Find(string name) => FindFirst(static (o, n) => o.Name == n, name);
    public GameObject? FindWithTag(string tag) => FindFirst(static (o, t) => o.Tag == t, tag);

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active objects carrying the tag.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var s in Scenes.LiveScenes())
            for (int i = 0; i < s.roots.Count; i++) CollectTagged(s.roots[i], tag, into);
    }

    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var s in Scenes.LiveScenes())
            for (int i = 0; i < s.roots.Count; i++) n += CountTagged(s.roots[i], tag);
        return n;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in Scenes.LiveScenes())
            for (int i = 0; i < s.roots.Count; i++)
                if (FirstOfType<T>(s.roots[i], includeInactive) is { } t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in Scenes.LiveScenes())
            for (int i = 0; i < s.roots.Count; i++) CollectOfType(s.roots[i], includeInactive, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="FindObjectsOfType{T}(bool)"/> would, for
    /// callers that look often and keep the list.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var s in Scenes.LiveScenes())
            for (int i = 0; i < s.roots.Count; i++) CollectOfType(s.roots[i], includeInactive, into);
    }

    GameObject? FindFirst(Func<GameObject, string, bool> match, string key)
    {
        foreach (var s in Scenes.LiveScenes())
            for (int i = 0; i < s.roots.Count; i++)
                if (FindIn(s.roots[i], match, key) is { } o) return o;
        return null;
    }

    // The walks below come down from a scene's roots through active objects only, so an object's own flag tells
    // whether it is active in the hierarchy (asking the hierarchy would climb back to the root at every object).
    static bool ActiveHere(GameObject o) => o.ActiveSelf && !o.IsDestroyed;

    static GameObject? FindIn(GameObject o, Func<GameObject, string, bool> match, string key)
    {
        if (!ActiveHere(o)) return null;
        if (match(o, key)) return o;
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (FindIn(ch[i].GameObject, match, key) is { } f) return f;
        return null;
    }

    static void CollectTagged(GameObject o, string tag, List<GameObject> into)
    {
        if (!ActiveHere(o)) return;
        if (o.Tag == tag) into.Add(o);
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) CollectTagged(ch[i].GameObject, tag, into);
    }

    static int CountTagged(GameObject o, string tag)
    {
        if (!ActiveHere(o)) return 0;
        int n = o.Tag == tag ? 1 : 0;
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) n += CountTagged(ch[i].GameObject, tag);
        return n;
    }

    static T? FirstOfType<T>(GameObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf)) return null;
        if (o.GetComponent<T>() is { } own) return own;
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (FirstOfType<T>(ch[i].GameObject, includeInactive) is { } f) return f;
        return null;
    }

    static void CollectOfType<T>(GameObject o, bool includeInactive, List<T> into) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf)) return;
        o.AddComponentsTo(into);
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) CollectOfType(ch[i].GameObject, includeInactive, into);
    }

    public void Dispose()
    {
        Log.Dispose();
        if (current == this) current = null;
    }
}
