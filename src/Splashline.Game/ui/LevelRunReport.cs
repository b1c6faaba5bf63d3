using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>
/// The game's side of the run report: the outcome of the level being played, read from the live scene each time
/// (a level played again is a new scene). The level has ended for good once the result panel is up and settled
/// with no continue taken.
/// </summary>
public sealed class LevelRunReport : IRunReport
{
    readonly Runtime rt;

    public LevelRunReport(Runtime rt) => this.rt = rt;

    /// <summary>Registers the report for this runtime once; later level scenes find it in place.</summary>
    public static void Register(Runtime rt)
    {
        if (rt.GetService<IRunReport>() is not LevelRunReport) rt.SetService<IRunReport>(new LevelRunReport(rt));
    }

    LevelManager? play;
    int playFoundAtLoad = -1;

    // Found once per scene: the run loop asks every frame, and the walk goes through every object of the level,
    // inactive ones too. A new scene, the manager destroyed, or none found yet looks again.
    LevelManager? Play
    {
        get
        {
            if (play is not { IsAlive: true } || playFoundAtLoad != rt.Scenes.Loads)
            {
                play = rt.FindObjectOfType<LevelManager>(includeInactive: true);
                playFoundAtLoad = rt.Scenes.Loads;
            }
            return play;
        }
    }

    // The outcome of the level that ended for good, kept for a run that goes back to the menu afterwards.
    sealed record Outcome(string Result, int Points, int MaxPoints, int BallsEjected, int BallsScored, bool FrogDied, bool ForcedWin);
    Outcome? ended;

    public int Level => NavigationServise.level;

    public string Result => Play?.ScoreResult.Name() ?? ended?.Result ?? ScoreResult.Null.Name();

    /// <summary>The points of the play; a failed level shows 0 but holds them back for a continue.</summary>
    public int Points => Play is { } lm
        ? lm.ScoreResult == ScoreResult.Failed && !lm.bonusLevel ? lm.savePoints : lm.points
        : ended?.Points ?? 0;

    public int MaxPoints => Play is { } lm ? (int)lm.pointsGetNow : ended?.MaxPoints ?? 0;

    public int BallsEjected => rt.FindObjectOfType<BallsManager>(includeInactive: true)?.BallsEjected ?? ended?.BallsEjected ?? 0;

    public int BallsScored => Play?.ballsCounter?.BallsScored ?? ended?.BallsScored ?? 0;

    public bool FrogDied => Play?.FrogDied ?? ended?.FrogDied ?? false;

    public bool ForcedWin => Play?.forseWinEnd ?? ended?.ForcedWin ?? false;

    /// <summary>
    /// The run is over once the level has ended for good; an autoplayed run that started in the menu goes on
    /// until it is back in the menu, so that one run shows the whole loop.
    /// </summary>
    public bool RunEnded => MenuAutoPlayer.RunsTheLoop(rt) ? MenuAutoPlayer.BackInMenu(rt) : LevelEnded;

    /// <summary>The result panel is up and settled with no continue taken.</summary>
    public bool LevelEnded
    {
        get
        {
            bool over = LevelIsOver();
            if (over && Play is { } lm)
                ended = new Outcome(lm.ScoreResult.Name(), Points, MaxPoints, BallsEjected, BallsScored, FrogDied, ForcedWin);
            return over;
        }
    }

    bool LevelIsOver()
    {
        var lm = Play;
        if (lm == null || lm.ScoreResult == ScoreResult.Null) return false;
        // The built-in player is about to buy a continue.
        if (rt.FindObjectOfType<Autoplay.AutoPlayer>() is { WantsContinue: true }) return false;
        // A recorded run still has presses to come (a continue bought after the failure).
        if (rt.InputSource is Replay.RecordedInput { Pending: true }) return false;
        var screens = rt.FindObjectOfType<CanvasManager>();
        if (screens == null) return true;
        return screens.IsLevelDoneActive && screens.levelDoneScreen is LevelDoneScreen { Settled: true };
    }
}
