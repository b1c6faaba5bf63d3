using Splashline.Engine;
using Splashline.Game.BallPlay;

namespace Splashline.Game.Field;

/// <summary>
/// What the pointers look at: the object tagged "testTag". It follows the newest ball in play and waits at the
/// ejector while there is none, so a pointer watches every ball from the moment it comes out.
/// </summary>
public sealed class PointerTarget : Component
{
    /// <summary>Where it waits between balls.</summary>
    public GameObject? home;

    protected override void Awake() => GameObject.Tag = LookAtBall.TargetTag;

    protected override void LateUpdate()
    {
        var live = BallRegistry.Of(RT).Live;
        if (live.Count > 0) Transform.Position = live[^1].Transform.Position;
        else if (home is { IsAlive: true }) Transform.Position = home.Transform.Position;
    }
}
