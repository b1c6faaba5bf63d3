using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// Pushes the dynamic bodies inside the trigger colliders of its object: a force along <see cref="ForceAngle"/>
/// (relative to the object's rotation unless <see cref="UseGlobalAngle"/>), plus drag that slows them down.
/// Applied before every physics step.
/// </summary>
public sealed class AreaEffector2D : Component
{
    /// <summary>Degrees, counter-clockwise from the x axis.</summary>
    public float ForceAngle { get; set; }
    public float ForceMagnitude { get; set; }
    /// <summary>Each step the magnitude varies at random by up to this much either way.</summary>
    public float ForceVariation { get; set; }
    public bool UseGlobalAngle { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; }

    internal Vector2 ForceFor(GameRandom random)
    {
        float angle = ForceAngle + (UseGlobalAngle ? 0f : Transform.Rotation);
        float magnitude = ForceMagnitude;
        if (ForceVariation != 0) magnitude += random.Range(-ForceVariation, ForceVariation);
        float r = MathHelper.ToRadians(angle);
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * magnitude;
    }
}
