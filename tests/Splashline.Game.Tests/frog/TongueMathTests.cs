/*
 * Pins down the tongue's pure arithmetic without a scene: the aiming angle, the extension at each
 * step and the resulting scale.
 */
using Microsoft.Xna.Framework;
using Splashline.Game.Frog;

namespace Splashline.Game.Tests.Frog;

public class TongueMathTests
{
    [Theory]
    [InlineData(1, 0, 360)]
    [InlineData(-1, 0, 180)]
    [InlineData(0, 1, 90)]
    [InlineData(0, -1, 270)]
    [InlineData(1, 1, 45)]
    [InlineData(-1, 1, 135)]
    [InlineData(-1, -1, 225)]
    [InlineData(1, -1, 315)]
    public void Aim_is_counter_clockwise_from_the_right(float dx, float dy, float degrees)
    {
        var mouth = new Vector2(2, -3);
        // Straight right gives 360, not 0. The shifted mouth and the factor of 2.5 show that only
        // the direction counts, not position or distance.
        Assert.Equal(degrees, TongueMath.RotateAngle(mouth, mouth + new Vector2(dx, dy) * 2.5f), 3);
    }

    [Fact]
    public void The_tongue_grows_for_six_steps_and_draws_back_for_five()
    {
        var ext = Enumerable.Range(0, 12).Select(e => TongueMath.Extension(e, 10));
        // After the peak at step 6 the value is 12 minus the step, so step 7 gives 5 and step 11
        // gives 1.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 5, 4, 3, 2, 1 }, ext);
    }

    [Fact]
    public void A_ball_four_units_away_is_reached_at_the_turn()
    {
        float[] expected = { -0.0667f, -0.1333f, -0.2f, -0.2667f, -0.3333f, -0.4f, -0.3333f, -0.2667f, -0.2f, -0.1333f, -0.0667f };
        for (int step = 1; step <= 11; step++)
            Assert.Equal(expected[step - 1], TongueMath.Scale(step, 10, -0.1f, 4f), 3);
    }
}
