/*
 * Plays level 36 to check that the tower takes balls without paying points, that bombs alone crack
 * it, and that the fifth one wins the level. Two tests drop balls straight onto the tower; another
 * sends plain balls through the teleporter and lets the level turn them into bombs. The tower's
 * bombCount, its lit pips and its picture must move together.
 */
using Microsoft.Xna.Framework;
using Splashline.Game.Field;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>Level 36 as shipped: the tower every ball bursts on, cracked by bombs, and the teleporter to it.</summary>
public class TowerBossTests
{
    static Vector2 Top(Bomb tower) => tower.Transform.Position + new Vector2(0, 0.5f);

    [Theory]
    // bomb, cracks after, clip played
    [InlineData(false, 0, "hit_1")]
    [InlineData(true, 1, "bomb")]
    public void Every_ball_bursts_on_the_tower_for_no_points_and_only_a_bomb_cracks_it(bool bomb, int cracks, string clip)
    {
        using var lv = new BossLevel(36);
        var tower = lv.Boss<Bomb>();
        // Kept from before the hit and compared by reference below: a plain ball must leave this
        // very sprite in place, a bomb must swap it.
        var whole = tower.rook!.Sprite;
        int points = lv.F.Level.points;
        var ball = lv.Drop(BallType.ORANGE, Top(tower), bomb);
        Assert.False(ball.IsAlive);
        Assert.Equal(points, lv.F.Level.points);
        Assert.Equal(cracks, tower.bombCount);
        Assert.Equal(cracks, tower.pips!.Lit);
        Assert.Equal(bomb, !ReferenceEquals(whole, tower.rook.Sprite));
        Assert.Equal(clip, tower.audioSourse!.Clip!.Name);
    }

    [Fact]
    public void The_fifth_bomb_brings_it_down_and_wins_once()
    {
        using var lv = new BossLevel(36);
        var tower = lv.Boss<Bomb>();
        var seen = new HashSet<Engine.Sprite?>();
        for (int i = 1; i <= 5; i++)
        {
            lv.Drop(BallType.RED, Top(tower), bomb: true);
            seen.Add(tower.rook!.Sprite);
            // Wins stays 0 through the first four bombs, so a win that comes early fails here and
            // not only at the end.
            Assert.Equal(i == 5 ? 1 : 0, lv.Wins);
        }
        // Five bombs add five entries but only four different pictures, so one hit shows a picture
        // that was already seen.
        Assert.Equal(4, seen.Count);
        Assert.Equal("crush", tower.audioSourse!.Clip!.Name);
        Assert.Equal(ScoreResult.TheBest, lv.F.Level.ScoreResult);
        Assert.True(new LevelRunReport(lv.Rt).ForcedWin);
        // The tower's own part on top of the boss level's reward.
        Assert.Equal(2, NavigationServise.parts[4]);

        // Both kinds of ball are tried after the win, since neither may pay the part or win again.
        lv.Drop(BallType.RED, Top(tower), bomb: true);
        lv.Drop(BallType.RED, Top(tower));
        Assert.Equal(1, lv.Wins);
        Assert.Equal(2, NavigationServise.parts[4]);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Balls_into_the_bomb_teleporter_come_down_on_the_tower_and_bombs_bring_it_down()
    {
        using var lv = new BossLevel(36);
        var tower = lv.Boss<Bomb>();
        // Single throws unless exactly one teleporter fits, so the exit's height picks out the one
        // that leads to the tower.
        var entrance = lv.Rt.FindObjectsOfType<Teleporter>().Single(t => t.transformToBomb && t.teleportExit!.Transform.Position.Y < tower.Transform.Position.Y + 4);
        int points = lv.F.Level.points;
        // Up to 20 balls for the five bombs needed: a ball that misses costs a try, not the test.
        for (int i = 0; i < 20 && lv.F.Level.ScoreResult == ScoreResult.Null; i++)
        {
            var ball = lv.F.DropBall(BallType.YELLOW, entrance.GameObject.Transform.Parent!.Position + new Vector2(0, 0.4f));
            lv.F.RunUntil(() => !ball.IsAlive, 4);
            // None of them scores anywhere: each one bursts on the tower.
            if (lv.F.Level.ScoreResult == ScoreResult.Null) Assert.Equal(points, lv.F.Level.points);
        }
        Assert.Equal(ScoreResult.TheBest, lv.F.Level.ScoreResult);
        // An exact match: the count stops at the winning bomb.
        Assert.Equal(Bomb.BombsToWin, tower.bombCount);
    }
}
