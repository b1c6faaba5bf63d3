using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Ads;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Game.UI;

/// <summary>
/// What the economy adds to the level's screens: the rewarded-ad continue on the continue offer, the gold shop's
/// purchases on its panel, and the buttons that use a heart, extra time or gum during play.
/// </summary>
public static class LevelEconomy
{
    /// <summary>Prices in gold: each bonus, and the bundle of all three (cheaper than buying them one by one).</summary>
    public const int BonusPrice = 30, BundlePrice = 75;
    /// <summary>Seconds one extra-time bonus adds (as much as a time ball).</summary>
    public const int ExtraSeconds = 15;

    /// <summary>
    /// Buy and Use have three slots in the order hearts, time, gum. Their slots stay null when the
    /// matching section of Build was skipped, as do AdContinue, Shop and Bundle, so check before
    /// use.
    /// </summary>
    public sealed record Parts(RewardedGoogleADS? AdContinue, GoldShow? Shop, Button[] Buy, Button? Bundle, Button[] Use);

    public static Parts Build(Scene scene)
    {
        var rt = scene.Runtime;
        var kit = new UiKit(rt.Sprites);
        var level = rt.FindObjectOfType<LevelManager>(includeInactive: true);
        var offer = rt.FindObjectOfType<ContinueOffer>(includeInactive: true);

        // ---- continue: the gold offer follows the gold held, the ad button shows a rewarded ad ----
        RewardedGoogleADS? ads = null;
        if (offer != null)
        {
            offer.GameObject.Add(new Conninue { goldCanvas = offer.goldCanvas, goldCanvasBlock = offer.goldCanvasBlock });
            if (offer.adButton is { } adButton)
            {
                adButton.OnClick.RemoveListener(offer.WatchAd);
                var caption = adButton.GameObject.GetComponentInChildren<Text>(includeInactive: true);
                // In capitals like every other button; the ad script's own words stay as they are.
                if (caption != null) { caption.BestFit = true; caption.MinSize = 24; caption.AllCaps = true; }
                ads = adButton.GameObject.Add(new RewardedGoogleADS { button = adButton, textButton = caption });
                adButton.OnClick.AddListener(ads.UserChoseToWatchAd);
            }
        }

        // ---- the gold shop panel ----
        GoldShow? shop = null;
        var buy = new Button[3];
        Button? bundle = null;
        if (level?.goldShop is { } shopObj && shopObj.Transform.Find("Card") is { } cardT)
        {
            var card = cardT.GameObject;
            cardT.Find("Soon")?.GameObject.SetActive(false);
            shop = card.Add(new GoldShow());
            var counts = new Text[3];
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * 250;
                // The count held sits on its picture's corner, clear of the price button under it.
                var held = EconomyUi.Plate(kit, card, "Held" + i, new Vector2(x + 72, -505), new Vector2(96, 60));
                counts[i] = EconomyUi.Label(held, "Count", "", Vector2.Zero, new Vector2(84, 52), 40, kit.Ink, bold: true, anchorY: 0.5f);
                var b = EconomyUi.PriceTag(kit, EconomyUi.WideButton(kit, card, "Buy" + i, "", new Vector2(x, -640), "yellow", new Vector2(220, 110), 44), "+5", BonusPrice);
                int bonus = i;
                b.OnClick.AddListener(() => { if (bonus == 0) shop.BuyHearts(BonusPrice); else if (bonus == 1) shop.BuyTime(BonusPrice); else shop.BuyGum(BonusPrice); });
                buy[i] = b;
            }
            card.Add(new ShowBonuses { heart = counts[0], time = counts[1], gum = counts[2] });
            bundle = EconomyUi.PriceTag(kit, EconomyUi.WideButton(kit, card, "BuyAll", "", new Vector2(0, -765), "yellow", new Vector2(640, 100), 44), "ALL THREE +5", BundlePrice);
            bundle.OnClick.AddListener(() => shop.BuyAll(BundlePrice));
            card.Add(new ShopButtons { buy = buy, bundle = bundle });
        }

        // ---- bonus buttons during play, down the left edge under the top bar ----
        var use = new Button[3];
        if (rt.FindObjectOfType<CanvasManager>(includeInactive: true)?.mainScreen is { } main)
        {
            var column = UIRect.Create(main.GameObject, "Bonuses", new Vector2(130, 420));
            column.Anchor(new Vector2(0, 1), new Vector2(0.5f, 1));
            column.AnchoredPosition = new Vector2(82, -290);
            string[] icons = { "ui/icon_heart", "ui/icon_clock", "ui/icon_gum" };
            string[] names = { "UseHeart", "UseTime", "UseGum" };
            Color[] standIn = { new(230, 70, 90), new(90, 160, 230), new(236, 120, 200) };
            var counts = new Text[3];
            for (int i = 0; i < 3; i++)
            {
                var b = EconomyUi.MakeButton(kit, column.GameObject, names[i], "", new Vector2(116, 116), "blue", 30);
                b.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
                b.Rect.AnchoredPosition = new Vector2(0, -i * 136);
                EconomyUi.Picture(kit, b.GameObject, "Icon", icons[i], new Vector2(0, 4), new Vector2(72, 72), standIn[i]);
                var badge = UIRect.Create(b.GameObject, "Count", new Vector2(56, 44));
                badge.Anchor(new Vector2(1, 0), new Vector2(0.5f, 0.5f));
                badge.AnchoredPosition = new Vector2(-8, 10);
                badge.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, BorderScale = 0.4f, Color = new Color(250, 246, 255), RaycastTarget = false });
                counts[i] = UIRect.Create(badge.GameObject, "Text").Stretch().GameObject.Add(new Text
                {
                    FontSize = 32, Bold = true, Color = new Color(58, 40, 104), Alignment = TextAnchor.MiddleCenter, Wrap = false,
                });
                use[i] = b;
            }
            use[0].OnClick.AddListener(() => FrogController.Instance?.UseHeart());
            use[1].OnClick.AddListener(() => LevelManager.Instance?.UseaddTime(ExtraSeconds));
            use[2].OnClick.AddListener(() => FrogController.Instance?.UseGum());
            column.GameObject.Add(new ShowBonuses { heart = counts[0], time = counts[1], gum = counts[2] });
        }
        return new Parts(ads, shop, buy, bundle, use);
    }
}

/// <summary>Greys out the shop's purchases the gold held does not cover.</summary>
public sealed class ShopButtons : Component
{
    public Button?[] buy = new Button?[3];
    public Button? bundle;

    protected override void Update()
    {
        // Exactly the price is enough: 30 gold enables a single bonus, 29 does not. Slots left
        // null are passed over.
        foreach (var b in buy)
            if (b != null) b.Interactable = NavigationServise.gold >= LevelEconomy.BonusPrice;
        if (bundle != null) bundle.Interactable = NavigationServise.gold > LevelEconomy.BundlePrice;
    }
}
