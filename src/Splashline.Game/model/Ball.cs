using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Model;

/// <summary>
/// One kind of ball as the catalogue holds it. Balls of the same kind share this record, so a record is never
/// changed per ball.
/// </summary>
public sealed class Ball
{
    public BallType type;
    public Sprite? sprite;
    /// <summary>Particles left where a ball of this kind explodes; may be empty.</summary>
    public GameObject? bombParticles;
    /// <summary>The kind's main colour, for effects and the HUD that tint by kind.</summary>
    public Color color = Color.White;
    /// <summary>Tint the ball's renderer gets with this picture (white for finished art).</summary>
    public Color tint = Color.White;

    public Ball() { }

    public Ball(BallType type, Sprite? sprite, GameObject? bombParticles = null)
    {
        this.type = type;
        this.sprite = sprite;
        this.bombParticles = bombParticles;
    }

    public override string ToString() => $"Ball {type.Name()} ({sprite?.Name ?? "no sprite"})";
}
