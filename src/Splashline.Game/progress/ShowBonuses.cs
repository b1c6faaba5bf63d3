using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>Plain counters of the bonuses held: hearts, extra time and gum.</summary>
public sealed class ShowBonuses : Component
{
    public Text? heart, time, gum;

    protected override void Update()
    {
        var b = NavigationServise.bonuses;
        if (heart != null) heart.Value = b[0].ToString(CultureInfo.InvariantCulture);
        if (time != null) time.Value = b[1].ToString(CultureInfo.InvariantCulture);
        if (gum != null) gum.Value = b[2].ToString(CultureInfo.InvariantCulture);
    }
}
