using Splashline.Game.Content;
using Splashline.Game.Model;

namespace Splashline.Game.Levels;

/// <summary>
/// Checks stored levels against the shipped world catalogue: every item exists in its world, the background
/// index is valid, there are six colour chances, and the time and every item's values are ones the game can play. One line per fault.
/// </summary>
public static class LevelCheck
{
    /// <summary>Every rule of `levels check` (the builder's Save runs the same): the records against the catalogue,
    /// then where every piece lands once loaded, in the view and clear of the HUD.</summary>
    public static List<string> All(LevelSettings settings, string? assetsDir)
    {
        var faults = Faults(settings);
        faults.AddRange(LevelHudRule.Faults(settings, assetsDir));
        return faults;
    }

    public static List<string> Faults(LevelSettings settings)
    {
        var faults = new List<string>();
        var data = settings.saveData;
        if (data == null) return faults;
        for (int n = 1; n < data.Length; n++)
        {
            if (data[n] is not { } level) continue;
            int world = LevelNumbers.WorldIndex(n) + 1;
            if (world > WorldCatalog.WorldCount)
            {
                faults.Add($"level {n}: world {world} has no record in the catalogue ({WorldCatalog.WorldCount} worlds)");
                continue;
            }
            if (level.backgroundNum < 0 || level.backgroundNum >= WorldCatalog.BackgroundCount)
                faults.Add($"level {n}: background {level.backgroundNum} is outside world {world}'s {WorldCatalog.BackgroundCount} backgrounds (0 to {WorldCatalog.BackgroundCount - 1})");
            int chances = level.ballsProbability?.Length ?? 0;
            if (chances != 6)
                faults.Add($"level {n}: {chances} ball chances, 6 expected");
            if (LevelValueRules.TimeFault(level.time) is { } timeFault)
                faults.Add($"level {n}: {timeFault}");
            var items = level.itemsData;
            if (items == null) continue;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] is not { } item) faults.Add($"level {n}: item {i} is empty");
                else if (!WorldCatalog.HasItem(world, item.itemId))
                    faults.Add($"level {n}: item {i} has id {item.itemId}, which world {world}'s catalogue lacks");
                else if (LevelValueRules.ItemFault(item) is { } fault)
                    faults.Add($"level {n}: item {i} (id {item.itemId}) {fault}");
            }
        }
        return faults;
    }
}
