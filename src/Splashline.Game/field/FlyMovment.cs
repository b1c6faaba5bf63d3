using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field;

/// <summary>A golden fly hovering in a small circle around where it was placed.</summary>
public sealed class FlyMovment : Component
{
    /// <summary>Radians per second.</summary>
    public float RotateSpeed = 5;
    /// <summary>Circle radius in world units.</summary>
    public float Radius = 0.1f;
    public Vector2 _centre;
    public float _angle;

    protected override void Start() => _centre = Transform.Position;

    protected override void Update()
    {
        _angle += RotateSpeed * Time.DeltaTime;
        Transform.Position = new Vector2(_centre.X + MathF.Sin(_angle) * Radius, _centre.Y + MathF.Cos(_angle) * Radius);
    }
}
