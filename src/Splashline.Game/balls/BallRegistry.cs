using Splashline.Engine;

namespace Splashline.Game.BallPlay;

/// <summary>
/// The live ball components of a runtime. The spawner asks for all of them every frame; keeping them here
/// avoids a search of the whole scene (and a new list) per frame.
/// </summary>
public sealed class BallRegistry
{
    readonly List<BallController> live = new();

    public IReadOnlyList<BallController> Live => live;

    public static BallRegistry Of(Runtime rt)
    {
        var r = rt.GetService<BallRegistry>();
        if (r == null) { r = new BallRegistry(); rt.SetService(r); }
        return r;
    }

    internal void Add(BallController b) { if (!live.Contains(b)) live.Add(b); }
    internal void Remove(BallController b) => live.Remove(b);
}
