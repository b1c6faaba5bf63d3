using System.Collections;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.BallPlay;

/// <summary>
/// Ejects the level's balls one at a time from the ejector on the ball interval, shows the next ball and the time
/// until it comes, picks kinds from the level's chances (with a special draw gated by progress), and tells the
/// level play when the last ball is out and the field is empty. Lives on the object named "BallsManager" and
/// starts disabled; <see cref="ballActivator"/> switches it on.
/// </summary>
public sealed class BallsManager : Component
{
    public Balls allBalls = new();
    public GameObject? ejector;
    public BallTypeIntDictionary ballsChances = new();
    /// <summary>Living time of each ball; 0 means the ball interval + 1.</summary>
    public float ballLivingTime;
    public GameObject? ballTemplate;
    public Image? nextBallImage;
    /// <summary>A filled image: its fill shows the time until the next ball.</summary>
    public Image? nextBallTimeIndicator;
    public Sprite? emptySprite;

    public int timeToNextBall;
    /// <summary>The spawner's own copy of the level clock.</summary>
    public float leftTime;
    public float timeLeftToNextBall;
    /// <summary>How much of each chance's window goes to the special draw.</summary>
    public int specialBallChanse = 5;
    public int currentLevel;
    public bool lastBall;
    public Ball? nextBall;
    public BallController? currentBall;
    /// <summary>Every ball component in the scene, refreshed every frame.</summary>
    public List<BallController> AllBall = new();

    /// <summary>The preview's picture and the fill of its time indicator, as the HUD shows them.</summary>
    public Sprite? PreviewSprite { get; private set; }
    public float PreviewFill { get; private set; }
    /// <summary>Balls ejected since the scene started.</summary>
    public int BallsEjected { get; private set; }

    static readonly (BallType kind, int gate)[] specialTable =
    {
        (BallType.HEART, 6), (BallType.TIME, 7), (BallType.GYM, 30),
        (BallType.METAL, 10), (BallType.BOUNCE, 19), (BallType.LIGHT, 28),
    };

    static BallsManager? instance;

    public static BallsManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<BallsManager>();
            if (instance == null) Debug.Log("No BallsManager found on the scene!");
            return instance;
        }
    }

    public Ball? NextBall
    {
        get => nextBall;
        set
        {
            // Once cleared (the last ball is out), nothing is stored until a new game or a continue.
            if (nextBall != null) nextBall = value;
            if (nextBall != null) ShowPreview(nextBall.sprite, nextBall.tint);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        currentLevel = NavigationServise.level;
    }

    /// <summary>Hosted by the level play's new game; its first step runs at once.</summary>
    public IEnumerator StartNewGame()
    {
        var lm = LevelManager.Instance;
        RemoveCurrentBallBehaviour();
        if (lm != null)
        {
            leftTime = lm.levelTotalTime + 3;
            timeToNextBall = lm.BallInterval;
        }
        timeLeftToNextBall = timeToNextBall;
        if (ballLivingTime == 0) ballLivingTime = timeToNextBall + 1;
        nextBall = GetRandomBall();
        yield return new WaitForSeconds(2);
    }

    /// <summary>Gets the spawner ready to go on after a failed level is continued.</summary>
    public void Conntinue()
    {
        RemoveCurrentBallBehaviour();
        nextBall = GetRandomBall();
    }

    void RemoveCurrentBallBehaviour()
    {
        // The ball itself stays on the field; it just stops counting and scoring.
        if (currentBall != null && currentBall.IsAlive) Destroy(currentBall);
    }

    protected override void Update()
    {
        var live = BallRegistry.Of(RT).Live;
        AllBall.Clear();
        for (int i = 0; i < live.Count; i++) AllBall.Add(live[i]);

        var lm = LevelManager.Instance;
        if (lm == null || lm.IsGamePaused) return;
        float dt = Time.DeltaTime;

        if (leftTime > 0) leftTime -= dt;
        else if (lastBall) lm.AllBallsAreGone = AllBall.Count == 0;
        else
        {
            // The clock has just run out: the waiting ball goes out as the last one.
            if (nextBall != null) SpawnBall();
            lastBall = true;
            NextBall = null;
            timeLeftToNextBall = 0;
        }

        if (timeLeftToNextBall > 0)
        {
            PreviewFill = timeToNextBall > 0 ? timeLeftToNextBall / timeToNextBall : 0;
            if (nextBallTimeIndicator != null) nextBallTimeIndicator.FillAmount = PreviewFill;
            timeLeftToNextBall = MathF.Min(timeLeftToNextBall - dt, leftTime);
        }
        // NOTE: ejection on the interval stops with the spawner clock. With an interval of 3 s or more this
        // changes nothing; with a shorter one it keeps the spawner from ejecting balls with no kind for ever
        // after the last ball, which would keep the level from ending.
        else if (leftTime + 3 > timeToNextBall && leftTime > 0)
        {
            timeLeftToNextBall = timeToNextBall;
            SpawnBall();
        }
        else ShowPreview(emptySprite, Microsoft.Xna.Framework.Color.White);
    }

    void ShowPreview(Sprite? sprite, Microsoft.Xna.Framework.Color tint)
    {
        PreviewSprite = sprite;
        if (nextBallImage != null && (!ReferenceEquals(nextBallImage.Sprite, sprite) || nextBallImage.Color != tint))
        {
            nextBallImage.Sprite = sprite;
            nextBallImage.Color = tint;
        }
    }

    /// <summary>Ejects one ball now.</summary>
    public void SpawnBall()
    {
        var lm = LevelManager.Instance;
        if (lm != null && lm.IsGamePaused) return;
        if (ballTemplate == null) { Log.Warning("BallsManager has no ball template"); return; }
        var go = Instantiate(ballTemplate, parent: Transform);
        if (ejector != null) go.Transform.Position = ejector.Transform.Position;
        currentBall = go.GetComponent<BallController>();
        if (currentBall != null) currentBall.Setup(nextBall, ballLivingTime);
        BallsEjected++;
        UI.GameSounds.Effect(RT, UI.GameSounds.Eject, UI.GameSounds.EjectVolume, UI.GameSounds.VariedPitch());
        if (leftTime >= 3)
        {
            NextBall = GetRandomBall();
            timeLeftToNextBall = timeToNextBall;
        }
    }

    /// <summary>
    /// Draws a running number 0..99 and walks the chances in their order; each entry first lends the bottom of its
    /// window to the special draw, which only yields a kind the player has reached.
    /// </summary>
    public Ball GetRandomBall() => Pick(Random.RangeInclusive(0, 99), static rnd => rnd.RangeInclusive(0, 5));

    /// <summary>The walk of the random pick for a given running number; the special draw comes from <paramref name="specialDraw"/>.</summary>
    internal Ball Pick(float x, Func<GameRandom, int> specialDraw)
    {
        foreach (var (kind, chance) in ballsChances)
        {
            if (x < specialBallChanse)
            {
                var (special, gate) = specialTable[specialDraw(Random)];
                if (currentLevel >= gate) return allBalls[special];
            }
            if (x < chance) return allBalls[kind];
            x -= chance;
        }
        Log.Info("Can't get random ball - return first");
        return allBalls[BallType.GREEN];
    }
}

/// <summary>Switches the spawner on shortly after the level scene starts.</summary>
public sealed class ballActivator : Component
{
    public BallsManager? managerToactivate;
    public float time = 1.5f;

    protected override void Start() => StartCoroutine(Activate());

    IEnumerator Activate()
    {
        yield return new WaitForSeconds(time);
        if (managerToactivate != null) managerToactivate.Enabled = true;
    }
}

/// <summary>Keeps the ejector still in the first world; from level 10 on it plays as the scene set it.</summary>
public sealed class BallEjector : Component
{
    public Animator? balljector;

    protected override void Update()
    {
        if (NavigationServise.level <= 9 && balljector != null) balljector.Enabled = false;
    }
}
