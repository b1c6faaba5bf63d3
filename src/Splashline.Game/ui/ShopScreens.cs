/*
 * Builds the contents of three menu screens and a debug panel in code, then wires their buttons to
 * the components that do the work. Build is the way in: it fills the shop, the gold shop and the
 * garage in turn, and makes the debug panel last because its steps call the managers made before
 * it. The screens hold no totals of their own; gold, energy and the energy cap are read from the
 * static NavigationServise. Sub-menus, the room and the video are built complete, switched off,
 * and later shown by click handlers. Two small components at the end decide during each frame's
 * updates whether certain buttons can be pressed.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Ads;
using Splashline.Game.Content;
using Splashline.Game.Debugging;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Game.UI;

/// <summary>
/// Fills the menu's shop, gold shop and garage screens (each a dimmed screen with a "Card" that has a "Body" plate
/// and a "Back" button) and adds the hidden debug menu. The menu keeps its own opening and back buttons.
/// </summary>
public static class ShopScreens
{
    /// <summary>Prices in gold of the menu shop's goods.</summary>
    public const int BonusPrice = LevelEconomy.BonusPrice, BundlePrice = LevelEconomy.BundlePrice, MaxEnergyPrice = 300;

    /// <summary>
    /// What Build hands back to its caller. Shop and GoldShop are two separate ShopManager
    /// instances, one on each screen, and the second is given only a gold label to write to.
    /// </summary>
    public sealed record Parts(ShopManager Shop, GoldShow Bonuses, ShopManager GoldShop, LifeSummenu Life, RewardedGoogleADS EnergyAd,
        GarageManager Garage, MoveRoom Room, PlayVideoGarage Video, GameObject DebugMenu, DebugActivator Activator);

    /// <param name="menuControls">What the screens go back to (the level selection).</param>
    /// <param name="hiddenParent">Where the hidden debug switch goes (a corner of the splash screen).</param>
    /// <summary>The garage room's own tune; the menu's music gives way to it while the room is open.</summary>
    public const string RoomMusic = "room";

    /// <summary>
    /// Each of the three screens must already have a child named "Card", and the garage must have a
    /// parent, since the room is created beside it. Without a hiddenParent the debug switch goes on
    /// the canvas itself.
    /// </summary>
    public static Parts Build(Scene scene, GameObject shop, GameObject goldShop, GameObject garage, GameObject? menuControls, GameObject canvas, GameObject? hiddenParent = null, MainMenuManager? menuManager = null)
    {
        var rt = scene.Runtime;
        var kit = new UiKit(rt.Sprites);
        var (shopManager, bonuses) = FillShop(kit, shop, menuControls);
        var (goldManager, life, ad) = FillGoldShop(kit, goldShop, menuControls);
        var (garageManager, room, video) = FillGarage(rt, kit, garage, menuControls);
        // Needs the managers returned above, so it can't move ahead of the three fill steps.
        var (debugMenu, activator) = DebugMenu(kit, canvas, hiddenParent ?? canvas, menuControls, shopManager, bonuses, garageManager, goldManager);
        if (menuManager != null) menuManager.debugMenu = debugMenu;
        // The menu has already read the key by now; the switch itself may sit on a screen that starts hidden.
        if (rt.Settings.GetInt(DebugActivator.KeyDebug) == 1) debugMenu.SetActive(true);
        return new Parts(shopManager, bonuses, goldManager, life, ad, garageManager, room, video, debugMenu, activator);
    }

    /// <summary>
    /// Reshapes a card the menu has already made. "Card" must exist, while "Body" and "Back" may be
    /// missing. The Back button is only moved, so whatever the menu hooked to it stays in place,
    /// and Body is hidden rather than removed.
    /// </summary>
    static GameObject Card(GameObject screen, Vector2 size, float backY)
    {
        var card = screen.Transform.Find("Card")!.GameObject;
        UIRect.Of(card).SizeDelta = size;
        card.Transform.Find("Body")?.GameObject.SetActive(false);
        if (card.Transform.Find("Back") is { } back) UIRect.Of(back.GameObject).AnchoredPosition = new Vector2(0, backY);
        return card;
    }

    /// <summary>
    /// Returns the amount label, which starts empty; each caller passes it to its ShopManager as
    /// goldText.
    /// </summary>
    static Text GoldPlate(UiKit kit, GameObject card, float y)
    {
        var plate = EconomyUi.Plate(kit, card, "GoldPlate", new Vector2(0, y), new Vector2(560, 130));
        EconomyUi.Picture(kit, plate, "Coin", "ui/icon_coin", new Vector2(-200, 0), new Vector2(96, 96), new Color(236, 178, 28));
        return EconomyUi.Label(plate, "Gold", "", new Vector2(50, 0), new Vector2(360, 110), 64, kit.Ink, bold: true, anchorY: 0.5f);
    }

    // ---- the bonus shop ----

    static (ShopManager, GoldShow) FillShop(UiKit kit, GameObject screen, GameObject? menu)
    {
        var card = Card(screen, new Vector2(900, 1300), -1140);
        var gold = GoldPlate(kit, card, -220);
        // The purchases live on the card and the ShopManager on the screen; the buttons below call
        // both.
        var goldShow = card.Add(new GoldShow());
        // pics, names, counts and buys share one index: 0 hearts, 1 time, 2 gum. The click
        // handler's branches and the manager's text fields further down rely on the same order, so
        // a reordering must be made in all of them.
        string[] pics = { "shop/hearts", "shop/time", "shop/gum" };
        string[] names = { "HEARTS", "EXTRA TIME", "GUM" };
        var counts = new Text[3];
        var buys = new Button?[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows land at -400, -590 and -780. They are 170 high on a step of 190, which leaves a
            // gap of 20, and the bundle button at -970 continues the same step.
            float y = -400 - i * 190;
            var row = EconomyUi.Plate(kit, card, "Row" + i, new Vector2(0, y), new Vector2(800, 170));
            EconomyUi.Picture(kit, row, "Picture", pics[i], new Vector2(-310, 0), new Vector2(150, 150), new Color(200, 190, 230));
            EconomyUi.Label(row, "Name", names[i], new Vector2(-60, 28), new Vector2(300, 60), 44, kit.Ink, bold: true, anchorY: 0.5f);
            counts[i] = EconomyUi.Label(row, "Held", "", new Vector2(-60, -32), new Vector2(300, 56), 42, kit.SoftInk, bold: true, anchorY: 0.5f);
            // The "+5" is only a caption: a press passes on the price and no amount. If the amount
            // granted changes, this text and the bundle's must be changed by hand.
            var b = EconomyUi.PriceTag(kit, EconomyUi.MakeButton(kit, row, "Buy", "", new Vector2(230, 120), "yellow", 46), "+5", BonusPrice);
            b.Rect.AnchoredPosition = new Vector2(255, 0);
            // The handler needs its own copy. A for loop has a single i, which is 3 by the time
            // anyone presses, so every row would fall through to the last branch and buy gum.
            int k = i;
            b.OnClick.AddListener(() => { if (k == 0) goldShow.BuyHearts(BonusPrice); else if (k == 1) goldShow.BuyTime(BonusPrice); else goldShow.BuyGum(BonusPrice); });
            buys[i] = b;
        }
        var bundle = EconomyUi.PriceTag(kit, EconomyUi.WideButton(kit, card, "BuyAll", "", new Vector2(0, -970), "yellow", new Vector2(700, 130), 50), "ALL THREE +5", BundlePrice);
        bundle.OnClick.AddListener(() => goldShow.BuyAll(BundlePrice));
        card.Add(new ShopButtons { buy = buys, bundle = bundle });
        var manager = screen.Add(new ShopManager { goldText = gold, heartText = counts[0], timeText = counts[1], gumText = counts[2], mainMenu = menu });
        // A second listener beside the purchase. It is called on every press and isn't told
        // whether the purchase went through.
        buys[0]!.OnClick.AddListener(manager.ShopGABuy);
        buys[1]!.OnClick.AddListener(manager.ShopGABuy);
        buys[2]!.OnClick.AddListener(manager.ShopGABuy);
        bundle.OnClick.AddListener(manager.ShopGABuy);
        return (manager, goldShow);
    }

    // ---- the gold shop: energy for gold or an ad, and a bigger energy cap ----

    static (ShopManager, LifeSummenu, RewardedGoogleADS) FillGoldShop(UiKit kit, GameObject screen, GameObject? menu)
    {
        var card = Card(screen, new Vector2(900, 1120), -960);
        var gold = GoldPlate(kit, card, -220);
        EnergyPlate(kit, card, -380);

        var open = EconomyUi.WideButton(kit, card, "GetEnergy", "GET ENERGY", new Vector2(0, -560), "green", new Vector2(640, 150), 60);
        var cap = EconomyUi.PriceTag(kit, EconomyUi.WideButton(kit, card, "MaxEnergy", "", new Vector2(0, -740), "purple", new Vector2(640, 150), 48),
            "MAX ENERGY +1", MaxEnergyPrice, Color.White);
        EconomyUi.Label(card, "CapNote", "Hold one more unit of energy, for good", new Vector2(0, -835), new Vector2(760, 50), 36, kit.SoftInk);
        // The heart, time and gum labels are left unset, as this screen shows none of them.
        var manager = screen.Add(new ShopManager { goldText = gold, mainMenu = menu });
        cap.OnClick.AddListener(() =>
        {
            // Taken only while more gold than the price is held; the cap grows only when it was.
            int before = NavigationServise.gold;
            // The call's outcome is read from the gold itself, by comparing it with the amount
            // noted before. With 500 held, 300 goes and 200 is below 500, so the cap grows; with
            // exactly 300 nothing is taken, the two are equal and the press has no effect.
            manager.RemoveGold(MaxEnergyPrice);
            if (NavigationServise.gold < before)
            {
                manager.AddMaxEnergy(1);
                // Runs after the cap has grown, so this save holds both the payment and what was
                // bought. A refused press doesn't reach it.
                SavigProgresiion.Instance.SaveGame();
            }
        });
        // Uses the same "more than the price" rule as the purchase, so the button is grey in just
        // the cases where a press would be refused.
        card.Add(new PriceGate { button = cap, price = MaxEnergyPrice });

        // The life sub-menu over the card.
        var sub = UIRect.Create(screen, "LifeSubMenu").Stretch().GameObject;
        // The sub-menu is a child of the screen, not of the card, so the dimming stretches over
        // the whole gold shop and not only over the card's area.
        kit.Dim(sub);
        var subCard = UIRect.Create(sub, "Card", new Vector2(860, 900));
        kit.Card(subCard.GameObject);
        EconomyUi.Title(kit, subCard.GameObject, "ENERGY");
        // The energy held and the next unit's countdown, which the card covers on the gold shop under it.
        EnergyPlate(kit, subCard.GameObject, -240);
        // The caption takes its price from LifeSummenu.LifePrice, and BuyLife is called without
        // one, so the constant is the place to change it.
        var buy = EconomyUi.WideButton(kit, subCard.GameObject, "Buy", "+1 FOR " + LifeSummenu.LifePrice + " GOLD", new Vector2(0, -440), "yellow", new Vector2(640, 140), 52);
        var adButton = EconomyUi.WideButton(kit, subCard.GameObject, "WatchAd", "", new Vector2(0, -600), "purple", new Vector2(640, 140), 52);
        var limit = EconomyUi.Label(subCard.GameObject, "AdsLimit", "", new Vector2(0, -690), new Vector2(760, 50), 38, kit.SoftInk);
        var close = EconomyUi.WideButton(kit, subCard.GameObject, "Back", "BACK", new Vector2(0, -810), "blue", new Vector2(520, 130), 56);
        // Sits on the screen and not on the sub-menu it controls, so hiding the sub-menu doesn't
        // switch this component off as well.
        var life = screen.Add(new LifeSummenu { subMenuButton = open, buyButton = buy, adsButton = adButton, lifeSubMenu = sub, textButton = limit });
        buy.OnClick.AddListener(life.BuyLife);
        close.OnClick.AddListener(life.BakcButton);
        open.OnClick.AddListener(() => sub.SetActive(true));
        // The button was made with an empty caption; the ad component receives this Text so that
        // it can write the wording.
        var adCaption = adButton.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (adCaption != null) adCaption.AllCaps = true;
        var ad = adButton.GameObject.Add(new RewardedGoogleADS { button = adButton, textButton = adCaption });
        adButton.OnClick.AddListener(ad.UserChoseToWatchAd);
        // The sub-menu's buttons say why they can't be pressed; the life sub-menu's own rules come last.
        sub.Add(new LifeButtonsAfterAds { life = life, ad = ad });
        // Hidden only once everything in it is built and wired. The GET ENERGY button's listener
        // shows it again.
        sub.SetActive(false);
        return (manager, life, ad);
    }

    /// <summary>The energy held and the time to the next unit, on a plate <paramref name="below"/> the card's top.</summary>
    static void EnergyPlate(UiKit kit, GameObject card, float below)
    {
        var energy = EconomyUi.Plate(kit, card, "Energy", new Vector2(0, below), new Vector2(560, 120));
        EconomyUi.Picture(kit, energy, "Icon", "ui/icon_energy", new Vector2(-200, 0), new Vector2(84, 84), new Color(255, 206, 40));
        var lifes = EconomyUi.Label(energy, "Lifes", "", new Vector2(-70, 0), new Vector2(140, 90), 60, kit.Ink, bold: true, anchorY: 0.5f);
        var time = EconomyUi.Label(energy, "Time", "", new Vector2(140, 0), new Vector2(220, 90), 52, kit.SoftInk, bold: true, anchorY: 0.5f);
        // Each plate carries its own TimeShow with its own two labels, so the one on the gold shop
        // and the one in the sub-menu need no link between them.
        energy.Add(new TimeShow { lifes = lifes, time = time });
    }

    // ---- the garage ----

    static (GarageManager, MoveRoom, PlayVideoGarage) FillGarage(Runtime rt, UiKit kit, GameObject screen, GameObject? menu)
    {
        var card = Card(screen, new Vector2(1000, 1640), -1510);
        var setting = GaraggeSetting.FromArt(rt.Sprites);
        // Without this picture the card simply keeps its plain look; nothing later depends on the
        // background being there.
        if (kit.Get("rocket/garage_bg") is { } bg)
        {
            var back = UIRect.Create(card, "Background").Stretch(24, 24, 24, 24);
            back.GameObject.Add(new Image { Sprite = bg, RaycastTarget = false });
            // Later siblings are drawn over earlier ones, so a background added now would cover
            // the card's title and Back button. Index 0 puts it behind them.
            back.Transform.SetSiblingIndex(0);
        }
        // The rocket: every stage is drawn whole over the ones before it.
        var rocket = UIRect.Create(card, "Rocket", new Vector2(330, 660));
        rocket.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rocket.AnchoredPosition = new Vector2(-250, -150);
        var stages = new GameObject?[GaraggeSetting.Carts];
        for (int i = 0; i < stages.Length; i++)
        {
            var s = UIRect.Create(rocket.GameObject, "Stage" + i).Stretch();
            // The stage object is made even when its picture is missing, so that an index in
            // stages always means the same stage.
            if (kit.Get("rocket/stage_" + i) is { } pic) s.GameObject.Add(new Image { Sprite = pic, PreserveAspect = true, RaycastTarget = false });
            stages[i] = s.GameObject;
        }
        // The parts held, two columns of five, in a narrow strip at the right: the porthole in the middle and the
        // rocket's spot at the left stay in view.
        var partsPlate = EconomyUi.Plate(kit, card, "Parts", new Vector2(330, -560), new Vector2(300, 600));
        var counts = new Text?[GaraggeSetting.PartTypes];
        for (int i = 0; i < counts.Length; i++)
        {
            // Parts 0 to 4 fill the left column from y 232 down to -232, and 5 to 9 the right one;
            // part 7, for example, sits at x 70, y 0. The grid holds ten: an index of 10 would
            // land on top of part 5.
            float x = i < 5 ? -70 : 70, y = 232 - (i % 5) * 116;
            var pic = EconomyUi.Picture(kit, partsPlate, "Part" + i, "rocket/part_" + i, new Vector2(x - 30, y), new Vector2(70, 70), new Color(200, 190, 230));
            counts[i] = EconomyUi.Label(partsPlate, "Count" + i, "", new Vector2(x + 38, y), new Vector2(70, 70), 40, kit.Ink, bold: true, anchorY: 0.5f);
            counts[i]!.Alignment = TextAnchor.MiddleLeft;
            counts[i]!.BestFit = true;
            _ = pic;
        }
        // The four carts of the current row.
        var carts = new GameObject?[GaraggeSetting.CartsPerRow];
        var cartButtons = new Button[GaraggeSetting.CartsPerRow];
        for (int c = 0; c < carts.Length; c++)
        {
            var r = UIRect.Create(card, "Cart" + c, new Vector2(220, 260));
            r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
            // Centres four carts on the card: x is -352.5, -117.5, 117.5 and 352.5, with 15
            // between carts 220 wide. The 1.5 is half of (4 - 1) and must change along with
            // CartsPerRow.
            r.AnchoredPosition = new Vector2((c - 1.5f) * 235, -1000);
            // The frame is the graphic the cart's button responds through. The cart and part
            // pictures over it ignore raycasts, so they don't take presses away from it.
            var frameImage = UIRect.Create(r.GameObject, "Frame").Stretch().GameObject
                .Add(new Image { Sprite = kit.Get("rocket/cart_frame") ?? UISprites.Rounded, Type = kit.Get("rocket/cart_frame") == null ? ImageType.Sliced : ImageType.Simple });
            var cartPic = UIRect.Create(r.GameObject, "Cart", new Vector2(200, 170));
            cartPic.AnchoredPosition = new Vector2(0, -30);
            // The count check keeps an empty sprite list from throwing here; a rounded plate then
            // stands in for the cart.
            cartPic.GameObject.Add(new Image { Sprite = setting.cartSprite.Count > 0 ? setting.cartSprite[0] : UISprites.Rounded, PreserveAspect = true, RaycastTarget = false });
            var part = UIRect.Create(r.GameObject, "Part", new Vector2(100, 100));
            part.AnchoredPosition = new Vector2(-40, 70);
            part.GameObject.Add(new Image { PreserveAspect = true, RaycastTarget = false });
            var amount = UIRect.Create(r.GameObject, "Amount", new Vector2(90, 80));
            amount.AnchoredPosition = new Vector2(55, 70);
            amount.GameObject.Add(new Text { FontSize = 56, Bold = true, Color = kit.Ink, Alignment = TextAnchor.MiddleCenter, Wrap = false });
            var button = r.GameObject.Add(new Button { TargetGraphic = frameImage, Transition = SelectableTransition.None });
            carts[c] = r.GameObject;
            cartButtons[c] = button;
        }
        EconomyUi.Label(card, "CartsNote", "Press a green cart to build the next piece", new Vector2(0, -1170), new Vector2(900, 50), 38, kit.Ink, bold: true);
        // One source serves two owners: the garage manager here, and the room below, which gets it
        // as MainaudioSource.
        var sound = screen.Add(new AudioSource { Clip = rt.Audio().Clip("cart_complete") });
        var manager = screen.Add(new GarageManager { mainMenuScreen = menu, myText = counts, setting = setting, carts = carts, roketStages = stages, audioSourse = sound });
        for (int c = 0; c < cartButtons.Length; c++)
        {
            // Copied for the same reason as in the shop rows: c would have run past the last cart
            // by the time of a press. BuyParts receives the position within the row, 0 to 3, not a
            // number counted over all carts.
            int k = c;
            cartButtons[c].OnClick.AddListener(() => manager.BuyParts(k));
        }
        var roomButton = EconomyUi.WideButton(kit, card, "Room", "ROOM", new Vector2(-250, -1320), "green", new Vector2(400, 140), 54);
        var videoButton = EconomyUi.WideButton(kit, card, "Video", "VIDEO", new Vector2(250, -1320), "purple", new Vector2(400, 140), 54);

        // ---- the room, over the garage ----
        var roomObj = UIRect.Create(screen.Transform.Parent!.GameObject, "GarageRoom").Stretch().GameObject;
        roomObj.Add(kit.Get("rocket/garage_bg") is { } roomBg ? new Image { Sprite = roomBg } : new Image { Color = new Color(60, 50, 90) });
        var roomTitle = UIRect.Create(roomObj, "Title", new Vector2(900, 140));
        roomTitle.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        roomTitle.AnchoredPosition = new Vector2(0, -80);
        kit.Plate(roomTitle.GameObject);
        EconomyUi.Label(roomTitle.GameObject, "Text", "FRIENDS OF THE ROCKET", Vector2.Zero, new Vector2(860, 120), 56, kit.Ink, bold: true, anchorY: 0.5f);
        var animals = new GameObject?[4];
        // One spot for each animal, as a two-by-two grid. The loop runs over animals, so a fifth
        // one would need a fifth spot here or the index would run out of range.
        Vector2[] spots = { new(-280, 250), new(280, 250), new(-280, -250), new(280, -250) };
        for (int i = 0; i < animals.Length; i++)
        {
            var a = EconomyUi.Picture(kit, roomObj, "Animal" + i, "rocket/animal_" + i, spots[i], new Vector2(380, 380), new Color(140, 200, 120)).GameObject;
            // Every animal starts hidden; MoveRoom is handed the array.
            a.SetActive(false);
            animals[i] = a;
        }
        // Index 3 is the picture rocket/animal_3, and it alone gets an Animator. Reordering the
        // animals would move the animation to another one.
        var bird = animals[3]!.Add(new Animator());
        bird.Controller = new AnimatorController().Int("Stage").State("idle", null);
        var roomBack = EconomyUi.WideButton(kit, roomObj, "Back", "BACK", new Vector2(0, -1700), "blue", new Vector2(520, 150), 60);
        // Looped, with the same fades as the level music: 1.2 seconds up and 1.5 down.
        var roomSound = roomObj.Add(new AudioSource { Clip = rt.Audio().Clip(RoomMusic), Loop = true, FadeIn = SoundManager.MusicFadeIn, FadeOut = SoundManager.MusicFadeOut });
        // Stays null when there is no such object or it has no audio source, and MoveRoom is then
        // given null.
        var menuMusic = rt.Find("MenuMusic")?.GetComponent<AudioSource>();
        var room = roomObj.Add(new MoveRoom { audioSource = roomSound, MainaudioSource = sound, menuMusic = menuMusic, garage = screen, animals = animals });
        roomBack.OnClick.AddListener(room.BackButton);
        roomObj.SetActive(false);
        // Since this hides the garage, the way back has to show it again, which is why MoveRoom
        // holds the screen as its garage.
        roomButton.OnClick.AddListener(() => { screen.SetActive(false); roomObj.SetActive(true); });

        // ---- the garage video ----
        var videoObj = UIRect.Create(screen, "GarageVideo").Stretch().GameObject;
        videoObj.Add(new Image { Color = new Color(10, 8, 24, 240) });
        var picture = UIRect.Create(videoObj, "Picture", new Vector2(600, 1200));
        var raw = picture.GameObject.Add(new Image { PreserveAspect = true, RaycastTarget = false });
        picture.GameObject.SetActive(false);
        var player = videoObj.Add(new VideoPlayer { TargetImage = raw, Loop = true });
        var video = videoObj.Add(new PlayVideoGarage { videoPlayer = player, rawImage = raw, clip = TutorialContent.GarageVideo(rt) });
        var closeVideo = EconomyUi.WideButton(kit, videoObj, "Close", "CLOSE", new Vector2(0, -1700), "blue", new Vector2(520, 150), 60);
        // Stopped first, hidden second, because the player and its script sit on the object being
        // switched off.
        closeVideo.OnClick.AddListener(() => { video.CloseVideo(); videoObj.SetActive(false); });
        videoObj.SetActive(false);
        // The reverse of closing: the object must be active before its script is told to start.
        videoButton.OnClick.AddListener(() => { videoObj.SetActive(true); video.StartVideo(); });
        return (manager, room, video);
    }

    // ---- the hidden debug menu ----

    static (GameObject, DebugActivator) DebugMenu(UiKit kit, GameObject canvas, GameObject hiddenParent, GameObject? selection, ShopManager shop,
        GoldShow bonuses, GarageManager garage, ShopManager goldShop)
    {
        // Over the world card's picture, clear of the level buttons, the arrows and the bottom bar.
        var menu = UIRect.Create(canvas, "DebugMenu", new Vector2(1000, 520));
        menu.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        menu.AnchoredPosition = new Vector2(0, -165);
        // When hiddenParent is the canvas there is no separate splash screen, so splash is null.
        // The overSelection offset repeats the panel's starting position above, and the two should
        // be changed together.
        menu.GameObject.Add(new DebugMenuPlace
        {
            splash = hiddenParent == canvas ? null : hiddenParent, selection = selection,
            overSelection = new Vector2(0, -165), overSplash = new Vector2(0, -1300),
        });
        menu.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(20, 16, 40, 230) });
        EconomyUi.Label(menu.GameObject, "Title", "DEBUG", new Vector2(0, -10), new Vector2(900, 70), 50, Color.White, bold: true);
        var script = menu.GameObject.Add(new DebugScript());
        var ads = menu.GameObject.Add(new RewardedAdsScript());
        var inter = menu.GameObject.Add(new InitializeAdsScript());
        (string caption, Action act)[] steps =
        {
            ("+9 LEVELS", () => { SavigProgresiion.Instance.AddProgresion(9); script.ReopenMenu(); }),
            ("CLEAR SAVE", () => { SavigProgresiion.Instance.ClearSave(); script.ReopenMenu(); }),
            ("+10 PARTS", garage.AddParts),
            // Stored at once, as spending a unit is: the next scene's energy clock reads the store.
            ("+1 ENERGY", () => { TimeManager.Instance.AddEnergy(1); TimeManager.Instance.SaveTime(); }),
            ("-1 ENERGY", () => { TimeManager.Instance.RemoveEnergy(); TimeManager.Instance.SaveTime(); }),
            ("+500 GOLD", () => shop.AddGold(500)),
            ("+100 GOLD", () => bonuses.AddGold(100)),
            ("-100 GOLD", () => goldShop.RemoveGold(100)),
            ("+1 MAX ENERGY", () => goldShop.AddMaxEnergy(1)),
            ("ALL LEVELS", () =>
            {
                // The new limit is set, then saved, and only then is the menu reopened, so a menu
                // that reads the store on opening finds the limit there.
                NavigationServise.SetmaxLevel(NavigationServise.MaxOpenLevel);
                SavigProgresiion.Instance.SaveGame();
                script.ReopenMenu();
            }),
            ("LEVEL 1", () => NavigationServise.SetLevel(1)),
            ("AD TEST", ads.Debugbutton),
            ("INTERSTITIAL", inter.ShowInterstitialAd),
            ("PRESS TEST", script.Debuging),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            // Four to a row, filled from the left. Step 13 is column 1 of row 3, so its centre is
            // at x -122.5, y -414.
            int col = i % 4, row = i / 4;
            var b = EconomyUi.MakeButton(kit, menu.GameObject, "Step" + i, steps[i].caption, new Vector2(235, 88), "grey", 26);
            b.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
            // Four rows fit: the last has its centre at -414 and ends at -458 on a panel 520 high,
            // while a fifth would end at -556, past the edge. The fourteen steps and the video
            // button take 15 of the 16 places.
            b.Rect.AnchoredPosition = new Vector2((col - 1.5f) * 245, -120 - row * 98);
            // The action is read from the array now, while i is current, so no copy of i is needed
            // here.
            b.OnClick.AddListener(steps[i].act);
        }
        // The second service's reward video, with its own button: it shows when the video is ready.
        var video = EconomyUi.MakeButton(kit, menu.GameObject, "Step" + steps.Length, "Loading ADS", new Vector2(235, 88), "grey", 26);
        video.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        // The cell after the last step, by the same sums: 14 gives column 2 and row 3, so x 122.5,
        // y -414. The division is done first and in whole numbers (14 / 4 = 3, times 98 is 294);
        // writing the product first would give a different height.
        video.Rect.AnchoredPosition = new Vector2((steps.Length % 4 - 1.5f) * 245, -120 - steps.Length / 4 * 98);
        video.OnClick.AddListener(ads.ShowRewardedVideo);
        // Handed to the ads script together with its caption, which reads "Loading ADS" until
        // something rewrites it.
        ads.adsButton = video;
        ads.textButton = video.GetComponentInChildren<Text>(includeInactive: true);
        // Off by default; Build turns it on straight away when the stored debug key is 1.
        menu.GameObject.SetActive(false);

        // The hidden control: an invisible patch in the top-left corner.
        var hidden = UIRect.Create(hiddenParent, "DebugSwitch", new Vector2(160, 160));
        hidden.Anchor(new Vector2(0, 1), new Vector2(0, 1));
        // The button needs a graphic to be pressed on, and a transparent one gives it an area
        // without showing anything.
        var hiddenButton = hidden.GameObject.Add(new Image { Color = Color.Transparent });
        // No transition and a press scale of 1, so a press leaves no visible sign either.
        var button = hidden.GameObject.Add(new Button { TargetGraphic = hiddenButton, Transition = SelectableTransition.None, PressScale = 1f });
        var activator = hidden.GameObject.Add(new DebugActivator { debug = menu.GameObject });
        // The switch lies outside the panel, so it can still be pressed while the panel is hidden.
        button.OnClick.AddListener(activator.DebugON);
        return (menu.GameObject, activator);
    }
}

/// <summary>Greys out a purchase while the gold held is not more than its price.</summary>
public sealed class PriceGate : Component
{
    public Button? button;
    public int price;

    protected override void Update()
    {
        // Strictly more than the price: at a price of 300, holding 300 keeps the button grey and
        // 301 frees it. Checking on every update catches gold gained or spent anywhere, with no
        // event to subscribe to.
        if (button != null) button.Interactable = NavigationServise.gold > price;
    }
}

/// <summary>
/// The ad button of the life sub-menu obeys both the reward button (an ad loaded, allowance left) and the
/// sub-menu (energy below the cap): this runs after both and keeps it pressable only when both allow it.
/// </summary>
public sealed class LifeButtonsAfterAds : Component
{
    public LifeSummenu? life;
    public RewardedGoogleADS? ad;

    protected override void LateUpdate()
    {
        // If the sub-menu, its button or the rewarded ad is missing, the button is left as the
        // other components set it.
        if (life?.adsButton is not { } b || ad?.rewardedAd is not { } r) return;
        // All three must hold: an ad is loaded, some of the day's allowance is left, and there is
        // room for more energy. With energy 5 of 5 the button stays off even when an ad is ready.
        b.Interactable = r.IsLoaded() && NavigationServise.adsPerDay > 0 && NavigationServise.energy < NavigationServise.maxEnergy;
    }
}
