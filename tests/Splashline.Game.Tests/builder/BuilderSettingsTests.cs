/*
 * Drives the level builder's save, load and reload buttons and compares the level file on disk
 * with what stands on the field. Tests set the text fields and place items through a
 * BuilderFixture, press a button by name, then parse the file with ReadFile or compare its raw
 * bytes. FileWith and Other prepare a file that already holds an entry, which shows whether a save
 * merges or starts over. World and level fields pick the entry, so they have to be set before the
 * press.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Builder;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Builder;

public class BuilderSettingsTests
{
    /// <summary>
    /// The level argument is the raw index into saveData, so it must lie below the array's length;
    /// no world is worked in here. Untouched entries stay as a new LevelSettings has them.
    /// </summary>
    static byte[] FileWith(int level, SaveData entry)
    {
        var file = new LevelSettings();
        file.saveData![level] = entry;
        return LevelDataFile.Write(file);
    }

    /// <summary>
    /// Builds a new object on each call, with values that differ from the defaults, so a lost or
    /// reset field shows up in the comparison after a save.
    /// </summary>
    static SaveData Other() => new()
    {
        backgroundNum = 2, time = 77, specialChanse = 9, ballsProbability = new[] { 1, 2, 3, 4, 5, 6 },
        itemsData = new List<ItemData?> { new() { itemId = 11, posX = 1, posY = 2, scaleX = 1, scaleY = 1, rotationW = 1 } },
    };

    /// <summary>
    /// The entry is (world - 1) * 9 + level: world 2 level 3 gives 9 + 3 = 12, and world 8 level 9
    /// gives 63 + 9 = 72.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 12)]
    [InlineData(8, 9, 72)]
    public void Saving_fills_the_entry_of_the_world_and_level_and_keeps_every_other(int world, int level, int entry)
    {
        // Index 40 is none of the three target entries, so the save under test must carry it over
        // from the old file.
        using var b = new BuilderFixture(file: FileWith(40, Other()));
        b.SetLevel(world, level);
        b.Press("SaveButton");

        var file = b.ReadFile()!;
        Assert.Equal(LevelSettings.DefaultLength, file.saveData!.Length);
        Assert.NotNull(file.saveData[entry]);
        var kept = file.saveData[40]!;
        Assert.Equal(77, kept.time);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, kept.ballsProbability);
        Assert.Equal(11, Assert.Single(kept.itemsData!)!.itemId);
        // Entries that were empty must still be null; a save that filled them with blank levels
        // would fail here.
        for (int i = 0; i < file.saveData.Length; i++)
            if (i != entry && i != 40) Assert.Null(file.saveData[i]);
        Assert.True(b.Rt.Log.Contains($"Save Level={world} {level} {entry}"));
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    /// <summary>
    /// Follows one level through save, reload, load and a second save. The reload in the middle
    /// matters: without it the later checks could pass on objects that had never left the field.
    /// </summary>
    [Fact]
    public void A_level_goes_to_the_file_and_comes_back_with_its_items_and_settings()
    {
        using var b = new BuilderFixture();
        b.SetLevel(1, 4);
        var vessel = b.Inventory.itemsInVesselsInventory[1];
        var element = b.Inventory.itemsInElementsInventory[2];
        var first = b.Place(vessel, new Vector2(-1.5f, -3.5f));
        var second = b.Place(element, new Vector2(1f, 1.25f));
        // Rotation and scale are set on ItemT, the piece itself, and not on the placed object that
        // carries it; the saved numbers come from there.
        second.ItemT!.Transform.LocalRotation = 30;
        second.ItemT.Transform.LocalScale = new Vector2(-1.2f, 0.8f);
        second.LayerModifier = 3;
        b.Rt.Find("Background2")!.GetComponent<Button>()!.Press();
        // Adds up to 100, with neighbours that mostly differ, so a swapped chooser would show.
        string[] chances = { "10", "20", "30", "15", "15", "10" };
        for (int i = 0; i < 6; i++) b.Settings.BallChoosers[i]!.Text = chances[i];
        b.Settings.timeChoosers!.Text = "45";
        b.Settings.specialChoosers!.Text = "7";
        b.Press("SaveButton");

        var saved = b.ReadFile()!.saveData![4]!;
        Assert.Equal(2, saved.backgroundNum);
        Assert.Equal(new[] { 10, 20, 30, 15, 15, 10 }, saved.ballsProbability);
        Assert.Equal(45, saved.time);
        Assert.Equal(7, saved.specialChanse);
        Assert.Equal(2, saved.itemsData!.Count);
        var a = saved.itemsData[0]!;
        Assert.Equal(vessel.ItemId, a.itemId);
        Assert.Equal(-1.5f, a.posX, 3);
        Assert.Equal(-3.5f, a.posY, 3);
        Assert.Equal((1f, 1f), (a.scaleX, a.scaleY));
        // No rotation is stored as the quaternion z = 0, w = 1.
        Assert.Equal((0f, 1f), (a.rotationZ, a.rotationW));
        var c = saved.itemsData[1]!;
        Assert.Equal(element.ItemId, c.itemId);
        // The file holds a quaternion, which uses half the angle: 30 degrees about z gives z = sin
        // 15 = 0.2588 and w = cos 15 = 0.9659.
        Assert.Equal(MathF.Sin(MathHelper.ToRadians(15)), c.rotationZ, 5);
        Assert.Equal(MathF.Cos(MathHelper.ToRadians(15)), c.rotationW, 5);
        Assert.Equal((-1.2f, 0.8f), (c.scaleX, c.scaleY));
        Assert.Equal(3, c.layerModifier);

        // Reload empties the field and puts the background back to the first; load brings the level back.
        b.Press("ReloadButton");
        Assert.Empty(b.Items());
        Assert.Equal(0, b.Settings.backgroundSpriteNum);
        // Overwrites the choosers so that the values checked after the load can only have come
        // from the file.
        for (int i = 0; i < 6; i++) b.Settings.BallChoosers[i]!.Text = "0";
        b.Press("LoadButton");

        var items = b.Items();
        Assert.Equal(2, items.Count);
        Assert.Equal(new Vector2(-1.5f, -3.5f), items[0].ItemT!.Transform.Position);
        Assert.Equal(30f, items[1].ItemT!.Transform.Rotation, 3);
        Assert.Equal(new Vector2(-1.2f, 0.8f), items[1].ItemT!.Transform.LocalScale);
        Assert.Equal(3, items[1].LayerModifier);
        // Pieces being edited are drawn at alpha 128; a try raises them to 255.
        Assert.All(items, i => Assert.All(i.itemSprites, r => Assert.Equal(128, r.Color.A)));
        Assert.Null(b.Inventory.WorldSelectedItem);
        Assert.Equal(2, b.Settings.backgroundSpriteNum);
        Assert.Equal(chances, b.Settings.BallChoosers.Select(f => f!.Text));
        Assert.Equal("45", b.Settings.timeChoosers.Text);
        Assert.Equal("7", b.Settings.specialChoosers.Text);

        // Saving what was loaded gives the same level again.
        var before = File.ReadAllBytes(b.FilePath);
        b.Press("SaveButton");
        Assert.Equal(before, File.ReadAllBytes(b.FilePath));
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    /// <summary>
    /// On load a stored 0 for time or special chance counts as not set: the fields then show 30 and
    /// 2. A typed 0 and unreadable text end up the same in the file.
    /// </summary>
    [Fact]
    public void Unreadable_fields_save_as_0_and_load_back_as_the_defaults()
    {
        using var b = new BuilderFixture();
        b.Settings.timeChoosers!.Text = "abc";
        b.Settings.specialChoosers!.Text = "0";
        b.Settings.BallChoosers[3]!.Text = "-";
        b.Press("SaveButton");
        // A builder without a file starts a new one.
        var fresh = b.ReadFile()!;
        Assert.Equal(LevelSettings.DefaultLength, fresh.saveData!.Length);
        Assert.Single(fresh.saveData, e => e != null);
        // The world and level fields were not touched, so this also fixes their starting values as
        // world 1, level 1.
        var saved = fresh.saveData[1]!;
        Assert.Equal(0, saved.time);
        Assert.Equal(0, saved.specialChanse);
        Assert.Equal(0, saved.ballsProbability![3]);
        Assert.Empty(saved.itemsData!);

        b.Press("LoadButton");
        Assert.Equal("30", b.Settings.timeChoosers.Text);
        Assert.Equal("2", b.Settings.specialChoosers.Text);
        Assert.Empty(b.Items());
    }

    /// <summary>
    /// The missing file has to be noticed before anything is cleared, since the placed item and the
    /// typed time must both survive.
    /// </summary>
    [Fact]
    public void Loading_without_a_file_warns_and_leaves_the_field_alone()
    {
        using var b = new BuilderFixture();
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -2));
        b.Settings.timeChoosers!.Text = "55";
        b.Press("LoadButton");
        Assert.Equal(LbSettingsController.NoFileWarning, b.Rt.Find("Warning")!.GetComponent<Text>()!.Value);
        Assert.True(b.Rt.Log.Contains("no File Found"));
        Assert.Single(b.Items());
        Assert.Equal("55", b.Settings.timeChoosers.Text);
    }

    [Fact]
    public void A_file_that_does_not_read_is_neither_loaded_nor_overwritten()
    {
        // Five bytes that do not parse as a level file. Saving must refuse as well, because a
        // fresh file written over it would destroy whatever was there.
        var junk = new byte[] { 1, 2, 3, 4, 5 };
        using var b = new BuilderFixture(file: junk);
        b.Press("SaveButton");
        Assert.Equal(junk, File.ReadAllBytes(b.FilePath));
        b.Press("LoadButton");
        Assert.Equal(LbSettingsController.NoFileWarning, b.Rt.Find("Warning")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Levels run from 1 to 9 within a world. Level 10 of world 1 would compute to entry 10, which
    /// belongs to world 2 level 1, so it has to be refused and not just computed.
    /// </summary>
    [Theory]
    [InlineData("1", "0")]
    [InlineData("1", "10")]
    [InlineData("0", "3")]
    [InlineData("", "3")]
    public void Fields_that_name_no_level_save_nothing(string world, string level)
    {
        using var b = new BuilderFixture();
        b.Field("WorldInput").Text = world;
        b.Field("LevelInput").Text = level;
        b.Press("SaveButton");
        Assert.False(File.Exists(b.FilePath));
    }

    [Fact]
    public void Reloading_another_world_empties_the_field_and_offers_that_worlds_pictures_and_catalogue()
    {
        using var b = new BuilderFixture();
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -2));
        b.Rt.Find("Background1")!.GetComponent<Button>()!.Press();
        // The settings list counts from 0 while the field counts from 1, so world 2 is index 1.
        var world2 = b.Settings.worldsSettings!.settings[1];
        b.Field("WorldInput").Text = "2";
        b.Press("ReloadButton");

        Assert.Empty(b.Items());
        Assert.Equal(0, b.Settings.backgroundSpriteNum);
        Assert.Same(world2.worldBackgrounds.sprites[0], b.Settings.backgroundSpriteRender!.Sprite);
        var offered = b.Inventory.itemsInVesselsInventory.Concat(b.Inventory.itemsInElementsInventory).Concat(b.Inventory.itemsInAnimationsInventory);
        Assert.All(offered, e => Assert.Contains(e.ItemInside, world2.worldItems.items));
        // Together with the check above, the equal count shows that no piece of the world is left
        // out of the three inventories.
        Assert.Equal(world2.worldItems.items.Count, offered.Count());
        // A world may have no ejector picture of its own; nothing is checked in that case.
        if (world2.ejectorSprite != null) Assert.Same(world2.ejectorSprite, b.Settings.ejectorSprite!.Sprite);
    }

    [Fact]
    public void A_background_button_past_the_worlds_pictures_shows_none_and_cannot_be_pressed()
    {
        // With two pictures, indexes 0 and 1 are filled and chooser 2 is the first one past the
        // end.
        var catalogue = TestCatalogue.Make(backgrounds: 2);
        using var b = new BuilderFixture(catalogue);
        var choosers = b.Settings.backgroundChoosers;
        Assert.True(choosers[1].button!.Interactable);
        Assert.Same(catalogue.settings[0].worldBackgrounds.sprites[1], choosers[1].image!.Sprite);
        Assert.False(choosers[2].button!.Interactable);
        Assert.Null(choosers[2].image!.Sprite);
        // Press on a button that is not interactable must do nothing, so the background number
        // stays 0 and never points past the list.
        choosers[2].button!.Press();
        Assert.Equal(0, b.Settings.backgroundSpriteNum);
    }
}
