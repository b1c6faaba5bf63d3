namespace Splashline.Game.Levels;

/// One level of the level data file.
public sealed class SaveData
{
    public int backgroundNum;
    public List<ItemData?>? itemsData;
    /// Chance in percent per ordinary colour, indexed by BallType value (GREEN to YELLOW).
    public int[]? ballsProbability = new int[6];
    /// Seconds; 0 means no time is set (the reader of the file decides what that means).
    public int time = 30;
    /// Percent; 0 means no chance is set.
    public int specialChanse = 2;
}
