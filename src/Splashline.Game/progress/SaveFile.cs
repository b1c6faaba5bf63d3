namespace Splashline.Game.Progress;

/// The player's progress as the save file holds it. Energy and the daily ad count live in the settings
/// store instead.
public sealed class SaveFile
{
    /// Highest open global level number.
    public int levelComlited;
    /// Rocket parts held per part type.
    public int[]? parts = new int[10];
    /// Best points per global level number.
    public int[]? score = new int[99];
    /// Garage carts completed.
    public int[]? stages;
    public int maxEnergy;
    public int gold;
    /// Hearts, extra time, gum.
    public int[]? bonuses;
}
