using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Field.SetPieces;

/// <summary>The belly: every ball that falls into its mouth is swallowed; the fifth wins the level.</summary>
public sealed class Level6Boss : Component
{
    public const int BallsToWin = 5;
    public const string ChompState = "Chomp";

    public int ballsCount;

    // ---- scene wiring: the chomp, the gulp and the pips ----
    public Animator? anim;
    public AudioSource? sound;
    public SetPieceProgress? progress;

    bool won;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Ball")) return;
        var ball = other.GameObject.GetComponent<BallController>();
        // A ball that another trigger took this frame is already gone.
        if (ball is { IsRemoved: true }) return;
        Log.Info("ball hit belly");
        // Removed at once, without points and without touching the combo.
        if (ball != null) ball.DestroyBall(DestroyType.MOUTH, 0);
        else other.GameObject.Destroy();
        ballsCount++;
        if (progress != null) progress.Value = ballsCount;
        anim?.Play(ChompState);
        FieldSound.Play(RT, sound);
        if (ballsCount >= BallsToWin && !won)
        {
            won = true;
            LevelManager.Instance?.ForseWin(1);
        }
    }
}
