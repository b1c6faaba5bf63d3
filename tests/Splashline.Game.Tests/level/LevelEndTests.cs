/*
 * Checks what the end of a level decides and stores. EndOfLevel weighs the points against
 * pointsGetNow, and the rating that results drives the gold, the opened level, the saved best, a
 * boss's rocket part and the analytics event. ForseWin wins regardless of points. The tests set
 * the points and call these methods directly instead of waiting for the clock. Progress is kept in
 * the static NavigationServise, so the Level helper sets the current and the highest open level
 * for each test.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Level;

public class LevelEndTests
{
    /// <summary>
    /// Returns a running level with a known maximum. The highest open level equals the one played,
    /// so a win has a next level to open; a test that replays an older level raises maxLevel
    /// afterwards.
    /// </summary>
    static MiniLevel Level(int level = 1, float max = 100, Action<LevelManager>? configure = null)
    {
        var lv = new MiniLevel((lm, _) => configure?.Invoke(lm));
        NavigationServise.level = level;
        NavigationServise.maxLevel = level;
        lv.Rt.SetService<IAnalytics>(new MemoryAnalytics());
        lv.LM.NewGame();
        // Must follow NewGame, which works out its own maximum from the number of balls and would
        // overwrite this one.
        lv.LM.pointsGetNow = max;
        return lv;
    }

    /// <summary>
    /// The cast relies on Level having registered the in-memory analytics.
    /// </summary>
    static List<AnalyticsEvent> Events(MiniLevel lv) => ((MemoryAnalytics)lv.Rt.GetService<IAnalytics>()!).Events;

    [Fact]
    public void Gold_and_points_stop_at_the_largest_number_instead_of_wrapping()
    {
        using var lv = Level();
        // Only 3 below the limit, while a first TheBest pays 20, so a plain addition would wrap to
        // a negative number.
        NavigationServise.gold = int.MaxValue - 3;
        lv.LM.points = int.MaxValue;
        lv.LM.EndOfLevel();
        Assert.Equal(ScoreResult.TheBest, lv.LM.ScoreResult);
        Assert.Equal(int.MaxValue, NavigationServise.gold);
    }

    /// <summary>
    /// With a maximum of 100, a win needs more than 50 points, Better starts at 90 and TheBest at
    /// 110. With no earlier best these pay 10, 15 and 20. Over a stored best a higher rating pays
    /// 5, as for 95 over 70, and also for 110 over 85, which skips Better. The rows 110 over 110
    /// and 60 over 40 pay nothing.
    /// </summary>
    [Theory]
    [InlineData(50, 0, ScoreResult.Failed, 0)]
    [InlineData(51, 0, ScoreResult.Good, 10)]
    [InlineData(89, 0, ScoreResult.Good, 10)]
    [InlineData(90, 0, ScoreResult.Better, 15)]
    [InlineData(109, 0, ScoreResult.Better, 15)]
    [InlineData(110, 0, ScoreResult.TheBest, 20)]
    [InlineData(110, 85, ScoreResult.TheBest, 5)]
    [InlineData(110, 110, ScoreResult.TheBest, 0)]
    [InlineData(95, 70, ScoreResult.Better, 5)]
    [InlineData(60, 40, ScoreResult.Good, 0)]
    public void Points_against_the_maximum_give_the_rating_and_gold_for_first_achievements(int points, int best, ScoreResult expected, int gold)
    {
        using var lv = Level();
        // Scores are indexed by level number, so slot 1 belongs to the level being played.
        NavigationServise.score[1] = best;
        lv.LM.points = points;
        lv.LM.EndOfLevel();
        Assert.Equal(expected, lv.LM.ScoreResult);
        Assert.Equal(gold, NavigationServise.gold);
        bool won = expected != ScoreResult.Failed;
        Assert.Equal(won ? 2 : 1, NavigationServise.maxLevel);
        // A failure moves the points to savePoints and sets the display to 0; a win leaves them on
        // display and saves none.
        Assert.Equal(won ? points : 0, lv.LM.Points);
        Assert.Equal(won ? 0 : points, lv.LM.savePoints);
        Assert.True(lv.LM.IsGamePaused);
        Assert.True(lv.Rt.Log.Contains("Level Completed Points=" + points + " >= pointsGetNow=100"));
        // Ending the level sends exactly one event, and a failed one carries no score.
        var e = Assert.Single(Events(lv));
        Assert.Equal(won ? ProgressionStatus.Complete : ProgressionStatus.Fail, e.Status);
        Assert.Equal("1", e.Name);
        Assert.Equal(won ? points : null, e.Score);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(500f)]   // level 1: 250 points failed under a badge that had moved on
    [InlineData(45f)]
    [InlineData(1650f)]
    public void The_goal_badge_moves_on_from_half_exactly_when_the_level_would_pass(float max)
    {
        // Tries the five whole numbers around half. For 500 these are 248 to 252 and the change
        // comes at 251; for 45, where half is 22.5, they are 20 to 24 and it comes at 23.
        for (int p = (int)(max / 2) - 2; p <= (int)(max / 2) + 2; p++)
        {
            // A new level for each value, because EndOfLevel leaves a result that would affect the
            // next try.
            using var lv = Level(max: max);
            lv.LM.Points = p;
            lv.LM.recalculatePoints();
            bool badgeMovedOn = lv.LM.TargetIcon > 0;
            lv.LM.EndOfLevel();
            Assert.True(badgeMovedOn == (lv.LM.ScoreResult != ScoreResult.Failed), $"{p} of {max}: badge {(badgeMovedOn ? "moved on" : "at half")}, result {lv.LM.ScoreResult}");
        }
    }

    [Fact]
    public void A_win_saves_the_new_best_and_the_opened_level_to_the_file()
    {
        using var lv = Level(level: 3);
        NavigationServise.score[3] = 60;
        lv.LM.points = 95;
        lv.LM.EndOfLevel();
        // Reads the file and not the static progress, and runs no frame first, so the save must be
        // written before EndOfLevel returns.
        var save = SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(lv.Rt.Paths.PersistentDataPath, SaveFileFormat.FileName)));
        Assert.NotNull(save);
        Assert.Equal(95, save!.score![3]);
        Assert.Equal(4, save.levelComlited);
        // The old best of 60 was already a Good, so 95 points pay only the 5 for moving up to
        // Better.
        Assert.Equal(5, save.gold);
    }

    [Fact]
    public void Special_win_conditions_fail_on_points_and_only_a_forced_win_wins()
    {
        using var lv = Level(configure: lm => lm.specialWinConditions = true);
        // Five times the maximum, which would be TheBest under the ordinary rules.
        lv.LM.points = 500;
        lv.LM.EndOfLevel();
        Assert.Equal(ScoreResult.Failed, lv.LM.ScoreResult);
        Assert.Equal(0, NavigationServise.gold);
        // The forced win comes after the level has already failed and must replace that result.
        lv.LM.ForseWin(1);
        Assert.Equal(ScoreResult.TheBest, lv.LM.ScoreResult);
        Assert.Equal(1000, lv.LM.Points);
        Assert.True(lv.LM.forseWinEnd);
        Assert.Equal(2, NavigationServise.maxLevel);
    }

    [Fact]
    public void On_the_bonus_level_a_failure_keeps_the_points_on_display_and_for_a_continue()
    {
        using var lv = Level(level: LevelNumbers.BonusLevel, configure: lm => lm.bonusLevel = true);
        lv.LM.points = 30;
        lv.LM.EndOfLevel();
        Assert.Equal(ScoreResult.Failed, lv.LM.ScoreResult);
        // On an ordinary level a failure would set this to 0; here the points stay on display and
        // are also kept in savePoints.
        Assert.Equal(30, lv.LM.Points);
        Assert.Equal(30, lv.LM.savePoints);
    }

    /// <summary>
    /// The part number is the level divided by 9, so level 18 gives part 2 and 72 gives part 8.
    /// Winning 18 opens 19, winning 72 opens nothing further, and replaying 9 with 30 already open
    /// leaves 30.
    /// </summary>
    [Theory]
    [InlineData(18, 18, 19, 2)]
    [InlineData(72, 72, 72, 8)]
    [InlineData(9, 30, 30, 1)]
    public void A_won_boss_level_opens_the_next_and_hands_out_its_rocket_part(int level, int maxLevel, int openAfter, int partType)
    {
        var sprites = Enumerable.Range(0, 10).Select(i => new Sprite("part" + i, "t", new Rectangle(0, 0, 1, 1))).ToList();
        GameObject? reward = null;
        Image? picture = null;
        using var lv = Level(level, configure: lm =>
        {
            // The callback keeps the reward objects in outer variables, so the test can inspect
            // them after the level has ended.
            lm.garage = new GaraggeSetting { partSprite = sprites };
            reward = lm.GameObject.Scene!.CreateObject("Reward");
            picture = reward.CreateChild("Part").AddComponent<Image>();
            reward.SetActive(false);
            lm.showReward = reward;
        });
        NavigationServise.maxLevel = maxLevel;
        lv.LM.points = 80;
        lv.LM.EndOfLevel();
        Assert.Equal(openAfter, NavigationServise.maxLevel);
        Assert.Equal(1, NavigationServise.parts[partType]);
        // The sum shows that no other part was handed out.
        Assert.Equal(1, NavigationServise.parts.Sum());
        Assert.True(reward!.ActiveSelf);
        Assert.Same(sprites[partType], picture!.Sprite);
        Assert.True(lv.Rt.Log.Contains("BOOS WIN " + partType));
    }

    [Fact]
    public void A_failed_level_opens_nothing_pays_nothing_and_offers_a_continue()
    {
        using var lv = Level(configure: lm =>
        {
            lm.conninueCanvas = lm.GameObject.Scene!.CreateObject("Continue");
            lm.conninueCanvas.SetActive(false);
        });
        lv.LM.points = 20;
        lv.LM.EndOfLevel();
        Assert.True(lv.LM.conninueCanvas!.ActiveSelf);
        Assert.Equal(1, NavigationServise.maxLevel);
        Assert.Equal(0, NavigationServise.gold);
        // The target text is checked after a frame, which lets the level refresh it.
        lv.Frames(1);
        Assert.Equal("FAIL", lv.LM.TargetText);
    }

    [Fact]
    public void A_boss_that_keeps_calling_wins_the_level_once()
    {
        using var lv = Level(level: 27, max: 200);
        NavigationServise.maxLevel = 27;
        // 40 of 200 is below half, so the level would fail on points and only the forced win can
        // win it.
        lv.LM.points = 40;
        Assert.True(lv.LM.CanForseWin);
        // Frames run between the calls, as when a boss calls again on each update; the first call
        // wins and the others must add no gold, part or event.
        for (int i = 0; i < 5; i++)
        {
            lv.LM.ForseWin(1);
            lv.Frames(1);
        }
        Assert.Equal(ScoreResult.TheBest, lv.LM.ScoreResult);
        Assert.Equal(1000, lv.LM.Points);
        Assert.False(lv.LM.CanForseWin);
        Assert.Equal(28, NavigationServise.maxLevel);
        // 27 / 9 = 3, handed out once despite five calls.
        Assert.Equal(1, NavigationServise.parts[3]);
        // Rated on its 40 points before the forced 1000: a first win as Good, paid once.
        Assert.Equal(10, NavigationServise.gold);
        var names = Events(lv).Select(e => (e.Status, e.Name, e.Score)).ToList();
        // One forced win sends two events: the usual one with level and score, and one whose name
        // holds both and whose score is empty.
        Assert.Equal(new (ProgressionStatus?, string, int?)[]
        {
            (ProgressionStatus.Complete, "27", 1000),
            (ProgressionStatus.Complete, "(27, 1000)", null),
        }, names);
        Assert.Equal("WIN", lv.LM.TargetText);
        // The end on points that follows (the clock runs out) changes nothing either.
        lv.LM.EndOfLevel();
        Assert.Equal(ScoreResult.TheBest, lv.LM.ScoreResult);
        Assert.Equal(2, Events(lv).Count);
    }

    [Fact]
    public void A_forced_win_while_the_frog_dies_still_wins_and_leaves_the_continue_offer_up()
    {
        using var lv = Level(configure: lm =>
        {
            lm.conninueCanvas = lm.GameObject.Scene!.CreateObject("Continue");
            lm.conninueCanvas.SetActive(false);
        });
        // With the frog dying, ForseWin first goes through a failed ending, which raises the
        // continue offer and sends a Fail event, and then sets the win.
        lv.LM.froogyIsdying = true;
        lv.LM.points = 70;
        lv.LM.ForseWin(1);
        Assert.Equal(ScoreResult.TheBest, lv.LM.ScoreResult);
        Assert.Equal(1000, lv.LM.Points);
        Assert.True(lv.LM.conninueCanvas!.ActiveSelf);
        Assert.True(lv.LM.FrogDied);
        // The first event is the failure, even though the level ends up rated TheBest.
        Assert.Equal(ProgressionStatus.Fail, Events(lv)[0].Status);
    }

    [Theory]
    [InlineData(80, true)]   // won on points: a boss's reward would come after the win
    [InlineData(20, false)]  // failed: a forced win still turns it into a win
    public void A_forced_win_counts_only_until_the_level_is_won(int points, bool won)
    {
        using var lv = Level();
        lv.LM.points = points;
        lv.LM.EndOfLevel();
        Assert.Equal(!won, lv.LM.CanForseWin);
    }
}
