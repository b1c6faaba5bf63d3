using System.Collections;

namespace Splashline.Engine;

/// <summary>Wait for seconds of game time (scaled).</summary>
public sealed class WaitForSeconds(float seconds) { public readonly float Seconds = seconds; }
/// <summary>Wait for seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public readonly float Seconds = seconds; }
public sealed class WaitUntil(Func<bool> condition) { public readonly Func<bool> Condition = condition; }
public sealed class WaitWhile(Func<bool> condition) { public readonly Func<bool> Condition = condition; }

/// <summary>A handle to a running routine: stop it, or yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner = null!;
    internal object? wait;
    internal double waitUntil;
    internal long resumeAfterFrame;
    public bool IsRunning { get; internal set; } = true;
    public void Stop() => IsRunning = false;
}

/// <summary>
/// Runs timed routines. The first step runs at once, inside Start; later steps run in the routine phase of the
/// frame, never in the frame that yielded. A routine ends with its owner's removal or deactivation.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime runtime;
    readonly List<RoutineHandle> running = new();
    bool anyStopped;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var h = new RoutineHandle { owner = owner };
        h.stack.Push(routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // Engines refuse routines on inactive objects; log and drop it.
            runtime.Log.Warning($"Routine not started: {owner.Name} is inactive");
            h.IsRunning = false;
            return h;
        }
        running.Add(h);
        Step(h);
        return h;
    }

    internal void StopAll(Component owner)
    {
        foreach (var h in running)
            if (h.owner == owner && h.IsRunning) { h.IsRunning = false; anyStopped = true; }
    }

    internal void StopAllIn(Scene scene)
    {
        foreach (var h in running)
            if (h.owner.GameObject.Scene == scene) h.IsRunning = false;
        anyStopped = true;
    }

    /// <summary>The routine phase: resume every routine whose wait is over.</summary>
    internal void Tick()
    {
        int n = running.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var h = running[i];
            if (!h.IsRunning) continue;
            if (h.owner.IsDestroyed || !h.owner.GameObject.ActiveInHierarchy) { h.IsRunning = false; continue; }
            if (runtime.Time.FrameCount <= h.resumeAfterFrame) continue;
            if (!Ready(h)) continue;
            Step(h);
        }
        if (anyStopped || running.Count > 0)
        {
            running.RemoveAll(static h => !h.IsRunning);
            anyStopped = false;
        }
    }

    bool Ready(RoutineHandle h) => h.wait switch
    {
        null => true,
        WaitForSeconds => runtime.Time.Time >= h.waitUntil,
        WaitForSecondsRealtime => runtime.Time.UnscaledTime >= h.waitUntil,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        RoutineHandle other => !other.IsRunning,
        _ => true,
    };

    void Step(RoutineHandle h)
    {
        while (h.IsRunning)
        {
            var top = h.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                runtime.Log.Exception(ex, h.owner.Name);
                h.IsRunning = false;
                return;
            }
            if (!more)
            {
                h.stack.Pop();
                if (h.stack.Count == 0) { h.IsRunning = false; return; }
                continue; // the parent resumes at once, as nested routines do
            }
            var y = top.Current;
            if (y is IEnumerator nested) { h.stack.Push(nested); continue; }
            h.wait = y;
            h.resumeAfterFrame = runtime.Time.FrameCount;
            switch (y)
            {
                case WaitForSeconds s: h.waitUntil = runtime.Time.Time + s.Seconds; break;
                case WaitForSecondsRealtime r: h.waitUntil = runtime.Time.UnscaledTime + r.Seconds; break;
                case WaitUntil u when u.Condition(): break;
            }
            return;
        }
    }
}
