using System.Collections;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Level;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The last boss: a bird whose head must be hit. A press opens it (at most once every 6 seconds); while open its
/// head takes balls. Each ball in the head brings the bird 0.6 units down and closes it a second after; the head's
/// count moves the bird through its stages, and at <see cref="forseWinPoints"/> the level is won.
/// </summary>
public sealed class BirdController : Component
{
    public const string OpenTrigger = "Open";
    public const string SplitFlag = "Split";
    public const string Stage2Trigger = "Stage2", Stage3Trigger = "Stage3", Stage4Trigger = "Stage4";
    /// <summary>Raised by the opening clip once the beak is wide: from then on the head takes balls.</summary>
    public const string BeakOpenEvent = "BeakOpen";
    public const float ClickCooldown = 6f;
    public const int DownSteps = 60;
    public const float DownStep = 0.01f;

    public Animator? anim;
    public BirdHeadController? headScript;
    public float timeBetweenClick;
    public float stage2Points, stage3Points, stage4Points, forseWinPoints;

    // ---- scene wiring: the ring that says "press me", the pips of head hits, the sounds ----
    public GameObject? readyRing;
    public SetPieceProgress? progress;
    public AudioSource? openSound;

    bool won;

    /// <summary>True while the beak is open: the head takes balls.</summary>
    public bool IsOpen => anim != null && anim.GetBool(SplitFlag);
    /// <summary>True when a press would open the bird now.</summary>
    public bool CanOpen => timeBetweenClick < 0 && !IsOpen;

    protected override void Start()
    {
        anim = GetComponent<Animator>() ?? anim;
        headScript = RT.FindObjectOfType<BirdHeadController>() ?? headScript;
        if (headScript != null && headScript.bird == null) headScript.bird = this;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Keys.B)) StartCoroutine(Down());
        timeBetweenClick -= Time.DeltaTime;
        int points = headScript?.stagePoints ?? 0;
        if (points == stage2Points) anim?.SetTrigger(Stage2Trigger);
        else if (points == stage3Points) anim?.SetTrigger(Stage3Trigger);
        else if (points == stage4Points) anim?.SetTrigger(Stage4Trigger);
        else if (points == forseWinPoints && !won)
        {
            won = true;
            LevelManager.Instance?.ForseWin(1);
            Log.Info("Win!");
        }
        headScript?.SetOpen(IsOpen);
        if (progress != null) progress.Value = points;
        if (readyRing != null)
        {
            bool show = CanOpen && !won;
            if (readyRing.ActiveSelf != show) readyRing.SetActive(show);
            if (show) readyRing.Transform.LocalScale = new Vector2(1f + 0.08f * MathF.Sin((float)Time.Time * 6f));
        }
    }

    protected override void OnMouseDown()
    {
        // A paused level takes no presses on the field.
        if (LevelManager.Instance is { IsGamePaused: true }) return;
        if (timeBetweenClick >= 0) return;
        Log.Info("Clicked on Birdie");
        anim?.SetTrigger(OpenTrigger);
        FieldSound.Play(RT, openSound);
        timeBetweenClick = ClickCooldown;
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == BeakOpenEvent) anim?.SetBool(SplitFlag, true);
    }

    /// <summary>Starts a descent: 0.6 units down over a second, then the beak closes.</summary>
    public void ModeDown() => StartCoroutine(Down());

    public IEnumerator Down()
    {
        Log.Info("Going DOWN!");
        for (int i = 0; i < DownSteps; i++)
        {
            Transform.Position -= Transform.Up * DownStep;
            yield return new WaitForSeconds(0.016666668f);
        }
        yield return new WaitForSeconds(1f);
        anim?.SetBool(SplitFlag, false);
    }

    public void Stage2() => anim?.SetTrigger(Stage2Trigger);
    public void Stage3() => anim?.SetTrigger(Stage3Trigger);
    public void Stage4() => anim?.SetTrigger(Stage4Trigger);
}
