using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>
/// A shipped boss level in the real level scene, with the ejector held back so that a test decides which balls
/// come: balls are set down by hand where the ejector or a line would bring them, the player's taps go through
/// the input.
/// </summary>
public sealed class BossLevel : IDisposable
{
    public readonly LevelFixture F;

    public BossLevel(int level, int seed = 1)
    {
        F = new LevelFixture(seed: seed, level: level);
        F.Frames(2);
        F.Spawner.Enabled = false;
        foreach (var b in F.Balls.ToList()) b.GameObject.Destroy();
        F.Frames(1);
    }

    public Runtime Rt => F.Rt;
    public T Boss<T>() where T : Component => Rt.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>A ball set down at a point; runs until it is gone (at most two seconds).</summary>
    public BallController Drop(BallType kind, Vector2 at, bool bomb = false)
    {
        var b = F.DropBall(kind, at);
        b.bomb = bomb;
        F.RunUntil(() => !b.IsAlive, 2);
        return b;
    }

    /// <summary>A tap at a world point, and the frames it takes to land.</summary>
    public void Tap(Vector2 at)
    {
        F.Tap(at);
        F.Frames(3);
    }

    public int Wins => Rt.Log.CountOf("Level Completed " + NavigationServise.level);

    public void Dispose() => F.Dispose();
}
