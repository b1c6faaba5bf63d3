/*
 * Checks when coroutines advance, what they can wait for and what ends them. Each test starts the
 * Steps iterator on a Probe in an empty scene, runs whole frames and reads the log the iterator
 * wrote. The first step always runs inside StartCoroutine, so the expected counts are one ahead of
 * the frames run.
 */
using System.Collections;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Yields the same wait after each step. "end" is logged only on the resume after the last
    /// wait, so n steps need n resumes to finish.
    /// </summary>
    static IEnumerator Steps(List<string> log, object? wait, int n = 3)
    {
        for (int i = 0; i < n; i++) { log.Add($"step{i}"); yield return wait; }
        log.Add("end");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        using var rt = TestRuntime.Create();
        var p = rt.Scenes.ActiveScene.CreateObject("r").Add(new Probe());
        var log = new List<string>();
        p.StartCoroutine(Steps(log, null));
        Assert.Equal(new[] { "step0" }, log);
        rt.RunFrames(1);
        Assert.Equal(new[] { "step0", "step1" }, log);
    }

    [Fact]
    public void A_routine_started_during_update_does_not_resume_in_the_same_frame()
    {
        using var rt = TestRuntime.Create();
        var log = new List<string>();
        // The routine starts in the middle of a frame, and the resume pass of that frame must
        // leave it alone.
        rt.Scenes.ActiveScene.CreateObject("r").Add(new Probe { onUpdate = p => { if (p.updates == 1) p.StartCoroutine(Steps(log, null)); } });
        rt.RunFrames(1);
        Assert.Equal(new[] { "step0" }, log);
    }

    /// <summary>
    /// Both waits last 60 frames. In the second case only half as much game time passes, about 0.5
    /// s in 61 frames, so a wait that followed game time would not have ended.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.5f, true)]
    public void Waits_for_game_or_real_seconds(float timeScale, bool realtime)
    {
        using var rt = TestRuntime.Create();
        rt.Time.TimeScale = timeScale;
        var p = rt.Scenes.ActiveScene.CreateObject("r").Add(new Probe());
        var log = new List<string>();
        object wait = realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        p.StartCoroutine(Steps(log, wait, 1));
        rt.RunFrames(59);
        Assert.Single(log);
        rt.RunFrames(2);
        Assert.Equal("end", log[^1]);
    }

    [Fact]
    public void Stops_with_its_owner_and_by_handle()
    {
        using var rt = TestRuntime.Create();
        var a = rt.Scenes.ActiveScene.CreateObject("a").Add(new Probe());
        var b = rt.Scenes.ActiveScene.CreateObject("b").Add(new Probe());
        var c = rt.Scenes.ActiveScene.CreateObject("c").Add(new Probe());
        var la = new List<string>(); var lb = new List<string>(); var lc = new List<string>();
        a.StartCoroutine(Steps(la, null, 100));
        b.StartCoroutine(Steps(lb, null, 100));
        var h = c.StartCoroutine(Steps(lc, null, 100));
        // Each log now has 3 entries: step0 from the start call and one for each frame.
        rt.RunFrames(2);
        a.GameObject.Destroy();
        // Deactivating and stopping by handle act at once, so these two logs stay at 3, while
        // Destroy leaves its object one more frame.
        b.GameObject.SetActive(false);
        h.Stop();
        rt.RunFrames(5);
        Assert.Equal(4, la.Count);  // step0..2, plus the frame in which it was removed
        Assert.Equal(3, lb.Count);
        Assert.Equal(3, lc.Count);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_a_handle()
    {
        using var rt = TestRuntime.Create();
        var p = rt.Scenes.ActiveScene.CreateObject("r").Add(new Probe());
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding an iterator runs it to its end before the outer routine goes on.
            yield return Steps(log, null, 2);
            log.Add("after-nested");
            var other = p.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), 1));
            // Yielding a handle waits for a routine that runs by itself; its 0.1 s is about 6
            // frames, so 20 are enough for the whole chain.
            yield return other;
            log.Add("done");
        }
        p.StartCoroutine(Outer());
        rt.RunFrames(20);
        Assert.Equal(new[] { "outer", "step0", "step1", "end", "after-nested", "step0", "end", "done" }, log);
    }
}
