using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Level;

/// <summary>
/// The HUD bar of the level's balls: sized for the number of balls, with a marker for the minimum, and a count of
/// the balls that scored.
/// </summary>
public sealed class BallsCounter : Component
{
    public int maxballcount;
    public int currentIndex;

    /// <summary>Width of one unit of the bar, the layout's spacing and its inner margins, in canvas units.</summary>
    public float unitWidth = 40, spacing = 5, paddingLeft = 10, paddingRight = 10;

    public float BarWidth { get; private set; }
    public float MarkerWidth { get; private set; }

    public int BallsScored => currentIndex;

    /// <summary>Sizes the bar and the marker. The spacing is counted once per ball, not once per gap.</summary>
    public void Initialize(int allBallsCount, int ballsToWinCount)
    {
        maxballcount = allBallsCount;
        float w = unitWidth, s = spacing, l = paddingLeft, r = paddingRight;
        BarWidth = s * allBallsCount + w * allBallsCount + l + r;
        MarkerWidth = s * ballsToWinCount + w * ballsToWinCount + l + r;
    }

    public void BallScored(Ball? ball, bool matching)
    {
        if (currentIndex < maxballcount) currentIndex++;
    }
}
