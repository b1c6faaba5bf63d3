using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field;

/// <summary>Turns the element to face the scene object tagged "testTag", after everything else has moved.</summary>
public sealed class LookAtBall : Component
{
    public const string TargetTag = "testTag";

    /// <summary>Degrees added to the facing angle (for art that does not point along +x).</summary>
    public float offset;
    public GameObject? target;
    public Vector3 targetPos, thisPos;
    public float angle;

    protected override void Start()
    {
        if (target == null || target.IsDestroyed) target = RT.FindWithTag(TargetTag);
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        targetPos = new Vector3(target.Transform.Position, 0);
        thisPos = new Vector3(Transform.Position, 0);
        angle = MathF.Atan2(targetPos.Y - thisPos.Y, targetPos.X - thisPos.X) * 57.29578f;
        Transform.Rotation = angle + offset;
    }
}
