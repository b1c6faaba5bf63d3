using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// The life sub-menu: one unit of energy for gold, or for watching an ad while the day's allowance lasts. Its
/// buttons are pressable only while energy is below the cap.
/// </summary>
public sealed class LifeSummenu : Component
{
    public const int LifePrice = 50;

    public Button? subMenuButton, buyButton, adsButton;
    public GameObject? lifeSubMenu;
    public Text? textButton;
    int shownAds = int.MinValue;

    protected override void Update()
    {
        bool short_ = NavigationServise.energy < NavigationServise.maxEnergy;
        if (NavigationServise.adsPerDay < 0) NavigationServise.adsPerDay = 0;
        if (buyButton != null) buyButton.Interactable = NavigationServise.gold > LifePrice && short_;
        if (adsButton != null) adsButton.Interactable = short_ && NavigationServise.adsPerDay > 0;
        if (subMenuButton != null) subMenuButton.Interactable = short_;
        NumberLabels.Show(textButton, ref shownAds, NavigationServise.adsPerDay, "Today ads limts is ", "/5");
    }

    /// <summary>The energy check is the button's: pressed at full energy, the gold goes and energy stays at the cap.</summary>
    public void BuyLife()
    {
        if (NavigationServise.gold <= LifePrice) return;
        NavigationServise.gold -= LifePrice;
        TimeManager.Instance.AddEnergy();
        SavigProgresiion.Instance.SaveGame();
    }

    public void BakcButton() => lifeSubMenu?.SetActive(false);
}
