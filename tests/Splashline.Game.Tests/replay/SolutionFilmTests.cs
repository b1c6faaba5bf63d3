/*
 * The solution film is bought and stopped, or refused, through taps and keys in a real level.
 * Level puts a recording on the shelf and sets the gold, OpenPause brings up the pause panel, and
 * pressing Solution there starts the film. While it plays, the runtime's InputSource is a
 * FilmInput in place of the fixture's input, and SolutionFilm.Current is null once it has ended.
 * The tests then check the gold, the input source and the state of the level that is given back.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Lines;
using Splashline.Game.Model;
using Splashline.Game.Progress;
using Splashline.Game.Replay;

namespace Splashline.Game.Tests.Replay;

/// <summary>The pause panel's SOLUTION button, pressed as a player would, with a solution of our own on the shelf.</summary>
public sealed class SolutionFilmTests
{
    // One stroke from the left of the ejector down to the right, 100 frames into the level.
    const string Solution = "splashline recording 1\nscene Level\nlevel 1\nseed 9\nscreen 540 960\nresult Good points 300 frames 2000\n"
        + "100 d 200 300\n101 m 300 360\n102 u 300 360\n";

    /// <summary>
    /// The shelf is registered before the scene loads, so the level finds it from its first frame;
    /// Read gives null for other levels, which means no solution. The gold is static and is set
    /// once the fixture is built. The caller owns the fixture and disposes it.
    /// </summary>
    static LevelFixture Level(int gold)
    {
        var f = new LevelFixture(level: 1, beforeLoad: rt => rt.SetService(new SolutionShelf { Read = n => n == 1 ? Solution : null }));
        NavigationServise.gold = gold;
        f.Frames(5);
        return f;
    }

    /// <summary>
    /// Only active buttons count, and First throws when there is none, so a hidden button fails the
    /// test. The three frames let the tap take effect, and a film started this way is already that
    /// far along.
    /// </summary>
    static void Press(LevelFixture f, string name)
    {
        var button = f.Rt.FindObjectsOfType<Button>().First(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
        f.Input.Tap(button.GetComponent<UIRect>()!.ScreenRect.Center);
        f.Frames(3);
    }

    static void OpenPause(LevelFixture f)
    {
        Press(f, "PauseButton");
        f.Seconds(1);
    }

    [Fact]
    public void Bought_on_the_pause_panel_the_film_plays_the_solution_and_Escape_gives_the_level_back_as_paid()
    {
        using var f = Level(gold: 50);
        OpenPause(f);
        Press(f, "Solution");
        Assert.Equal(50 - SolutionFilm.Price, NavigationServise.gold);
        Assert.NotNull(f.Rt.Find("SolutionSign"));
        Assert.IsType<FilmInput>(f.Rt.InputSource);

        // The recording's stroke is drawn at its frame, with no hand on the device.
        f.Frames(96);
        // Press ran 3 frames and 96 more make 99, just short of the recorded press at frame 100.
        // The next 6 pass its release at frame 102, so the line must exist by then.
        Assert.Null(f.Rt.FindObjectOfType<DrawPhysicsLine>()!.LineObject);
        f.Frames(6);
        Assert.NotNull(f.Rt.FindObjectOfType<DrawPhysicsLine>()!.LineObject);

        // Escape on the device stops the film: the player's own level again, the price paid and saved.
        f.Input.Key(Keys.Escape);
        f.Frames(4);
        Assert.Null(f.Rt.Find("SolutionSign"));
        Assert.Same(f.Input, f.Rt.InputSource);
        Assert.Equal(50 - SolutionFilm.Price, NavigationServise.gold);
        // With the gold in memory spoiled, LoadGame can bring back the reduced sum only from the
        // file.
        NavigationServise.gold = 0;
        SavigProgresiion.Instance.LoadGame();
        Assert.Equal(50 - SolutionFilm.Price, NavigationServise.gold);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Escape_held_a_while_stops_the_film_and_leaves_the_level_running_not_paused()
    {
        using var f = Level(gold: 50);
        OpenPause(f);
        Press(f, "Solution");
        f.Frames(30);
        // The pointer stays up in these frames, so only the key can act.
        var at = new Vector2(270, 700);
        // A real key stays down for several frames.
        for (int i = 0; i < 8; i++) f.Input.Frame(at, false, [Keys.Escape]);
        f.Input.Frame(at, false);
        f.Frames(20);
        Assert.Null(SolutionFilm.Current(f.Rt));
        Assert.Null(f.Rt.Find("SolutionSign"));
        // The key is still down when the player's own input returns. If that counted as a new
        // press, the pause panel would open here.
        Assert.False(f.Level.IsGamePaused);
        Assert.True(Splashline.Game.UI.CanvasManager.Instance!.IsMainScreenActive());
        // The flags alone would not show that time passes, so the level clock has to fall as well.
        float clock = f.Level.LeftTime;
        f.Seconds(1);
        Assert.True(f.Level.LeftTime < clock);
    }

    [Fact]
    public void The_ui_map_lists_no_control_while_the_film_has_the_controls()
    {
        using var f = Level(gold: 50);
        var path = Path.Combine(f.DataDir, "map.txt");
        // Writes a fresh map on each call and returns its control lines; the file stays in place
        // for the tests to read its other lines.
        string[] Controls()
        {
            new Engine.Host.UiMap(path).Write(f.Rt, Point.Zero);
            return File.ReadAllLines(path).Where(l => l.StartsWith("control ")).ToArray();
        }
        Assert.Contains(Controls(), l => l.StartsWith("control PauseButton "));
        OpenPause(f);
        Press(f, "Solution");
        f.Frames(30);
        Assert.Empty(Controls());
        // The field lines are still there, so the empty list comes from the film and not from an
        // empty map.
        Assert.Contains(File.ReadAllLines(path), l => l.StartsWith("field "));

        f.Input.Key(Keys.Escape);
        f.Frames(10);
        Assert.Contains(Controls(), l => l.StartsWith("control PauseButton "));
    }

    [Fact]
    public void A_film_played_to_its_end_leaves_no_best_and_no_win_behind()
    {
        using var f = Level(gold: 40);
        OpenPause(f);
        Press(f, "Solution");
        // The level plays out under the film; then its result shows for a moment and the level starts again.
        Assert.True(f.RunUntil(() => SolutionFilm.Current(f.Rt) == null, 90));
        f.Frames(3);
        Assert.Null(f.Rt.Find("SolutionSign"));
        Assert.Equal(40 - SolutionFilm.Price, NavigationServise.gold);
        // The recording's header claims a Good result with 300 points, yet no best may be kept for
        // level 1.
        Assert.Equal(0, NavigationServise.score[1]);
        // A cleared result shows that the level has started afresh and is not standing at the
        // film's ending.
        Assert.Equal(ScoreResult.Null, f.Level.ScoreResult);
    }

    /// <summary>
    /// Each row breaks one condition and meets the others: one gold short of the price, no
    /// recording, the bonus level.
    /// </summary>
    [Theory]
    [InlineData(SolutionFilm.Price - 1, true, false)]
    [InlineData(500, false, false)]
    [InlineData(500, true, true)]
    public void Without_the_gold_or_a_solution_or_in_the_bonus_level_the_button_cannot_be_pressed(int gold, bool withSolution, bool bonus)
    {
        int level = bonus ? LevelNumbers.BonusLevel : 2;
        // The level number in the recording is rewritten to match the level being played, so a
        // mismatch cannot be what disables the button.
        using var f = new LevelFixture(level: level, beforeLoad: rt => rt.SetService(new SolutionShelf { Read = n => withSolution && n == level ? Solution.Replace("level 1", $"level {level}") : null }));
        if (bonus) f.Level.bonusLevel = true;
        NavigationServise.gold = gold;
        f.Frames(5);
        OpenPause(f);
        // Inactive buttons are included because in two of the rows the button is hidden, and First
        // would throw without them.
        var button = f.Rt.FindObjectsOfType<Button>(includeInactive: true).First(b => b.GameObject.Name == "Solution");
        Assert.False(button.Interactable);
        // Shown, greyed, only where there is a film to pay for.
        bool offered = withSolution && !bonus;
        // Lack of gold only greys the button, so the first row still shows it with its price; the
        // other two rows hide both.
        Assert.Equal(offered, button.GameObject.ActiveInHierarchy);
        Assert.Equal(offered, f.Rt.Scenes.ActiveScene.AllObjects(includeInactive: true).First(o => o.Name == "SolutionPrice").ActiveInHierarchy);
        // The tap lands where the button is or would be, and must neither take gold nor start a
        // film.
        f.Input.Tap(button.GetComponent<UIRect>()!.ScreenRect.Center);
        f.Frames(5);
        Assert.Equal(gold, NavigationServise.gold);
        Assert.Null(SolutionFilm.Current(f.Rt));
    }
}
