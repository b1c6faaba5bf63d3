/*
 * Plays the frog through a whole level scene and checks what eating, hearts, gum, stuns, costumes
 * and animations do to it. Each test builds a FrogLevel and hands over balls itself, through Feed
 * for a catch that runs to its end or Catch for one that is still going on. It then reads the
 * stomach count, the dial, the animator flags and the level's state. Time moves only when a test
 * runs frames or seconds, so checks made straight after a call see just its immediate effect.
 * Heart and gum counts sit in the static NavigationServise, which the tests fill after the level
 * is built.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Frog;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Frog;

public class FrogPowerUpTests
{
    /// <summary>
    /// Red and alpha stay at 1 while green and blue share the value g, so 1 is an untinted face and
    /// a lower g a redder one.
    /// </summary>
    static void AssertFace(FrogLevel f, float g)
    {
        var face = f.Dial.FaceColor;
        Assert.Equal(1f, face.X, 3);
        Assert.Equal(g, face.Y, 3);
        Assert.Equal(g, face.Z, 3);
        Assert.Equal(1f, face.W, 3);
    }

    [Fact]
    public void Six_ordinary_balls_fill_the_stomach_and_the_seventh_kills_the_frog()
    {
        using var f = new FrogLevel();
        // Switched on first, so that finding it off after the seventh ball shows that the death
        // stopped it.
        f.Lv.Spawner.Enabled = true;
        // Each ball adds one life to the count and turns the hand 30 degrees further, so ball 3
        // reads 3 and -90 and ball 6 reads 6 and -180. Feed runs 0.6 s, which lets the turn finish
        // before the hand is read.
        for (int i = 1; i <= 6; i++)
        {
            f.Feed(BallType.RED);
            Assert.Equal(i, f.Frog.lives);
            Assert.Equal(-30f * i, f.HandRotation, 2);
        }
        AssertFace(f, 0.28f);
        Assert.False(f.Anim.GetBool(FrogAnimations.Dying));

        // The ball that kills is not counted: lives stays at 6 and the hand at -180.
        f.Feed(BallType.BLUE);
        Assert.Equal(6, f.Frog.lives);
        Assert.Equal(-180f, f.HandRotation, 2);
        Assert.True(f.Anim.GetBool(FrogAnimations.Dying));
        Assert.True(f.Lv.Level.froogyIsdying);
        Assert.False(f.Frog.boxForEating!.Enabled);
        Assert.False(f.Lv.Spawner.Enabled);
        Assert.Equal(FrogAnimations.DyingState, f.Anim.CurrentStateName);
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Death.Name));

        // The level ends as failed when the death animation is over.
        Assert.Equal(ScoreResult.Null, f.Lv.Level.ScoreResult);
        // The limit is the length of the death animation plus 0.2 s of slack; the result must
        // still be Null before this wait.
        Assert.True(f.Lv.RunUntil(() => f.Lv.Level.ScoreResult == ScoreResult.Failed, FrogAnimations.DyingLength + 0.2));
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void After_a_continue_the_frog_eats_exactly_one_more_ball()
    {
        // Seven balls kill the frog, the continue revives it, the eighth is eaten and the ninth
        // kills again.
        using var f = new FrogLevel();
        for (int i = 0; i < 7; i++) f.Feed(BallType.GREEN);
        Assert.True(f.Anim.GetBool(FrogAnimations.Dying));

        // The continue is taken only after the level has failed, which happens at the end of the
        // death animation.
        Assert.True(f.Lv.RunUntil(() => f.Lv.Level.ScoreResult == ScoreResult.Failed, FrogAnimations.DyingLength + 0.2));

        f.Lv.Level.GameConntinue(0);
        f.Frames(2);
        Assert.Equal(FrogAnimations.IdleState, f.Anim.CurrentStateName);
        Assert.True(f.Frog.boxForEating!.Enabled);
        Assert.True(f.Lv.Spawner.Enabled);

        f.Feed(BallType.GREEN);
        // The extra ball leaves the count at 6, but the hand takes another 30-degree step beyond
        // the full mark, from -180 to -210.
        Assert.Equal(6, f.Frog.lives);
        Assert.Equal(-210f, f.HandRotation, 2);
        Assert.False(f.Anim.GetBool(FrogAnimations.Dying));
        f.Feed(BallType.GREEN);
        Assert.True(f.Anim.GetBool(FrogAnimations.Dying));
    }

    [Fact]
    public void A_heart_ball_empties_the_stomach_and_resets_the_dial_even_mid_turn()
    {
        using var f = new FrogLevel();
        for (int i = 0; i < 3; i++) f.Feed(BallType.RED);
        var b = f.Ball(BallType.RED, f.InArea);
        f.Catch(b);
        // Ten frames are too few for the fourth ball's turn to finish, so the heart arrives while
        // the hand is still moving.
        f.Frames(10);
        f.Catch(f.Ball(BallType.HEART, f.InArea));
        // No frame runs between the catch and these checks, so the heart must act at once and not
        // when its own catch ends.
        Assert.Equal(0, f.Frog.lives);
        AssertFace(f, 1f);
        Assert.Equal(0f, f.HandRotation, 2);
        // The step that was running goes on turning from zero.
        f.Seconds(0.6);
        // The interrupted step had about 20 of its 30 degrees left, and they are added to the
        // reset hand, which ends near -20 instead of 0.
        Assert.InRange(f.HandRotation, -21f, -19f);
    }

    [Fact]
    public void The_heart_button_spends_a_heart_or_opens_the_shop()
    {
        using var f = new FrogLevel();
        // Slot 0 holds the hearts.
        NavigationServise.bonuses[0] = 2;
        for (int i = 0; i < 4; i++) f.Feed(BallType.RED);
        f.Frog.UseHeart();
        Assert.Equal(1, NavigationServise.bonuses[0]);
        Assert.Equal(0, f.Frog.lives);
        AssertFace(f, 1f);
        Assert.Equal(0f, f.HandRotation, 2);
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Heart.Name));
        Assert.False(f.Lv.Level.IsGamePaused);

        // No heart left: the shop opens and pauses, and nothing else changes.
        NavigationServise.bonuses[0] = 0;
        // One ball is eaten first, so that a heart used by mistake would show as a count falling
        // from 1 to 0.
        f.Feed(BallType.RED);
        f.Frog.UseHeart();
        Assert.Equal(1, f.Frog.lives);
        Assert.Equal(0, NavigationServise.bonuses[0]);
        Assert.True(f.Lv.Level.IsGamePaused);
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Heart.Name));
    }

    [Fact]
    public void A_dying_frog_cannot_be_saved_by_a_heart()
    {
        using var f = new FrogLevel();
        NavigationServise.bonuses[0] = 3;
        for (int i = 0; i < 7; i++) f.Feed(BallType.RED);
        f.Frog.UseHeart();
        // With three hearts in stock the press spends none and leaves the stomach full, because
        // the frog is already dying.
        Assert.Equal(3, NavigationServise.bonuses[0]);
        Assert.Equal(6, f.Frog.lives);
        Assert.True(f.Lv.Level.IsGamePaused);
    }

    [Fact]
    public void The_gum_button_spends_a_gum_for_a_break_then_opens_the_shop()
    {
        using var f = new FrogLevel();
        // Slot 2 holds the gums.
        NavigationServise.bonuses[2] = 1;
        f.Frog.UseGum();
        Assert.Equal(0, NavigationServise.bonuses[2]);
        Assert.False(f.Frog.boxForEating!.Enabled);
        Assert.True(f.Anim.GetBool(FrogAnimations.Split));
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Gum.Name));
        // The two waits bracket the length of the break: the eating box is still off at 14.9 s and
        // on again at 15.1 s.
        f.Seconds(14.9);
        Assert.False(f.Frog.boxForEating.Enabled);
        f.Seconds(0.2);
        Assert.True(f.Frog.boxForEating.Enabled);
        Assert.False(f.Anim.GetBool(FrogAnimations.Split));

        f.Frog.UseGum();
        Assert.True(f.Lv.Level.IsGamePaused);
        Assert.True(f.Frog.boxForEating.Enabled);
        Assert.Equal(0, NavigationServise.bonuses[2]);
    }

    [Fact]
    public void A_stun_without_chewing_still_ends_any_chewing()
    {
        using var f = new FrogLevel();
        f.StartStun(1.25f);
        // The coroutine runs up to its first wait inside StartCoroutine, so the box is off before
        // any frame has passed.
        Assert.False(f.Frog.boxForEating!.Enabled);
        Assert.False(f.Anim.GetBool(FrogAnimations.Split));
        f.Seconds(1.3);
        Assert.True(f.Frog.boxForEating.Enabled);
    }

    /// <summary>
    /// The rows sit on both sides of each range's ends: levels 10 to 18 are underwater, 55 to 63
    /// wear the scarf, and 9, 19 and 64 have neither.
    /// </summary>
    [Theory]
    [InlineData(9, "")]
    [InlineData(10, FrogAnimations.Underwater)]
    [InlineData(18, FrogAnimations.Underwater)]
    [InlineData(19, "")]
    [InlineData(55, FrogAnimations.SnowScarf)]
    [InlineData(63, FrogAnimations.SnowScarf)]
    [InlineData(64, "")]
    public void Two_worlds_dress_the_frog(int level, string costume)
    {
        using var f = new FrogLevel(level);
        Assert.Equal(costume == FrogAnimations.Underwater, f.Anim.GetBool(FrogAnimations.Underwater));
        Assert.Equal(costume == FrogAnimations.SnowScarf, f.Anim.GetBool(FrogAnimations.SnowScarf));
        Assert.Equal(costume, f.Rt.FindObjectOfType<FrogCostume>()!.Current);
        // The head's sprite is compared only where the costume's pictures exist; the flags and the
        // costume name are checked either way.
        if (costume != "" && f.Rt.Sprites.Exists("frog_underwater/idle_0"))
        {
            string folder = costume == FrogAnimations.Underwater ? "frog_underwater/" : "frog_snow/";
            Assert.StartsWith(folder, f.Frog.Head!.Sprite!.Name);
        }
    }

    [Fact]
    public void The_winning_leap_freezes_the_frog_and_wins_the_level()
    {
        using var f = new FrogLevel();
        f.Anim.Play(FrogAnimations.JumpHightState);
        f.Seconds(FrogAnimations.JumpHightLength + 0.1);
        // The end of the leap switches the animator off, which is why the head's pose must be
        // unchanged half a second later.
        Assert.False(f.Anim.Enabled);
        Assert.Equal(ScoreResult.TheBest, f.Lv.Level.ScoreResult);
        Assert.Equal(1000, f.Lv.Level.Points);
        var pose = f.Frog.Head!.Transform.LocalPosition;
        f.Seconds(0.5);
        Assert.Equal(pose, f.Frog.Head.Transform.LocalPosition);
    }

    [Fact]
    public void A_hop_started_by_the_jump_flag_ends_by_itself_and_a_scratch_too()
    {
        using var f = new FrogLevel();
        f.Anim.SetBool(FrogAnimations.Jump, true);
        f.Frames(2);
        Assert.Equal(FrogAnimations.JumpState, f.Anim.CurrentStateName);
        f.Seconds(1);
        // Nothing in the test clears the flag; the animation has to do so itself, or the frog
        // would hop again from idle.
        Assert.False(f.Anim.GetBool(FrogAnimations.Jump));
        Assert.Equal(FrogAnimations.IdleState, f.Anim.CurrentStateName);

        f.Frog.ScratchAnimate();
        f.Frames(2);
        Assert.Equal(FrogAnimations.ScratchState, f.Anim.CurrentStateName);
        f.Seconds(1.2);
        Assert.False(f.Anim.GetBool(FrogAnimations.Scratch));
        Assert.Equal(FrogAnimations.IdleState, f.Anim.CurrentStateName);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_catch_never_cuts_the_winning_leap_short()
    {
        using var f = new FrogLevel();
        f.Anim.Play(FrogAnimations.JumpHightState);
        f.Frames(5);
        // The catch comes five frames into the leap. If it changed the state, the leap would not
        // reach its end and the level would not be won.
        f.Catch(f.Ball(BallType.RED, f.InArea));
        f.Frames(2);
        Assert.Equal(FrogAnimations.JumpHightState, f.Anim.CurrentStateName);
        f.Seconds(FrogAnimations.JumpHightLength);
        Assert.Equal(ScoreResult.TheBest, f.Lv.Level.ScoreResult);
    }
}
