using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Lines;

public class ColliderSoundTests
{
    static AudioClip Knock() => AudioClip.FromSamples("knock", new float[441]);

    /// <summary>
    /// Removes the ball activator, so the ball a test throws is the one that strikes. Settings and
    /// clip are in place before the frame runs, and a line drawn later knocks with this clip.
    /// </summary>
    static (LevelFixture lv, AudioClip clip) Level(int music = 1, float effects = 0.8f)
    {
        var lv = new LevelFixture();
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Rt.Settings.SetInt("music", music);
        lv.Rt.Settings.SetFloat("efectsSlider", effects);
        var clip = Knock();
        lv.Rt.FindObjectOfType<DrawPhysicsLine>()!.audioClip = clip;
        lv.Frames(1);
        return (lv, clip);
    }

    static BallController Ball(LevelFixture lv, Vector2 at, Vector2 velocity)
    {
        // Away from the golden flies, which take any ball that touches them.
        var go = lv.Rt.Scenes.ActiveScene.Instantiate(lv.Spawner.ballTemplate!, at, 0, lv.Spawner.Transform);
        var b = go.GetComponent<BallController>()!;
        b.Setup(lv.Spawner.allBalls[BallType.RED], 10);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // Without gravity the ball arrives at the speed it was thrown, so the expected volume can
        // be worked out from that number.
        rb.GravityScale = 0;
        rb.Velocity = velocity;
        return b;
    }

    /// <summary>
    /// The audible rows follow speed / 10 × 0.8, capped at 1: 5 gives 0.4, 8 gives 0.64, and 20
    /// would give 1.6. A volume of -1 means no play is expected, as at 3 and below.
    /// </summary>
    [Theory]
    // speed of the strike -> volume (effects at 0.8), or none
    [InlineData(2.5f, -1f)]
    [InlineData(3f, -1f)]
    [InlineData(5f, 0.4f)]
    [InlineData(8f, 0.64f)]
    [InlineData(20f, 1f)]
    public void A_ball_striking_a_line_knocks_louder_the_faster_it_goes(float speed, float volume)
    {
        var (lv, clip) = Level();
        using var _ = lv;
        lv.DrawLine(new Vector2(-2, -1.5f), new Vector2(0, -1.5f));
        Ball(lv, new Vector2(-1, -0.3f), new Vector2(0, -speed));
        // Long enough for the slowest ball: at 2.5 units a second it can travel 1.5 units, and the
        // line was drawn 1.2 below its start.
        lv.Seconds(0.6);
        var play = lv.Rt.Audio().LastPlay(clip.Name);
        if (volume < 0) Assert.Null(play);
        else
        {
            Assert.NotNull(play);
            Assert.Equal(volume, play!.Value.Volume, 2);
        }
    }

    /// <summary>
    /// Speed 8 is loud enough to knock at 0.64 in the test above, so the silence here comes from
    /// the music setting.
    /// </summary>
    [Fact]
    public void With_the_sound_switched_off_a_strike_is_silent()
    {
        var (lv, clip) = Level(music: 0);
        using var _ = lv;
        lv.DrawLine(new Vector2(-2, -1.5f), new Vector2(0, -1.5f));
        Ball(lv, new Vector2(-1, -0.3f), new Vector2(0, -8));
        lv.Seconds(0.6);
        Assert.Equal(0, lv.Rt.Audio().PlayCount(clip.Name));
    }

    [Fact]
    public void A_golden_fly_is_heard_whole_from_its_own_short_lived_object()
    {
        var (lv, clip) = Level(effects: 0.5f);
        using var _ = lv;
        var fly = lv.Rt.FindWithTag("GoldFly")!;
        lv.Frames(1);
        // The fly brings its own source and hit sound; give it the test's clip once it has taken its own.
        Assert.Single(fly.GetComponents<ColliderSound>());
        fly.GetComponent<AudioSource>()!.Clip = clip;
        var flyPos = fly.Transform.Position;
        // A ball thrown slowly into the fly: the trigger path has no speed threshold, and a slow catch is
        // still heard at a fifth of a full strike.
        Ball(lv, flyPos + new Vector2(0, 0.7f), new Vector2(0, -2));
        Assert.True(lv.RunUntil(() => lv.Rt.Find("Hit fly sound") != null, 1));
        var play = Assert.Single(lv.Rt.Audio().Plays, p => p.Clip == clip.Name);
        Assert.Equal(ColliderSound.FlyCatchFloor * 0.5f, play.Volume, 2);
        Assert.True(fly.IsDestroyed);
        lv.Seconds(2.1);
        Assert.Null(lv.Rt.Find("Hit fly sound"));
    }
}
