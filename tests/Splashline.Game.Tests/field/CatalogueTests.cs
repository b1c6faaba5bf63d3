/*
 * Checks the field elements from two sides: that the catalogue of each world offers them as plain
 * items with the right component, and that a saved level containing several of them loads and
 * plays. The first test walks the settings of every world for one element id at a time. The second
 * builds a level in memory, writes it in the level file format and puts it in place of the game's
 * own resource before the loader runs, then watches the outcome through object lookups and the
 * log.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Field;
using Splashline.Game.Levels;
using Ids = Splashline.Game.Field.FieldElementTemplates.Ids;

namespace Splashline.Game.Tests.Field;

/// <summary>The field elements as the world catalogue offers them and the level loader places them.</summary>
public class CatalogueTests
{
    [Theory]
    [InlineData(Ids.Magnet, typeof(Magnet))]
    [InlineData(Ids.WindZone, typeof(Magnet))]
    [InlineData(Ids.TeleporterA, typeof(Teleporter))]
    [InlineData(Ids.BombTeleporterB, typeof(Teleporter))]
    [InlineData(Ids.PlainTeleporterA, typeof(Teleporter))]
    [InlineData(Ids.Crusher, typeof(DestroyAndAnimate))]
    [InlineData(Ids.Lantern, typeof(LightBallController))]
    [InlineData(Ids.Pointer, typeof(LookAtBall))]
    [InlineData(Ids.Trapdoor, typeof(AnimateAndOpen))]
    [InlineData(Ids.GravityZone, typeof(Greavity))]
    public void Every_world_offers_the_element_as_a_plain_element(int id, Type component)
    {
        using var rig = new FieldRig();
        var worlds = WorldCatalog.Of(rig.Rt);
        for (int w = 0; w < WorldCatalog.WorldCount; w++)
        {
            // First throws when the world lacks the id, so a missing element fails the test here,
            // before its flags are looked at.
            var item = worlds.settings[w].worldItems.items.First(i => i.id == id);
            Assert.False(item.isVessel || item.isCountable || item.isAnimation);
            // The exact type is compared, so a component derived from the expected one does not
            // count.
            Assert.Contains(item.template!.GetComponentsInChildren<Component>(true), c => c.GetType() == component);
            // Settings are indexed from 0, but HasItem takes world numbers from 1.
            Assert.True(WorldCatalog.HasItem(w + 1, id));
        }
    }

    [Fact]
    public void A_level_with_a_teleporter_pair_a_magnet_and_a_crusher_loads_and_plays()
    {
        // The rotation is saved as the z and w parts of a quaternion, which hold the sine and
        // cosine of half the angle; hence 360 and not 180. An angle of -30 gives sin(-15°) =
        // -0.259 and cos(-15°) = 0.966.
        static ItemData Item(int id, float x, float y, float angle = 0) => new()
        {
            itemId = id, posX = x, posY = y, scaleX = 1, scaleY = 1,
            rotationZ = MathF.Sin(angle * MathF.PI / 360f), rotationW = MathF.Cos(angle * MathF.PI / 360f),
        };
        var file = new LevelSettings();
        file.saveData![1] = new SaveData
        {
            backgroundNum = 0, time = 20, specialChanse = 0, ballsProbability = new[] { 50, 50, 0, 0, 0, 0 },
            itemsData = new List<ItemData?>
            {
                Item(WorldCatalog.Ids.VesselGreen, -2, -4.2f), Item(WorldCatalog.Ids.VesselRed, 0, -4.2f),
                Item(Ids.TeleporterA, 0, 1.7f), Item(Ids.TeleporterB, -2, 0.2f, -30),
                Item(Ids.Magnet, 1.4f, 0.4f), Item(Ids.Crusher, -0.3f, -2.2f),
            },
        };
        // The override has to be in place before the load, so it goes in through beforeLoad.
        using var f = new LevelFixture(level: 1, beforeLoad: rt => rt.Resources.Override(LevelDataFile.ResourceName, LevelDataFile.Write(file)));
        f.Frames(2);
        var teleporters = f.Rt.FindObjectsOfType<Teleporter>();
        Assert.Equal(2, teleporters.Count);
        Assert.Same(teleporters[1].GameObject, teleporters[0].teleportExit);
        Assert.Same(teleporters[0].GameObject, teleporters[1].teleportExit);
        Assert.NotNull(f.Rt.FindObjectOfType<Magnet>());
        Assert.NotNull(f.Rt.FindObjectOfType<DestroyAndAnimate>());

        // The ejector drops every ball straight into the first teleporter.
        f.Seconds(12);
        // The text must match the logged message letter for letter, odd spelling included. Two or
        // more hits mean that the teleporters changed balls repeatedly during the run.
        Assert.True(f.Rt.Log.CountOf("4 transfrorm to Normall ball") >= 2);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }
}
