/*
 * Pins down when the engine calls a component's hooks. Each Probe writes its label and the hook's
 * name into a journal, and a test runs a counted number of frames and compares the entries, often
 * just the last ones. What is called between frames differs in its timing: SetActive and Quit
 * reach the hooks before they return, while Destroy waits for the end of the next frame run.
 * Several probes may share one journal, which then shows their calls in one sequence.
 */
using System.Collections;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Hooks_arrive_in_frame_order()
    {
        var journal = new List<string>();
        Probe? p = null;
        using var rt = TestRuntime.Create(s => p = s.CreateObject("a").Add(new Probe { journal = journal }));
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        rt.RunFrames(2);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable",
            "p.Start", "p.Update", "p.LateUpdate",                     // frame 1: no FixedUpdate before Start
            "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
        // Outside a frame this only marks the object. The last entry is still the old LateUpdate,
        // and the next frame gives the probe its full round before OnDisable and OnDestroy close
        // it.
        p!.GameObject.Destroy();
        Assert.Equal("p.LateUpdate", journal[^1]);
        rt.RunFrames(1);
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, journal.TakeLast(5));
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create();
        var scene = rt.Scenes.ActiveScene;
        var victim = scene.CreateObject("victim").Add(new Probe { journal = journal, label = "v" });
        // The killer strikes in its own second Update, the middle of a frame, so the victim still
        // has its LateUpdate ahead of it.
        scene.CreateObject("killer").Add(new Probe
        {
            journal = journal, label = "k",
            onUpdate = k => { if (k.updates == 2) victim.GameObject.Destroy(); },
        });
        rt.RunFrames(2);
        // The victim still got its late call in the frame it was removed, and nothing afterwards.
        Assert.True(victim.GameObject.IsDestroyed);
        var after = journal.SkipWhile(e => e != "k.Update").Skip(1).ToList();
        // The last four entries of that frame are the two late calls, then the victim's OnDisable
        // and OnDestroy.
        Assert.Contains("v.LateUpdate", journal.TakeLast(4));
        rt.RunFrames(3);
        // One update in each of the first two frames; the three frames after the removal add none.
        Assert.Equal(2, victim.updates);
    }

    [Fact]
    public void Delayed_removal_waits_game_seconds()
    {
        using var rt = TestRuntime.Create();
        var go = rt.Scenes.ActiveScene.CreateObject("x");
        // The checks fit frames of a sixtieth of a second: 29 of them make 0.483 s and 31 make
        // 0.517 s. Frame 30 falls on the limit itself, where rounding in the summed time could
        // decide, so it is not asked about.
        go.Destroy(0.5f);
        rt.RunFrames(29);
        Assert.False(go.IsDestroyed);
        rt.RunFrames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Components_added_during_update_start_next_frame_and_deactivation_is_clean()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create();
        var scene = rt.Scenes.ActiveScene;
        // The child is made in the middle of the spawner's first Update. Its Awake runs right
        // there, but Start and Update wait for the next frame, even though this frame is not over
        // yet.
        scene.CreateObject("spawner").Add(new Probe
        {
            journal = journal, label = "s",
            onUpdate = s => { if (s.updates == 1) s.GameObject.CreateChild("child").Add(new Probe { journal = journal, label = "c" }); },
        });
        rt.RunFrames(1);
        Assert.Contains("c.Awake", journal);
        Assert.DoesNotContain("c.Update", journal);
        rt.RunFrames(1);
        Assert.Contains("c.Start", journal);
        Assert.Contains("c.Update", journal);

        var child = rt.Find("child")!;
        child.SetActive(false);
        Assert.Equal("c.OnDisable", journal[^1]);
        // Counted while the child is inactive, so that three more frames can be shown to add no
        // update.
        int count = journal.Count(e => e == "c.Update");
        rt.RunFrames(3);
        Assert.Equal(count, journal.Count(e => e == "c.Update"));
        child.SetActive(true);
        Assert.Equal("c.OnEnable", journal[^1]);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_activated()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create();
        // Built outside any scene, so nothing wakes it; Instantiate places a copy and leaves this
        // one as it is.
        var go = new GameObject("later");
        go.SetActive(false);
        go.Add(new Probe { journal = journal });
        rt.Scenes.ActiveScene.Instantiate(go);
        Assert.Empty(journal);
        var placed = rt.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "later");
        // The copy is deep and has a journal list of its own. Its hooks must be looked for there,
        // since the list made above stays empty whatever the copy does.
        var copy = placed.GetComponent<Probe>()!;
        Assert.Empty(copy.journal);
        placed.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, copy.journal);
    }

    [Fact]
    public void An_exception_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create();
        var scene = rt.Scenes.ActiveScene;
        // Throws in each of the three frames, which gives three exceptions: a faulty component is
        // called again in the next frame and not switched off after its first fault.
        scene.CreateObject("Grumpy").Add(new Probe { journal = journal, label = "g", onUpdate = _ => throw new InvalidOperationException("boom") });
        scene.CreateObject("Calm").Add(new Probe { journal = journal, label = "c" });
        rt.RunFrames(3);
        Assert.Equal(3, rt.Log.ExceptionCount);
        Assert.Equal(3, Splashline.Engine.Host.RunReport.Capture(rt, 0).Exceptions);
        Assert.Contains(rt.Log.Entries, e => e.Message.Contains("Grumpy") && e.Message.Contains("boom"));
        Assert.Equal(3, journal.Count(e => e == "c.LateUpdate"));
    }

    [Fact]
    public void Quit_is_delivered_before_exit()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create(s => s.CreateObject("a").Add(new Probe { journal = journal }));
        rt.RunFrames(1);
        rt.Quit();
        // Quit calls the hook before it returns, with no frame in between, and merely raises a
        // flag for whoever drives the loop.
        Assert.Equal("p.Quit", journal[^1]);
        Assert.True(rt.QuitRequested);
    }
}
