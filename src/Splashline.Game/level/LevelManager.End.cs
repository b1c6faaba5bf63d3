using System.Globalization;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Level;

// The end of a level (rating, gold, progression, the boss reward, the forced win), pause, continue and extra time.
public sealed partial class LevelManager
{
    /// <summary>Levels open up to this one: eight worlds of nine.</summary>
    public const int LastLevel = NavigationServise.MaxOpenLevel;
    /// <summary>The points a forced win scores.</summary>
    public const int ForcedWinPoints = 1000;
    /// <summary>A continue with less than this many seconds left adds <see cref="ContinueSeconds"/>.</summary>
    public const float ContinueLowTime = 10f;
    public const int ContinueSeconds = 15;

    bool frogDied;
    bool repeatEndLogged;

    /// <summary>True when the frog died in this level, also after a continue revived it.</summary>
    public bool FrogDied => frogDied || froogyIsdying;

    static bool IsWin(ScoreResult r) => r is ScoreResult.Good or ScoreResult.Better or ScoreResult.TheBest;

    static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    static int StoredBest()
    {
        int level = NavigationServise.level;
        var score = NavigationServise.score;
        return (uint)level < (uint)score.Length ? score[level] : 0;
    }

    void Progression(ProgressionStatus status, string progression, int? score = null) =>
        Analytics.Of(RT).ProgressionEvent(status, progression, score);

    /// <summary>
    /// A level ends once: a second end while a rating stands (a boss that keeps calling, the frog's death after a
    /// win) changes nothing. A continue clears the rating, so a continued level can end again.
    /// </summary>
    bool AlreadyEnded(string caller, bool allowAfterFailure)
    {
        bool ended = forseWinEnd || IsWin(scoreResult) || (!allowAfterFailure && scoreResult != ScoreResult.Null);
        if (ended && !repeatEndLogged)
        {
            repeatEndLogged = true;
            Log.Info(caller + " ignored: the level has already ended as " + scoreResult.Name());
        }
        return ended;
    }

    // ---- the end on points ----

    /// <summary>Ends the level on points and shows the result.</summary>
    public void EndOfLevel()
    {
        if (AlreadyEnded("EndOfLevel", allowAfterFailure: false)) return;
        CheckScore();
        ShowLevelDone();
    }

    void CheckScore()
    {
        conninueCanvas?.SetActive(false);
        int p = points;
        double g = pointsGetNow;
        Log.Info("Level Completed Points=" + p + " >= pointsGetNow=" + Num(g));
        int level = NavigationServise.level;
        if (g * 0.5 >= p || specialWinConditions || froogyIsdying)
        {
            if (froogyIsdying) frogDied = true;
            SetScoreResult(ScoreResult.Failed);
            checkConntinueAcces();
            Progression(ProgressionStatus.Fail, level.ToString(CultureInfo.InvariantCulture));
            // Kept on every level, the bonus one too: a continue gives these points back.
            savePoints = p;
            if (!bonusLevel) Points = 0;
        }
        else
        {
            LevelProgression();
            Log.Info("NavigationServise.score[NavigationServise.level]" + StoredBest() + " pointsGetNow(max posibb) " + Num(g) + " points " + p);
            CalculateResult();
            Progression(ProgressionStatus.Complete, level.ToString(CultureInfo.InvariantCulture), p);
            if (LevelNumbers.IsBoss(level)) BossReward(level);
        }
        SaveGame();
    }

    void SaveGame() => SavigProgresiion.Instance.SaveGame();

    /// <summary>The rocket part a won boss level hands out: shown on the reward panel and added to the parts held.</summary>
    void BossReward(int level)
    {
        int k = LevelNumbers.BossPartType(level);
        Log.Info("BOOS WIN " + k);
        if (showReward != null)
        {
            showReward.SetActive(true);
            if (showReward.Transform.ChildCount > 0
                && showReward.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image
                && garage != null && k < garage.partSprite.Count)
                image.Sprite = garage.partSprite[k];
        }
        var parts = NavigationServise.parts;
        if ((uint)k < (uint)parts.Length) parts[k] = Saturating.Add(parts[k], 1);
        else Log.Warning("no rocket part of type " + k);
    }

    /// <summary>Rates a won level against its maximum and pays gold for first achievements over the stored best.</summary>
    public void CalculateResult()
    {
        int p = points;
        double g = pointsGetNow;
        var rating = RatingOf(p, g);
        Rate(rating == ScoreResult.Failed ? ScoreResult.Good : rating, p, g);
    }

    /// <summary>
    /// What points earn against a maximum g (a single-precision value widened): failed at half or below, then
    /// Good, Better from 0.9 of it, TheBest from 1.1 of it less a point. The level selection rates a stored best
    /// by it too.
    /// </summary>
    public static ScoreResult RatingOf(int p, double g) =>
        g * 0.5 >= p ? ScoreResult.Failed
        : g * 1.1 <= p + 1.0 ? ScoreResult.TheBest
        : g * 0.9 <= p ? ScoreResult.Better
        : ScoreResult.Good;

    /// <summary>Pays the gold a rating earns over the stored best against the maximum g, then sets it.</summary>
    void Rate(ScoreResult result, int p, double g)
    {
        int s = StoredBest();
        if (s == 0)
        {
            NavigationServise.gold = Saturating.Add(NavigationServise.gold, 10);
            if (result != ScoreResult.Good) Log.Info("add gold");
        }
        if (result != ScoreResult.Good && g * 0.8 > s) { NavigationServise.gold = Saturating.Add(NavigationServise.gold, 5); Log.Info("add silver"); }
        if (result == ScoreResult.TheBest && g > s) { NavigationServise.gold = Saturating.Add(NavigationServise.gold, 5); Log.Info("add  Bronze"); }
        Log.Info(p + " ScoreResult." + result.Name());
        SetScoreResult(result);
    }

    /// <summary>Opens the next level when this one was the highest open, up to the last level.</summary>
    public void LevelProgression()
    {
        int level = NavigationServise.level;
        Log.Info("LevelProgression() check save maxLevel=" + NavigationServise.maxLevel + "<" + (level + 1));
        if (NavigationServise.maxLevel < level + 1 && NavigationServise.maxLevel < LastLevel)
        {
            Log.Info("before ADD check save maxLevel=" + NavigationServise.maxLevel + " level=" + level);
            NavigationServise.maxLevel = level + 1;
        }
        else Log.Info("level dont saved New MaxLevel=");
        Log.Info("after check save maxLevel=" + NavigationServise.maxLevel + " level=" + level);
    }

    /// <summary>Shows the continue offer.</summary>
    public void checkConntinueAcces() => conninueCanvas?.SetActive(true);

    void ShowLevelDone()
    {
        var screens = CanvasManager.Instance;
        if (screens != null && screens.levelDoneScreen != null)
        {
            screens.ChangeScreen(screens.levelDoneScreen);
            return;
        }
        // Without the result screen the level still stops, or it would end again every frame.
        isGamePaused = true;
        GamePause(true);
    }

    // ---- the forced win ----

    /// <summary>
    /// True while a forced win would still count: the level has not been won yet, by force or on points. A boss
    /// asks before paying a reward of its own on top of the win, so that reward is paid once too.
    /// </summary>
    public bool CanForseWin => !forseWinEnd && !IsWin(scoreResult);

    /// <summary>Ends the level as won by force (bosses, set pieces, the frog's winning jump). Only the first call counts.</summary>
    public void ForseWin(int boss)
    {
        if (AlreadyEnded("ForseWin", allowAfterFailure: true)) return;
        int level = NavigationServise.level;
        Log.Info("Level Completed " + level);
        CheckScoreForseWin(boss);
        SetTargetText("WIN");
        Progression(ProgressionStatus.Complete, "(" + level + ", " + points + ")");
        ShowLevelDone();
    }

    void CheckScoreForseWin(int boss)
    {
        conninueCanvas?.SetActive(false);
        int level = NavigationServise.level;
        if (froogyIsdying)
        {
            frogDied = true;
            SetScoreResult(ScoreResult.Failed);
            checkConntinueAcces();
            Progression(ProgressionStatus.Fail, level.ToString(CultureInfo.InvariantCulture));
            Points = 0;
        }
        LevelProgression();
        if (LevelNumbers.IsBoss(level)) BossReward(level);
        // Gold is paid on the points the level had before the forced 1000: a boss's reward is its rocket part.
        CalculateResult();
        if (boss == 1)
        {
            SetScoreResult(ScoreResult.TheBest);
            Points = ForcedWinPoints;
            forseWinEnd = true;
        }
        Progression(ProgressionStatus.Complete, level.ToString(CultureInfo.InvariantCulture), points);
        SaveGame();
    }

    // ---- pause ----

    /// <summary>Freezes (true) or resumes (false) the field: balls stand still as static bodies, animations stop.</summary>
    public void GamePause(bool ispause)
    {
        isGamePaused = ispause;
        var snapshot = PauseSnapshot.Of(GameObject);
        if (ispause)
        {
            snapshot.Freeze();
            ballsOnScreen = snapshot.balls;
            verosityToSave = snapshot.velocities;
            animationOnscreen = snapshot.animators;
        }
        else if (snapshot.Taken) snapshot.Thaw();
    }

    /// <summary>Sets the pause flag and nothing else: the clocks stop, balls and animations go on.</summary>
    public void StopGame() => isGamePaused = true;

    // ---- continue ----

    /// <summary>Goes on after a failure: revives the frog, gives back the points and lets the level run on.</summary>
    public void GameConntinue(int goldCost)
    {
        // The continue panel checks the balance; a paid continue here always goes through.
        NavigationServise.gold -= goldCost;
        if (leftTime < ContinueLowTime) AddSeconds(ContinueSeconds);
        Points = savePoints;
        ReviveFrog();
        if (RT.Find("BallsManager")?.GetComponent<BallsManager>() is { } spawner)
        {
            spawner.Enabled = true;
            spawner.Conntinue();
        }
        else Log.Error("Can't find BallsManager component");
        SetScoreResult(ScoreResult.Null);
        repeatEndLogged = false;
        AllBallsAreGone = false;
        SetTargetText(pointsGetNow.ToString(CultureInfo.InvariantCulture));
        isGamePaused = false;
        var snapshot = PauseSnapshot.Of(GameObject);
        if (snapshot.Taken) snapshot.Thaw();
        froogyIsdying = false;
        conninueCanvas?.SetActive(false);
    }

    void ReviveFrog()
    {
        if (Frog.FrogController.Instance is { } frog)
        {
            if (frog.anim != null)
            {
                frog.anim.SetBool(Frog.FrogAnimations.Dying, false);
                frog.anim.Play(Frog.FrogAnimations.IdleState);
            }
            froogyIsdying = false;
            frog.lives -= 1;
            if (frog.boxForEating != null) frog.boxForEating.Enabled = true;
        }
        froogyIsdying = false;
    }

    // ---- extra time ----

    /// <summary>The level clock (without refreshing its label), the balls to come and the spawner clock all grow.</summary>
    void AddSeconds(float seconds)
    {
        allBallsCount += (int)seconds / BallInterval;
        leftTime += seconds;
        UI.GameSounds.Effect(RT, UI.GameSounds.TimeBonus);
        if (BallsManager.Instance is { } spawner) spawner.leftTime += seconds;
    }

    /// <summary>Extra seconds from a caught time ball; with the clock run out it pays a fly's points instead.</summary>
    public void addTime(float seconds)
    {
        if (leftTime > 0) AddSeconds(seconds);
        else Points = points + pointsPerFly;
    }

    /// <summary>The time bonus: spends one held bonus, or opens the gold shop when there is none or no time left.</summary>
    public void UseaddTime(int seconds)
    {
        var bonuses = NavigationServise.bonuses;
        if (bonuses.Length > 1 && bonuses[1] >= 1 && leftTime > 0)
        {
            bonuses[1] -= 1;
            AddSeconds(seconds);
        }
        else ShowGoldShop();
    }

    /// <summary>Opens the in-level gold shop and pauses (a bonus button with nothing to spend).</summary>
    public void ShowGoldShop()
    {
        goldShop?.SetActive(true);
        isGamePaused = true;
        GamePause(true);
    }
}
