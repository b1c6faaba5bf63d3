/*
 * Places each boss through the builder's inventory, saves, and hands the saved bytes to a separate
 * level run, so builder and game meet only through the file. A second test checks that deleting a
 * boss undoes the win rule it brought with it.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Levels;
using Splashline.Game.Tests.Builder;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>The bosses in the builder: placed from its inventory, saved, and played where they were put.</summary>
public class BossBuilderTests
{
    public static TheoryData<int, Type> Bosses => new()
    {
        { BossTemplates.Ids.Vessel, typeof(Level1Boss) },
        { BossTemplates.Ids.Tentacle, typeof(Level2Boss) },
        { BossTemplates.Ids.Target, typeof(Level3Boss) },
        { BossTemplates.Ids.Tower, typeof(Bomb) },
    };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_boss_placed_and_saved_in_the_builder_plays_where_it_was_put(int id, Type component)
    {
        var at = new Vector2(-0.5f, -2.5f);
        // Declared outside the block because the builder is disposed before the level that plays
        // the file starts.
        byte[] file;
        using (var b = new BuilderFixture())
        {
            b.SetLevel(2, 3);
            var entry = b.Inventory.itemsInElementsInventory.Single(e => e.ItemId == id);
            var placed = b.Place(entry, at);
            Assert.Contains(placed.ItemT!.GetComponentsInChildren<Component>(true), c => c.GetType() == component);
            b.Press("SaveButton");
            // Levels are numbered nine to a world, so world 2, level 3 is saved at (2 - 1) * 9 + 3
            // = 12, the number played below.
            var saved = b.ReadFile()!.saveData![12]!;
            var item = Assert.Single(saved.itemsData!);
            Assert.Equal(id, item!.itemId);
            Assert.Equal(0, b.Rt.Log.ExceptionCount);
            file = File.ReadAllBytes(b.FilePath);
        }

        using var f = new LevelFixture(level: 12, beforeLoad: rt => rt.Resources.Override(LevelDataFile.ResourceName, file));
        f.Frames(2);
        var boss = f.Rt.FindObjectsOfType<Component>().Single(c => c.GetType() == component);
        // The boss component may sit on a child, so this climbs to the object directly under
        // "Elements", the one whose position was saved.
        var root = boss.Transform;
        while (root.Parent != null && root.Parent.GameObject.Name != "Elements") root = root.Parent;
        Assert.Equal(at, root.Position);
        f.Seconds(2);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_shooting_vessel_taken_off_the_builders_field_lets_a_try_be_won_on_points_again()
    {
        using var b = new BuilderFixture();
        var entry = b.Inventory.itemsInElementsInventory.Single(e => e.ItemId == BossTemplates.Ids.Vessel);
        b.Place(entry, new Vector2(-1, -3));
        b.Frames(1);
        var lm = Splashline.Game.Level.LevelManager.Instance!;
        Assert.True(lm.specialWinConditions);
        // Delete acts on the element just placed, with no further selection. The flag has to be
        // cleared along with it.
        b.Key(Microsoft.Xna.Framework.Input.Keys.Delete);
        Assert.Empty(b.Items());
        Assert.False(lm.specialWinConditions);
    }
}
