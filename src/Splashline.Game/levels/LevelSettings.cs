namespace Splashline.Game.Levels;

/// The root of the level data file: entry n of `saveData` is the level whose global level number is n.
public sealed class LevelSettings
{
    /// A new file holds 99 entries, so global level numbers 1 to 98 can be stored; entry 0 is never used.
    public const int DefaultLength = 99;

    public SaveData?[]? saveData = new SaveData?[DefaultLength];
}
