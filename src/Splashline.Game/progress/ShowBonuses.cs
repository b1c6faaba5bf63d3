/*
 * Polls the shared bonus counts every frame and hands each to its label with the number last
 * shown.
 */
using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>Plain counters of the bonuses held: hearts, extra time and gum.</summary>
public sealed class ShowBonuses : Component
{
    public Text? heart, time, gum;
    /// <summary>
    /// Starting below any real count makes even zero differ at first.
    /// </summary>
    int shownHeart = int.MinValue, shownTime = int.MinValue, shownGum = int.MinValue;

    protected override void Update()
    {
        // Slot order must match the shop's: 0 hearts, 1 time, 2 gum.
        var b = NavigationServise.bonuses;
        NumberLabels.Show(heart, ref shownHeart, b[0]);
        NumberLabels.Show(time, ref shownTime, b[1]);
        NumberLabels.Show(gum, ref shownGum, b[2]);
    }
}
