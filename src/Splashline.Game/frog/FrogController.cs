using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Frog;

/// <summary>
/// The frog: catches the balls its eating area notices with the tongue, pulls them to its mouth and decides what
/// the catch means (time, heart, gum, or one more ball in the stomach). The mouth trigger and the ball's own
/// behaviour do the swallowing. One per level scene.
/// </summary>
public sealed partial class FrogController : Component
{
    // ---- set on the scene (defaults are those of a new component) ----
    public GameObject? tongueLong;
    public float timeFrame = 0.016f;
    public float elapsedTimeFrame;
    public int lives;
    public int elapsedTimeTongue;
    public int time2Tongue = 10;
    public float tongueScalePPixel = -0.1f;
    public float tongueLength;
    public Sprite?[] Headsprites = new Sprite?[2];
    public SpriteRenderer? Head;
    public GameObject? eatingBall;
    public GameObject? line;
    public SpriteRenderer? kolo;
    public AudioClip? lickSound;
    public AudioClip? deathSound;
    public AudioClip? bonusSound;
    /// <summary>The heart and gum bonuses each have a sound of their own; <see cref="bonusSound"/> when unset.</summary>
    public AudioClip? heartSound, gumSound;
    public AudioSource? audioSource;
    public bool isEating;
    public Animator? anim;
    public LineRotation? lineRotation;
    public BoxCollider2D? boxForEating;
    public float eatingBreak = 15;

    // ---- single instance ----
    static FrogController? instance;

    /// <summary>The scene's frog; logs when the scene has none.</summary>
    public static FrogController? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<FrogController>();
            if (instance == null) Runtime.Current?.Log.Warning("No FrogController found on the scene!");
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>() ?? anim;
        lineRotation = GetComponent<LineRotation>() ?? lineRotation;
        audioSource = GetComponent<AudioSource>() ?? audioSource;
        SetCostumeFlags(NavigationServise.level);
    }

    // ---- the catch ----

    /// <summary>Starts a catch of a ball the eating area noticed.</summary>
    public void StartEatingBall(GameObject ball)
    {
        isEating = true;
        InitializeTongueAnimation(ball.Transform.Position);
        InitializeEatingBall(ball);
        LickSound();
        // Only calm poses gulp; a trigger left set in a jump would fire long after.
        if (anim != null && FrogAnimations.CanShowCatch(anim.CurrentStateName)) anim.SetTrigger(FrogAnimations.Catch);

        var controller = ball.GetComponent<BallController>();
        // A ball left behind by a restart carries no behaviour: it is licked and held, but means nothing.
        if (controller == null) return;
        switch (controller.ball?.type ?? BallType.GREEN)
        {
            case BallType.TIME:
                LevelManager.Instance?.addTime(15);
                break;
            case BallType.HEART:
                EatHeart();
                break;
            case BallType.GYM:
                StartCoroutine(StopEating(eatingBreak));
                break;
            default:
                if (lives > 5)
                {
                    if (LevelManager.Instance is { } lm) lm.froogyIsdying = true;
                    DeathAnimation();
                }
                else frogLineRotation();
                break;
        }
    }

    void InitializeTongueAnimation(Vector2 ballPosition)
    {
        if (tongueLong == null) return;
        tongueLong.SetActive(true);
        var origin = tongueLong.Transform.Position;
        tongueLong.Transform.LocalRotation = RotateAngle(origin, ballPosition);
        tongueLength = Vector2.Distance(origin, ballPosition);
    }

    void InitializeEatingBall(GameObject ball)
    {
        eatingBall = ball;
        if (ball.GetComponent<Rigidbody2D>() is { } rb)
        {
            rb.GravityScale = 0;
            rb.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Direction from point1 to point2 in degrees, counter-clockwise from +x, in (0, 360].</summary>
    public float RotateAngle(Vector2 point1, Vector2 point2) => TongueMath.RotateAngle(point1, point2);

    protected override void Update()
    {
        if (!isEating) return;
        ShowHead(1);
        if (elapsedTimeTongue <= time2Tongue)
        {
            elapsedTimeFrame += Time.DeltaTime;
            if (elapsedTimeFrame >= timeFrame)
            {
                // The excess is dropped: a slow frame still moves the tongue one step only.
                elapsedTimeFrame = 0;
                elapsedTimeTongue++;
            }
            UpdateTongue(elapsedTimeTongue);
            UpdateEatingsBall(elapsedTimeTongue);
        }
        else
        {
            ShowHead(0);
            elapsedTimeTongue = 0;
            TongueZeroParametres();
            isEating = false;
        }
    }

    void ShowHead(int index)
    {
        if (Head != null && index < Headsprites.Length && Headsprites[index] is { } s) Head.Sprite = s;
    }

    void UpdateTongue(int step)
    {
        if (tongueLong == null) return;
        float x = TongueMath.Scale(step, time2Tongue, tongueScalePPixel, tongueLength);
        tongueLong.Transform.LocalScale = new Vector2(x, 0.6f);
    }

    void UpdateEatingsBall(int step)
    {
        // The ball is pulled in only while the tongue draws back.
        if (eatingBall == null || !eatingBall.IsAlive || step < time2Tongue / 2) return;
        var mouth = tongueLong?.Transform.Position ?? Transform.Position;
        var t = eatingBall.Transform;
        var p = t.Position;
        t.Position = p + (mouth - p) * (1f / 3f);
        var s = t.LocalScale;
        if (s.X >= 0.08f) t.LocalScale = new Vector2(s.X - 0.07f, s.Y - 0.07f);
    }

    void TongueZeroParametres()
    {
        if (tongueLong == null) return;
        tongueLong.SetActive(false);
        tongueLong.Transform.LocalScale = new Vector2(0.001f, 0.001f);
        tongueLong.Transform.LocalRotation = 0.001f;
    }

    // ---- eating breaks ----

    /// <summary>The eating break after gum: the frog chews and catches nothing for <paramref name="time"/> seconds.</summary>
    public System.Collections.IEnumerator StopEating(float time)
    {
        if (boxForEating != null) boxForEating.Enabled = false;
        SplitAnimate();
        yield return new WaitForSeconds(time);
        anim?.SetBool(FrogAnimations.Split, false);
        if (boxForEating != null) boxForEating.Enabled = true;
    }

    /// <summary>The same break without chewing (a boss stuns the frog).</summary>
    public System.Collections.IEnumerator StopEatingNoAnimations(float time)
    {
        if (boxForEating != null) boxForEating.Enabled = false;
        yield return new WaitForSeconds(time);
        anim?.SetBool(FrogAnimations.Split, false);
        if (boxForEating != null) boxForEating.Enabled = true;
    }

    // ---- sounds ----

    public void LickSound() => PlaySound(lickSound);
    public void DeathSound() => PlaySound(deathSound);

    /// <summary>Plays a clip on the frog's single source, replacing what it was playing.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (audioSource == null || !audioSource.IsAlive) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Volume = SoundKeys.EffectsVolume(RT);
        if (SoundKeys.SoundOn(RT)) audioSource.Play();
    }

    // ---- animation events ----

    protected override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(DeathSound): DeathSound(); break;
            case nameof(LickSound): LickSound(); break;
            case nameof(EndLevelFromAnim): EndLevelFromAnim(); break;
            case nameof(JumpToBucketFase1): JumpToBucketFase1(); break;
            case nameof(JumpAnimate): JumpAnimate(); break;
        }
    }
}
