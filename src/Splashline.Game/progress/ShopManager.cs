using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Platform;

namespace Splashline.Game.Progress;

/// <summary>
/// A shop screen of the menu: the gold and bonus counters, the gold and energy-cap grants its buttons call, and
/// the design events that tell analytics the shop was opened, used and closed.
/// </summary>
public sealed class ShopManager : Component
{
    public Text? goldText;
    /// <summary>The bonus counters; a screen without them leaves all three unset.</summary>
    public Text? heartText, timeText, gumText;
    /// <summary>The screen the back button returns to, if any.</summary>
    public GameObject? mainMenu;

    int shownGold = int.MinValue, shownHearts = int.MinValue, shownTime = int.MinValue, shownGum = int.MinValue;

    protected override void Update()
    {
        NumberLabels.Show(goldText, ref shownGold, NavigationServise.gold);
        if (heartText != null)
        {
            NumberLabels.Show(heartText, ref shownHearts, NavigationServise.bonuses[0]);
            NumberLabels.Show(timeText, ref shownTime, NavigationServise.bonuses[1]);
            NumberLabels.Show(gumText, ref shownGum, NavigationServise.bonuses[2]);
        }
        if (Input.BackPressed) BackButton();
    }

    public void BackButton()
    {
        GameObject.SetActive(false);
        mainMenu?.SetActive(true);
        ShopGAClose();
    }

    public void AddGold(int amount)
    {
        NavigationServise.gold = Saturating.Add(NavigationServise.gold, amount);
        ShopGABuy();
    }

    public void AddMaxEnergy(int amount)
    {
        NavigationServise.energy += amount;
        NavigationServise.maxEnergy += amount;
        ShopGABuy();
    }

    /// <summary>Takes gold only while strictly more than the amount is held.</summary>
    public void RemoveGold(int amount)
    {
        if (amount < NavigationServise.gold) NavigationServise.gold -= amount;
    }

    public void ShopGAopen() => Design("ShopOpen");
    public void ShopGABuy() => Design("ShopBuy");
    public void ShopGAClose() => Design("ShopClose");

    void Design(string name)
    {
        Log.Info(name);
        Analytics.Of(RT).DesignEvent(name);
    }
}
