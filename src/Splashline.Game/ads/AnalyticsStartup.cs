using Splashline.Engine;
using Splashline.Game.Platform;

namespace Splashline.Game.Ads;

/// <summary>Starts the analytics client once, before the scene's first frame; other screens send events through it.</summary>
public sealed class AnalyticsStartup : Component
{
    protected override void Start()
    {
        Analytics.Of(RT);
        Log.Info("Analytics initialised");
    }
}
