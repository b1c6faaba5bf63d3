/*
 * Checks the clock that fits sixty simulation steps a second to a faster display. On each refresh
 * Advance says how many steps to run, and Alpha then says how far between the last two steps to
 * draw. The last test puts both together with a real physics body and the renderer's
 * interpolation, and compares the drawn motion with the raw stepped one.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Engine.Tests;

public class StepClockTests
{
    [Theory]
    [InlineData(120, 60)]
    [InlineData(144, 60)]
    [InlineData(240, 60)]
    public void A_fast_display_takes_sixty_steps_a_second_at_most_one_a_refresh(int hz, int stepsPerSecond)
    {
        var clock = new StepClock(hz);
        int total = 0;
        // Hz refreshes make one second, so the steps must add up to 60 even where the rate is no
        // multiple of it, as with 144.
        for (int i = 0; i < hz; i++)
        {
            int n = clock.Advance();
            Assert.InRange(n, 0, 1);
            Assert.InRange(clock.Alpha, 0f, 1f);
            total += n;
        }
        Assert.Equal(stepsPerSecond, total);
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(61, false)]
    [InlineData(75, true)]
    [InlineData(144, true)]
    public void Only_displays_faster_than_the_steps_are_paced_by_the_clock(int hz, bool paced) => Assert.Equal(paced, StepClock.Wanted(hz));

    [Fact]
    public void A_ball_at_constant_speed_is_drawn_evenly_on_a_144_Hz_display()
    {
        GameObject? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            // Without gravity or other bodies the speed stays at 1.44, so unevenness can only come
            // from the drawing.
            s.Runtime.Physics.Gravity = Vector2.Zero;
            ball = s.CreateObject("ball");
            ball.Add(new Rigidbody2D { Velocity = new Vector2(1.44f, 0) });
            ball.Add(new CircleCollider2D { Radius = 0.25f });
            ball.Add(new SpriteRenderer { Sprite = s.Runtime.Sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(0.5f) });
        });
        rt.RunFrames(2);
        var sprite = ball!.GetComponent<SpriteRenderer>()!;
        var clock = new StepClock(144);
        var drawn = new List<float>();
        var stepped = new List<float>();
        for (int refresh = 0; refresh < 144; refresh++)
        {
            // Often zero steps: 144 refreshes share 60 steps, so 84 of them run none.
            rt.RunFrames(clock.Advance());
            Renderer.StepAlpha = clock.Alpha;
            try
            {
                sprite.GetCorners(out var tl, out _, out var br, out _);
                float centre = (tl.X + br.X) / 2;
                stepped.Add(centre);
                // When there is nothing to interpolate, the stepped centre is drawn as it is.
                if (Renderer.Interpolation(ball, out var pivot, out var offset, out float turn))
                    centre = (Renderer.Moved(tl, pivot, offset, turn).X + Renderer.Moved(br, pivot, offset, turn).X) / 2;
                drawn.Add(centre);
            }
            finally { Renderer.StepAlpha = 1f; }
        }
        // 1.44 units a second over 144 refreshes: 0.01 a refresh, every refresh.
        for (int i = 1; i < drawn.Count; i++) Assert.InRange(drawn[i] - drawn[i - 1], 0.0085f, 0.0115f);
        // Without it the ball stands still on some refreshes and jumps 0.024 on others.
        Assert.Contains(stepped.Zip(stepped.Skip(1), (a, b) => b - a), d => d < 0.001f);
    }
}
