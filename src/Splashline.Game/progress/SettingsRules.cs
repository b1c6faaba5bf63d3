using Splashline.Engine;
using Splashline.Game.UI;

namespace Splashline.Game.Progress;

/// <summary>
/// The ranges of the settings the game reads, checked once after the store is read: a hand-edited or damaged
/// value is brought into its range (or dropped when it has the wrong kind), with a log line each. Keys whose
/// odd values the game already mends where it reads them (the energy clock's) are left to it.
/// </summary>
public static class SettingsRules
{
    enum Kind { Int, Float }

    static readonly (string key, Kind kind, float min, float max)[] Rules =
    [
        (SoundSettings.Music, Kind.Int, 0, 1),
        (SoundSettings.MusicSlider, Kind.Float, 0, 1),
        (SoundSettings.EfectsSlider, Kind.Float, 0, 1),
        (MainMenuManager.KeyTut, Kind.Int, 0, 1),
        (MainMenuManager.KeyGameStart, Kind.Int, 0, 1),
        (MainMenuManager.KeyDebug, Kind.Int, 0, 1),
        (CanvasManager.KeyNextButton, Kind.Int, 0, 1),
        // More ads than the daily allowance is nothing the game ever stores.
        (TimeManager.KeyAdsLimit, Kind.Int, 0, TimeManager.DailyAdAllowance),
    ];

    /// <summary>Mends the store in memory; returns how many keys were changed. The next flush writes them.</summary>
    public static int Mend(SettingsStore store, Log log)
    {
        int mended = 0;
        foreach (var (key, kind, min, max) in Rules)
        {
            if (!store.HasKey(key)) continue;
            if (kind == Kind.Int)
            {
                const int absent = int.MinValue;
                int v = store.GetInt(key, absent);
                if (v == absent) { store.DeleteKey(key); log.Warning($"Setting {key} dropped: not a whole number"); mended++; continue; }
                int to = Math.Clamp(v, (int)min, (int)max);
                if (to == v) continue;
                store.SetInt(key, to);
                log.Warning($"Setting {key} = {v} is outside {min} to {max}; mended to {to}");
                mended++;
            }
            else
            {
                float v = store.GetFloat(key, float.NaN);
                if (float.IsNaN(v)) { store.DeleteKey(key); log.Warning($"Setting {key} dropped: not a number"); mended++; continue; }
                float to = Math.Clamp(v, min, max);
                if (to == v) continue;
                store.SetFloat(key, to);
                log.Warning($"Setting {key} = {v} is outside {min} to {max}; mended to {to}");
                mended++;
            }
        }
        if (mended > 0 && store.FilePath != null)
            store.Status.Report(new StorageProblem(StorageTrouble.Mended, store.FilePath, $"{mended} settings mended"));
        return mended;
    }
}
