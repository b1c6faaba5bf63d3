namespace Splashline.Engine.Host;

/// <summary>
/// Paces the game's fixed steps of 1/60 s against the display's refreshes. At 60 Hz every refresh is one step, as
/// headless. Faster displays (120, 144 Hz) get a step on some refreshes and none on others; <see cref="Alpha"/> says
/// how far the refresh falls between the last two steps, so moving bodies can be drawn between their two poses
/// instead of standing still for one refresh and jumping on the next.
/// </summary>
public sealed class StepClock
{
    /// <summary>Refreshes faster than this interpolate; at 60 Hz (and a little over) steps and refreshes stay one to one.</summary>
    public const double InterpolateAboveHz = 61;
    const int MaxStepsPerRefresh = 4;

    readonly double refresh;
    double owed;

    public StepClock(double displayHz) { refresh = 1.0 / displayHz; DisplayHz = displayHz; }

    public double DisplayHz { get; }

    /// <summary>Whether a display of this rate is paced by a clock at all.</summary>
    public static bool Wanted(double displayHz) => displayHz > InterpolateAboveHz;

    /// <summary>One refresh has passed: the steps now owed (0 or more, capped so a stall cannot spiral).</summary>
    public int Advance()
    {
        owed += refresh;
        int n = (int)Math.Floor(owed / TimeState.FixedStep + 1e-6);
        if (n > MaxStepsPerRefresh) { n = MaxStepsPerRefresh; owed = n * TimeState.FixedStep; }
        owed -= n * TimeState.FixedStep;
        if (owed < 0) owed = 0;
        return n;
    }

    /// <summary>0 just after a step to nearly 1 just before the next: where between the last two poses to draw.</summary>
    public float Alpha => (float)Math.Clamp(owed / TimeState.FixedStep, 0, 1);
}
