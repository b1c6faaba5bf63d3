namespace Splashline.Engine;

/// <summary>
/// The runtime's clock. Game time advances by the scaled frame time; "real" time is the unscaled frame clock
/// (in a headless run it advances 1/60 s a frame, so waits in real seconds stay deterministic).
/// </summary>
public sealed class TimeState
{
    public const float FixedStep = 1f / 60f;

    internal bool inFixedStep;
    float deltaTime;

    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds of game time since the previous frame; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => inFixedStep ? FixedStep : deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;
    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        deltaTime = dt * TimeScale;
        Time += deltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}

/// <summary>The wall clock, separate from game time so that energy refills can be tested with a fake one.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

public sealed class ManualClock : IWallClock
{
    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    public void Advance(TimeSpan by) => Now += by;
}
