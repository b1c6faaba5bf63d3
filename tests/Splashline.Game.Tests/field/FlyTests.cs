/*
 * Covers two small moving parts of the field: a fly that circles the point where it was placed,
 * and the ejector's animator, which is switched off in levels 1 to 9. Both tests build a bare
 * object in a mini level, run frames and read the component's state.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class FlyTests
{
    [Fact]
    public void A_fly_circles_its_starting_point()
    {
        using var lv = new MiniLevel();
        var go = lv.Rt.Scenes.ActiveScene.CreateObject("Fly");
        go.Transform.Position = new Vector2(1, 2);
        var fly = go.Add(new FlyMovment { RotateSpeed = 5, Radius = 0.1f });
        // This frame fixes the centre and already turns the fly once, so the loop of 90 brings the
        // total to 91.
        lv.Frames(1);
        Assert.Equal(new Vector2(1, 2), fly._centre);
        for (int i = 0; i < 90; i++)
        {
            lv.Frames(1);
            Assert.Equal(0.1f, Vector2.Distance(go.Transform.Position, fly._centre), 4);
        }
        // 5 rad/s over 91 frames.
        Assert.Equal(5f * 91 / 60f, fly._angle, 3);
        // Sine drives X and cosine Y, so angle 0 is straight above the centre and the fly goes
        // clockwise. At 7.583 rad it stands near (1.096, 2.027).
        var expected = new Vector2(1 + MathF.Sin(fly._angle) * 0.1f, 2 + MathF.Cos(fly._angle) * 0.1f);
        Assert.Equal(expected.X, go.Transform.Position.X, 4);
        Assert.Equal(expected.Y, go.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(27, true)]
    public void The_ejector_animation_is_still_in_the_first_world(int level, bool playing)
    {
        using var lv = new MiniLevel();
        // The level is shared static state and must be set before the frames in which the ejector
        // reads it.
        NavigationServise.level = level;
        var go = lv.Rt.Scenes.ActiveScene.CreateObject("EjectorArt");
        var anim = go.Add(new Animator());
        go.Add(new BallEjector { balljector = anim });
        lv.Frames(2);
        Assert.Equal(playing, anim.Enabled);
    }
}
