using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.BallPlay;

/// <summary>
/// One ball on the field: its look, its timers (living time, standing still), and its fate when it enters a
/// liquid, a golden fly, the frog's mouth or a destroying trigger.
/// </summary>
public sealed class BallController : Component
{
    public Ball? ball;
    /// <summary>Explodes when destroyed with <see cref="DestroyType.BOMB"/>.</summary>
    public bool bomb;
    public float livingTime = 10;
    public GameObject? exsplosion;
    public Balls? settings;
    public SpriteRenderer? spriteRenderer;
    public PhysicsMaterial2D? metalMat;
    public PhysicsMaterial2D? bounceMat;
    public Vector2 oldPos;
    public float timerIdle;

    bool removed;

    /// <summary>True once the ball has been removed; a removed ball takes no further contacts.</summary>
    public bool IsRemoved => removed;

    public void Setup(Ball? ball, float livingTime)
    {
        this.livingTime = livingTime;
        this.ball = ball;
    }

    protected override void OnEnable() => BallRegistry.Of(RT).Add(this);
    protected override void OnDisable() => BallRegistry.Of(RT).Remove(this);
    protected override void OnDestroy() => BallRegistry.Of(RT).Remove(this);

    protected override void Start()
    {
        oldPos = Transform.Position;
        var own = GetComponent<SpriteRenderer>();
        if (ball != null)
        {
            if (own != null) { own.Sprite = ball.sprite; own.Color = ball.tint; }
            var body = GetComponent<Rigidbody2D>();
            if (body != null)
            {
                if (ball.type == BallType.BOUNCE) body.SharedMaterial = bounceMat;
                if (ball.type == BallType.METAL) body.SharedMaterial = metalMat;
            }
        }
        else
        {
            Log.Info("ball dont have sprite");
            ball = new Ball(BallType.GREEN, own?.Sprite);
            Log.Info(" ball sprite 5 " + (ball.sprite?.ToString() ?? "null"));
        }
    }

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        bool paused = lm != null && lm.IsGamePaused;
        if (livingTime > 0)
        {
            var pos = Transform.Position;
            if (Vector2.DistanceSquared(pos, oldPos) < 1e-10f && !paused)
            {
                // Never reset: standing-still frames add up over the ball's life.
                timerIdle += Time.DeltaTime;
                if (timerIdle > 1.5f)
                {
                    Log.Info("Destroy the ball idle");
                    DestroyBall(DestroyType.BOMB, 0);
                }
            }
            if (!paused) livingTime -= Time.DeltaTime;
            oldPos = pos;
            if (Input.GetKeyDown(Keys.Space)) ChangeType();
        }
        else
        {
            DestroyBall(DestroyType.BOMB, 0);
            Log.Info("Destroy the ball out of time");
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => EnterTrigger(other.GameObject);

    /// <summary>The ball's fate by the tag of the trigger it entered.</summary>
    internal void EnterTrigger(GameObject other)
    {
        if (removed) return;
        var lm = LevelManager.Instance;
        switch (other.Tag)
        {
            case "Liquid":
            {
                if (lm != null)
                {
                    lm.LastScoredBall = ball;
                    lm.LastScoredPosition = new Vector3(Transform.Position, 0);
                    var liquid = other.GetComponent<LiquidType>();
                    bool match = liquid != null && ball != null && liquid.Matches(ball.type);
                    lm.AddPoints(match ? CollisionType.Match : CollisionType.NotMatch);
                    UI.GameSounds.Effect(RT, match ? UI.GameSounds.SplashMatch : UI.GameSounds.SplashNoMatch, 1f, UI.GameSounds.VariedPitch());
                }
                DestroyBall(DestroyType.LIQUID, 0);
                break;
            }
            case "GoldFly":
                if (lm != null)
                {
                    lm.LastScoredPosition = new Vector3(Transform.Position, 0);
                    lm.AddPoints(CollisionType.Fly);
                }
                other.Destroy();
                DestroyBall(DestroyType.BOMB, 0);
                break;
            case "FrogMouth":
                DestroyBall(DestroyType.MOUTH, 0.05f);
                break;
            case "Destroy":
                DestroyBall(DestroyType.BOMB, 0);
                break;
        }
    }

    /// <summary>Removes the ball; the cause decides the side effects.</summary>
    public void DestroyBall(DestroyType how, float afterTime)
    {
        // A ball goes once: a second cause in the same frame (two triggers, or a trigger and a timer) would
        // otherwise score or explode twice.
        if (removed) return;
        removed = true;
        var pos = Transform.Position;
        switch (how)
        {
            case DestroyType.BOMB:
                if (bomb && exsplosion != null)
                {
                    UI.GameSounds.EffectUnlessHeard(RT, UI.GameSounds.Bomb);
                    var boom = Instantiate(exsplosion, pos, 0, Transform.Parent);
                    boom.Destroy(1f);
                }
                if (ball?.bombParticles != null)
                    GameObject.Scene!.Instantiate(ball.bombParticles, pos, 0);
                break;
            case DestroyType.LIQUID:
                LevelManager.Instance?.BreakCombo();
                break;
        }
        GameObject.Destroy(afterTime);
    }

    /// <summary>Gives the ball a random new kind (GREEN to METAL); its physics material stays.</summary>
    public void ChangeType()
    {
        var kind = BallKinds.RandomChange(Random);
        if (settings == null) return;
        ball = settings[kind];
        if (spriteRenderer != null) { spriteRenderer.Sprite = ball.sprite; spriteRenderer.Color = ball.tint; }
        Log.Info("change ball to " + ball);
    }

    /// <summary>Three times in ten a part of any type; in every case one common part.</summary>
    public void AddRandomPart()
    {
        if (Random.RangeInclusive(0, 9) <= 2) NavigationServise.parts[Random.RangeInclusive(0, 9)]++;
        NavigationServise.parts[0]++;
    }
}
