/*
 * Plays the real level scene on level data built in memory and checks what the loader leaves
 * behind: placed pieces, clock, spawn chances, background, gravity and world pictures. Typically
 * Item and Entry build a level, and Load serialises it with the real writer and installs it as the
 * packaged resource before the scene loads, so writer, reader and loader all take part. The test
 * then runs a few frames and looks at scene objects, log lines and the exception count. A fixture
 * belongs to the test that makes it and is disposed there.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Levels;
using Splashline.Game.Model;
using Ids = Splashline.Game.Content.WorldCatalog.Ids;

namespace Splashline.Game.Tests.Levels;

/// <summary>The level loader in the real level scene, fed level data of the test's own.</summary>
public sealed class LevelLoaderTests
{
    /// <summary>
    /// The angle is in degrees, and a quaternion about the z axis needs the sine and cosine of half
    /// of it: angle * PI / 360 is that half in radians. For 30 degrees, z = sin 15° ≈ 0.259 and w =
    /// cos 15° ≈ 0.966, and the rotation read back from the scene must be 30 again. Angle 0 gives z
    /// = 0 and w = 1, no turn.
    /// </summary>
    static ItemData Item(int id, float x, float y, float sx = 1, float sy = 1, float angle = 0, int layer = 0) => new()
    {
        itemId = id, posX = x, posY = y, scaleX = sx, scaleY = sy,
        rotationZ = MathF.Sin(angle * MathF.PI / 360f), rotationW = MathF.Cos(angle * MathF.PI / 360f), layerModifier = layer,
    };

    /// <summary>
    /// Without items the params array is empty, so itemsData is an empty list and not null: a level
    /// that exists but places nothing. The chances stand in BallType order.
    /// </summary>
    static SaveData Entry(int time = 40, int special = 7, int background = 1, params ItemData?[] items) => new()
    {
        backgroundNum = background, time = time, specialChanse = special,
        ballsProbability = new[] { 10, 20, 30, 40, 0, 0 },
        itemsData = items.ToList(),
    };

    /// <summary>A level fixture whose packaged level data holds <paramref name="entries"/> (number, level).</summary>
    static LevelFixture Load(int level, bool test = false, params (int n, SaveData data)[] entries)
    {
        var file = new LevelSettings();
        foreach (var (n, data) in entries) file.saveData![n] = data;
        // The override must be in place before the scene loads, because the loader reads the
        // resource as part of that load. The level number is the array index itself, with no 1
        // subtracted.
        return new LevelFixture(level: level, beforeLoad: rt => rt.Resources.Override(LevelDataFile.ResourceName, LevelDataFile.Write(file)));
    }

    static LevelSettingsLoader Loader(LevelFixture f) => f.Rt.FindObjectOfType<LevelSettingsLoader>()!;
    static List<GameObject> Children(GameObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject).ToList();
    static GameObject Vessels(LevelFixture f) => f.Rt.Find("Vessels")!;
    static GameObject Elements(LevelFixture f) => f.Rt.Find("Elements")!;

    /// <summary>
    /// Worlds hold nine levels each: world = (n - 1) / 9 + 1, level in it = (n - 1) % 9 + 1. Level
    /// 18 gives 17 / 9 + 1 = 2 and 17 % 9 + 1 = 9. The rows take both ends of worlds 1 and 2, where
    /// an off-by-one would show.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(9, 1, 9)]
    [InlineData(10, 2, 1)]
    [InlineData(18, 2, 9)]
    [InlineData(64, 8, 1)]
    public void Global_numbers_give_world_and_level(int level, int world, int inWorld)
    {
        using var f = Load(level, entries: (level, Entry()));
        f.Frames(1);
        Assert.Equal(world, Loader(f).currentWorldNum);
        Assert.Equal(inWorld, Loader(f).currentLevelNum);
    }

    [Fact]
    public void The_level_replaces_the_placeholders_and_hands_on_chances_time_and_background()
    {
        // The vessel must land under Vessels, the shelf and the fly under Elements in list order.
        // The shelf's negative x scale mirrors it and has to arrive with its sign.
        using var f = Load(3, entries: (3, Entry(time: 40, special: 7, background: 2,
            Item(Ids.VesselRed, -1, -4), Item(Ids.Shelf, 0.5f, 0, -0.5f, 0.5f, angle: 30), Item(Ids.GoldFly, 1, 1))));
        f.Frames(2);

        var vessels = Children(Vessels(f));
        // The scene's own field has three vessels, so a single child shows that the placeholders
        // were removed and not merely added to.
        Assert.Single(vessels);
        Assert.Equal(BallType.RED, vessels[0].GetComponentInChildren<LiquidType>()!.matchingBallType);
        Assert.Equal(new Vector2(-1, -4), vessels[0].Transform.Position);
        var elements = Children(Elements(f));
        Assert.Equal(2, elements.Count);
        var shelf = elements[0];
        Assert.Equal(new Vector2(-0.5f, 0.5f), shelf.Transform.LocalScale);
        Assert.Equal(30f, shelf.Transform.Rotation, 3);
        Assert.Equal("GoldFly", elements[1].Tag);

        Assert.Equal(40, f.Level.levelTotalTime);
        Assert.Equal(7, f.Spawner.specialBallChanse);
        Assert.Equal(new[] { 10, 20, 30, 40, 0, 0 }, Enumerable.Range(0, 6).Select(i => f.Spawner.ballsChances[(BallType)i]));
        // Precision 0 compares whole seconds, which absorbs the little time the two frames have
        // taken off the clock.
        Assert.Equal(43, f.Level.leftTime, 0);   // NewGame followed: the clock starts 3 seconds above the time
        Assert.Same(WorldCatalog.Of(f.Rt).settings[0].worldBackgrounds.sprites[2], Loader(f).backgroundSpriteRender!.Sprite);
        // The frog keeps its perch whatever the level places.
        var ledge = f.Rt.Find("FrogLedge");
        Assert.NotNull(ledge);
        Assert.Same(WorldCatalog.Of(f.Rt).settings[0].ledgeSprite, ledge!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData(0, 7, false, 999, 15)]   // no time set: 999 s and chance 15, whatever the level's chance
    [InlineData(40, 0, false, 40, 5)]    // no chance set: the spawner keeps its own
    [InlineData(40, 7, true, 999, 15)]   // test mode
    public void Time_and_special_chance(int time, int special, bool test, int totalTime, int chance)
    {
        var file = new LevelSettings();
        file.saveData![2] = Entry(time, special, 0, Item(Ids.VesselBlue, 0, -4));
        using var f = new LevelFixture(level: 2, beforeLoad: rt => rt.Resources.Override(LevelDataFile.ResourceName, LevelDataFile.Write(file)));
        if (test)
        {
            // Test mode is a scene value: load the level again with it set on the loader.
            var loader = Loader(f);
            loader.test = true;
            // The entry's own chance may already have been applied by the first load, so 5 is put
            // here by hand; the 15 checked below then has to come from the second load.
            f.Spawner.specialBallChanse = 5;
            int before = Children(Vessels(f)).Count;
            // No frame runs between this call and the checks, so they see what LoadLevel itself
            // leaves behind. The count after it takes active vessels alone.
            loader.LoadLevel(2);
            Assert.Equal(before, Children(Vessels(f)).Count(c => c.ActiveSelf));
        }
        else f.Frames(1);
        Assert.Equal(totalTime, f.Level.levelTotalTime);
        Assert.Equal(chance, f.Spawner.specialBallChanse);
    }

    [Fact]
    public void Items_the_game_cannot_play_are_skipped_with_a_log_line_and_the_level_plays_on()
    {
        // Four items are each unplayable in one way: an x scale near zero, a huge y scale, a NaN
        // position, a y of 9000. The fifth is sound and must still be placed. The time of
        // int.MaxValue must come out as MaxTime.
        using var f = Load(4, entries: (4, Entry(int.MaxValue, 2, 0,
            Item(Ids.Block, 0, 0, sx: 1e-9f), Item(Ids.Block, 0, 0, sy: 1e30f), Item(Ids.Block, float.NaN, 0),
            Item(Ids.Block, 0, 9000), Item(Ids.Block, 1, 0))));
        f.Frames(120);
        Assert.Equal(4, f.Rt.Log.CountOf("Loading settings - item with id"));
        Assert.Single(Children(Elements(f)));
        Assert.Equal(Splashline.Game.Levels.LevelValueRules.MaxTime, f.Level.levelTotalTime);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_missing_id_is_logged_and_skipped_and_layer_modifier_shifts_drawing_order()
    {
        // The two blocks share an id and so a base sorting order, which makes the second one the
        // yardstick for the first. The unknown id 999 leaves no gap in the children, so blocks[0]
        // is the lowered block.
        using var f = Load(4, entries: (4, Entry(40, 2, 0, Item(999, 0, 0), Item(Ids.Block, 0, 0, layer: -2), Item(Ids.Block, 1, 0))));
        f.Frames(1);
        Assert.True(f.Rt.Log.Contains("Loading settings - can't find item with id999"));
        var blocks = Children(Elements(f));
        Assert.Equal(2, blocks.Count);
        int lowered = blocks[0].GetComponent<SpriteRenderer>()!.SortingOrder;
        int plain = blocks[1].GetComponent<SpriteRenderer>()!.SortingOrder;
        Assert.Equal(plain - 2, lowered);
    }

    [Fact]
    public void No_level_data_keeps_the_scene_field_and_still_starts()
    {
        using var f = new LevelFixture(level: 1, beforeLoad: rt => rt.Resources.Override(LevelDataFile.ResourceName, Array.Empty<byte>()));
        f.Frames(1);
        Assert.True(f.Rt.Log.Contains("No settings file found!"));
        Assert.Equal(3, Children(Vessels(f)).Count);
        Assert.True(f.Level.leftTime > 60);
    }

    [Fact]
    public void A_level_number_without_an_entry_plays_the_scene_field()
    {
        // Level 4 has data but slot 5 is null, which differs from having no data at all: the log
        // names the level, and the clock still starts 3 seconds above the total.
        using var f = Load(5, entries: (4, Entry()));
        f.Frames(1);
        Assert.True(f.Rt.Log.Contains("Level 5 has no entry in the level data"));
        Assert.Equal(3, Children(Vessels(f)).Count(c => c.ActiveSelf));
        Assert.Equal(f.Level.levelTotalTime + 3, f.Level.leftTime, 0);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_background_out_of_range_shows_background_0()
    {
        using var f = Load(6, entries: (6, Entry(background: 7)));
        f.Frames(1);
        Assert.True(f.Rt.Log.Contains("Background 7 is not in world 1's list of 3; showing background 0"));
        var loader = Loader(f);
        Assert.Same(loader.CurrentWorld!.worldBackgrounds.sprites[0], loader.backgroundSpriteRender!.Sprite);
    }

    [Fact]
    public void A_world_without_a_record_is_dressed_as_world_1_and_its_items_still_come()
    {
        // Level 80 is (80 - 1) / 9 + 1 = world 9, one past the last world with a record. The
        // dressing comes from world 1, but the items are those of entry 80.
        using var f = Load(80, entries: (80, Entry(40, 2, 0, Item(Ids.VesselGreen, 0, -4))));
        f.Frames(1);
        Assert.True(f.Rt.Log.Contains("World 9 has no record in the catalogue"));
        Assert.Same(WorldCatalog.Of(f.Rt).settings[0], Loader(f).CurrentWorld);
        Assert.Single(Children(Vessels(f)).Where(c => c.ActiveSelf));
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    /// <summary>
    /// -4.9 is half of -9.8, and -3.92 is 0.4 of it. World 2 is checked at both ends, 10 and 18. In
    /// world 8 the first level, 64, keeps the full -9.8 while 65 and 72 have the lighter pull, so
    /// the world number alone does not decide gravity.
    /// </summary>
    [Theory]
    [InlineData(1, -9.8f)]
    [InlineData(10, -4.9f)]
    [InlineData(18, -4.9f)]
    [InlineData(64, -9.8f)]
    [InlineData(65, -3.92f)]
    [InlineData(72, -3.92f)]
    public void Gravity_per_world(int level, float gravity)
    {
        using var f = Load(level, entries: (level, Entry()));
        f.Frames(1);
        Assert.Equal(gravity, f.Rt.Physics.Gravity.Y, 4);
    }

    [Fact]
    public void Fixed_width_camera_keeps_six_units_across()
    {
        using var f = new LevelFixture(level: 1);
        var cam = f.Camera.GameObject.GetComponent<FixedWidthCamera>()!;
        Assert.False(cam.start);
        cam.start = true;
        f.Rt.Screen = new Point(1080, 1920);
        f.Frames(2);
        // OrthographicSize is half the view's height: six units across is a half width of 3, and 3
        // * 1920 / 1080 = 5.3333.
        Assert.Equal(5.3333f, f.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void Lookup_takes_the_first_entry_with_an_id()
    {
        var items = new WorldItems();
        var first = new WorldItem { id = 3 };
        items.items.AddRange(new[] { new WorldItem { id = 1 }, first, new WorldItem { id = 3 } });
        Assert.Same(first, items.Find(3));
        Assert.Null(items.Find(4));
    }

    [Fact]
    public void Every_world_dresses_the_twelve_screen_pictures_with_its_own()
    {
        // The scene objects the player sees, by where they sit, and the world picture each must show.
        (string path, string picture)[] shown =
        {
            ("HUD/TopBar/NextBall/Monitor", "monitor"), ("HUD/BallsCounter/CounterFrame", "counter"),
            ("HUD/TopBar/PointsBadge", "score"), ("HUD/TopBar/GoalBadge", "goal_score"),
            ("Screens/VideoScreen/Card/WorldPictures/Picture0", "tutorial_up"),
            ("Screens/VideoScreen/Card/WorldPictures/Picture1", "tutorial_down"),
            ("Screens/VideoScreen/Card/WorldPictures/Picture2", "tutorial_line"),
            ("Screens/PauseScreen/Card/LevelBadge", "score"), ("Screens/PauseScreen/Card/Energy", "goal_score"),
            ("Screens/LevelDoneScreen/Card/PointsPlate", "goal_score"), ("Screens/ShopScreen/Card/GoldPlate", "goal_score"),
            ("Screens/LevelDoneScreen/Card/ContinueOffer/Badge", "goal_score"),
        };
        var worlds = new[] { "pond", "sea", "jungle", "desert", "candy", "volcano", "snow", "space" };
        for (int w = 0; w < worlds.Length; w++)
        {
            using var f = new LevelFixture(level: w * 9 + 2, beforeLoad: rt => rt.SetService(new Splashline.Game.UI.TutorialOptions { Show = true }));
            f.Frames(2);
            var loader = Loader(f);
            // Matched to shown by index, so both lists must keep the same order and length. Images
            // may share a picture: the twelve use seven different ones, and five of them show
            // goal_score.
            var handed = new[]
            {
                loader.monitorImage, loader.counterImage, loader.indicatorlevelImage, loader.goalScoreTextBackgound,
                loader.upTutorialImage, loader.downTutorialImage, loader.lineTutorial, loader.indicatorPauseImage,
                loader.indicatorPauseBonusImage, loader.indicatorDoneBonusImage, loader.bonusesImage, loader.conntinueCanvas,
            };
            for (int i = 0; i < shown.Length; i++)
            {
                var (path, picture) = shown[i];
                int slash = path.IndexOf('/');
                var root = f.Rt.Scenes.ActiveScene.RootObjects.First(o => o.Name == path[..slash]);
                // The video screen takes itself down when there is no video; its pictures were still handed on.
                var image = root.Transform.Find(path[(slash + 1)..])?.GameObject.GetComponent<Image>();
                Assert.True(image != null || path.Contains("VideoScreen"), path);
                if (image != null) Assert.Same(image, handed[i]);
                Assert.Equal($"worlds/{worlds[w]}/{picture}", handed[i]!.Sprite?.Name);
                Assert.Equal(Color.White, handed[i]!.Color);
            }
            Assert.Equal(0, f.Rt.Log.ExceptionCount);
        }
    }
}
