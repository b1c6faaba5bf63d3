using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Level;

/// <summary>
/// The HUD bar of the level's balls: sized for the number of balls, with a marker for the minimum, and a count of
/// the balls that scored.
/// </summary>
public sealed class BallsCounter : Component
{
    /// <summary>The bar; carries a horizontal layout group. May be absent.</summary>
    public UIRect? ballsCounterBar;
    public UIRect? minimumIndicator;
    /// <summary>One unit of the bar; only its width is used.</summary>
    public GameObject? ballCounterUnitTemplate;
    public HorizontalLayoutGroup? layoutGroup;
    /// <summary>Fills the bar as balls score (our HUD shows the count as a fill, not only as a number).</summary>
    public Image? scoredFill;
    public Text? scoredText;
    public int maxballcount;
    public int currentIndex;

    public int BallsScored => currentIndex;

    int shownScored = -1, shownMax = -1;

    protected override void Awake()
    {
        if (ballsCounterBar != null) layoutGroup ??= ballsCounterBar.GetComponent<HorizontalLayoutGroup>();
    }

    /// <summary>Sizes the bar and the marker. The spacing is counted once per ball, not once per gap.</summary>
    public void Initialize(int allBallsCount, int ballsToWinCount)
    {
        maxballcount = allBallsCount;
        if (ballsCounterBar == null) return;
        float w = ballCounterUnitTemplate?.GetComponent<UIRect>()?.SizeDelta.X ?? 0;
        float s = layoutGroup?.Spacing ?? 0;
        float l = layoutGroup?.Padding.Left ?? 0, r = layoutGroup?.Padding.Right ?? 0;
        SetWidth(ballsCounterBar, s * allBallsCount + w * allBallsCount + l + r);
        if (minimumIndicator != null) SetWidth(minimumIndicator, s * ballsToWinCount + w * ballsToWinCount + l + r);
    }

    /// <summary>Sets the width along the horizontal axis, keeping the anchors.</summary>
    static void SetWidth(UIRect rect, float width)
    {
        float parentWidth = 0;
        if (rect.AnchorMax.X != rect.AnchorMin.X && rect.ParentRect is { } p) parentWidth = p.SizeDelta.X;
        rect.SizeDelta = new Vector2(width - (rect.AnchorMax.X - rect.AnchorMin.X) * parentWidth, rect.SizeDelta.Y);
    }

    public void BallScored(Ball? ball, bool matching)
    {
        if (currentIndex < maxballcount) currentIndex++;
    }

    protected override void Update()
    {
        if (currentIndex == shownScored && maxballcount == shownMax) return;
        shownScored = currentIndex;
        shownMax = maxballcount;
        if (scoredFill != null) scoredFill.FillAmount = maxballcount > 0 ? currentIndex / (float)maxballcount : 0;
        if (scoredText != null) scoredText.Value = currentIndex + "/" + maxballcount;
    }
}
