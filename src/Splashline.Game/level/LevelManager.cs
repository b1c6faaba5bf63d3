using System.Globalization;
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Content;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Game.Level;

/// <summary>
/// The level play: the level clock, the points and the combo, the target counter, and the end of the level once
/// the clock has run out and no ball is left. One per level scene.
/// </summary>
public sealed partial class LevelManager : Component
{
    // ---- set on the scene ----
    public bool bonusLevel;
    public int levelTotalTime;
    /// <summary>Seconds between two ejected balls; at least 1.</summary>
    public int frequencyOfGeneration;
    public float timeToDestroyLine;
    public int percentOfBallsToWin;
    public bool specialWinConditions;
    public bool froogyIsdying;
    public bool dontEndGame;
    public GaraggeSetting? garage;
    public int pointsPerFly;
    public int pointsPerLiquid;
    public int pointsPerMatchingLiquid;
    public bool comboBonus;
    public int savePoints;
    public Text? pointsText;
    public Text? leftTimeText;
    public BallsCounter? ballsCounter;
    public ScoreIndicator? scoreIndicator;
    public GameObject? videoPlayer;
    public Text? ballCountertText;
    public Sprite?[] ballCountertImageSprites = new Sprite?[4];
    public Image? ballCountertImage;
    /// <summary>The maximum points of the level.</summary>
    public float pointsGetNow;
    public GameObject? conninueCanvas;
    public GameObject? showReward;
    public GameObject? goldShop;

    // ---- state ----
    public bool isGamePaused;
    public int comboCounter;
    public float comboMultiplier = 0.1f;
    public float leftTime;
    public int points;
    public int allBallsCount;
    public int ballsToWinCount;
    public GameObject[] ballsOnScreen = Array.Empty<GameObject>();
    public Animator[] animationOnscreen = Array.Empty<Animator>();
    public Vector2[] verosityToSave = Array.Empty<Vector2>();
    public bool forseWinEnd;

    ScoreResult scoreResult;

    public Ball? LastScoredBall { get; set; }
    public Vector3 LastScoredPosition { get; set; }
    public bool AllBallsAreGone { get; set; }
    public ScoreResult ScoreResult => scoreResult;

    public bool IsGamePaused { get => isGamePaused; set => isGamePaused = value; }

    public float LeftTime
    {
        get => leftTime;
        set { leftTime = value; ShowClock(); }
    }

    public int Points
    {
        get => points;
        set { points = value; ShowPoints(); }
    }

    // ---- single instance ----
    static LevelManager? instance;

    /// <summary>The scene's level play, or null when the scene has none.</summary>
    public static LevelManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<LevelManager>();
            return instance;
        }
    }

    protected override void Awake()
    {
        // A level scene waits for its loader to start the game.
        isGamePaused = true;
    }

    protected override void Start()
    {
        ShowPoints();
        ShowClock();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the level once the loader has set the level time and the spawner's chances.</summary>
    public void NewGame()
    {
        isGamePaused = false;
        LeftTime = levelTotalTime + 3;
        int interval = BallInterval;
        allBallsCount = levelTotalTime / interval;
        ballsToWinCount = (int)MathF.Ceiling(percentOfBallsToWin / 100f * allBallsCount);
        ballsCounter?.Initialize(allBallsCount, ballsToWinCount);
        var spawner = BallsManager.Instance;
        if (spawner != null) StartCoroutine(spawner.StartNewGame());
        pointsGetNow = pointsPerMatchingLiquid * allBallsCount;
        TimeManager.Instance.SaveTime();
        Log.Info(" LevelManager() Start a new game ScoreResult= " + scoreResult.Name());
    }

    /// <summary>
    /// The ball interval as the clocks use it. An interval below 1 second would divide by zero and eject a ball
    /// every frame, so it is taken as 1.
    /// </summary>
    public int BallInterval
    {
        get
        {
            if (frequencyOfGeneration >= 1) return frequencyOfGeneration;
            if (!intervalWarned) { intervalWarned = true; Log.Warning($"frequencyOfGeneration {frequencyOfGeneration} is below 1; using 1"); }
            return 1;
        }
    }
    bool intervalWarned;

    protected override void Update()
    {
        recalculatePoints();
        if (isGamePaused) return;
        if (leftTime > 0)
        {
            int shownBefore = (int)MathF.Ceiling(leftTime);
            LeftTime = leftTime - Time.DeltaTime;
            int shown = (int)MathF.Ceiling(leftTime);
            // The clock's last seconds tick as each one begins; the final one has its own tick.
            if (shown < shownBefore && shown is >= 1 and <= UI.GameSounds.CountdownSeconds)
                UI.GameSounds.Effect(RT, shown == 1 ? UI.GameSounds.TickLast : UI.GameSounds.Tick);
        }
        else if (AllBallsAreGone && !dontEndGame) EndOfLevel();
    }

    /// <summary>Takes a scoring contact; callers set <see cref="LastScoredBall"/> and <see cref="LastScoredPosition"/> first.</summary>
    public void AddPoints(CollisionType collisionType)
    {
        int l = pointsPerMatchingLiquid;
        switch (collisionType)
        {
            case CollisionType.Match:
            {
                ballsCounter?.BallScored(LastScoredBall, true);
                int add = comboBonus && comboCounter >= 1
                    ? (int)MathF.Ceiling((float)(comboCounter * l) + comboMultiplier * l)
                    : l;
                Points = Saturating.Add(points, add);
                ShowPopup(add, comboCounter, 0);
                comboCounter++;
                break;
            }
            case CollisionType.NotMatch:
                ballsCounter?.BallScored(LastScoredBall, true);
                comboCounter = 0;
                Points = Saturating.Add(points, pointsPerLiquid);
                ShowPopup(pointsPerLiquid, 0, 0);
                break;
            case CollisionType.Fly:
                Points = Saturating.Add(points, pointsPerFly);
                ShowPopup(pointsPerFly, 0, 1);
                break;
            case CollisionType.Destroy:
                if (LastScoredBall?.type == BallType.DARK)
                {
                    comboCounter = 0;
                    Log.Info("CollisionType.Destroy");
                }
                Points = Saturating.Add(points, -50);
                ShowPopup(pointsPerLiquid, 0, 0);
                break;
        }
    }

    public void BreakCombo() => comboCounter = 0;

    void ShowPopup(int shown, int combo, int item) => scoreIndicator?.ShowScore(shown, combo, item);

    // ---- target counter ----

    /// <summary>What the target counter shows now: its text and the index of its icon.</summary>
    public string TargetText { get; private set; } = "";
    public int TargetIcon { get; private set; } = -1;
    double shownTarget = double.NaN;
    public const string BossGoal = "BOSS";

    /// <summary>Tells the player the next threshold to reach; runs every frame.</summary>
    public void recalculatePoints()
    {
        if (bonusLevel)
        {
            SetTarget(pointsGetNow, TargetIcon, singlePrecision: true);
            return;
        }
        double g = pointsGetNow;
        int p = points;
        double value = 0;
        int icon = TargetIcon;
        string? word = null;
        // A level passes only above half its maximum, so the counter moves on from half only then: at exactly
        // half it had moved on while the level still failed.
        if (g * 0.5 >= p) { value = g * 0.5; icon = 0; }
        if (g * 0.5 < p) { value = g * 0.9; icon = 1; }
        if (g * 0.9 <= p) { value = g * 1.1; icon = 2; }
        if (g * 1.1 <= p + 1.0) { icon = 3; word = "GOLD"; }
        // Points can't win a boss's level: the goal is the boss until it is beaten.
        if (specialWinConditions && !forseWinEnd) { icon = 0; word = BossGoal; }
        if (scoreResult == ScoreResult.Failed) word = "FAIL";
        if (forseWinEnd) word = "WIN";
        if (word != null) SetTargetWord(word, icon);
        else SetTarget(value, icon, singlePrecision: false);
    }

    void SetTarget(double value, int icon, bool singlePrecision)
    {
        // Format only when the number changes: the counter is refreshed every frame.
        if (value != shownTarget || TargetText.Length == 0)
        {
            shownTarget = value;
            TargetText = singlePrecision
                ? ((float)value).ToString(CultureInfo.InvariantCulture)
                : value.ToString("G15", CultureInfo.InvariantCulture);
        }
        ApplyTarget(icon);
    }

    void SetTargetWord(string word, int icon)
    {
        TargetText = word;
        shownTarget = double.NaN;
        ApplyTarget(icon);
    }

    /// <summary>Lets other parts write the counter's text directly (a continue shows the maximum again).</summary>
    public void SetTargetText(string text)
    {
        TargetText = text;
        shownTarget = double.NaN;
        if (ballCountertText != null) ballCountertText.Value = text;
    }

    void ApplyTarget(int icon)
    {
        if (ballCountertText != null && !ReferenceEquals(ballCountertText.Value, TargetText)) ballCountertText.Value = TargetText;
        if (icon != TargetIcon)
        {
            TargetIcon = icon;
            if (ballCountertImage != null && icon >= 0 && icon < ballCountertImageSprites.Length)
                ballCountertImage.Sprite = ballCountertImageSprites[icon];
        }
    }

    // ---- labels ----
    public string ClockText { get; private set; } = "";
    public string PointsText { get; private set; } = "";
    int shownClock = int.MinValue;
    int shownPoints = int.MinValue;

    void ShowClock()
    {
        // Halves round away from zero; the clock may end a frame below 0, which still reads 0.
        int whole = (int)Math.Round(leftTime, MidpointRounding.AwayFromZero);
        if (whole < 0) whole = 0;
        if (whole != shownClock)
        {
            shownClock = whole;
            ClockText = whole.ToString(CultureInfo.InvariantCulture);
        }
        if (leftTimeText != null && !ReferenceEquals(leftTimeText.Value, ClockText)) leftTimeText.Value = ClockText;
    }

    void ShowPoints()
    {
        if (points != shownPoints)
        {
            shownPoints = points;
            PointsText = points.ToString(CultureInfo.InvariantCulture);
        }
        if (pointsText != null && !ReferenceEquals(pointsText.Value, PointsText)) pointsText.Value = PointsText;
    }

    /// <summary>The rating is written only by the level play itself.</summary>
    void SetScoreResult(ScoreResult r) => scoreResult = r;
}
