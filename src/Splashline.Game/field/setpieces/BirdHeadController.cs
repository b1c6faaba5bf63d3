using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Field.SetPieces;

/// <summary>The bird's head: a ball in it scores a match, ends the combo, and brings the bird down a step.</summary>
public sealed class BirdHeadController : Component
{
    public BallController? ball;
    public BirdController? bird;
    public int stagePoints;

    // ---- scene wiring ----
    /// <summary>The trigger that takes balls; on only while the bird is open.</summary>
    public Collider2D? mouth;
    public AudioSource? hitSound;

    /// <summary>The bird opens and closes the mouth.</summary>
    public void SetOpen(bool open)
    {
        if (mouth != null && mouth.Enabled != open) mouth.Enabled = open;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Ball")) return;
        var b = other.GameObject.GetComponent<BallController>();
        if (b is { IsRemoved: true }) return;
        ball = b;
        if (LevelManager.Instance is { } lm)
        {
            lm.LastScoredBall = b?.ball;
            lm.LastScoredPosition = new Vector3(Transform.Position, 0);
            lm.AddPoints(CollisionType.Match);
        }
        DestroyBall(DestroyType.LIQUID, other.GameObject);
        stagePoints++;
        FieldSound.Play(RT, hitSound);
        bird?.ModeDown();
    }

    /// <summary>The head's own removal of a ball: at once, with the bomb's sparks or the combo's end.</summary>
    public void DestroyBall(DestroyType how, GameObject ballToDestriy)
    {
        var b = ballToDestriy.GetComponent<BallController>();
        switch (how)
        {
            case DestroyType.BOMB:
                if (b?.ball?.bombParticles is { } sparks) GameObject.Scene!.Instantiate(sparks, Transform.Position, 0);
                break;
            case DestroyType.LIQUID:
                LevelManager.Instance?.BreakCombo();
                break;
        }
        // Through the ball's own removal, so that nothing else takes it in the same frame.
        if (b != null) b.DestroyBall(DestroyType.MOUTH, 0);
        else ballToDestriy.Destroy();
    }
}
