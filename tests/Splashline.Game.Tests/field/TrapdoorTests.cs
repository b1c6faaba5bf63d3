/*
 * Checks the trapdoor's cycle of opening and shutting, once through a direct PlayAction call and
 * once through a tap on the screen. The logged animation messages, the sound count and the
 * animator state show whether an action started, went on or ended. A door at rest is in the Idle
 * state, and only from there is a new action expected to play.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class TrapdoorTests
{
    [Fact]
    public void Playing_the_action_twice_does_not_restart_it_and_it_plays_again_once_done()
    {
        using var rig = new FieldRig();
        var door = rig.Place(FieldElementTemplates.MakeTrapdoor(rig.Rt.Sprites), Vector2.Zero).GetComponent<AnimateAndOpen>()!;
        var animator = door.GetComponent<Animator>()!;
        rig.Frames(1);

        door.PlayAction();
        Assert.Equal(1, rig.Rt.Log.CountOf("play animation"));
        rig.Frames(20);
        // No frame runs between this reading and the comparison below, so a changed state time
        // could only come from the second PlayAction.
        float t = animator.StateTime;
        door.PlayAction();
        Assert.Equal(1, rig.Rt.Log.CountOf("stop animation"));
        Assert.Equal(1, rig.Rt.Log.CountOf("play animation"));
        Assert.Equal(t, animator.StateTime);
        Assert.Equal(1, rig.Rt.Audio().PlayCount("whoosh"));

        rig.Seconds(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        door.PlayAction();
        Assert.Equal(2, rig.Rt.Log.CountOf("play animation"));
        Assert.Equal(2, rig.Rt.Audio().PlayCount("whoosh"));
    }

    [Fact]
    public void A_tap_opens_the_trapdoor_and_the_ball_on_it_falls_through()
    {
        using var rig = new FieldRig();
        var door = rig.Place(FieldElementTemplates.MakeTrapdoor(rig.Rt.Sprites), Vector2.Zero);
        // A living time of 30 outlasts the 3.6 seconds stepped here, so the ball leaves its place
        // by falling and not by expiring.
        var ball = rig.Ball(BallType.RED, new Vector2(0.5f, 0.5f), gravityScale: 1, livingTime: 30);
        rig.Seconds(0.5);
        float resting = ball.Transform.Position.Y;
        Assert.True(resting > 0, $"the closed trapdoor holds the ball, at {resting}");

        // The tap lands at x -0.5, away from the ball at 0.5, so it is the door that receives it.
        rig.Lv.Input.Tap(rig.ToScreen(new Vector2(-0.5f, 0)));
        rig.Seconds(0.6);
        Assert.True(ball.Transform.Position.Y < -0.5f, $"fell through, at {ball.Transform.Position}");
        Assert.Equal(1, rig.Rt.Log.CountOf("play animation"));

        // Shut again by itself.
        rig.Seconds(2.5);
        Assert.Equal("Idle", door.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(door.Transform.Find("Leaves")!.GameObject.ActiveSelf);
    }
}
