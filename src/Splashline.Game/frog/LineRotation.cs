using System.Collections;
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Frog;

/// <summary>
/// The stomach dial beside the frog: each ordinary ball turns the hand a twelfth of a turn clockwise over half a
/// second and makes the face redder.
/// </summary>
public sealed class LineRotation : Component
{
    public const int StepFrames = 30;
    /// <summary>Green and blue taken off the face per ball.</summary>
    public const float RedderPerBall = 0.12f;

    public GameObject? line;
    public SpriteRenderer? kolo;
    public FrogController? frog;

    // The face's colour in floats: a byte colour would lose the small steps (0.004 a frame).
    Vector4 face = Vector4.One;
    bool faceRead;

    /// <summary>The face colour as the dial keeps it (r, g, b, a from 0 to 1).</summary>
    public Vector4 FaceColor
    {
        get { ReadFace(); return face; }
        set { face = value; faceRead = true; if (kolo != null) kolo.Color = new Color(value); }
    }

    protected override void Start() => frog = GetComponent<FrogController>() ?? frog;

    void ReadFace()
    {
        if (faceRead) return;
        faceRead = true;
        if (kolo != null) face = kolo.Color.ToVector4();
    }

    /// <summary>One ball in the stomach: counts it at once, then turns <paramref name="hand"/> step by step.</summary>
    public IEnumerator InitializeMoveLine2(GameObject? hand)
    {
        frog ??= GetComponent<FrogController>();
        if (frog != null) frog.lives++;
        for (int i = 0; i < StepFrames; i++)
        {
            var c = FaceColor;
            FaceColor = new Vector4(1f, c.Y - RedderPerBall / StepFrames, c.Z - RedderPerBall / StepFrames, 1f);
            if (hand != null && hand.IsAlive) hand.Transform.LocalRotation -= 1f;
            yield return new WaitForSeconds(1f / (StepFrames * 2));
        }
    }

    /// <summary>A white face and the hand back at zero (the heart).</summary>
    public void ResetDial()
    {
        FaceColor = Vector4.One;
        if (line != null) line.Transform.Rotation = 0;
    }
}
