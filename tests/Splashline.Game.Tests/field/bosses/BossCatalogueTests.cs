using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Levels;
using Splashline.Game.Tests.Field;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>The bosses as the world catalogue offers them: every world, id 200 + the boss's world.</summary>
public class BossCatalogueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_world_offers_the_boss_as_a_plain_element_that_levels_check_accepts(int bossWorld)
    {
        int id = BossTemplates.IdOf(bossWorld);
        using var rig = new FieldRig();
        var worlds = WorldCatalog.Of(rig.Rt);
        var file = new LevelSettings();
        for (int w = 0; w < WorldCatalog.WorldCount; w++)
        {
            var item = worlds.settings[w].worldItems.items.Single(i => i.id == id);
            Assert.False(item.isVessel || item.isCountable || item.isAnimation);
            Assert.NotNull(item.template);
            // The builder shows the boss's own face.
            Assert.NotNull(item.icon);
            // No part of a boss scores as a liquid.
            Assert.DoesNotContain(item.template!.GetComponentsInChildren<Collider2D>(true), c => c.GameObject.Tag == "Liquid");
            file.saveData![w * 9 + 1] = new SaveData
            {
                ballsProbability = new[] { 50, 50, 0, 0, 0, 0 }, time = 30,
                itemsData = new List<ItemData?> { new() { itemId = id, scaleX = 1, scaleY = 1, rotationW = 1 } },
            };
        }
        Assert.Empty(LevelCheck.Faults(file));
    }
}
