using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>
/// The continue offer of a failed level: its price, a button that pays it in gold (shown only while the player
/// has the gold, otherwise a blocked notice), and a "watch an ad" button that the ads take over.
/// </summary>
public sealed class ContinueOffer : Component
{
    /// <summary>The gold a continue costs; the offer shows from this much gold on.</summary>
    public int price = 100;
    /// <summary>The pay button's group and the notice shown instead while gold is short.</summary>
    public GameObject? goldCanvas;
    public GameObject? goldCanvasBlock;
    public Text? priceText;
    public Text? goldText;
    public Button? buyButton;
    public Button? adButton;

    int shownGold = int.MinValue;

    protected override void Awake()
    {
        buyButton?.OnClick.AddListener(BuyContinue);
        adButton?.OnClick.AddListener(WatchAd);
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        bool enough = NavigationServise.gold >= price;
        if (goldCanvas != null && goldCanvas.ActiveSelf != enough) goldCanvas.SetActive(enough);
        if (goldCanvasBlock != null && goldCanvasBlock.ActiveSelf == enough) goldCanvasBlock.SetActive(!enough);
        if (priceText != null && priceText.Value.Length == 0) priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        if (goldText != null && shownGold != NavigationServise.gold)
        {
            shownGold = NavigationServise.gold;
            goldText.Value = "NEED " + price.ToString(CultureInfo.InvariantCulture) + " GOLD\nYOU HAVE " + shownGold.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Pays the price and goes on with the level from the main screen.</summary>
    public void BuyContinue()
    {
        if (NavigationServise.gold < price)
        {
            Log.Info("Not enough gold to continue");
            return;
        }
        var screens = CanvasManager.Instance;
        if (screens?.mainScreen != null) screens.ChangeScreen(screens.mainScreen);
        LevelManager.Instance?.GameConntinue(price);
    }

    /// <summary>A rewarded ad gives a free continue once ads exist; until then the press is only logged.</summary>
    public void WatchAd() => Log.Info("Watch an ad for a free continue: no ads in this build");
}
