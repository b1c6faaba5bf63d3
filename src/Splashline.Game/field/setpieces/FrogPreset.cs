using System.Numerics;
using Splashline.Game.Frog;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// A boss level that starts with a fuller frog: the stomach is set, then one ordinary ball's dial step follows.
/// The dial is first turned to the balls already set, so what it shows is what the frog holds.
/// </summary>
internal static class FrogPreset
{
    public static void Fill(FrogController? frog, int lives)
    {
        if (frog == null) return;
        frog.lives = lives;
        if (frog.lineRotation is { } dial)
        {
            var c = dial.FaceColor;
            float off = LineRotation.RedderPerBall * lives;
            dial.FaceColor = new Vector4(1f, c.Y - off, c.Z - off, 1f);
            if (dial.line != null) dial.line.Transform.LocalRotation -= LineRotation.StepFrames * lives;
        }
        frog.frogLineRotation();
    }
}
