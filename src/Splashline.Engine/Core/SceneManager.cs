namespace Splashline.Engine;

/// <summary>A registered scene: its build index, name and the code that composes its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Scene> Compose);

/// <summary>Progress of an asynchronous scene load. The scene is swapped in at the end of the frame it completes.</summary>
public sealed class SceneLoadOperation
{
    internal SceneDefinition Definition = null!;
    internal int framesLeft;
    internal int totalFrames;
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    /// <summary>0 to 0.9 while loading; 1 when done (the way engines report it, so bars can scale by 0.9).</summary>
    public float Progress { get; internal set; }
}

/// <summary>
/// Scenes by index and by name. Loading happens at the end of the frame: every object of the active scene is
/// removed (objects marked to survive live in the persistent scene) and the new scene is composed.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<int, SceneDefinition> byIndex = new();
    readonly Dictionary<string, SceneDefinition> byName = new();
    SceneDefinition? pending;
    readonly List<SceneLoadOperation> loading = new();

    /// <summary>Frames an asynchronous load takes, so that progress bars have something to show.</summary>
    public int AsyncLoadFrames { get; set; } = 12;

    public Scene ActiveScene { get; private set; }
    /// <summary>True while an asynchronous load is under way or a swap is due at the end of this frame.</summary>
    public bool IsLoading => loading.Count > 0 || pending != null;
    /// <summary>Scenes swapped in so far; a change between two reads means a scene was composed in between.</summary>
    public int Loads { get; private set; }
    public Scene Persistent { get; }
    public event Action<Scene>? SceneLoaded;
    /// <summary>A scene change was asked for (it happens at the end of this frame, or when an asynchronous load is done).</summary>
    public event Action? LoadStarted;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "Persistent", -1);
        ActiveScene = new Scene(runtime, "Empty", -1);
    }

    public void Register(int index, string name, Action<Scene> compose)
    {
        var def = new SceneDefinition(index, name, compose);
        byIndex[index] = def;
        byName[name] = def;
    }

    public bool HasScene(string name) => byName.ContainsKey(name);

    public void LoadScene(string name) { pending = Find(name); LoadStarted?.Invoke(); }
    public void LoadScene(int index) { pending = Find(index); LoadStarted?.Invoke(); }

    public SceneLoadOperation LoadSceneAsync(int index) => StartAsync(Find(index));
    public SceneLoadOperation LoadSceneAsync(string name) => StartAsync(Find(name));

    /// <summary>Composes a scene now (the start of a run, and tests).</summary>
    public Scene LoadSceneImmediate(string name) => Swap(Find(name));
    public Scene LoadSceneImmediate(int index) => Swap(Find(index));

    SceneDefinition Find(string name) =>
        byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"Scene '{name}' is not registered");
    SceneDefinition Find(int index) =>
        byIndex.TryGetValue(index, out var d) ? d : throw new ArgumentException($"Scene {index} is not registered");

    SceneLoadOperation StartAsync(SceneDefinition def)
    {
        LoadStarted?.Invoke();
        var op = new SceneLoadOperation { Definition = def, framesLeft = AsyncLoadFrames, totalFrames = Math.Max(1, AsyncLoadFrames) };
        loading.Add(op);
        return op;
    }

    internal void MoveToPersistent(GameObject go)
    {
        if (go.Scene == null || go.Scene == Persistent) return;
        go.Scene.MoveHierarchyTo(go, Persistent);
    }

    /// <summary>End of frame: advance asynchronous loads and swap scenes if one is due.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (op.framesLeft > 0) op.framesLeft--;
            op.Progress = 0.9f * (1f - op.framesLeft / (float)op.totalFrames);
            if (op.framesLeft == 0 && op.AllowSceneActivation && pending == null)
            {
                pending = op.Definition;
                loading.RemoveAt(i--);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (pending != null)
        {
            var def = pending;
            pending = null;
            Swap(def);
        }
    }

    Scene Swap(SceneDefinition def)
    {
        ActiveScene.DestroyAll();
        var scene = new Scene(runtime, def.Name, def.Index);
        ActiveScene = scene;
        Loads++;
        def.Compose(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    readonly Scene[] live = new Scene[2];

    /// <summary>The persistent scene first, then the active one; the same array every call (no per-frame garbage).</summary>
    internal Scene[] LiveScenes()
    {
        live[0] = Persistent;
        live[1] = ActiveScene;
        return live;
    }
}
