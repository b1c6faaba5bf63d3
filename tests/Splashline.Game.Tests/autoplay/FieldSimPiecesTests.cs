using Microsoft.Xna.Framework;
using Splashline.Game.Autoplay;
using Splashline.Game.Field;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Autoplay;

/// <summary>
/// The built-in player's copy of the field, made from a real level scene with one piece placed under the ejector:
/// what a trial ball dropped onto the piece meets in the copy.
/// </summary>
public sealed class FieldSimPiecesTests
{
    static FieldSim.Result Drop(string piece, string? twin = null, Vector2? twinAt = null, FieldSim.Ball? ball = null)
    {
        using var f = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        var scene = f.Rt.Scenes.ActiveScene;
        scene.Instantiate(FieldElementTemplates.Make(piece, f.Rt.Sprites)!, new Vector2(-2f, 0f), 0, null);
        if (twin != null) scene.Instantiate(FieldElementTemplates.Make(twin, f.Rt.Sprites)!, twinAt!.Value, 0, null);
        f.Frames(2);
        var sim = FieldSim.FromScene(f.Rt);
        // The scene's own flies are not what is tried here.
        sim.Triggers.RemoveAll(t => t.Outcome == SimOutcome.Fly);
        return sim.Run(ball ?? new FieldSim.Ball { Pos = new Vector2(-2f, 1.5f) }, 0.25f, 0.4f, 0.25f, 5f, null);
    }

    [Fact]
    public void A_crusher_takes_the_ball_that_rolls_into_its_jaws_and_holds_one_dropped_on_it()
    {
        // In from the side, between the jaws.
        Assert.Equal(SimOutcome.Destroy, Drop("crusher", ball: new FieldSim.Ball { Pos = new Vector2(-2.72f, 0.12f), Vel = new Vector2(3, 0) }).Outcome);
        Assert.NotEqual(SimOutcome.Destroy, Drop("crusher").Outcome);
    }

    [Fact]
    public void A_pointer_keeps_balls_out_of_the_circle_it_turns_in()
    {
        var r = Drop("pointer");
        Assert.Equal(SimOutcome.Destroy, r.Outcome);
        Assert.True(r.End.Y > 0.3f, $"met at {r.End}");
    }

    [Fact]
    public void A_trapdoor_is_tapped_open_so_the_ball_goes_on_below_it()
        => Assert.True(Drop("trapdoor").End.Y < -1f);

    [Theory]
    [InlineData("plain teleporter a", "plain teleporter b", false, false)]
    [InlineData("teleporter a", "teleporter b", true, false)]
    [InlineData("bomb teleporter a", "bomb teleporter b", true, true)]
    public void A_teleporter_carries_the_ball_to_its_twin_and_says_what_it_may_have_made_of_it(string a, string b, bool changed, bool bomb)
    {
        // The twin stands over the scene's right vessel: the ball goes in at the left and lands in it.
        var r = Drop(a, b, new Vector2(2f, -2.5f));
        Assert.Equal(SimOutcome.Liquid, r.Outcome);
        Assert.True(r.End.X > 1f, $"ended at {r.End}");
        Assert.Equal((changed, bomb), (r.KindChanged, r.MayBeBomb));
    }

    [Fact]
    public void A_pointer_watches_the_ball_in_play_and_the_ejector_between_balls()
    {
        using var f = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        var pointer = f.Rt.Scenes.ActiveScene.Instantiate(FieldElementTemplates.Make("pointer", f.Rt.Sprites)!, new Vector2(-1.5f, 0f), 0, null);
        f.Frames(2);
        float Facing(Vector2 at) => MathHelper.ToDegrees(MathF.Atan2(at.Y, at.X + 1.5f));
        Assert.Equal(Facing(Splashline.Game.Scenes.LevelScene.EjectorPosition), pointer.Transform.Rotation, 1f);
        var ball = f.DropBall(Splashline.Game.Model.BallType.RED, new Vector2(1.5f, -2f));
        f.Frames(2);
        Assert.Equal(Facing(ball.Transform.Position), pointer.Transform.Rotation, 3f);
    }
}
