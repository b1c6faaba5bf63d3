using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// The gold counter of the shop screens and the bonus purchases its buttons call. Nothing here saves: the next
/// save of the game writes the result.
/// </summary>
public sealed class GoldShow : Component
{
    /// <summary>How many of a bonus one purchase adds.</summary>
    public const int BonusPerPurchase = 5;

    public Text? goldText;
    int shown = int.MinValue;

    protected override void Update() => NumberLabels.Show(goldText, ref shown, NavigationServise.gold);

    public void AddGold(int amount) => NavigationServise.gold = Saturating.Add(NavigationServise.gold, amount);

    public void BuyHearts(int goldAmount) => Buy(goldAmount, 0);
    public void BuyTime(int goldAmount) => Buy(goldAmount, 1);
    public void BuyGum(int goldAmount) => Buy(goldAmount, 2);

    /// <summary>The bundle of all three bonuses; it asks for strictly more gold than its price.</summary>
    public void BuyAll(int goldAmount)
    {
        if (NavigationServise.gold <= goldAmount) return;
        NavigationServise.gold -= goldAmount;
        for (int i = 0; i < 3; i++) NavigationServise.bonuses[i] = Saturating.Add(NavigationServise.bonuses[i], BonusPerPurchase);
    }

    static void Buy(int goldAmount, int bonus)
    {
        if (NavigationServise.gold < goldAmount) return;
        NavigationServise.gold -= goldAmount;
        NavigationServise.bonuses[bonus] = Saturating.Add(NavigationServise.bonuses[bonus], BonusPerPurchase);
    }
}
