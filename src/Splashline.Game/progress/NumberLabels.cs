using System.Globalization;
using Splashline.Engine;

namespace Splashline.Game.Progress;

/// <summary>Counters re-read their value every frame but only make a new string when the value has changed.</summary>
internal static class NumberLabels
{
    public static void Show(Text? label, ref int shown, int value, string prefix = "", string suffix = "")
    {
        if (label == null || (shown == value && label.Value.Length > 0)) return;
        shown = value;
        label.Value = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
