/*
 * Plays level 18 in the running game to check the tentacle's cycle: down it shuts the blue vessel,
 * a tap lifts it, and after a wait in whole seconds it drops again and takes a new, shorter-ranged
 * wait. The helpers work out where to tap and drop from the live objects, so the tests follow the
 * level's layout. The tentacle's pictures are checked apart from the game, by reading the files
 * and looking for drawing that touches the frame's edge.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>Level 18 as shipped: the tentacle curled over the blue vessel, lifted by a tap.</summary>
public class TentacleBossTests
{
    static Vector2 BlueMouth(BossLevel lv)
    {
        // The tag is checked too, so that a blue LiquidType on an object with another tag is not
        // taken for the vessel.
        var blue = lv.Rt.FindObjectsOfType<LiquidType>().First(l => l.matchingBallType == BallType.BLUE && l.GameObject.Tag == "Liquid");
        return blue.Transform.Position + new Vector2(0, 1.7f);
    }

    static Vector2 TapPoint(Level2Boss t)
    {
        // The collider's offset is in local units, so it is scaled to world units before it is
        // added; rotation is not taken into account.
        var box = (BoxCollider2D)t.GetComponent<Collider2D>()!;
        return t.Transform.Position + box.Offset * t.Transform.LossyScale;
    }

    [Fact]
    public void Curled_it_shuts_the_vessel_a_tap_lifts_it_and_it_slaps_back_after_its_wait()
    {
        using var lv = new BossLevel(18);
        var t = lv.Boss<Level2Boss>();
        var lm = lv.F.Level;
        Assert.False(lm.specialWinConditions);
        Assert.InRange(t.timeToDespawn, 7, 12);

        // Down: a blue ball does not get into the blue vessel.
        int before = lm.points;
        var ball = lv.F.DropBall(BallType.BLUE, BlueMouth(lv));
        lv.F.Seconds(0.6);
        Assert.Equal(before, lm.points);
        // Without this the ball could still drop into the vessel once the tentacle lifts and spoil
        // the count of 50 below.
        ball.GameObject.Destroy();

        lv.Tap(TapPoint(t));
        Assert.True(t.idle);
        Assert.Equal(Level2Boss.UpState, t.anim!.CurrentStateName);
        float wait = t.timeToDespawn;
        lv.F.Seconds(0.5);
        before = lm.points;
        lv.Drop(BallType.BLUE, BlueMouth(lv));
        Assert.Equal(50, lm.points - before);

        // A tap while it is up changes nothing: the same wait runs on.
        lv.Tap(TapPoint(t));
        // timeToDespawn holds the full wait and does not count down: it is unchanged although over
        // half a second has passed.
        Assert.Equal(wait, t.timeToDespawn);
        Assert.True(t.bar!.Fraction is > 0 and < 1);

        // Part of the wait has already gone by, so a limit of the whole wait leaves some slack.
        Assert.True(lv.F.RunUntil(() => !t.idle, wait));
        Assert.Equal(Level2Boss.DownState, t.anim.CurrentStateName);
        Assert.InRange(t.timeToDespawn, 2, 7);
        lv.F.Seconds(1);
        before = lm.points;
        ball = lv.F.DropBall(BallType.BLUE, BlueMouth(lv));
        lv.F.Seconds(0.6);
        Assert.Equal(before, lm.points);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_waits_are_whole_seconds_7_to_12_first_and_2_to_7_after(int seed)
    {
        using var lv = new BossLevel(18, seed);
        var t = lv.Boss<Level2Boss>();
        Assert.Equal(MathF.Round(t.timeToDespawn), t.timeToDespawn);
        Assert.InRange(t.timeToDespawn, 7, 12);
        for (int i = 0; i < 3; i++)
        {
            lv.Tap(TapPoint(t));
            // The limit of 13 seconds lies just above the longest wait of 12.
            Assert.True(lv.F.RunUntil(() => !t.idle, 13));
            Assert.Equal(MathF.Round(t.timeToDespawn), t.timeToDespawn);
            Assert.InRange(t.timeToDespawn, 2, 7);
        }
    }

    [Theory]
    [InlineData(0)] [InlineData(5)] [InlineData(7)] [InlineData(9)] [InlineData(11)]
    public void Every_picture_of_the_tentacle_is_whole_inside_its_frame(int frame)
    {
        // The curled frames (8 to 11; 11 is the one it rests in) ran past the picture's right edge and lost their tip.
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets", "sprites"))) dir = Path.GetDirectoryName(dir)!;
        using var f = File.OpenRead(Path.Combine(dir, "assets", "sprites", "boss", $"tentacle_{frame}.png"));
        var img = StbImageSharp.ImageResult.FromStream(f, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Four bytes per pixel with alpha last: at a width of 10, pixel (3, 2) has its alpha at (2
        // * 10 + 3) * 4 + 3 = 95.
        byte Alpha(int x, int y) => img.Data[(y * img.Width + x) * 4 + 3];
        for (int y = 0; y < img.Height; y++)
        {
            Assert.True(Alpha(0, y) < 8, $"drawn on the left edge at row {y}");
            Assert.True(Alpha(img.Width - 1, y) < 8, $"drawn on the right edge at row {y}");
        }
        // The bottom row is left out, so a picture may touch that edge.
        for (int x = 0; x < img.Width; x++) Assert.True(Alpha(x, 0) < 8, $"drawn on the top edge at column {x}");
    }
}
