/*
 * Checks the object model: copying, finding, transforms, scene changes, random numbers, work
 * posted from other threads, and the active state down a parent chain. Most tests build a small
 * tree in the active scene of a fresh Runtime and ask it questions directly; frames are run only
 * where an effect waits for one, as with an asynchronous load, a posted action or a removal. The
 * last class goes through one tree in a row of steps, each starting from the state the step before
 * has left.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class ObjectTests
{
    [Fact]
    public void Copy_is_deep_and_internal_references_point_to_the_copies()
    {
        using var rt = TestRuntime.Create();
        var outside = rt.Scenes.ActiveScene.CreateObject("outside");
        // Made without a scene, so its components sleep and it serves purely as a pattern for
        // Instantiate.
        var template = new GameObject("root") { Tag = "Ball", Layer = 3 };
        var child = template.CreateChild("child");
        child.Transform.LocalPosition = new Vector2(1, 2);
        var probe = child.Add(new Probe { label = "inner" });
        var holder = template.Add(new Holder { target = child, targetTransform = child.Transform, probe = probe });
        // One reference into the copied tree and one out of it: the first must be redirected to
        // the new child, the second must go on pointing to the same object.
        holder.list.Add(child); holder.list.Add(outside);
        holder.array = new[] { child, outside };
        holder.numbers.Add(7);

        var copy = rt.Scenes.ActiveScene.Instantiate(template, new Vector2(10, 0));
        var h2 = copy.GetComponent<Holder>()!;
        var child2 = copy.Transform.Find("child")!.GameObject;
        Assert.NotSame(child, child2);
        Assert.Same(child2, h2.target);
        Assert.Same(child2.Transform, h2.targetTransform);
        Assert.Same(child2.GetComponent<Probe>(), h2.probe);
        Assert.Equal(new[] { child2, outside }, h2.list);
        Assert.Equal(new[] { child2, outside }, h2.array);
        // A list of plain numbers is copied too; if it were shared, adding to one object's list
        // would change the other's.
        Assert.NotSame(holder.numbers, h2.numbers);
        Assert.Equal("Ball", copy.Tag);
        Assert.Equal(3, copy.Layer);
        // The given position goes to the root, and the child keeps its local offset: (10, 0) + (1,
        // 2) = (11, 2).
        Assert.Equal(new Vector2(11, 2), child2.Transform.Position);
        // The template itself never woke.
        Assert.Empty(probe.journal);
        Assert.Contains("inner.Awake", h2.probe!.journal);
    }

    [Fact]
    public void Finds_by_name_tag_and_type_only_among_active_objects()
    {
        using var rt = TestRuntime.Create();
        var s = rt.Scenes.ActiveScene;
        var a = s.CreateObject("A"); a.Tag = "Liquid";
        var b = s.CreateObject("B"); b.Tag = "Liquid"; b.Add(new Probe());
        // The one Holder sits on an inactive object, so both the search by name and the search by
        // type must miss it until inactive objects are asked for.
        var hidden = s.CreateObject("Hidden"); hidden.Add(new Holder()); hidden.SetActive(false);
        Assert.Same(a, rt.Find("A"));
        Assert.Null(rt.Find("Hidden"));
        Assert.Equal(2, rt.FindGameObjectsWithTag("Liquid").Count);
        Assert.NotNull(rt.FindObjectOfType<Probe>());
        Assert.Null(rt.FindObjectOfType<Holder>());
        Assert.NotNull(rt.FindObjectOfType<Holder>(includeInactive: true));
    }

    [Fact]
    public void World_transform_follows_the_parent_chain()
    {
        using var rt = TestRuntime.Create();
        var parent = rt.Scenes.ActiveScene.CreateObject("p");
        parent.Transform.LocalPosition = new Vector2(2, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector2(1, 0);
        // Scale first, then rotation, then offset: (1, 0) doubled is (2, 0), turned by 90 degrees
        // (0, 2), and moved by the parent's (2, 0) it ends at (2, 2).
        Assert.Equal(2f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.Position.Y, 4);
        Assert.Equal(90f, child.Transform.Rotation, 4);
        // Setting the world position solves for the local one by undoing the parent's steps: (0,
        // 0) - (2, 0) = (-2, 0), turned back (0, 2), halved (0, 1).
        child.Transform.Position = new Vector2(0, 0);
        Assert.Equal(0f, child.Transform.Position.X, 4);
        // Leaving the parent keeps the place in the world, so what the parent contributed moves
        // into the local values: the child's scale of 1 becomes 2.
        child.Transform.SetParent(null);
        Assert.Equal(0f, child.Transform.Position.Y, 4);
        Assert.Equal(new Vector2(2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void Scene_change_removes_objects_but_survivors_stay()
    {
        var journal = new List<string>();
        using var rt = new Runtime();
        rt.Scenes.Register(0, "MainMenu", s => s.CreateObject("menuThing").Add(new Probe { journal = journal, label = "m" }));
        rt.Scenes.Register(1, "Level", s => s.CreateObject("levelThing"));
        rt.Scenes.LoadSceneImmediate("MainMenu");
        var keeper = rt.Scenes.ActiveScene.CreateObject("savingProgression");
        keeper.Add(new Probe { journal = journal, label = "k" });
        // Must be called before the load begins to take the object out of its scene's fate;
        // menuThing, which lacks it, is destroyed.
        keeper.DontDestroyOnLoad();
        rt.RunFrames(1);
        var op = rt.Scenes.LoadSceneAsync(1);
        float last = -1;
        // The load advances with the frames, so each round runs one. Starting from -1 lets a first
        // progress of 0 pass, and from then on it may stand still but not fall.
        while (!op.IsDone) { Assert.True(op.Progress >= last); last = op.Progress; rt.RunFrames(1); }
        Assert.Equal("Level", rt.Scenes.ActiveScene.Name);
        Assert.Contains("m.OnDestroy", journal);
        Assert.DoesNotContain("k.OnDestroy", journal);
        Assert.NotNull(rt.Find("savingProgression"));
        Assert.NotNull(rt.Find("levelThing"));
        Assert.Null(rt.Find("menuThing"));
        int before = journal.Count(e => e == "k.Update");
        rt.RunFrames(2);
        // Exactly one update per frame: a survivor entered twice in the new scene would show four
        // here, a forgotten one none.
        Assert.Equal(before + 2, journal.Count(e => e == "k.Update"));
    }

    [Fact]
    public void Same_seed_same_numbers_and_inclusive_ranges()
    {
        var a = new GameRandom(42); var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // The seed is fixed, so the draws are the same in each run. The set must come out as
        // exactly 1, 2 and 3: both ends are reached and nothing lies beyond them.
        for (int i = 0; i < 2000; i++) seen.Add(r.RangeInclusive(1, 3));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
    }

    [Fact]
    public void Main_thread_queue_runs_posted_work_in_the_frame()
    {
        using var rt = TestRuntime.Create();
        int ran = 0;
        // The action notes the thread it runs on, not the one that posted it. Join makes sure it
        // is queued before the frame starts.
        var t = new Thread(() => rt.MainThread.Post(() => ran = Environment.CurrentManagedThreadId));
        t.Start(); t.Join();
        // Still the starting value, as posting alone runs nothing.
        Assert.Equal(0, ran);
        rt.RunFrames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }
}

public class ActiveInHierarchyTests
{
    // The answer is kept between changes: each change below, anywhere up the chain, must show in the leaf at once.
    [Fact]
    public void A_kept_answer_follows_every_change_up_the_chain()
    {
        using var rt = TestRuntime.Create();
        var scene = rt.Scenes.ActiveScene;
        var root = scene.CreateObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var other = scene.CreateObject("other");
        // The order matters, since no step resets the tree. The root, for one, is still off when
        // mid moves out to the top, so the leaf can only become active by no longer asking the
        // root. The last step needs a frame because Destroy takes effect at its end.
        var steps = new (string what, Action change, bool leafActive)[]
        {
            ("as made", () => { }, true),
            ("root off", () => root.SetActive(false), false),
            ("root on", () => root.SetActive(true), true),
            ("moved under an inactive parent", () => { other.SetActive(false); mid.Transform.SetParent(other.Transform); }, false),
            ("that parent on", () => other.SetActive(true), true),
            ("back under the root, the root off", () => { root.SetActive(false); mid.Transform.SetParent(root.Transform); }, false),
            ("out to the top", () => mid.Transform.SetParent(null), true),
            ("leaf off and on", () => { leaf.SetActive(false); leaf.SetActive(true); }, true),
            ("mid destroyed", () => { mid.Destroy(); rt.Frame(TimeState.FixedStep); }, false),
        };
        foreach (var (what, change, leafActive) in steps)
        {
            _ = leaf.ActiveInHierarchy; // asked before the change, so an answer is kept
            change();
            Assert.True(leafActive == leaf.ActiveInHierarchy, what);
        }
    }
}
