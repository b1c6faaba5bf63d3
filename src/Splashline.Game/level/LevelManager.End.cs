using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Level;

// The end of a level, the forced win, pause and continue. These are placeholders that keep the level loop
// closed (the level stops once and is rated plainly) until the full rules are written here.
public sealed partial class LevelManager
{
    /// <summary>Ends the level on points.</summary>
    public void EndOfLevel()
    {
        Log.Info("Level Completed Points=" + points + " >= pointsGetNow=" + (double)pointsGetNow);
        SetScoreResult(pointsGetNow * 0.5 >= points || specialWinConditions || froogyIsdying ? ScoreResult.Failed : ScoreResult.Good);
        isGamePaused = true;
    }

    /// <summary>Ends the level as won by force (bosses, the frog's winning jump).</summary>
    public void ForseWin(int boss)
    {
        Log.Info("Level Completed " + NavigationServise.level);
        if (boss == 1)
        {
            SetScoreResult(ScoreResult.TheBest);
            Points = 1000;
            forseWinEnd = true;
        }
        isGamePaused = true;
    }

    /// <summary>Freezes (true) or resumes (false) the field.</summary>
    public void GamePause(bool ispause) => isGamePaused = ispause;

    /// <summary>Extra seconds from a caught time ball.</summary>
    public void addTime(float seconds)
    {
        if (leftTime > 0)
        {
            allBallsCount += (int)seconds / BallInterval;
            leftTime += seconds;
            if (BallPlay.BallsManager.Instance is { } spawner) spawner.leftTime += seconds;
        }
        else Points = points + pointsPerFly;
    }

    public void StopGame() => isGamePaused = true;

    /// <summary>Opens the in-level gold shop and pauses (the frog's heart and gum buttons with none left).</summary>
    public void ShowGoldShop()
    {
        goldShop?.SetActive(true);
        isGamePaused = true;
        GamePause(true);
    }
}
