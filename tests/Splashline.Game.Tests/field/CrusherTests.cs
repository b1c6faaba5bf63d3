using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class CrusherTests
{
    static DestroyAndAnimate Crusher(FieldRig rig, Vector2 at)
        => rig.Place(FieldElementTemplates.MakeCrusher(rig.Rt.Sprites), at).GetComponent<DestroyAndAnimate>()!;

    [Theory]
    // A ball rolling in slowly is still inside when the jaws meet (frame 3 at 16 fps); a fast one is through.
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    [InlineData(16f, false)]
    public void A_crusher_destroys_the_ball_that_is_inside_when_its_jaws_meet(float speed, bool crushed)
    {
        using var rig = new FieldRig();
        var crusher = Crusher(rig, Vector2.Zero);
        var burst = new GameObject("RedBurst");
        rig.Lv.Catalogue[BallType.RED].bombParticles = burst;
        var ball = rig.Ball(BallType.RED, new Vector2(-1.2f, 0), new Vector2(speed, 0));
        var animator = crusher.GetComponent<Animator>()!;

        bool started = false;
        for (int i = 0; i < 90 && !ball.Gone(); i++)
        {
            rig.Frames(1);
            started |= animator.IsInState("Action");
        }
        Assert.True(started, "the ball set the jaws going");
        Assert.Equal(crushed, ball.Gone());
        Assert.Equal(1, rig.Rt.Audio().PlayCount("crush"));
        if (crushed)
        {
            // Removed as a bomb removal: the kind's particles where it was, and no points.
            Assert.NotNull(rig.Rt.Find("RedBurst(Clone)") ?? rig.Rt.Find("RedBurst"));
            Assert.Equal(0, rig.Lv.LM.pointsGetNow);
        }
        else Assert.True(ball.Transform.Position.X > 0.7f);
        rig.Frames(60);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    // slope in degrees, how far its low end runs in under the crusher: a ball that rolls down comes into the
    // mouth high, the more so when the slope runs on under the frame, and still gets in.
    [InlineData(10f, 0f)]
    [InlineData(26.6f, 0f)]
    [InlineData(26.6f, 0.17f)]
    [InlineData(35f, 0.1f)]
    public void A_ball_rolling_down_a_slope_into_the_crusher_is_crushed(float degrees, float under)
    {
        using var rig = new FieldRig();
        Crusher(rig, Vector2.Zero);
        // A plank whose top right corner is at the height of the chamber's floor.
        var dir = new Vector2(MathF.Cos(-degrees * MathF.PI / 180), MathF.Sin(-degrees * MathF.PI / 180));
        var normal = new Vector2(-dir.Y, dir.X);
        var end = new Vector2(-0.68f + under, -0.28f) - 0.05f * normal;
        var plank = rig.Scene.CreateObject("Plank");
        plank.Transform.Position = end - dir * 1.2f;
        plank.Transform.Rotation = -degrees;
        plank.Add(new BoxCollider2D { Size = new Vector2(2.4f, 0.1f) });
        var ball = rig.Ball(BallType.RED, end - dir * 2.2f + normal * 0.4f, gravityScale: 1);
        for (int i = 0; i < 300 && !ball.Gone(); i++) rig.Frames(1);
        // Taken by the jaws, not left standing at the mouth until it was cleared away as idle.
        Assert.True(ball.Gone());
        Assert.False(rig.Rt.Log.Contains("Destroy the ball idle"), $"stuck at {ball.Transform.Position}");
        Assert.Equal(1, rig.Rt.Audio().PlayCount("crush"));
    }

    [Fact]
    public void A_crush_after_the_ball_has_left_destroys_nothing()
    {
        using var rig = new FieldRig();
        var crusher = Crusher(rig, Vector2.Zero);
        var ball = rig.Ball(BallType.BLUE, new Vector2(0, 0));
        rig.Frames(3);
        Assert.Same(ball.GameObject, crusher.ball);
        ball.Body().Position = new Vector2(-2.5f, 0);
        rig.Frames(2);
        Assert.Null(crusher.ball);
        crusher.crush();
        rig.Frames(1);
        Assert.False(ball.Gone());
    }

    [Fact]
    public void A_ball_resting_on_the_crusher_is_not_in_its_chamber()
    {
        using var rig = new FieldRig();
        var crusher = Crusher(rig, Vector2.Zero);
        // Dropped onto the top: it lands on the solid roof and the jaws never move.
        var ball = rig.Ball(BallType.GREEN, new Vector2(0, 1.6f), gravityScale: 1);
        rig.Frames(60);
        Assert.False(ball.Gone());
        Assert.True(ball.Transform.Position.Y > 0.7f, $"resting on the roof, at {ball.Transform.Position}");
        Assert.Equal("Idle", crusher.GetComponent<Animator>()!.CurrentStateName);
    }
}
