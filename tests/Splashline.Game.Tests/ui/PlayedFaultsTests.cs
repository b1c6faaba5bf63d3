/*
 * Plays through the menu, debug menu, shops and levels by scripted taps and keys, then checks
 * state and the screen rectangles of what is drawn. Click and Step work the debug menu, while
 * PlayerHands taps objects by name and waits for them to appear. Tests of layout end by comparing
 * rectangles with text sizes, and the log must usually hold no exception at the end. Several tests
 * first write settings with a bare Runtime, flushed and disposed before the fixture opens the same
 * folder.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.UI;

/// <summary>Faults met by playing the whole game through the window, each played again here through input.</summary>
public sealed class PlayedFaultsTests
{
    static void Click(MenuFixture m, Vector2 at)
    {
        m.Input.Frame(at, true).Frame(at, false);
        m.Rt.RunFrames(3);
    }

    static Vector2 Centre(GameObject o) => UIRect.Of(o).ScreenRect.Center;

    /// <summary>
    /// Presses the corner switch six times and confirms that the menu is open, so a later failure
    /// is about the step under test and not about opening.
    /// </summary>
    static void OpenDebugMenu(MenuFixture m)
    {
        var corner = Centre(m.Named("DebugSwitch"));
        for (int i = 0; i < 6; i++) Click(m, corner);
        Assert.True(m.Named("DebugMenu").ActiveInHierarchy);
    }

    /// <summary>
    /// Finds a debug button by its exact caption among the menu's direct children and throws if
    /// there is none. Tests call it again for each press, so they never hold a button of a scene
    /// that has been reloaded.
    /// </summary>
    static GameObject Step(MenuFixture m, string caption) =>
        m.Named("DebugMenu").Transform.Children.Select(c => c.GameObject)
            .First(o => o.GetComponent<Button>() != null && o.GetComponentInChildren<Text>()?.Value == caption);

    /// <summary>
    /// With nine levels to a world, +9 from level 1 opens 10, which reaches into the second world;
    /// all 72 fill eight; and a cleared save falls from 20 back to level 1 and one world.
    /// </summary>
    [Theory]
    [InlineData("+9 LEVELS", 1, 10, 2, true)]
    [InlineData("ALL LEVELS", 1, 72, 8, true)]
    [InlineData("CLEAR SAVE", 20, 1, 1, false)]
    public void A_debug_step_that_changes_the_levels_shows_them_at_once(string caption, int maxLevel, int lastOpen, int worlds, bool debugStaysOn)
    {
        using var m = new MenuFixture(save: MenuFixture.Save(maxLevel));
        m.Frames(2);
        OpenDebugMenu(m);
        Click(m, Centre(Step(m, caption)));
        m.Rt.RunSeconds(1);

        Assert.False(m.Button(lastOpen).Locked);
        // There is no button 73 and no ninth panel to ask for, so the upper check is left out when
        // everything is open.
        if (lastOpen < 72) Assert.True(m.Button(lastOpen + 1).Locked);
        Assert.True(m.Panel(worlds - 1).ActiveSelf);
        if (worlds < 8) Assert.False(m.Panel(worlds).ActiveSelf);
        // A cleared save forgets the debug switch too, and the game starts over on the splash.
        Assert.Equal(debugStaysOn, m.Named("DebugMenu").ActiveInHierarchy);
        Assert.Equal(!debugStaysOn, m.Menu.splashScreen!.ActiveSelf);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_debug_menus_minus_one_energy_stops_at_none()
    {
        using var m = new MenuFixture(save: MenuFixture.Save(1));
        m.Frames(2);
        OpenDebugMenu(m);
        int start = NavigationServise.energy;
        Assert.Equal(NavigationServise.maxEnergy, start);
        // From full the first press counts too (the refill clock handed it straight back).
        Click(m, Centre(Step(m, "-1 ENERGY")));
        m.Rt.RunSeconds(1.5);
        Assert.Equal(start - 1, NavigationServise.energy);
        // Starting from 4, these seven presses would go to -3 if the count had no floor. The
        // single +1 afterwards must give 1, which shows that no debt was kept below zero.
        for (int i = 0; i < start + 2; i++) Click(m, Centre(Step(m, "-1 ENERGY")));
        Assert.Equal(0, NavigationServise.energy);
        Click(m, Centre(Step(m, "+1 ENERGY")));
        Assert.Equal(1, NavigationServise.energy);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_world_arrow_that_would_show_no_other_world_is_greyed()
    {
        // Two worlds open: from the first, back wraps round into the last world, still hidden.
        using var m = new MenuFixture(save: MenuFixture.Save(10));
        m.Frames(2);
        var hands = new PlayerHands(m.Rt, m.Input);
        hands.Tap("Play", settle: 30);
        // Looks the button up at each call, because its state changes with the page. Arrows below
        // gives the pair in the order back, next.
        Button Arrow(string name) => m.Named(name).GetComponent<Button>()!;
        (bool back, bool next) Arrows() => (Arrow("PreviousWorld").IsInteractable(), Arrow("NextWorld").IsInteractable());
        // The selection opens on the world of the highest open level, the second; the third is hidden.
        Assert.Equal(1, m.Controls.CurrentWorld);
        Assert.Equal((true, false), Arrows());
        Click(m, Centre(m.Named("NextWorld")));
        Assert.Equal(1, m.Controls.CurrentWorld);
        Click(m, Centre(m.Named("PreviousWorld")));
        Assert.Equal(0, m.Controls.CurrentWorld);
        Assert.Equal((false, true), Arrows());
        // A press on the greyed arrow must do nothing, so the page stays at 0 instead of wrapping
        // to the hidden last world.
        Click(m, Centre(m.Named("PreviousWorld")));
        Assert.Equal(0, m.Controls.CurrentWorld);

        using var fresh = new MenuFixture();
        fresh.Frames(2);
        new PlayerHands(fresh.Rt, fresh.Input).Tap("Play", settle: 30);
        Assert.False(fresh.Named("PreviousWorld").GetComponent<Button>()!.IsInteractable());
        Assert.False(fresh.Named("NextWorld").GetComponent<Button>()!.IsInteractable());
    }

    /// <summary>
    /// Counting from a full 5, two steps down give 3, and one up after them gives 4.
    /// </summary>
    [Theory]
    [InlineData("-1 ENERGY,-1 ENERGY", 3)]
    [InlineData("-1 ENERGY,-1 ENERGY,+1 ENERGY", 4)]
    public void An_energy_step_of_the_debug_menu_holds_when_the_menu_starts_again(string steps, int energy)
    {
        using var m = new MenuFixture(save: MenuFixture.Save(1));
        m.Frames(2);
        OpenDebugMenu(m);
        foreach (var step in steps.Split(',')) Click(m, Centre(Step(m, step)));
        Assert.Equal(energy, NavigationServise.energy);
        // +9 LEVELS starts the menu scene again, with its own energy clock read from the store.
        Click(m, Centre(Step(m, "+9 LEVELS")));
        m.Rt.RunSeconds(1);
        Assert.Equal(energy, NavigationServise.energy);
    }

    [Fact]
    public void The_energy_card_shows_the_energy_a_purchase_adds_to()
    {
        // Its card covers the gold shop's own energy plate.
        var save = MenuFixture.Save(1);
        // Gold to pay for the purchase. One unit of energy is taken off below, so that there is
        // room for the bought one.
        save.gold = 200;
        using var m = new MenuFixture(save: save);
        m.Frames(2);
        OpenDebugMenu(m);
        Click(m, Centre(Step(m, "-1 ENERGY")));
        var hands = new PlayerHands(m.Rt, m.Input);
        hands.Tap("Play", settle: 30);
        hands.Tap("GoldShop", settle: 30);
        hands.Tap("GetEnergy", settle: 30);
        var card = m.Named("LifeSubMenu");
        // Reads the label again at each call, so the check after buying sees the new text.
        Text Shown() => card.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Lifes");
        Assert.Equal("4", Shown().Value);
        hands.Tap("Buy", settle: 5);
        Assert.Equal("5", Shown().Value);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_ui_map_leaves_out_the_level_buttons_of_the_pages_out_of_view()
    {
        // Every level is open, so locked buttons cannot explain the short list: 72 buttons exist
        // and only the nine in view may be written.
        using var m = new MenuFixture(save: MenuFixture.Save(72));
        m.Frames(2);
        var hands = new PlayerHands(m.Rt, m.Input);
        hands.Tap("Play", settle: 30);
        var path = Path.Combine(m.DataDir, "map.txt");
        new UiMap(path).Write(m.Rt, Point.Zero);
        var levels = File.ReadAllLines(path).Where(l => l.StartsWith("control Level")).ToArray();
        // One world's page is in view: its nine buttons, inside the window.
        Assert.Equal(9, levels.Length);
        foreach (var l in levels)
        {
            // A line is split at spaces into the word "control", the name and then the x position,
            // so p[2] must lie within the screen's width.
            var p = l.Split(' ');
            Assert.InRange(int.Parse(p[2]), 0, m.Rt.Screen.X - 1);
        }
        // The trailing space makes the whole name match, and the line shows that the map still
        // holds controls other than the levels.
        Assert.Contains(File.ReadAllLines(path), l => l.StartsWith("control NextWorld "));
    }

    [Fact]
    public void The_points_of_a_big_level_stay_in_the_badges_window_and_clear_of_the_goal_icon()
    {
        // A late level has one of the largest maxima: its best shows as four digits over four, the HUD's goal as "GOLD".
        using var lv = new LevelFixture(level: 71);
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Frames(2);
        var hands = new PlayerHands(lv.Rt, lv.Input);
        // The level may open with a start panel or a video over it; each is dismissed if it is
        // there, and play goes on otherwise.
        if (hands.Sees("Play")) hands.Tap("Play", settle: 30);
        if (hands.Sees("CloseVideo")) hands.Tap("CloseVideo", settle: 30);
        // Ends the level by hand: points a tenth above pointsGetNow, no balls left and a fifth of
        // a second on the clock. The result screen should then come within the four seconds
        // allowed below.
        lv.Level.points = (int)(lv.Level.pointsGetNow * 1.1f);
        lv.Level.AllBallsAreGone = true;
        lv.Level.leftTime = 0.2f;
        Assert.True(hands.WaitFor(() => hands.Sees("Menu"), 4));
        lv.Seconds(3);

        Text Label(string name) => lv.Rt.Scenes.ActiveScene.AllObjects().First(o => o.Name == name).GetComponent<Text>()!;
        (float left, float right) Drawn(Text t)
        {
            var r = t.Rect.ScreenRect;
            // Takes the width of the text as laid out, not of its box, and spreads it evenly about
            // the box's centre. A text 80 wide centred on 200 is thus drawn from 160 to 240. This
            // holds for centred text.
            float w = t.LaidOutSize.X;
            return (r.Center.X - w / 2, r.Center.X + w / 2);
        }
        // The parent is checked as well as the name, so that another object called "Points" is not
        // measured instead.
        var points = lv.Rt.Scenes.ActiveScene.AllObjects().First(o => o.Name == "Points" && o.Transform.Parent?.GameObject.Name == "PointsPlate")
            .GetComponent<Text>()!;
        // Four digits, a separator and four digits: the widest case, without which the two limits
        // below would prove little.
        Assert.Equal(9, points.Value.Length);
        var plate = UIRect.Of(points.GameObject.Transform.Parent!.GameObject).ScreenRect;
        var (left, right) = Drawn(points);
        // The badge's star fills its left cap; the window begins at about three quarters of its height.
        Assert.True(left >= plate.X + 0.72f * plate.Height, $"'{points.Value}' begins at {left}, on the star (badge from {plate.X}, {plate.Height} high)");
        Assert.True(right <= plate.X + plate.Width - 0.1f * plate.Height, $"'{points.Value}' ends at {right}, past the badge's window");

        var target = Label("Target");
        Assert.Equal("GOLD", target.Value);
        var icon = UIRect.Of(lv.Rt.Scenes.ActiveScene.AllObjects().First(o => o.Name == "TargetIcon")).ScreenRect;
        Assert.True(Drawn(target).left >= icon.X + icon.Width, $"GOLD begins at {Drawn(target).left}, on the icon ending at {icon.X + icon.Width}");
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_run_killed_in_the_menu_leaves_the_next_run_on_the_splash_and_a_level_still_comes_back_to_the_selection()
    {
        // The last run entered the menu ("gameStart" 1) and was killed before it could quit.
        var dir = Directory.CreateTempSubdirectory("splashline-menu").FullName;
        using (var killed = new Runtime(new RuntimeOptions { DataDir = dir }))
        {
            killed.Settings.SetInt(Splashline.Game.UI.MainMenuManager.KeyGameStart, 1);
            killed.Settings.Flush();
        }
        // The fixture resets the static state, as a new process would, while the stored 1 remains
        // on disk. The splash must therefore depend on the present run and not on the stored value
        // alone.
        using var m = new MenuFixture(save: MenuFixture.Save(1), dataDir: dir);
        m.Frames(2);
        var hands = new PlayerHands(m.Rt, m.Input);
        Assert.True(hands.Sees("Play"));
        Assert.False(hands.Sees("Level1"));
        hands.Tap("Play", settle: 30);
        hands.Tap("Level1");
        // The name and the end of loading are both awaited, so that the following taps do not fall
        // into a scene still being loaded.
        Assert.True(hands.WaitFor(() => m.Rt.Scenes.ActiveScene.Name == Splashline.Game.Scenes.LevelScene.Name && !m.Rt.Scenes.IsLoading, 10));
        m.Frames(30);
        hands.Key(Microsoft.Xna.Framework.Input.Keys.Escape, settle: 30);
        // If a start panel was still up, the first Escape did not bring the pause menu. The panel
        // is then started away and Escape pressed again, so that "Menu" can be tapped.
        if (hands.Sees("Play")) { hands.Tap("Play", settle: 30); hands.Key(Microsoft.Xna.Framework.Input.Keys.Escape, settle: 30); }
        hands.Tap("Menu");
        Assert.True(hands.WaitFor(() => m.Rt.Scenes.ActiveScene.Name == Splashline.Game.Scenes.MainMenuScene.Name && !m.Rt.Scenes.IsLoading, 10));
        m.Frames(5);
        // Back from a level in the same run: the selection, not the splash.
        Assert.True(hands.Sees("Level1"));
        Assert.False(hands.Sees("Play"));
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(1, Splashline.Game.Scenes.LevelScene.Name, "LEVEL 1", true)]
    [InlineData(Splashline.Game.Model.LevelNumbers.BonusLevel, Splashline.Game.Scenes.BonusScene.Name, "BONUS LEVEL", false)]
    public void The_bonus_levels_result_names_it_and_offers_no_next_level(int level, string scene, string caption, bool next)
    {
        // The bonus level plays as level 29: its NEXT led into level 30, open or not.
        using var lv = new LevelFixture(level: level, scene: scene);
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Frames(2);
        var hands = new PlayerHands(lv.Rt, lv.Input);
        if (hands.Sees("Play")) hands.Tap("Play", settle: 30);
        // Exactly the points of pointsGetNow, cut to a whole number, so the level ends with a
        // result. Both rows go the same way, and only the caption and the NEXT button may differ.
        lv.Level.points = (int)lv.Level.pointsGetNow;
        lv.Level.AllBallsAreGone = true;
        lv.Level.leftTime = 0.2f;
        Assert.True(hands.WaitFor(() => hands.Sees("Menu"), 4));
        lv.Seconds(1);
        Assert.True(hands.Sees("PlayAgain"));
        Assert.Equal(next, hands.Sees("Next"));
        // The text component is part of the search because an object called "Level" need not carry
        // one.
        var shown = lv.Rt.Scenes.ActiveScene.AllObjects().First(o => o.Name == "Level" && o.GetComponent<Text>() != null).GetComponent<Text>()!;
        Assert.Equal(caption, shown.Value);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData("GoldShop,GetEnergy")]
    [InlineData("GoldShop")]
    [InlineData("Garage")]
    public void The_shops_captions_keep_clear_of_their_buttons_rounded_ends(string presses)
    {
        // Short of energy and with gold, so that every button of the shops can be pressed.
        var dir = Directory.CreateTempSubdirectory("splashline-menu").FullName;
        using (var before = new Runtime(new RuntimeOptions { DataDir = dir }))
        {
            // The stamp and the 600 seconds keep the refill clock from adding energy while the
            // test runs, so the energy stays at 2 and the buttons that sell it stay usable.
            before.Settings.SetString(Splashline.Game.Progress.TimeManager.KeyLastAddedTime, Splashline.Game.Progress.TimeManager.DateToString(before.Clock.Now));
            before.Settings.SetInt(Splashline.Game.Progress.TimeManager.KeyTimeToNextEnergy, 600);
            before.Settings.SetInt(Splashline.Game.Progress.TimeManager.KeyEnergy, 2);
            before.Settings.Flush();
        }
        var save = MenuFixture.Save(1);
        save.gold = 1000;
        using var m = new MenuFixture(save: save, dataDir: dir);
        m.Frames(2);
        var hands = new PlayerHands(m.Rt, m.Input);
        hands.Tap("Play", settle: 30);
        foreach (var name in presses.Split(',')) hands.Tap(name, settle: 30);
        // Counts the buttons that were measured, so that the test cannot pass by skipping them
        // all.
        int looked = 0;
        foreach (var o in m.Rt.Scenes.ActiveScene.AllObjects())
        {
            // Price buttons lay out their own face: what, coin, price.
            if (o.GetComponent<Button>() is not { } b || !o.ActiveInHierarchy || !b.IsInteractable() || o.Transform.Find("Coin") != null) continue;
            if (b.GetComponentInChildren<Text>() is not { } caption || caption.Value.Length == 0) continue;
            var r = b.Rect.ScreenRect;
            // Half the height is taken off the width, a quarter for each rounded end. A button of
            // 200 x 60 leaves 170 for the caption, with half a pixel allowed for rounding.
            float room = r.Width - r.Height * 0.5f;
            Assert.True(caption.LaidOutSize.X <= room + 0.5f, $"{o.Name}: '{caption.Value}' is {caption.LaidOutSize.X} wide on a {r.Width} x {r.Height} button");
            looked++;
        }
        Assert.True(looked >= 2);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData("Shop", 4)]       // the shop of the level selection
    [InlineData("GoldShop", 1)]   // its gold shop: the energy cap
    [InlineData(null, 4)]         // the gold shop a level opens when a bonus has run out
    public void A_price_buttons_what_coin_and_price_sit_in_its_middle_clear_of_its_rounded_ends(string? shop, int buttons)
    {
        // "+5" ran into the left end of the small buttons, and "ALL THREE +5" pushed its group to the right.
        Runtime rt;
        // Typed as IDisposable so that one using can dispose either kind of fixture, whichever
        // branch built it.
        IDisposable fixture;
        if (shop == null)
        {
            var lv = new LevelFixture(level: 2);
            lv.Frames(5);
            // This save has no heart to use, so the press opens the gold shop over the level.
            new PlayerHands(lv.Rt, lv.Input).Tap("UseHeart", settle: 30);
            (rt, fixture) = (lv.Rt, lv);
        }
        else
        {
            var save = MenuFixture.Save(1);
            save.gold = 5000;
            var m = new MenuFixture(save: save);
            m.Frames(2);
            var hands = new PlayerHands(m.Rt, m.Input);
            hands.Tap("Play", settle: 30);
            hands.Tap(shop, settle: 30);
            (rt, fixture) = (m.Rt, m);
        }
        using var _ = fixture;
        Check(rt, buttons);
        // Pressed (each bounces as it is pressed) and looked at again: the face stays as it was.
        var faces = rt.FindObjectsOfType<Splashline.Game.UI.PriceTagFace>();
        // The coins' widths before the presses. They are compared for exact equality afterwards,
        // so a bounce that left a face even slightly scaled would show.
        float[] coins = faces.Select(f => f.coin.ScreenRect.Width).ToArray();
        // The cast holds because both fixtures run on a ScriptedInput. It lets one piece of code
        // press the buttons of a menu or of a level.
        var input = (ScriptedInput)rt.InputSource;
        foreach (var face in faces)
            if (face.GetComponent<Button>()!.IsInteractable())
            {
                input.Tap(UIRect.Of(face.GameObject).ScreenRect.Center);
                rt.RunFrames(3);
            }
        // Gives the last bounce time to settle; measured sooner, the coin would still be part-way
        // through its scaling.
        rt.RunFrames(30);
        Assert.Equal(coins, faces.Select(f => f.coin.ScreenRect.Width).ToArray());
        Check(rt, buttons);
    }

    /// <summary>
    /// Measures the price buttons now in the scene and requires exactly the given number, so a
    /// missing face fails as surely as a badly placed one. It is called before and after the
    /// presses with the same demands.
    /// </summary>
    static void Check(Runtime rt, int buttons)
    {
        int looked = 0;
        foreach (var face in rt.FindObjectsOfType<Splashline.Game.UI.PriceTagFace>())
        {
            var r = UIRect.Of(face.GameObject).ScreenRect;
            var what = face.label.Rect.ScreenRect;
            var price = face.amount.Rect.ScreenRect;
            // The gap runs from the button's edge to the drawn text, found from the centre of the
            // label's box and its laid-out width, since the box itself may be wider than its text.
            float left = what.Center.X - face.label.LaidOutSize.X / 2 - r.X;
            float right = r.Right - (price.Center.X + face.amount.LaidOutSize.X / 2);
            string where = $"{face.GameObject.Name} '{face.label.Value}': {left:0.#} px clear on the left, {right:0.#} on the right of a {r.Width} x {r.Height} button";
            // Each end must keep a quarter of the height clear, less one pixel: on a button 60
            // high that is 14.
            Assert.True(left >= r.Height / 4 - 1 && right >= r.Height / 4 - 1, where);
            // Nearly equal gaps mean a centred group: 20 and 22 pass, 20 and 24 do not.
            Assert.True(MathF.Abs(left - right) <= 3, where);
            // Label, coin and price must follow one another from left to right, with a pixel of
            // overlap allowed at each join.
            Assert.True(what.Right <= face.coin.ScreenRect.X + 1 && face.coin.ScreenRect.Right <= price.X + 1, where + ": overlapping");
            looked++;
        }
        Assert.Equal(buttons, looked);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_debug_menu_covers_no_control_of_the_splash_the_options_or_the_shops()
    {
        using var m = new MenuFixture(save: MenuFixture.Save(9));
        m.Frames(2);
        OpenDebugMenu(m);
        m.Frames(2);
        var events = EventSystem.For(m.Rt);
        var hands = new PlayerHands(m.Rt, m.Input);
        // Every corner of every control on screen takes its own press, not the debug menu's.
        void AllReachable(string screen)
        {
            int looked = 0;
            foreach (var o in m.Rt.Scenes.ActiveScene.AllObjects())
            {
                // Skips what a player could not press anyway, and the debug menu's own Step
                // buttons, which are allowed to lie on top.
                if (o.GetComponent<Selectable>() is not { } s || !o.ActiveInHierarchy || !s.IsInteractable() || o.Name.StartsWith("Step")) continue;
                if (o.Name == "DebugSwitch") continue;
                var r = s.Rect.ScreenRect;
                // Leaves out controls without width and those wholly beyond the left or right
                // edge, such as pages that are scrolled away; no press could reach them there.
                if (r.Width < 1 || r.X + r.Width < 0 || r.X > m.Rt.Screen.X) continue;
                // Tries two corners, three pixels in from the sides, and the centre, so a cover
                // over part of the control is noticed as well.
                foreach (var p in new[] { new Vector2(r.X + 3, r.Y + 3), new Vector2(r.X + r.Width - 3, r.Y + 3), r.Center })
                {
                    var hit = events.Raycast(p);
                    // A hit on a child, such as the button's caption, counts as the control's own.
                    // No hit at all fails too.
                    Assert.True(hit != null && hit.Transform.IsChildOf(o.Transform), $"{screen}: {o.Name} at {p} is covered by {hit?.Name}");
                }
                looked++;
            }
            Assert.True(looked > 0, screen);
        }
        AllReachable("splash");
        // The debug menu must still be showing; if it had closed, the reach checks would pass
        // without proving anything.
        Assert.True(hands.Sees("Step0"));
        hands.Tap("Options", settle: 30);
        AllReachable("options");
        hands.Tap("Back", settle: 30);
        hands.Tap("Play", settle: 30);
        Assert.True(hands.Sees("Step0"));
        hands.Tap("GoldShop", settle: 30);
        AllReachable("gold shop");
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }
}
