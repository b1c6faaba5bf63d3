/*
 * Gives the core tests their shared parts. Probe turns hooks into journal entries and lets a test
 * run code inside Start or Update, Holder carries references for the copy test, and TestRuntime
 * returns a runtime whose single scene is already loaded.
 */
using System.Collections;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>Records every hook it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Tests hand one list to several probes to see the order between objects; label tells the
    /// entries apart.
    /// </summary>
    public List<string> journal = new();
    public string label = "p";
    public Action<Probe>? onUpdate;
    public Action<Probe>? onStart;
    public int updates;

    void Note(string what) => journal.Add($"{label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); onStart?.Invoke(this); }
    /// <summary>
    /// The count goes up before the callback, so updates == 1 inside onUpdate means the first
    /// frame.
    /// </summary>
    protected internal override void Update() { updates++; Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>
/// Holds references singly, in a list and in an array, so a copy can be checked for each form.
/// </summary>
public sealed class Holder : Component
{
    public GameObject? target;
    public Transform? targetTransform;
    public Probe? probe;
    public List<GameObject> list = new();
    public GameObject[] array = Array.Empty<GameObject>();
    public List<int> numbers = new();
}

public static class TestRuntime
{
    public static Runtime Create(Action<Scene>? compose = null, int seed = 1, IInputSource? input = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Input = input });
        rt.Scenes.Register(0, "Test", compose ?? (_ => { }));
        rt.Scenes.LoadSceneImmediate(0);
        return rt;
    }
}
