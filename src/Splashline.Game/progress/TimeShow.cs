using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>Shows the energy and the countdown to the next unit, or "Full".</summary>
public sealed class TimeShow : Component
{
    public Text? lifes;
    public Text? time;
    public TimeSpan span;

    // The labels are re-read every frame; strings are only made when what they show changes.
    int shownEnergy = int.MinValue;
    long shownSeconds = long.MinValue;

    protected override void Update()
    {
        span = TimeManager.Instance.span;
        if (lifes != null && shownEnergy != NavigationServise.energy)
        {
            shownEnergy = NavigationServise.energy;
            lifes.Value = shownEnergy.ToString();
        }
        long secs = span > TimeSpan.Zero ? (long)span.TotalSeconds : -1;
        if (time != null && secs != shownSeconds)
        {
            shownSeconds = secs;
            time.Value = Countdown(span);
        }
    }

    public static string Countdown(TimeSpan span) =>
        span > TimeSpan.Zero ? $"{span.Minutes:00}:{span.Seconds:00}" : "Full";
}
