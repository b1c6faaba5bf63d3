using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field;

/// <summary>A body of a three-dimensional physics world, as a gravity zone sees it.</summary>
public interface IBody3D
{
    Vector3 Position { get; }
    void AddForce(Vector3 force);
}

/// <summary>
/// A gravity zone of the three-dimensional physics: it pulls the 3D bodies that stay in its 3D trigger towards
/// itself. Our physics is two-dimensional only and balls are 2D bodies, so in the game the zone acts on nothing;
/// it is a swirl on the field. A 3D layer would call <see cref="OnTriggerStay"/> for each body in its trigger.
/// </summary>
public sealed class Greavity : Component
{
    public int amount = 5;

    public void OnTriggerStay(IBody3D body)
    {
        if (body == null) return;
        body.AddForce((new Vector3(Transform.Position, 0) - body.Position) * amount);
    }
}
