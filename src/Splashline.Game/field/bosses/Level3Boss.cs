using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Frog;
using Splashline.Game.Level;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// The third world's boss: a target that drifts from side to side. Every ball that reaches it splashes, sounds and
/// brings the spiked ceiling down a step; the hit after <see cref="ballsToWin"/> + 1 earlier hits wins, at once or
/// through the frog's winning leap. Its level halves the points it could score, so the target is the way to win.
/// </summary>
public sealed class Level3Boss : Component
{
    public const string SplashName = "Water Splash(Clone)";
    /// <summary>If the frog's winning leap has not won within this long, the boss wins the level itself.</summary>
    public const float LeapFallback = 2.1f;

    public int ballsToWin = 4;
    public GameObject? celling;
    public int movePower;
    /// <summary>Win at once instead of through the frog's leap.</summary>
    public bool Moving;
    public Rigidbody2D? RB;
    public bool movingRight = true;
    public int timeToMoveCelling = 60;
    public int ballCount;
    public float moveBorders = 2.5f;
    public GameObject? waterEffect;
    public Vector3 waterEffectOffset = new(0, 0.5f, 0);
    public AudioSource? audioSource;
    public AudioClip? clip;
    public float volume = 0.5f;
    public bool isAlreadyPlayed;
    public BossPips? pips;

    bool won;
    bool held;
    Vector2 heldVelocity;

    /// <summary>Hits it takes to win: the one after <see cref="ballsToWin"/> + 1 earlier hits.</summary>
    public int HitsToWin => ballsToWin + 2;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>() ?? audioSource;
        clip ??= audioSource?.Clip;
        RB = GetComponent<Rigidbody2D>() ?? RB;
        // The first push only in a running level (a builder's field waits for its try).
        if (LevelManager.Instance is not { IsGamePaused: true }) RB?.AddForce(Transform.Right * movePower * 100);
        // Start comes after the level's new game has sized its maximum, so the halving stands.
        if (LevelManager.Instance is { } lm) lm.pointsGetNow = lm.pointsGetNow * 0.5f + 5;
        pips?.Show(0);
    }

    // The drift is pushed every physics step, so it drifts the same at any frame rate.
    protected override void FixedUpdate()
    {
        if (RB == null || won) return;
        if (LevelManager.Instance is { IsGamePaused: true })
        {
            // A paused level holds the target where it is.
            if (!held) { held = true; heldVelocity = RB.Velocity; RB.Velocity = Vector2.Zero; }
            RB.Velocity = Vector2.Zero;
            return;
        }
        if (held) { held = false; RB.Velocity = heldVelocity; }
        float x = Transform.Position.X;
        if (x > moveBorders) movingRight = false;
        if (x < -moveBorders) movingRight = true;
        RB.AddForce(Transform.Right * (movingRight ? movePower : -movePower));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.IsAlive || other.Tag != "Ball") return;
        var ball = other.GetComponent<BallController>();
        if (ball != null && ball.IsRemoved) return;
        if (ballCount > ballsToWin) WIN();
        ballCount += 1;
        pips?.Show(Math.Min(ballCount, HitsToWin));
        if (waterEffect != null)
        {
            var splash = GameObject.Scene!.Instantiate(waterEffect, Transform.Position + new Vector2(waterEffectOffset.X, waterEffectOffset.Y), 0);
            splash.Name = SplashName;
        }
        if (!isAlreadyPlayed && audioSource != null && clip != null)
        {
            audioSource.Volume = Lines.SoundKeys.EffectsVolume(RT);
            if (Lines.SoundKeys.SoundOn(RT)) audioSource.PlayOneShot(clip, volume);
        }
        isAlreadyPlayed = false;
        if (ball != null) ball.DestroyBall(Model.DestroyType.MOUTH, 0);
        else other.GameObject.Destroy();
        StartCoroutine(WaitAndDestroy());
        StartCoroutine(moveCelling());
    }

    System.Collections.IEnumerator WaitAndDestroy()
    {
        yield return new WaitForSeconds(2);
        if (waterEffect != null) RT.Find(SplashName)?.Destroy();
        else Log.Info("water effect doesn't exist?!");
    }

    System.Collections.IEnumerator moveCelling()
    {
        for (int i = 0; i < timeToMoveCelling; i++)
        {
            if (celling != null && celling.IsAlive)
                celling.Transform.LocalPosition -= new Vector2(0, 0.033333335f);
            yield return new WaitForSeconds(0.016666668f);
        }
    }

    /// <summary>Beats the boss: the level no longer ends on its own, the target stops, and the win follows.</summary>
    public void WIN()
    {
        if (LevelManager.Instance is { } lm) lm.dontEndGame = true;
        if (RB != null) RB.BodyType = RigidbodyType2D.Static;
        if (won) return;
        won = true;
        if (Moving || FrogController.Instance?.anim is not { } frogAnim || !frogAnim.HasState(FrogAnimations.JumpHightState))
        {
            LevelManager.Instance?.ForseWin(1);
            return;
        }
        frogAnim.Play(FrogAnimations.JumpHightState);
        StartCoroutine(LeapOrWin());
    }

    // The leap's end wins the level; should it never end (the frog frozen, its animation off), the boss does.
    System.Collections.IEnumerator LeapOrWin()
    {
        yield return new WaitForSeconds(LeapFallback);
        if (LevelManager.Instance is { CanForseWin: true } lm) lm.ForseWin(1);
    }
}
