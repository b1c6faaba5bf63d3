using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Levels;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Levels;

/// <summary>The HUD rule held against the real level scene's own controls: wherever they are laid out, a piece
/// under one of them is refused, and a piece in the open field is not.</summary>
public sealed class LevelHudRuleTests
{
    static ItemData Plank(Vector2 at) => new() { itemId = Content.WorldCatalog.Ids.BlockSmall, posX = at.X, posY = at.Y, scaleX = 0.6f, scaleY = 0.6f, rotationW = 1 };

    static List<string> FaultsWith(params ItemData[] items)
    {
        var settings = new LevelSettings();
        settings.saveData![1] = new SaveData { backgroundNum = 0, time = 30, ballsProbability = [100, 0, 0, 0, 0, 0], itemsData = items.Cast<ItemData?>().ToList() };
        return LevelHudRule.Faults(settings, null);
    }

    /// <summary>The world point under the middle of a named control of the level scene.</summary>
    static Vector2 Under(string control)
    {
        using var f = new LevelFixture();
        f.Frames(2);
        var button = f.Rt.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == control);
        return f.Camera.ScreenToWorldPoint(button.GetComponent<UIRect>()!.ScreenRect.Center);
    }

    [Theory]
    [InlineData("PauseButton")]
    [InlineData("UseHeart")]
    [InlineData("UseGum")]
    public void A_piece_under_a_HUD_button_is_refused_by_name(string control)
    {
        var faults = FaultsWith(Plank(Under(control)));
        Assert.Contains(faults, f => f.StartsWith("level 1: block_small") && f.EndsWith("under the HUD's " + control));
    }

    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(-1.2f, -3.5f, null)]
    [InlineData(3.0f, 0f, "outside the view")]
    [InlineData(0f, -5.4f, "outside the view")]
    [InlineData(0f, 3.75f, "under the HUD's top bar")]
    public void Pieces_in_the_open_pass_and_pieces_past_the_edges_do_not(float x, float y, string? fault)
    {
        var faults = FaultsWith(Plank(new Vector2(x, y)));
        if (fault == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault));
    }

    [Fact]
    public void A_fly_counts_with_the_circle_it_hovers_in()
    {
        // Its picture alone would reach no further past the edge than a piece may; with its circle it does.
        float edge = LevelScene.FieldHalfWidth;
        var fly = new ItemData { itemId = Content.WorldCatalog.Ids.GoldFly, posY = 0, scaleX = 1, scaleY = 1, rotationW = 1 };
        var probe = FaultsWith(fly);
        Assert.Empty(probe);
        using var f = new LevelFixture();
        var template = Content.WorldCatalog.Of(f.Rt).settings[0].worldItems.items.First(i => i.id == Content.WorldCatalog.Ids.GoldFly).template!;
        var placed = f.Rt.Scenes.ActiveScene.Instantiate(template, Vector2.Zero, 0, null);
        var bare = LevelHudRule.Extent(placed, LevelScene.FieldTop)!.Value;
        float half = (bare.max.X - bare.min.X) / 2;
        fly.posX = edge - half + 0.2f;
        Assert.Contains(FaultsWith(fly), x => x.Contains("outside the view"));
    }
}
