/*
 * Checks that changing a scene's structure in mid-frame neither throws nor disturbs the other
 * components. Cases crosses hook names, named changes and list positions; for each case the test
 * composes a scene where an Actor sits among objects carrying a Counter, runs a few frames and has
 * the change fire once. Counters add themselves to the list in the shared Context and record their
 * calls by frame, and the assertions read those records. The first composition must fill the
 * Context before a change can use it.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>
/// Any hook may change the scene's structure while the frame walks its lists. Every case runs one change from
/// one kind of hook, made by a component at the start, middle or end of the lists, and then checks every
/// other component: no exception, nobody skipped, nobody called twice in a frame.
/// </summary>
public class StructuralChangeTests
{
    const int ChangeFrame = 3;
    const int Objects = 5;

    /// <summary>Counts its calls per frame and hook.</summary>
    sealed class Counter : Component
    {
        /// <summary>
        /// A missing key reads as 0, so the first call of a hook in a frame stores 1 and a repeat
        /// in that frame stores 2.
        /// </summary>
        public readonly Dictionary<(long, string), int> calls = new();
        public List<Counter> all = null!;
        /// <summary>
        /// Left false for counters that a change adds: they may join in mid-frame, so they are held
        /// only to the at-most-once check.
        /// </summary>
        public bool composed;
        void Count(string hook)
        {
            var k = (Time.FrameCount, hook);
            calls[k] = calls.GetValueOrDefault(k) + 1;
        }
        public int Of(long frame, string hook) => calls.GetValueOrDefault((frame, hook));
        protected internal override void Awake() => all.Add(this);
        protected internal override void Start() => Count("Start");
        protected internal override void Update() => Count("Update");
        protected internal override void FixedUpdate() => Count("FixedUpdate");
        protected internal override void LateUpdate() => Count("LateUpdate");
    }

    sealed class Context
    {
        public Runtime rt = null!;
        public GameObject actor = null!, victim = null!, sleeper = null!, persistentOne = null!;
        public readonly List<Counter> counters = new();
        public int changes;
    }

    /// <summary>Runs the change from the hook it was told, in the change frame only.</summary>
    sealed class Actor : Component
    {
        public string hook = "";
        public Action change = null!;
        /// <summary>
        /// Start runs once, before frame 3, so that hook makes its change in frame 1.
        /// </summary>
        bool Now => Time.FrameCount == (hook == "Start" ? 1 : ChangeFrame);

        protected internal override void Start()
        {
            if (hook == "Start" && Now) change();
            if (hook == "Routine") StartCoroutine(Later());
        }

        IEnumerator Later()
        {
            while (Time.FrameCount < ChangeFrame) yield return null;
            // A coroutine resumed later than frame 3 makes no change, and the count of changes
            // then fails the test.
            if (Now) change();
        }

        protected internal override void Update()
        {
            if (hook == "Update" && Now) change();
            // Awake needs a component that is just being added, so one is made inside the Update
            // walk. AwakeDoer has no frame check of its own and relies on this one.
            if (hook == "Awake" && Now) RT.Scenes.ActiveScene.CreateObject("waker").Add(new AwakeDoer { change = change });
            // The contact begins in the next physics step, the one of the change frame.
            if (hook == "Contact" && Time.FrameCount == ChangeFrame - 1)
            {
                // Placed on the actor and free of gravity, the ball overlaps the actor's 1 x 1
                // trigger and stays there until the step of frame 3.
                var ball = RT.Scenes.ActiveScene.CreateObject("ball");
                ball.Transform.Position = Transform.Position;
                ball.Add(new CircleCollider2D { Radius = 0.2f });
                ball.Add(new Rigidbody2D { GravityScale = 0 });
            }
        }

        protected internal override void FixedUpdate() { if (hook == "FixedUpdate" && Now) change(); }
        protected internal override void LateUpdate() { if (hook == "LateUpdate" && Now) change(); }
        protected internal override void OnTriggerEnter2D(Collider2D other) { if (hook == "Contact" && Now) change(); }
    }

    sealed class AwakeDoer : Component
    {
        public Action change = null!;
        protected internal override void Awake() => change();
    }

    /// <summary>
    /// The keys are both test data for Cases and the lookup when the actor fires. Entries take the
    /// Context when called, because its objects exist only after composition.
    /// </summary>
    static readonly Dictionary<string, Action<Context>> Changes = new()
    {
        ["add object"] = c => c.rt.Scenes.ActiveScene.CreateObject("new").Add(new Counter { all = c.counters }),
        ["add component"] = c => c.actor.Add(new Counter { all = c.counters }),
        ["remove"] = c => c.victim.Destroy(),
        ["remove now"] = c => c.victim.DestroyImmediate(),
        ["remove self"] = c => c.actor.DestroyImmediate(),
        ["deactivate"] = c => c.victim.SetActive(false),
        ["activate"] = c => c.sleeper.SetActive(true),
        ["move to persistent"] = c => c.victim.DontDestroyOnLoad(),
        // From the persistent scene (walked first) into the active one (walked after it).
        ["reparent"] = c => c.persistentOne.Transform.SetParent(c.actor.Transform),
        ["survive and load"] = c => { c.victim.DontDestroyOnLoad(); c.rt.Scenes.LoadScene(0); },
        ["load scene"] = c => c.rt.Scenes.LoadScene(0),
        ["load scene now"] = c => c.rt.Scenes.LoadSceneImmediate(0),
    };

    /// <summary>
    /// Each name must be handled in Actor or AddActor; otherwise the change count stays 0 and the
    /// case fails.
    /// </summary>
    static readonly string[] Hooks = { "Awake", "Start", "Update", "FixedUpdate", "LateUpdate", "Routine", "Contact", "UI click" };
    static readonly int[] Positions = { 0, Objects / 2, Objects - 1 };

    /// <summary>
    /// 8 hooks, 12 changes and 3 positions (0, 2 and 4) give 288 cases.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from h in Hooks from ch in Changes.Keys from p in Positions select new object[] { h, ch, p };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_from_any_hook_skips_and_repeats_nobody(string hook, string change, int position)
    {
        var ctx = new Context();
        var input = new ScriptedInput();
        // Changes that load a scene run the composer again. Only its first run makes the actor and
        // the persistent pair and sets the victim and sleeper, so a reload cannot fire a second
        // change.
        bool first = true;
        ctx.rt = new Runtime(new RuntimeOptions { Input = input });
        using var rt = ctx.rt;
        rt.Scenes.Register(0, "Test", s =>
        {
            if (first)
            {
                // Two objects in the persistent scene, made once.
                for (int i = 0; i < 2; i++)
                {
                    var q = s.CreateObject($"kept{i}");
                    q.Add(new Counter { all = ctx.counters, composed = true });
                    q.DontDestroyOnLoad();
                    if (i == 0) ctx.persistentOne = q;
                }
            }
            s.CreateObject("camera").Add(new Camera { OrthographicSize = 5 });
            var objs = new List<GameObject>();
            for (int i = 0; i < Objects; i++)
            {
                var go = s.CreateObject($"o{i}");
                go.Transform.Position = new Vector2(i * 3 - 6, 0);
                go.Add(new Counter { all = ctx.counters, composed = true });
                objs.Add(go);
                // The actor takes its place in the lists among the others.
                if (first && i == position) AddActor(go);
            }
            var sleeper = s.CreateObject("sleeper");
            sleeper.SetActive(false);
            sleeper.Add(new Counter { all = ctx.counters, composed = true });
            if (!first) return;
            first = false;
            // The victim is never the actor. At position 0 it is o1, created after the actor; at
            // positions 2 and 4 it is o0, created before it, so removals are tried on both sides.
            ctx.victim = objs[position == 0 ? 1 : 0];
            ctx.sleeper = sleeper;
        });
        void AddActor(GameObject go)
        {
            ctx.actor = go;
            var act = go.Add(new Actor { hook = hook, change = () => { ctx.changes++; Changes[change](ctx); } });
            if (hook == "Contact") go.Add(new BoxCollider2D { Size = new Vector2(1, 1), IsTrigger = true });
            if (hook == "UI click")
            {
                go.Add(new Canvas());
                var r = UIRect.Create(go, "button", new Vector2(300, 300), Vector2.Zero);
                r.GameObject.AddComponent<Image>();
                // Actor has no branch for a UI click, so the listener calls the change itself,
                // with its own frame check.
                r.GameObject.AddComponent<Button>().OnClick.AddListener(() => { if (ctx.rt.Time.FrameCount == ChangeFrame) act.change(); });
            }
        }
        rt.Scenes.LoadSceneImmediate(0);
        // The click lands in the change frame: press in the frame before, release in it.
        var middle = new Vector2(270, 480);
        input.Frame(middle, false).Frame(middle, true).Frame(middle, false);

        var thrown = Record.Exception(() => rt.RunFrames(ChangeFrame + 2));
        Assert.Null(thrown);
        Assert.Equal(0, rt.Log.ExceptionCount);
        // Without this, a hook that never fired would pass, as nothing would have been disturbed.
        Assert.Equal(1, ctx.changes);

        var hooks = new[] { "Start", "Update", "FixedUpdate", "LateUpdate" };
        int changeAt = hook == "Start" ? 1 : ChangeFrame;
        for (long f = changeAt; f <= changeAt + 1; f++)
        {
            foreach (var c in ctx.counters)
            {
                string who = $"{c.Name} in frame {f}";
                foreach (var h in hooks) Assert.True(c.Of(f, h) <= 1, $"{who}: {h} called {c.Of(f, h)} times");
                // Exactly-once is asked only of counters the change leaves alone and that were
                // updated once in the frame before. In the Start cases Of(0, "Update") is 0, so
                // frame 1 gets the at-most-once check alone and the full one begins in frame 2.
                bool untouched = c.composed && c.GameObject != ctx.victim && c.GameObject != ctx.sleeper
                    && c.IsAlive && c.GameObject.ActiveInHierarchy && c.Of(f - 1, "Update") == 1;
                if (!untouched) continue;
                Assert.Equal(1, c.Of(f, "Update"));
                Assert.Equal(1, c.Of(f, "LateUpdate"));
                Assert.Equal(1, c.Of(f, "FixedUpdate"));
            }
        }
        // Makes up for frame 1 having no exactly-once check: over the whole run a skipped Start
        // sums to 0 and a repeated one to 2.
        if (hook == "Start")
            foreach (var c in ctx.counters.Where(c => c.composed && c.GameObject != ctx.sleeper && c.IsAlive && c.GameObject != ctx.victim))
                Assert.Equal(1, c.calls.Where(k => k.Key.Item2 == "Start").Sum(k => k.Value));
    }
}
