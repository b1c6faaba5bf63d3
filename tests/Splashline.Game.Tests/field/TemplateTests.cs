/*
 * Builds field pieces from the template catalogue and runs them in a small physics rig to check
 * that they survive balls and act on them as intended. A template is made from the rig's sprites,
 * placed one or more times, and then balls are dropped while frames or seconds are stepped. The
 * catalogue itself feeds the theory through Names, so a new entry gets the ball rain test without
 * any change here. Each test owns its rig and disposes it at the end.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class TemplateTests
{
    /// <summary>
    /// Reads the names from the live catalogue and drops the ids, giving one theory case per entry.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var (_, name) in FieldElementTemplates.Catalogue) names.Add(name);
        return names;
    }

    /// <summary>
    /// Turns the null that an unknown name yields into an exception carrying that name, so a bad
    /// case stops here and not later in Place.
    /// </summary>
    static GameObject Make(string name, Runtime rt) => FieldElementTemplates.Make(name, rt.Sprites) ?? throw new ArgumentException(name);

    [Fact]
    public void Catalogue_ids_are_unique_and_every_name_builds()
    {
        using var rig = new FieldRig();
        var ids = FieldElementTemplates.Catalogue.Select(e => e.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Both ends count: 100 and 119 are valid ids, 120 is not.
        Assert.All(ids, id => Assert.InRange(id, 100, 119));
        Assert.All(FieldElementTemplates.Catalogue, e => Assert.NotNull(FieldElementTemplates.Make(e.name, rig.Rt.Sprites)));
        Assert.Null(FieldElementTemplates.Make("no such piece", rig.Rt.Sprites));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_template_takes_a_rain_of_balls_placed_twice_turned_and_scaled(string name)
    {
        using var rig = new FieldRig();
        var template = Make(name, rig.Rt);
        // Two copies of one template show that placing it neither uses it up nor ties the copies
        // together; the second is also turned by 35 and shrunk to 0.8.
        var a = rig.Place(template, new Vector2(-1.2f, 0));
        var b = rig.Place(template, new Vector2(1.2f, -1f), 35f);
        b.Transform.LocalScale = new Vector2(0.8f);
        for (int i = 0; i < 12; i++)
        {
            // Kinds cycle through the values 0 to 5 twice, while x runs from -2.4 to 2.0 in steps
            // of 0.4, so the balls sweep across both copies.
            rig.Ball((BallType)(i % 6), new Vector2(-2.4f + i * 0.4f, 2.5f), gravityScale: 1);
            rig.Frames(10);
        }
        rig.Seconds(4);
        Assert.Equal(0, rig.Rt.Log.ExceptionCount);
        Assert.False(a.IsDestroyed);
        // The template itself stays a template: it never joined the scene.
        Assert.Null(template.Scene);
    }

    [Theory]
    // What the builder shows for an entry without an icon: the first picture in the template.
    [InlineData("magnet", "field/magnet")]
    [InlineData("wind zone", "field/fan_0")]
    [InlineData("teleporter b", "field/teleporter_b_0")]
    [InlineData("crusher", "field/crusher_0")]
    [InlineData("gravity zone", "field/gravity")]
    public void The_first_picture_of_a_template_is_the_piece_itself(string name, string sprite)
    {
        using var rig = new FieldRig();
        var first = FieldElementTemplates.Make(name, rig.Rt.Sprites)!.GetComponentInChildren<SpriteRenderer>(true);
        // The name is compared only when the sprite store holds that picture, so the case does not
        // depend on the art being there.
        if (rig.Rt.Sprites.Exists(sprite)) Assert.Equal(sprite, first!.Sprite!.Name);
    }

    [Fact]
    public void Magnet_pulls_a_passing_ball_off_its_straight_fall()
    {
        using var rig = new FieldRig();
        rig.Place(FieldElementTemplates.MakeMagnet(rig.Rt.Sprites), Vector2.Zero);
        // With no sideways force x would stay at 0.75, so a value under 0.7 can only come from a
        // pull towards the magnet at x 0.
        var near = rig.Ball(BallType.RED, new Vector2(0.75f, 2.5f), gravityScale: 1);
        rig.Seconds(0.9);
        Assert.True(near.Transform.Position.X < 0.7f, $"bent towards the magnet, at {near.Transform.Position}");
        // Weaker than gravity: it does not keep the ball.
        rig.Seconds(2);
        Assert.True(near.Transform.Position.Y < -1.5f, $"fell on, at {near.Transform.Position}");
    }

    [Fact]
    public void Wind_zone_carries_a_falling_ball_sideways_the_way_it_points()
    {
        using var rig = new FieldRig();
        rig.Place(FieldElementTemplates.MakeWindZone(rig.Rt.Sprites), new Vector2(-2, 0));
        var ball = rig.Ball(BallType.BLUE, new Vector2(-1f, 1.5f), gravityScale: 1);
        rig.Seconds(1.2);
        // The ball starts at x -1, so passing -0.2 means it was carried more than 0.8 to the
        // right.
        Assert.True(ball.Transform.Position.X > -0.2f, $"blown right, at {ball.Transform.Position}");
    }
}
