using Microsoft.Xna.Framework;

namespace Splashline.Game.Frog;

/// <summary>The tongue's arithmetic: its aim and how far it is out at each step of a catch.</summary>
public static class TongueMath
{
    const float Rad2Deg = 57.29578f;

    /// <summary>
    /// Direction from <paramref name="point1"/> to <paramref name="point2"/> in degrees, counter-clockwise from
    /// +x, in (0, 360]: straight right is 360, left 180, up 90, down 270. Coincident points are not expected
    /// (the eating area lies in front of the mouth); they give 180 rather than NaN.
    /// </summary>
    public static float RotateAngle(Vector2 point1, Vector2 point2)
    {
        float d = Vector2.Distance(point1, point2);
        if (d <= 0f) return 180f;
        float rad;
        if (point1.X < point2.X)
            rad = point1.Y < point2.Y
                ? MathF.Asin((point2.Y - point1.Y) / d)
                : 2f * MathF.PI - MathF.Asin((point1.Y - point2.Y) / d);
        else
            rad = point1.Y < point2.Y
                ? MathF.PI - MathF.Asin((point2.Y - point1.Y) / d)
                : MathF.Asin((point1.Y - point2.Y) / d) + MathF.PI;
        return rad * Rad2Deg;
    }

    /// <summary>
    /// How many length units the tongue is out at step <paramref name="step"/>: it grows by one per step up to
    /// half the catch, then draws back (0, 1, ... 6, 5, ... 1 for a last step of 10). Integer arithmetic on
    /// purpose: the shape must not drift with rounding.
    /// </summary>
    public static int Extension(int step, int lastStep)
    {
        int h = lastStep / 2 + 1;
        int q = step / h;
        int r = step - q * h;
        return step - 2 * q * r;
    }

    /// <summary>The unit the extension counts in: the distance to the ball over half the catch.</summary>
    public static int HalfSteps(int lastStep) => lastStep / 2 + 1;

    /// <summary>Horizontal tongue scale at a step, for a ball <paramref name="length"/> units away.</summary>
    public static float Scale(int step, int lastStep, float scalePerUnit, float length)
        => scalePerUnit * (length / HalfSteps(lastStep)) * Extension(step, lastStep);
}
