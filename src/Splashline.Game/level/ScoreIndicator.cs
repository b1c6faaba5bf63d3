using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Level;

/// <summary>The popup where a ball scored: "+points", the combo when there is one, or a won rocket part.</summary>
public sealed class ScoreIndicator : Component
{
    public bool PointsVisible { get; private set; }
    public bool ComboVisible { get; private set; }
    public bool PartVisible { get; private set; }
    public string PointsCaption { get; private set; } = "";
    public string ComboCaption { get; private set; } = "";
    public int Shows { get; private set; }

    public void ShowScore(int points, int combo, int item)
    {
        PointsVisible = true;
        if (combo <= 0) ComboVisible = false;
        else { ComboVisible = true; ComboCaption = "Combo x " + combo; }
        if (item <= 0) PartVisible = false;
        else AddRandomPart();
        PointsCaption = "+" + points;
        Shows++;
    }

    /// <summary>A gold fly wins a common rocket part three times in ten; the popup then shows the part.</summary>
    public void AddRandomPart()
    {
        PartVisible = false;
        int r = Random.RangeInclusive(0, 9);
        Log.Info("ScoreIndicator: GET random rart shanse= " + r);
        if (r > 2) return;
        PartVisible = true;
        NavigationServise.parts[0]++;
        PointsVisible = false;
    }
}
