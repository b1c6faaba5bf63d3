namespace Splashline.Game.Levels;

/// <summary>
/// The values a level can be played with. Outside them the physics library faults (a piece scaled to 1e-9 or
/// 1e30) or the clock overflows. `levels check` refuses such a level; the loader skips such an item, with a
/// log line, and keeps the time within bounds.
/// </summary>
public static class LevelValueRules
{
    /// <summary>Smallest and largest size of a piece, either way (a negative x scale mirrors it).</summary>
    public const float MinScale = 0.01f, MaxScale = 100f;
    /// <summary>How far from the field's centre a piece may stand; the field is 6 units wide.</summary>
    public const float MaxDistance = 100f;
    /// <summary>The longest level time in seconds: an hour.</summary>
    public const int MaxTime = 3600;

    /// <summary>Why an item can't be played, or null when it can.</summary>
    public static string? ItemFault(ItemData item)
    {
        float[] all = [item.posX, item.posY, item.posZ, item.scaleX, item.scaleY, item.rotationZ, item.rotationW];
        if (Array.Exists(all, v => !float.IsFinite(v))) return "holds a value that is not a finite number";
        if (!IsScale(item.scaleX) || !IsScale(item.scaleY))
            return $"scale ({item.scaleX}, {item.scaleY}) is outside {MinScale} to {MaxScale} either way";
        if (MathF.Abs(item.posX) > MaxDistance || MathF.Abs(item.posY) > MaxDistance || MathF.Abs(item.posZ) > MaxDistance)
            return $"position ({item.posX}, {item.posY}, {item.posZ}) is more than {MaxDistance} units off the field";
        if (item.rotationZ == 0 && item.rotationW == 0) return "rotation (0, 0) is no turn at all";
        return null;
    }

    static bool IsScale(float s) => MathF.Abs(s) is >= MinScale and <= MaxScale;

    /// <summary>Why a level's time can't be played, or null; 0 is "no time set".</summary>
    public static string? TimeFault(int time) =>
        time < 0 ? $"time {time} is negative"
        : time > MaxTime ? $"time {time} is more than {MaxTime} seconds"
        : null;

    /// <summary>The time the loader gives a stored time other than 0.</summary>
    public static int PlayableTime(int time) => Math.Clamp(time, 1, MaxTime);
}
