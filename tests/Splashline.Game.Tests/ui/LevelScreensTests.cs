/*
 * Drives the panels of a level with keys, button presses and direct calls to the CanvasManager,
 * then checks the current panel, the pause, and what reaches the settings, the save file and the
 * run report. A change of panel has two stages: the current panel and the pause switch at once,
 * while the fade takes about half a second. That is why tests run 0.6 seconds before they ask
 * whether a panel is hidden or press a button on it. Energy, gold, scores and the level number are
 * static in NavigationServise, so tests set them after the fixture is built.
 */
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.UI;

public class LevelScreensTests
{
    /// <summary>
    /// Goes through the static instance, so a level must be loaded first; without one the test
    /// stops here with a clear message.
    /// </summary>
    static CanvasManager Screens(LevelFixture lv) => CanvasManager.Instance ?? throw new InvalidOperationException("no CanvasManager");

    static LevelDoneScreen Done(LevelFixture lv) => (LevelDoneScreen)Screens(lv).levelDoneScreen!;

    /// <summary>
    /// Two frames are enough for what switches at once, such as the current panel and the pause,
    /// but not for a fade.
    /// </summary>
    static void Key(LevelFixture lv, Keys k)
    {
        lv.Input.Key(k);
        lv.Frames(2);
    }

    [Fact]
    public void The_back_key_opens_the_pause_panel_and_closes_it_again()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        var cm = Screens(lv);
        Assert.True(cm.IsMainScreenActive());
        Key(lv, Keys.Escape);
        Assert.Same(cm.pauseScreen, cm.actualScreen);
        Assert.True(lv.Level.IsGamePaused);
        // The panel takes touches only once it has faded in, so the fade has to finish before the
        // next two checks.
        lv.Seconds(0.6);
        Assert.False(cm.pauseScreen!.IsHided());
        Assert.True(cm.pauseScreen.canvasGroup!.Touchable);
        // Read while paused: the clock must be exactly the same a second later, not merely close.
        float clock = lv.Level.leftTime;
        lv.Seconds(1);
        Assert.Equal(clock, lv.Level.leftTime);

        Key(lv, Keys.Escape);
        Assert.True(cm.IsMainScreenActive());
        Assert.False(lv.Level.IsGamePaused);
        lv.Seconds(0.6);
        // A hidden panel must also stop taking touches, or it would swallow presses meant for the
        // level beneath it.
        Assert.True(cm.pauseScreen.IsHided());
        Assert.False(cm.pauseScreen.canvasGroup!.Touchable);
        Assert.True(lv.Rt.Log.Contains("ESC"));
    }

    [Fact]
    public void T_shows_the_tutorial_start_picture_and_S_toggles_the_shop_with_the_pause()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        var cm = Screens(lv);
        // The shop is switched by its active state and is checked that way, not as the current
        // panel.
        Key(lv, Keys.S);
        Assert.True(cm.ShopScreen!.ActiveSelf);
        Assert.True(lv.Level.IsGamePaused);
        Key(lv, Keys.S);
        Assert.False(cm.ShopScreen.ActiveSelf);
        Assert.False(lv.Level.IsGamePaused);

        Key(lv, Keys.T);
        Assert.Same(cm.tutorialScreen, cm.actualScreen);
        Assert.True(lv.Level.IsGamePaused);
        Assert.NotNull(lv.Rt.Find("StartPicture"));
    }

    [Fact]
    public void Any_panel_asked_for_while_the_tutorial_video_shows_closes_it_and_plays_on()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        var cm = Screens(lv);
        // A plain object will do, because only its active state is checked.
        var video = lv.Rt.Scenes.ActiveScene.CreateObject("VideoPlayer");
        lv.Level.videoPlayer = video;
        cm.Puase();
        Assert.True(lv.Level.IsGamePaused);
        // The pause panel is asked for, but with the video showing the request only closes the
        // video: the main screen is current again and the pause is lifted.
        cm.ChangeScreen(cm.pauseScreen);
        Assert.False(video.ActiveSelf);
        Assert.True(cm.IsMainScreenActive());
        Assert.False(lv.Level.IsGamePaused);
        // Long enough for a fade to finish, so a pause panel that had wrongly begun to show would
        // be caught.
        lv.Seconds(0.6);
        Assert.True(cm.pauseScreen!.IsHided());
    }

    [Fact]
    public void Back_to_the_main_screen_takes_down_every_panel_opened_over_it()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        var cm = Screens(lv);
        Key(lv, Keys.Escape);
        Key(lv, Keys.T);
        lv.Seconds(0.6);
        // The pause panel stays visible beneath the tutorial, which is what lets the back key
        // return to it.
        Assert.False(cm.pauseScreen!.IsHided());
        // The back key closes the topmost panel first: back to the pause, still paused.
        Key(lv, Keys.Escape);
        lv.Seconds(0.6);
        Assert.Same(cm.pauseScreen, cm.actualScreen);
        Assert.True(cm.tutorialScreen!.IsHided());
        Assert.False(cm.pauseScreen.IsHided());
        Assert.True(lv.Level.IsGamePaused);
        Key(lv, Keys.Escape);
        lv.Seconds(0.6);
        Assert.True(cm.IsMainScreenActive());
        Assert.True(cm.tutorialScreen!.IsHided());
        Assert.True(cm.pauseScreen.IsHided());
        // Taking the panels down must not take the main screen with them.
        Assert.False(cm.mainScreen!.IsHided());
        Assert.False(lv.Level.IsGamePaused);
    }

    /// <summary>
    /// Points are rated against the 100 set in the test: 30 fails, and 52, 95 and 130 earn one, two
    /// and three bulbs. The label shows 110 as its second number, not that 100, and a failure shows
    /// FAIL in place of both.
    /// </summary>
    [Theory]
    [InlineData(52, ScoreResult.Good, "52/110", 1, "LEVEL DONE")]
    [InlineData(95, ScoreResult.Better, "95/110", 2, "GREAT!")]
    [InlineData(130, ScoreResult.TheBest, "130/110", 3, "PERFECT!")]
    [InlineData(30, ScoreResult.Failed, "FAIL", 0, "LEVEL FAILED")]
    public void The_result_panel_shows_the_points_and_lights_its_bulbs_on_the_real_clock(int points, ScoreResult result, string text, int bulbs, string heading)
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        // Both values must be in place before EndOfLevel, which rates the level from them. The
        // rating, the panel and the pause are then checked with no frame in between, so that one
        // call has to set them all.
        lv.Level.pointsGetNow = 100;
        lv.Level.points = points;
        lv.Level.EndOfLevel();
        var done = Done(lv);
        Assert.Equal(result, lv.Level.ScoreResult);
        Assert.Same(done, Screens(lv).actualScreen);
        Assert.True(lv.Level.IsGamePaused);
        Assert.Equal(text, done.pointsText!.Value);
        // The next button and the continue offer exclude each other: a win shows the first, a
        // failure the second.
        Assert.Equal(result != ScoreResult.Failed, done.nextLevelButton!.GameObject.ActiveSelf);
        Assert.Equal(result == ScoreResult.Failed, lv.Level.conninueCanvas!.ActiveSelf);
        Assert.True(lv.Rt.Log.Contains("ShowScore() " + result.Name()));

        // Bulb n comes on at (n + 1) x 0.8 s; a win's heading rises with them and names the rating at the last.
        double[] checks = { 0.75, 0.85, 1.55, 1.65, 2.35, 2.45 };
        // Bulbs lit at each check for a full three-bulb result; the checks fall 0.05 seconds
        // either side of 0.8, 1.6 and 2.4.
        int[] litAt = { 0, 1, 1, 2, 2, 3 };
        double t = 0;
        for (int i = 0; i < checks.Length; i++)
        {
            // Seconds runs on from where the level stands, so only the difference to the last
            // check is played: 0.75, then 0.1, then 0.7.
            lv.Seconds(checks[i] - t);
            t = checks[i];
            // A lesser rating stops at its own count: with one bulb earned, the checks expect 0,
            // 1, 1, 1, 1, 1.
            int lit = Math.Min(litAt[i], bulbs);
            Assert.Equal(lit, Enumerable.Range(0, 3).Count(done.IsLit));
            // With three bulbs the heading reads LEVEL DONE up to the first, GREAT! at the second
            // and PERFECT! at the third. A failure has no bulbs to wait for and shows its heading
            // from the start.
            string shown = bulbs == 0 || lit >= bulbs ? heading : lit == 2 ? "GREAT!" : "LEVEL DONE";
            Assert.Equal(shown, done.titleText!.Value);
        }
        // Only a failure fills the card's lower band (the continue offer); a win's card is drawn short.
        Assert.Equal(bulbs == 0 ? done.fullHeight : done.compactHeight, done.card!.SizeDelta.Y);
        lv.Seconds(0.2);
        Assert.True(done.Settled);
        Assert.True(lv.Rt.GetService<IRunReport>()!.RunEnded);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_forced_win_shows_WIN_and_the_back_key_leaves_the_result_up()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        lv.Level.ForseWin(1);
        lv.Frames(2);
        var done = Done(lv);
        // A forced win has WIN in place of the points.
        Assert.Equal("WIN", done.pointsText!.Value);
        Key(lv, Keys.Escape);
        // Unlike the pause and the tutorial, the result does not close on the back key, which
        // would otherwise let a finished level run on.
        Assert.Same(done, Screens(lv).actualScreen);
        Assert.True(lv.Level.IsGamePaused);
    }

    /// <summary>
    /// Level 72 is the last one, so its next button is blocked and the limit is logged; level 36
    /// must do neither.
    /// </summary>
    [Theory]
    [InlineData(72, false)]
    [InlineData(36, true)]
    public void On_the_level_limit_the_next_button_cannot_be_pressed(int level, bool pressable)
    {
        using var lv = new LevelFixture(level: level);
        lv.Frames(2);
        Assert.Equal(pressable, Screens(lv).nextLevelButton!.Interactable);
        Assert.Equal(!pressable, lv.Rt.Log.Contains("Level Limit reach 72"));
    }

    [Fact]
    public void Play_again_spends_energy_saves_and_reloads_the_level()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        var analytics = new MemoryAnalytics();
        // Swapped in before the reset, so that the event the reset sends lands in this list.
        lv.Rt.SetService<IAnalytics>(analytics);
        // Kept so that the reload can be proved: afterwards lv.Level must be another object.
        var first = lv.Level;
        first.points = 20;
        Screens(lv).ResetLevel();
        lv.Frames(2);
        Assert.Equal(4, NavigationServise.energy);
        // The spent unit must reach the settings as well as memory.
        Assert.Equal(4, lv.Rt.Settings.GetInt(TimeManager.KeyEnergy));
        Assert.NotSame(first, lv.Level);
        // The unit stays spent in the reloaded level: its clock counts down from five minutes.
        lv.Seconds(2);
        Assert.Equal(4, NavigationServise.energy);
        Assert.True(File.Exists(Path.Combine(lv.DataDir, SaveFileFormat.FileName)));
        // Leaving with 20 points is reported as one Fail event, and Single also fails on a second
        // event.
        Assert.Equal(ProgressionStatus.Fail, Assert.Single(analytics.Events).Status);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Play_again_with_no_energy_shows_the_notice_for_three_seconds_and_stays()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        NavigationServise.energy = 0;
        var level = lv.Level;
        level.Points = 40;
        var cm = Screens(lv);
        cm.ResetLevel();
        // The points are cleared even though the level is not reloaded.
        Assert.Equal(0, level.Points);
        Assert.True(cm.lowEnergyText!.ActiveSelf);
        // The checks at 2.9 and 3.1 seconds bracket the three seconds of the notice.
        lv.Seconds(2.9);
        Assert.True(cm.lowEnergyText.ActiveSelf);
        lv.Seconds(0.2);
        Assert.False(cm.lowEnergyText.ActiveSelf);
        Assert.Same(level, lv.Level);
    }

    [Fact]
    public void Next_level_moves_on_spends_energy_and_keeps_the_next_levels_best()
    {
        using var lv = new LevelFixture(level: 4);
        lv.Frames(5);
        // Scores are indexed by level number. A best for level 5 is planted here to show that
        // moving on from level 4 writes 60 into slot 4 and leaves the 77 alone.
        NavigationServise.score[5] = 77;
        lv.Level.pointsGetNow = 100;
        lv.Level.points = 60;
        lv.Level.EndOfLevel();
        var next = Done(lv).nextLevelButton!;
        // The button takes no press until the result panel has faded in.
        lv.Seconds(0.6);
        next.Press();
        lv.Frames(2);
        Assert.Equal(5, NavigationServise.level);
        Assert.Equal(4, NavigationServise.energy);
        Assert.Equal(1, lv.Rt.Settings.GetInt(CanvasManager.KeyNextButton));
        Assert.Equal(60, NavigationServise.score[4]);
        Assert.Equal(77, NavigationServise.score[5]);
        // A rating of Null shows that a fresh, unrated level is running.
        Assert.Equal(ScoreResult.Null, lv.Level.ScoreResult);
    }

    [Fact]
    public void Menu_without_a_menu_scene_logs_and_stays_in_the_level()
    {
        // A runtime that holds the level scene only (the menu is registered with every scene otherwise).
        NavigationServise.ResetToProcessStart();
        var dir = Directory.CreateTempSubdirectory("splashline-level").FullName;
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataDir = dir });
        rt.Scenes.Register(Splashline.Game.Scenes.LevelScene.Index, Splashline.Game.Scenes.LevelScene.Name, Splashline.Game.Scenes.LevelScene.Compose);
        rt.Scenes.LoadSceneImmediate(Splashline.Game.Scenes.LevelScene.Name);
        rt.RunFrames(5);
        var level = LevelManager.Instance;
        CanvasManager.Instance!.ReturnToMenu();
        rt.RunFrames(2);
        Assert.Same(level, LevelManager.Instance);
        Assert.True(rt.Log.Contains("Scene MainMenu is not built yet; staying in the level"));
        // A black screen left up would cover the level the player stays in.
        Assert.False(CanvasManager.Instance!.blackScreen!.ActiveSelf);
    }

    [Fact]
    public void The_continue_offer_is_paid_from_100_gold_and_the_level_runs_on()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        // One gold short of the price: the blocked version of the offer shows instead of the one
        // that can be bought.
        NavigationServise.gold = 99;
        NavigationServise.adsPerDay = 1;
        lv.Level.pointsGetNow = 100;
        lv.Level.points = 30;
        lv.Level.EndOfLevel();
        lv.Frames(1);
        var offer = lv.Level.conninueCanvas!.GetComponent<ContinueOffer>()!;
        Assert.False(offer.goldCanvas!.ActiveSelf);
        Assert.True(offer.goldCanvasBlock!.ActiveSelf);
        // Nothing on the result panel takes a press until it has faded in.
        offer.adButton!.Press();
        Assert.False(lv.Rt.Log.Contains("show ads"));
        lv.Seconds(0.6);
        offer.adButton.Press();
        Assert.True(lv.Rt.Log.Contains("show ads"));

        // Exactly the price is enough, and paying it leaves 0. The offer picks up the new gold on
        // the next frame.
        NavigationServise.gold = 100;
        lv.Frames(1);
        Assert.True(offer.goldCanvas.ActiveSelf);
        Assert.Equal("100 GOLD", offer.priceText!.Value);
        offer.buyButton!.Press();
        lv.Frames(1);
        Assert.Equal(0, NavigationServise.gold);
        Assert.True(Screens(lv).IsMainScreenActive());
        Assert.False(lv.Level.IsGamePaused);
        // The level resumes with the points it had, and the run does not count as ended.
        Assert.Equal(30, lv.Level.Points);
        Assert.False(lv.Level.conninueCanvas.ActiveSelf);
        Assert.False(lv.Rt.GetService<IRunReport>()!.RunEnded);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void A_fade_ends_at_its_target_and_only_a_full_panel_takes_touches(float target, bool touchable)
    {
        using var lv = new LevelFixture();
        lv.Frames(2);
        var pause = Screens(lv).pauseScreen!;
        Assert.True(pause.IsHided());
        // ChangeAlpha takes effect at once, without a frame: 1 makes the panel touchable, 0.5 does
        // not.
        pause.ChangeAlpha(target);
        Assert.Equal(touchable, pause.canvasGroup!.Touchable);
        pause.ChangeAlpha(0);
        pause.ShowScreen();
        lv.Seconds(0.25);
        // Half the fade's time gives about half the alpha, and the panel takes no touches yet.
        Assert.InRange(pause.canvasGroup.Alpha, 0.4f, 0.6f);
        Assert.False(pause.canvasGroup.Touchable);
        lv.Seconds(0.3);
        // By 0.55 seconds the fade has ended, and exactly on 1: touches depend on the full value,
        // so a fade that stopped just short would leave the panel dead.
        Assert.Equal(1f, pause.canvasGroup.Alpha);
        Assert.True(pause.canvasGroup.Touchable);
    }

    [Fact]
    public void A_whole_level_played_to_its_end_writes_the_best_and_ends_the_run()
    {
        using var lv = new LevelFixture(seed: 4, beforeLoad: LevelFixture.SceneField);
        var report = lv.Rt.GetService<IRunReport>()!;
        // Scripted scoring in place of a player: enough matches for the best rating.
        lv.Frames(60);
        lv.Level.LastScoredBall = null;
        for (int i = 0; i < 30; i++) lv.Level.AddPoints(CollisionType.Match);
        // The level is not ended by hand: its own clock has to run out and the result has to
        // settle within the limit of 90.
        Assert.True(lv.RunUntil(() => report.RunEnded, 90));
        Assert.Equal("TheBest", report.Result);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(Done(lv).IsLit));
        // Read back from disk, so the save must really have been written. Level 1's best is in
        // slot 1, and the level counter stands at 2.
        var save = SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(lv.DataDir, SaveFileFormat.FileName)))!;
        Assert.Equal(report.Points, save.score![1]);
        Assert.Equal(2, save.levelComlited);
        // The report holds whole points, so the level's value is cut to an integer before
        // comparing.
        Assert.Equal((int)lv.Level.pointsGetNow, report.MaxPoints);
        // Shows that the spawner kept working through the level while the points were scripted.
        Assert.True(report.BallsEjected >= 20);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }
}
