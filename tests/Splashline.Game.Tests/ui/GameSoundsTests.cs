/*
 * Plays the moments of a level and reads the runtime's audio record to see which clips started,
 * how often, and at what volume and pitch. Most tests build their level with Level(), which writes
 * the sound settings, then act through taps, dropped balls or changed game state, and count plays
 * afterwards. Frames have to run between an act and its check, since the sounds come out of the
 * running level. The bonuses and the gold sit in the static NavigationServise, not in the fixture.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.UI;

/// <summary>Every moment of play starts its sound, in the real level scene with the player's input.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// Unless a test asks for balls, the activator is destroyed before the two frames run, which
    /// leaves the test to drop its own. A music value of 0 means sound off, and the slider's 0.5 is
    /// the upper bound of the volume check.
    /// </summary>
    static LevelFixture Level(int music = 1, bool balls = false)
    {
        var lv = new LevelFixture();
        if (!balls) lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Rt.Settings.SetInt("music", music);
        lv.Rt.Settings.SetFloat("efectsSlider", 0.5f);
        lv.Frames(2);
        return lv;
    }

    static void Press(LevelFixture lv, string control)
    {
        // A missing control fails here with its name instead of as a null further on.
        var go = lv.Rt.Find(control) ?? throw new InvalidOperationException("no " + control);
        lv.Input.Tap(UIRect.Of(go).ScreenRect.Center);
        lv.Frames(3);
    }

    static int Count(LevelFixture lv, params string[] clips) => clips.Sum(c => lv.Rt.Audio().PlayCount(c));

    /// <summary>
    /// The first vessel found may be of any colour, so either splash ends the wait. The wait's
    /// result is dropped on purpose: with sound off no splash is ever counted, the wait runs out,
    /// and the caller judges the count.
    /// </summary>
    static void ScoreInAVessel(LevelFixture lv)
    {
        var liquid = lv.Rt.FindGameObjectsWithTag("Liquid").First();
        lv.DropBall(BallType.RED, liquid.Transform.Position + new Vector2(0, 0.6f));
        lv.RunUntil(() => Count(lv, GameSounds.SplashMatch, GameSounds.SplashNoMatch) > 0, 2);
    }

    /// <summary>
    /// The first string is also the key of the switch in Act, where an unknown one does nothing,
    /// and the word "ejector" in it keeps the balls on. Reword a moment in both places.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        // moment, what the test does as a player would -> the clips, any of which must start
        { "a ball lands in a vessel", new[] { GameSounds.SplashMatch, GameSounds.SplashNoMatch } },
        { "the ejector pops a ball", new[] { GameSounds.Eject } },
        { "the pause button is pressed", new[] { GameSounds.Click } },
        { "the heart bonus is used", new[] { GameSounds.Heart } },
        { "the time bonus is used", new[] { GameSounds.TimeBonus } },
        { "the gum bonus is used", new[] { GameSounds.Gum } },
        { "the gold changes", new[] { GameSounds.Coin } },
    };

    static void Act(LevelFixture lv, string moment)
    {
        switch (moment)
        {
            case "a ball lands in a vessel": ScoreInAVessel(lv); break;
            case "the ejector pops a ball": lv.RunUntil(() => lv.Spawner.BallsEjected > 0, 10); break;
            case "the pause button is pressed": Press(lv, "PauseButton"); break;
            // One bonus is put in stock before the press, so that there is one to use; heart, time
            // and gum are slots 0, 1 and 2.
            case "the heart bonus is used": NavigationServise.bonuses[0] = 1; Press(lv, "UseHeart"); break;
            case "the time bonus is used": NavigationServise.bonuses[1] = 1; Press(lv, "UseTime"); break;
            case "the gum bonus is used": NavigationServise.bonuses[2] = 1; Press(lv, "UseGum"); break;
            case "the gold changes": NavigationServise.gold += 50; lv.Frames(2); break;
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_starts_its_sound_at_the_effects_volume_and_none_with_sound_off(string moment, string[] clips)
    {
        using (var lv = Level(balls: moment.Contains("ejector")))
        {
            Act(lv, moment);
            Assert.True(Count(lv, clips) > 0, $"{moment}: none of {string.Join(", ", clips)} started");
            var play = lv.Rt.Audio().Plays.Last(p => clips.Contains(p.Clip));
            Assert.InRange(play.Volume, 0.05f, 0.5f);   // a share of the effects slider (0.5)
        }
        // The first level is disposed before this one is built, so its plays cannot leak into the
        // count.
        using (var off = Level(music: 0, balls: moment.Contains("ejector")))
        {
            Act(off, moment);
            Assert.Equal(0, Count(off, clips));
        }
    }

    [Fact]
    public void The_clock_ticks_through_its_last_seconds_and_the_result_sounds_with_its_bulbs()
    {
        using var lv = Level(balls: true);
        // The level and the spawner each keep a clock, so both are set. After 6 of the 6.5
        // seconds, 0.5 is left: the clock has passed 5 to 1 but has not run out.
        lv.Level.LeftTime = 6.5f;
        lv.Spawner.leftTime = 6.5f;
        lv.Seconds(6);
        Assert.Equal(4, lv.Rt.Audio().PlayCount(GameSounds.Tick));       // 5, 4, 3, 2
        Assert.Equal(1, lv.Rt.Audio().PlayCount(GameSounds.TickLast));   // 1
        var done = lv.Rt.FindObjectOfType<LevelDoneScreen>(includeInactive: true)!;
        Assert.True(lv.RunUntil(() => done.IsActiveAndEnabled && done.Settled, 30));
        Assert.Equal(1, Count(lv, GameSounds.Win, GameSounds.Fail));
        // Each bulb has its own clip, numbered from 0: with two bulbs lit, clips 0 and 1 have
        // played once and clip 2 not at all.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i < done.LitBulbs ? 1 : 0, lv.Rt.Audio().PlayCount(GameSounds.Bulb + i));
    }

    [Fact]
    public void Line_hits_vary_between_the_four_hits_and_in_pitch()
    {
        using var lv = Level();
        var plays = new List<AudioPlay>();
        // Two strikes may pick the same hit, so the loop goes on until two different clips are
        // heard, with 12 tries at most. The list is rebuilt from the whole record each time, so
        // earlier strikes still count.
        for (int i = 0; i < 12 && plays.Select(p => p.Clip).Distinct().Count() < 2; i++)
        {
            lv.DrawLine(new Vector2(-2, -1.5f), new Vector2(0, -1.5f));
            var ball = lv.DropBall(BallType.RED, new Vector2(-1, 0.5f));
            lv.Seconds(0.8);
            // The ball is removed so that it cannot strike the next round's line.
            ball.GameObject.DestroyImmediate();
            plays = lv.Rt.Audio().Plays.Where(p => GameSounds.Hits.Contains(p.Clip)).ToList();
        }
        Assert.True(plays.Select(p => p.Clip).Distinct().Count() >= 2, "every strike played the same hit");
        Assert.All(plays, p => Assert.InRange(p.Pitch, 1 - GameSounds.PitchSpread, 1 + GameSounds.PitchSpread));
        Assert.True(plays.Select(p => p.Pitch).Distinct().Count() >= 2, "every strike had the same pitch");
    }

    [Fact]
    public void A_bomb_ball_bangs_once_whether_a_fly_or_the_tower_ends_it()
    {
        using (var lv = Level())
        {
            var fly = lv.Rt.FindWithTag("GoldFly")!;
            var ball = lv.DropBall(BallType.RED, fly.Transform.Position + new Vector2(0, 0.6f));
            ball.bomb = true;
            Assert.True(lv.RunUntil(() => !ball.IsAlive, 2));
            // Two more frames give a second bang the chance to show up in the count.
            lv.Frames(2);
            Assert.Equal(1, lv.Rt.Audio().PlayCount(GameSounds.Bomb));
        }
        using var boss = new Field.Bosses.BossLevel(36);
        // This level does not come from Level(), so its sound is switched on here.
        boss.F.Rt.Settings.SetInt("music", 1);
        var tower = boss.Boss<Splashline.Game.Field.Bosses.Bomb>();
        boss.Drop(BallType.ORANGE, tower.Transform.Position + new Vector2(0, 0.5f), bomb: true);
        boss.F.Frames(2);
        Assert.Equal(1, boss.F.Rt.Audio().PlayCount(GameSounds.Bomb));   // the tower's own, not a second from the ball
    }
}
