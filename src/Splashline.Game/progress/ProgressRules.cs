using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// What a save read from disk must hold before the game takes it over: arrays at least as long as the game
/// indexes them, counts that are not negative, a highest open level from 1 to 72. Every value mended is one
/// log line, so a damaged or hand-edited file says what it lost.
/// </summary>
public static class ProgressRules
{
    public const int PartsLength = 10, ScoreLength = 99, StagesLength = 12, BonusesLength = 3;

    /// <summary>Mends <paramref name="save"/> in place; returns how many values were changed.</summary>
    public static int Normalize(SaveFile save, Action<string> log)
    {
        int mended = 0;
        void Note(string what) { mended++; log(what); }

        if (save.levelComlited is < 1 or > NavigationServise.MaxOpenLevel)
        {
            int to = Math.Clamp(save.levelComlited, 1, NavigationServise.MaxOpenLevel);
            // 0 is what the first run stores: not a fault, so not worth a line.
            if (save.levelComlited != 0) Note($"Save: levelComlited {save.levelComlited} mended to {to}");
            save.levelComlited = to;
        }
        if (save.maxEnergy <= 0)
        {
            if (save.maxEnergy != 0) Note($"Save: maxEnergy {save.maxEnergy} mended to 5");
            save.maxEnergy = 5;
        }
        if (save.gold < 0) { Note($"Save: gold {save.gold} mended to 0"); save.gold = 0; }
        save.parts = Counts(save.parts, PartsLength, "parts", 0, int.MaxValue, Note);
        save.score = Counts(save.score, ScoreLength, "score", 0, int.MaxValue, Note);
        save.stages = Counts(save.stages, StagesLength, "stages", 0, 1, Note);
        save.bonuses = Counts(save.bonuses, BonusesLength, "bonuses", 0, int.MaxValue, Note);
        return mended;
    }

    /// <summary>An array grown to the length the game needs (longer ones keep their tail) with values in range.</summary>
    static int[] Counts(int[]? values, int length, string name, int min, int max, Action<string> note)
    {
        // A missing array is what an old or first save holds: filled quietly, as loading always did.
        if (values == null) return new int[length];
        if (values.Length < length)
        {
            note($"Save: {name} held {values.Length} entries, {length} needed; the rest are 0");
            var grown = new int[length];
            values.CopyTo(grown, 0);
            values = grown;
        }
        int outOfRange = 0;
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] >= min && values[i] <= max) continue;
            values[i] = Math.Clamp(values[i], min, max);
            outOfRange++;
        }
        if (outOfRange > 0) note($"Save: {outOfRange} {name} entries outside {min} to {max} mended");
        return values;
    }
}
