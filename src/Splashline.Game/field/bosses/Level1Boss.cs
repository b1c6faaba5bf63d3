using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// The first world's boss: a vessel that takes balls of its own colour, loads one into its barrel, and fires it
/// at the boss's window when the player taps. Each shot cracks the window a little more; the fourth wins. The
/// level cannot be won on points.
/// </summary>
public sealed class Level1Boss : Component
{
    public const string ShotState = "Boss1";
    public const int ShotsToWin = 4;
    /// <summary>The frog is stunned by each shot for this long.</summary>
    public const float FrogStun = 1.25f;

    public BallController? ball;
    /// <summary>The loaded ball shown in the barrel; active while one is loaded.</summary>
    public GameObject? ejectorBall;
    public int ballCOunt;
    public int shoutCount;
    /// <summary>Window pictures by shots fired (0 to 4).</summary>
    public Sprite?[] window = Array.Empty<Sprite?>();
    public SpriteRenderer? back;
    /// <summary>The shot's flight; its object is removed on the win.</summary>
    public Animator? ballAnumator;
    /// <summary>The win sound.</summary>
    public PlaySound? sound;
    /// <summary>The hit and wrong-ball sounds (our own additions: the Part's boss has only the win sound).</summary>
    public AudioSource? hitSound;
    public BossPips? pips;

    LiquidType? liquid;
    bool won;

    protected override void Awake() => liquid = GetComponent<LiquidType>();

    protected override void Start()
    {
        if (LevelManager.Instance is { } lm) lm.specialWinConditions = true;
        ejectorBall?.SetActive(ballCOunt > 0);
        ShowProgress();
    }

    // A boss taken off the field (the builder's Delete or Reload) takes its rule with it: the next try of the level
    // is won on points again.
    protected override void OnDestroy()
    {
        if (LevelManager.Instance is not { } lm) return;
        foreach (var other in RT.FindObjectsOfType<Level1Boss>())
            if (other != this) return;
        lm.specialWinConditions = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.IsAlive || other.Tag != "Ball") return;
        ball = other.GetComponent<BallController>();
        if (ball == null || ball.IsRemoved) return;
        var lm = LevelManager.Instance;
        if (lm != null)
        {
            lm.LastScoredBall = ball.ball;
            lm.LastScoredPosition = new Vector3(Transform.Position, 0);
        }
        // The kinds are compared exactly: a light ball is not the boss's colour.
        var kind = ball.ball?.type;
        if (liquid != null && kind == liquid.matchingBallType)
        {
            lm?.AddPoints(CollisionType.Match);
            GetBall();
            Log.Info("Boos 1  hit green");
        }
        else
        {
            lm?.AddPoints(CollisionType.NotMatch);
            Log.Info("Boos 1  hit Wrong" + (liquid?.matchingBallType.Name() ?? "none") + " != " + (kind?.Name() ?? "none"));
        }
        DestroyBall(DestroyType.LIQUID, ball);
    }

    /// <summary>Loads a ball unless one is loaded already.</summary>
    public void GetBall()
    {
        if (ballCOunt > 0) return;
        ballCOunt += 1;
        ejectorBall?.SetActive(true);
    }

    /// <summary>The boss's own removal of a ball: at once, whatever the cause.</summary>
    public void DestroyBall(DestroyType how, BallController ballToDestriy)
    {
        if (how == DestroyType.LIQUID) LevelManager.Instance?.BreakCombo();
        else if (how == DestroyType.BOMB && ballToDestriy.ball?.bombParticles is { } particles)
            GameObject.Scene!.Instantiate(particles, Transform.Position, 0);
        // The effects are the boss's own: the ball itself just goes (a removal with no side effects of its own).
        ballToDestriy.DestroyBall(DestroyType.MOUTH, 0);
    }

    /// <summary>Fires the loaded ball: bound to a tap on the boss.</summary>
    public void Shot()
    {
        var lm = LevelManager.Instance;
        if (lm != null && lm.IsGamePaused) return;
        if (ballCOunt > 0)
        {
            if (FrogController.Instance is { } frog)
            {
                frog.StartCoroutine(frog.StopEatingNoAnimations(FrogStun));
                frog.anim?.SetBool(FrogAnimations.Jump, true);
            }
            if (ballAnumator != null && ballAnumator.IsAlive) ballAnumator.Play(ShotState);
            ballCOunt -= 1;
            shoutCount += 1;
            Log.Info("Boss 1 shot " + shoutCount);
            StartCoroutine(ChangeWindow());
            ejectorBall?.SetActive(false);
            FieldSound.Play(RT, hitSound);
        }
        if (shoutCount >= ShotsToWin && !won && !(lm?.froogyIsdying ?? false))
        {
            won = true;
            sound?.PlayAudio();
            StartCoroutine(EndLevelWait());
        }
    }

    protected override void OnMouseDown() => Shot();

    System.Collections.IEnumerator ChangeWindow()
    {
        yield return new WaitForSeconds(0.2f);
        // Read when the wait ends: a quick second shot shows its own picture.
        int i = Math.Min(shoutCount, window.Length - 1);
        if (back != null && i >= 0 && window[i] is { } picture) back.Sprite = picture;
        ShowProgress();
    }

    System.Collections.IEnumerator EndLevelWait()
    {
        yield return new WaitForSeconds(0.3f);
        if (ballAnumator != null && ballAnumator.IsAlive) ballAnumator.GameObject.Destroy();
        Log.Info("WIN");
        if (LevelManager.Instance is not { } lm || !lm.CanForseWin) yield break;
        NavigationServise.parts[1] += 1;
        lm.ForseWin(1);
    }

    void ShowProgress() => pips?.Show(Math.Min(shoutCount, ShotsToWin));
}
