namespace Splashline.Game.Model;

/// <summary>
/// Ball kinds. The codes are stored in the level data file and key the catalogue and the chances, so they
/// never change.
/// </summary>
public enum BallType
{
    GREEN = 0,
    RED = 1,
    BLUE = 2,
    ORANGE = 3,
    PURPLE = 4,
    YELLOW = 5,
    DARK = 6,
    TIME = 7,
    HEART = 8,
    BOMB = 9,
    GYM = 10,
    METAL = 11,
    BOUNCE = 12,
    LIGHT = 13,
}

/// <summary>What a scoring contact reports to the level play.</summary>
public enum CollisionType
{
    Match = 0,
    NotMatch = 1,
    Fly = 2,
    Destroy = 3,
}

/// <summary>How a ball leaves the field; decides the side effects of the removal.</summary>
public enum DestroyType
{
    LIQUID = 0,
    MOUTH = 1,
    BOMB = 2,
}

/// <summary>The rating of a level.</summary>
public enum ScoreResult
{
    Null = 0,
    Failed = 1,
    Good = 2,
    Better = 3,
    TheBest = 4,
}

public static class BallKinds
{
    public const int Count = 14;

    /// <summary>The six colours whose chances come from the level data file, in the file's order.</summary>
    public static readonly BallType[] LevelColours =
        { BallType.GREEN, BallType.RED, BallType.BLUE, BallType.ORANGE, BallType.PURPLE, BallType.YELLOW };

    /// <summary>A liquid takes a ball as its own when the kinds agree, and a light liquid takes every ball.</summary>
    public static bool Matches(BallType liquid, BallType ball) => liquid == ball || liquid == BallType.LIGHT;

    /// <summary>
    /// The kind a random kind change gives: GREEN to METAL. Bounce and light are physics and vessel kinds that a
    /// ball must not turn into on the way.
    /// </summary>
    public static BallType RandomChange(Splashline.Engine.GameRandom random) => (BallType)random.RangeInclusive(0, 11);

    /// <summary>Names without a fresh string per call; the log lines of the level play use them every level.</summary>
    static readonly string[] scoreNames = Enum.GetNames<ScoreResult>();
    static readonly string[] ballNames = Enum.GetNames<BallType>();

    public static string Name(this ScoreResult r) => (uint)r < (uint)scoreNames.Length ? scoreNames[(int)r] : ((int)r).ToString();
    public static string Name(this BallType t) => (uint)t < (uint)ballNames.Length ? ballNames[(int)t] : ((int)t).ToString();
}
