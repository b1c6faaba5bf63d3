/*
 * Builds the level scene's panels in code and wires them to the objects that drive them. Build
 * first registers services on the runtime and settles the save and level number, then makes one
 * canvas whose CanvasManager switches screens, and hangs each panel on it with the helpers further
 * down. Button presses go to the manager, while LevelManager is handed the shop, the continue
 * offer and the boss reward to show. LevelEconomy.Build later finds the shop and the main screen
 * through those references, so it has to run after this. The two small components at the end poll
 * NavigationServise and rewrite their text when the value changes.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Progress;
using Splashline.Game.Scenes;

namespace Splashline.Game.UI;

/// <summary>
/// The level scene's panels on one overlay canvas above the HUD: pause, result with its bulbs and the continue
/// offer, the tutorial start picture, the shop frame, the low-energy notice and a black cover for scene changes.
/// The HUD itself is the main screen. Text always sits on a solid card; buttons are large and rounded.
/// </summary>
public static class LevelScreens
{
    /// <summary>
    /// Again, Next and Menu are the result card's buttons. The pause card has a restart, a menu and
    /// a solution button of its own, and of that card's buttons only Resume is handed out here.
    /// </summary>
    public sealed record Parts(
        CanvasManager Manager, CanvasScreen Main, CanvasScreen Pause, LevelDoneScreen Done, CanvasScreen Tutorial,
        GameObject Shop, GameObject Continue, ContinueOffer Offer, GameObject LowEnergy, Button PauseButton,
        Button Resume, Button Again, Button Next, Button Menu, Button TutorialPlay, Button ShopClose);

    static readonly Color White = Color.White;

    public static Parts Build(Scene scene, LevelRefs refs)
    {
        var rt = scene.Runtime;
        // Comes before the panels are built, so that a run started straight in the level already
        // has its save loaded and its level number settled when they are made.
        StartedInLevel(rt);
        LevelRunReport.Register(rt);
        FieldMarks.Register(rt);
        Platform.Analytics.Of(rt);
        var sprites = rt.Sprites;
        var kit = new UiKit(sprites);
        var level = refs.Level;
        FillPartPictures(level, sprites);

        // ---- the main screen is the HUD ----
        var hudObj = refs.Hud.GameObject;
        // The group keeps its own defaults here, whereas FullScreen starts its panels at alpha 0
        // with input off: the HUD is the screen that play begins on.
        hudObj.Add(new CanvasGroup());
        var main = hudObj.Add(new CanvasScreen());

        var canvasObj = scene.CreateObject("Screens");
        canvasObj.Add(new Canvas { SortingOrder = 10 });
        // The last level of the last world is the one with no next level to offer.
        var manager = canvasObj.Add(new CanvasManager { levelLimit = NavigationServise.MaxOpenLevel });
        manager.mainScreen = main;

        var pauseButton = RoundButton(kit, hudObj, "PauseButton", "ui/icon_pause", "II", 130, "blue");
        pauseButton.Rect.Anchor(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        pauseButton.Rect.AnchoredPosition = new Vector2(-82, -350);
        // pauseScreen is still unset at this point and is assigned further down. The lambda reads
        // it from the manager when the button is pressed; copying it into a local here would keep
        // the empty value.
        pauseButton.OnClick.AddListener(() => manager.ChangeScreen(manager.pauseScreen));

        // ---- pause ----
        var pause = Panel(kit, canvasObj, "PauseScreen", out var pauseCard, new Vector2(820, 1300));
        Title(kit, pauseCard, "PAUSED");
        var levelBadge = Plate(kit, pauseCard, "LevelBadge", new Vector2(0, -175), new Vector2(600, 100));
        var pauseLevel = Label(levelBadge, "Level", "", Vector2.Zero, new Vector2(520, 80), 50, kit.Ink, bold: true, anchorY: 0.5f);
        // The label is made empty and LevelCaption writes it on its first Update, so the same
        // panel code serves numbered levels and the bonus level.
        pauseCard.Add(new LevelCaption { text = pauseLevel });
        EnergyPlate(kit, pauseCard, new Vector2(0, -265));
        var resume = WideButton(kit, pauseCard, "Resume", "RESUME", new Vector2(0, -440), "green");
        var restart = WideButton(kit, pauseCard, "Restart", "PLAY AGAIN", new Vector2(0, -640), "orange");
        var pauseMenu = WideButton(kit, pauseCard, "Menu", "MENU", new Vector2(0, -840), "blue");
        resume.OnClick.AddListener(() => manager.ChangeScreen(manager.mainScreen));
        restart.OnClick.AddListener(manager.ResetLevel);
        // Leaving from the pause goes through ReturnToMenuLose, while the result card's MENU goes
        // through ReturnToMenu. The two are separate paths, so keep them apart when rewiring
        // buttons.
        pauseMenu.OnClick.AddListener(manager.ReturnToMenuLose);
        manager.pauseScreen = pause;
        // The level's recorded solution, played as a film, for the price of a hint.
        var solution = WideButton(kit, pauseCard, "Solution", "SOLUTION", new Vector2(0, -1070), "purple");
        if (kit.HasArt) solution.DisabledSprite = kit.Button("grey", new Vector2(640, 170)).sprite;
        var solutionPrice = Label(pauseCard, "SolutionPrice", $"{Replay.SolutionFilm.Price} GOLD", new Vector2(0, -1168), new Vector2(640, 50), 40, new Color(196, 128, 16), bold: true);
        solution.OnClick.AddListener(() => Replay.SolutionFilm.Buy(scene.Runtime));
        // withButton repeats the height given to Panel above, so change both together. The price
        // line ends 1168 + 50 = 1218 below the card's top, inside 1300. Without the button the
        // last thing on the card is MENU, which ends at 840 + 85 = 925, and a height of 1030
        // leaves 105 under it.
        pauseCard.Add(new Replay.SolutionButton
        {
            button = solution, price = solutionPrice.GameObject,
            card = UIRect.Of(pauseCard), withButton = 1300, withoutButton = 1030,
        });

        // ---- level done ----
        var doneObj = FullScreen(canvasObj, "LevelDoneScreen");
        var done = doneObj.Add(new LevelDoneScreen());
        // Starts at LevelDoneScreen.fullHeight. LateUpdate there cuts the card to compactHeight,
        // 1010, while neither band item is active, so what hangs from the top edge keeps its
        // distance to the heading and the row of buttons moves up with the bottom edge.
        var doneCard = Card(kit, doneObj, new Vector2(900, 1340));
        done.titleText = Title(kit, doneCard, "");
        var doneLevel = Label(doneCard, "Level", "", new Vector2(0, -150), new Vector2(860, 70), 50, kit.SoftInk, bold: true);
        doneCard.Add(new LevelCaption { text = doneLevel });
        var bulbRow = UIRect.Create(doneCard, "Bulbs", new Vector2(780, 230));
        bulbRow.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        bulbRow.AnchoredPosition = new Vector2(0, -225);
        // LevelDoneScreen.Awake copies the unlit pictures out of bulbImages, so the array must be
        // filled before Awake runs. The index is also the order of lighting: bulb 0 comes on
        // first.
        for (int i = 0; i < 3; i++)
            (done.bulbImages[i], done.bulbLightenSprites[i]) = Bulb(kit, bulbRow.GameObject, i);
        // Without the lit picture Bulb returns the same disc for both states, so the tint alone
        // tells a lit bulb from an unlit one. With pictures the tints stay white and leave the
        // art's colours as they are.
        if (kit.Get("ui/bulb_on") == null) { done.bulbOffColor = new Color(96, 86, 128); done.bulbOnColor = new Color(255, 216, 64); }
        var pointsPlate = Plate(kit, doneCard, "PointsPlate", new Vector2(0, -560), new Vector2(620, 150));
        // In the badge's window, right of its star: a long "1650/1650" shrinks rather than running over the star.
        done.pointsText = Label(pointsPlate, "Points", "", new Vector2(46, 0), new Vector2(470, 140), 100, kit.Ink, bold: true, anchorY: 0.5f);
        done.pointsText.BestFit = true;
        var gold = Label(doneCard, "Gold", "", new Vector2(0, -650), new Vector2(760, 60), 46, new Color(196, 128, 16), bold: true);
        done.goldText = gold;

        // The three buttons are 262 wide and stand 282 apart, which leaves gaps of 20. The row
        // reaches 282 + 131 = 413 to each side of the middle, inside the card's half width of 450.
        var again = RowButton(kit, doneCard, "PlayAgain", "AGAIN", -282, "orange");
        var next = RowButton(kit, doneCard, "Next", "NEXT", 0, "green");
        var menu = RowButton(kit, doneCard, "Menu", "MENU", 282, "blue");
        again.OnClick.AddListener(manager.ResetLevel);
        next.OnClick.AddListener(manager.LoadNextLevel);
        menu.OnClick.AddListener(manager.ReturnToMenu);
        // Two objects hold this button. LevelDoneScreen switches its game object on or off by the
        // result, and the manager gets it next to its level limit, so a change to how it is hidden
        // or disabled has to suit both.
        done.nextLevelButton = next;
        manager.nextLevelButton = next;
        manager.levelDoneScreen = done;

        // The continue offer sits on the result card, where a win shows its reward or nothing.
        var (continueObj, offer) = ContinueCard(kit, doneCard);
        // Energy and Badge are looked up by the names that EnergyPlate and ContinueCard give them,
        // with no check for a missing child: renaming either there breaks the building of the
        // scene here. The shop's gold plate is not made yet and gets the same treatment below.
        foreach (var badge in new[] { levelBadge, pauseCard.Transform.Find("Energy")!.GameObject, pointsPlate, continueObj.Transform.Find("Badge")!.GameObject })
            FitsWorldBadge(badge);
        level.conninueCanvas = continueObj;

        // The boss reward: the rocket part won (child 0 carries its picture).
        var reward = Plate(kit, doneCard, "Reward", new Vector2(0, -890), new Vector2(640, 250));
        // Made before the caption so that it is child 0 of the plate, which is where the picture
        // of the part is expected.
        var part = UIRect.Create(reward, "Part", new Vector2(200, 200));
        part.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        part.AnchoredPosition = new Vector2(30, 0);
        part.GameObject.Add(new Image { Sprite = UISprites.Disc, Color = White, PreserveAspect = true, RaycastTarget = false });
        // Clear of the plate's rounded right end.
        Label(reward, "Caption", "ROCKET PART!", new Vector2(110, 0), new Vector2(380, 90), 48, kit.Ink, bold: true, anchorY: 0.5f);
        // Must start inactive: LevelDoneScreen counts an active band item as content, so a reward
        // left on would keep the card at its full height after an ordinary level.
        reward.SetActive(false);
        level.showReward = reward;
        done.card = doneCard.GetComponent<UIRect>();
        // With the card at 1340 the band lies free between the gold line, which ends 710 below the
        // top, and the buttons, which begin at 1340 - 200 = 1140. The offer covers 735 to 1055 and
        // the reward 765 to 1015. At 1010 the buttons begin at 810 and would cut into both, hence
        // the switch of height.
        done.bandItems = new[] { continueObj, reward };

        // ---- tutorial start picture ----
        var tutorial = Panel(kit, canvasObj, "TutorialScreen", out var tutCard, new Vector2(900, 1340));
        Title(kit, tutCard, "HOW TO PLAY");
        StartPicture(kit, tutCard, sprites);
        var howPlate = Plate(kit, tutCard, "HowPlate", new Vector2(0, -900), new Vector2(800, 210));
        var how = Label(howPlate, "How", "Draw a line with the mouse: the balls roll on it. Drop each ball into the vessel of its colour.",
            Vector2.Zero, new Vector2(740, 190), 44, kit.Ink, anchorY: 0.5f);
        how.Wrap = true;
        var play = WideButton(kit, tutCard, "Play", "PLAY", new Vector2(0, -1170), "green");
        play.OnClick.AddListener(() => manager.ChangeScreen(manager.mainScreen));
        manager.tutorialScreen = tutorial;

        // ---- shop frame: shown and hidden directly, so it is fully visible whenever it is active ----
        var shop = UIRect.Create(canvasObj, "ShopScreen").Stretch().GameObject;
        // LevelEconomy.Build looks for a child named "Card" under the shop and skips the whole
        // gold shop when it finds none, so the name that Card gives is part of the contract
        // between the two.
        var shopCard = Card(kit, shop, new Vector2(860, 1060));
        Title(kit, shopCard, "SHOP");
        var goldPlate = Plate(kit, shopCard, "GoldPlate", new Vector2(0, -220), new Vector2(600, 130));
        FitsWorldBadge(goldPlate);
        var coin = UIRect.Create(goldPlate, "Coin", new Vector2(96, 96));
        coin.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // Right of the world badge's star.
        coin.AnchoredPosition = new Vector2(130, 0);
        var (coinPic, coinTint) = kit.Picture("ui/icon_coin", new Color(236, 178, 28));
        coin.GameObject.Add(new Image { Sprite = coinPic, Color = coinTint, PreserveAspect = true, RaycastTarget = false });
        var goldLabel = Label(goldPlate, "Gold", "", new Vector2(90, 0), new Vector2(360, 110), 64, kit.Ink, bold: true, anchorY: 0.5f);
        shopCard.Add(new GoldCaption { text = goldLabel });
        var items = UIRect.Create(shopCard, "Items", new Vector2(760, 220));
        items.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        items.AnchoredPosition = new Vector2(0, -320);
        // The order and the spacing of 250 are shared with LevelEconomy.Build, which puts its
        // price buttons at the same x positions and ties index 0 to hearts, 1 to time and 2 to
        // gum. Reordering here alone would put a picture over the wrong purchase.
        string[] goods = { "shop/hearts", "shop/time", "shop/gum" };
        for (int i = 0; i < goods.Length; i++)
        {
            var g = UIRect.Create(items.GameObject, "Item" + i, new Vector2(210, 210));
            g.AnchoredPosition = new Vector2((i - 1) * 250, 0);
            var (pic, tint) = kit.Picture(goods[i], new Color(200, 190, 230));
            g.GameObject.Add(new Image { Sprite = pic, Color = tint, PreserveAspect = true, RaycastTarget = false });
        }
        // Shown only while nothing is for sale: LevelEconomy.Build finds this plate by its name,
        // switches it off and lays the price buttons over the same area. The lookup tolerates a
        // missing plate, so after a rename the notice would stay on under the buttons without any
        // error.
        var soon = Plate(kit, shopCard, "Soon", new Vector2(0, -680), new Vector2(760, 170));
        var soonText = Label(soon, "Text", "Hearts, extra time and gum are sold here soon.", Vector2.Zero, new Vector2(700, 150), 44, kit.Ink, anchorY: 0.5f);
        soonText.Wrap = true;
        var shopClose = WideButton(kit, shopCard, "Close", "CLOSE", new Vector2(0, -900), "blue");
        shopClose.OnClick.AddListener(manager.ToggleShop);
        shop.SetActive(false);
        // Manager and level share one object. The manager's ToggleShop is what the CLOSE button
        // calls, and LevelEconomy reaches the panel through level.goldShop.
        manager.ShopScreen = shop;
        level.goldShop = shop;

        // ---- low-energy notice and the black cover ----
        var notice = UIRect.Create(canvasObj, "LowEnergy", new Vector2(840, 250));
        notice.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        notice.AnchoredPosition = new Vector2(0, 170);
        kit.Card(notice.GameObject).RaycastTarget = false;
        var bolt = UIRect.Create(notice.GameObject, "Icon", new Vector2(120, 120));
        bolt.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        bolt.AnchoredPosition = new Vector2(40, 0);
        var (boltPic, boltTint) = kit.Picture("ui/icon_energy", new Color(255, 206, 40));
        bolt.GameObject.Add(new Image { Sprite = boltPic, Color = boltTint, PreserveAspect = true, RaycastTarget = false });
        Label(notice.GameObject, "Text", "NOT ENOUGH ENERGY", new Vector2(60, -45), new Vector2(640, 90), 58, kit.Ink, bold: true);
        // The wording is fixed text, not worked out from the energy rules, so a change to the time
        // a unit takes must be repeated here.
        Label(notice.GameObject, "Sub", "One unit comes back every 5 minutes", new Vector2(60, -140), new Vector2(640, 60), 38, kit.SoftInk);
        notice.GameObject.SetActive(false);
        manager.lowEnergyText = notice.GameObject;

        // Made after the panels it has to cover, in the same back-to-front order in which Card
        // makes its dimmed backdrop before the card.
        var black = UIRect.Create(canvasObj, "BlackScreen").Stretch().GameObject;
        black.Add(new Image { Color = Color.Black });
        black.SetActive(false);
        manager.blackScreen = black;

        return new Parts(manager, main, pause, done, tutorial, shop, continueObj, offer, notice.GameObject, pauseButton,
            resume, again, next, menu, play, shopClose);
    }

    /// <summary>The rocket parts a boss level shows, from the art when the scene gave the garage none.</summary>
    static void FillPartPictures(LevelManager level, SpriteCatalog sprites)
    {
        level.garage ??= new Content.GaraggeSetting();
        // Pictures the scene supplied win: a list with even one entry is left as it is, and
        // nothing is added to it.
        if (level.garage.partSprite.Count > 0) return;
        // Numbers run from 0 and the first gap ends the search: with part_0, part_1 and part_3 in
        // the catalogue two pictures are added. With no part_0 the list stays empty.
        for (int k = 0; sprites.Exists("rocket/part_" + k); k++) level.garage.partSprite.Add(sprites.Get("rocket/part_" + k));
    }

    /// <summary>
    /// A run started straight in the level (the command line) has not been through the menu, which loads the save
    /// and picks the level; do both here once, so that the level's end saves over the player's real progress.
    /// </summary>
    static void StartedInLevel(Runtime rt)
    {
        if (rt.GetService<DirectStart>() != null) return;
        // The marker is set before the launch options are looked at, so it also stands when the
        // run began in the menu. Later level scenes of the same runtime then return above; without
        // it, each new level would load the save again and jump back to the level named at launch.
        rt.SetService(new DirectStart());
        if (rt.GetService<LaunchOptions>() is not { } launch) return;
        if (launch.Scene == BonusScene.Name)
        {
            // The bonus level is always played as its own number, as the menu does; it opens no level.
            SavigProgresiion.Instance.LoadGame();
            // Assigned after the load, so that a level number coming from the save does not
            // replace it.
            NavigationServise.level = LevelNumbers.BonusLevel;
            return;
        }
        if (launch.Scene != LevelScene.Name) return;
        SavigProgresiion.Instance.LoadGame();
        // A level started directly is opened, but never past the last one (a stored level may be out of range too).
        NavigationServise.level = Math.Clamp(launch.Level ?? NavigationServise.level, 1, NavigationServise.MaxOpenLevel);
        // Raises the highest open level and never lowers it: starting level 5 with 3 open makes it
        // 5, while with 12 open it stays 12.
        if (NavigationServise.maxLevel < NavigationServise.level) NavigationServise.maxLevel = NavigationServise.level;
    }

    /// <summary>
    /// Carries no data; its presence among the runtime's services is the whole message.
    /// </summary>
    sealed class DirectStart { }

    // ---- pieces ----

    static GameObject FullScreen(GameObject parent, string name)
    {
        var r = UIRect.Create(parent, name).Stretch();
        // The panel is hidden by its group and not by deactivating the object, so its components
        // stay on an active object. Showing it means raising the alpha, and
        // LevelDoneScreen.Settled waits for that to reach 1.
        r.GameObject.Add(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        return r.GameObject;
    }

    /// <summary>A hidden full-screen panel: a dimmed backdrop and a card in the middle.</summary>
    static CanvasScreen Panel(UiKit kit, GameObject parent, string name, out GameObject card, Vector2 cardSize)
    {
        var go = FullScreen(parent, name);
        var screen = go.Add(new CanvasScreen());
        card = Card(kit, go, cardSize);
        return screen;
    }

    static GameObject Card(UiKit kit, GameObject panel, Vector2 size)
    {
        var dim = UIRect.Create(panel, "Dim").Stretch();
        kit.Dim(dim.GameObject);
        var r = UIRect.Create(panel, "Card", size);
        // The card sits 30 below the middle. Title is centred on the card's top edge, so half its
        // height, 92, stands out above the card and needs that room.
        r.AnchoredPosition = new Vector2(0, -30);
        kit.Card(r.GameObject);
        return r.GameObject;
    }

    /// <summary>The card's heading: on a banner across its top edge, or on the card itself.</summary>
    static Text Title(UiKit kit, GameObject card, string text)
    {
        var r = UIRect.Create(card, "Title", new Vector2(780, 184));
        r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        r.AnchoredPosition = new Vector2(0, 0);
        bool banner = kit.Ribbon(r.GameObject) != null;
        var label = UIRect.Create(r.GameObject, "Text", new Vector2(560, 120));
        // With a banner the words are raised 14 to sit on its face. Without one the label drops
        // 70, off the card's edge and onto the card, and takes dark ink with no shadow.
        label.AnchoredPosition = banner ? new Vector2(0, 14) : new Vector2(0, -70);
        return label.GameObject.Add(new Text
        {
            Value = text, FontSize = 84, Bold = true, Color = banner ? White : kit.Ink, Alignment = TextAnchor.MiddleCenter,
            Wrap = false, BestFit = true, MinSize = 40,
            Effect = banner ? TextEffect.Shadow : TextEffect.None, EffectColor = new Color(90, 20, 30, 140), EffectDistance = new Vector2(0, 4),
        });
    }

    /// <summary>The energy held and the time to the next unit (play again spends one).</summary>
    static void EnergyPlate(UiKit kit, GameObject card, Vector2 pos)
    {
        // Dressed with the world's goal badge: the bolt stands right of the badge's star.
        var plate = Plate(kit, card, "Energy", pos, new Vector2(600, 110));
        // The three pieces share the 600 wide plate from left to right: the icon covers 112 to
        // 196, the count 200 to 320 and the time 330 to 570. A wider piece would run into its
        // neighbour.
        var icon = UIRect.Create(plate, "Icon", new Vector2(84, 84));
        icon.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        icon.AnchoredPosition = new Vector2(112, 0);
        var (pic, tint) = kit.Picture("ui/icon_energy", new Color(255, 206, 40));
        icon.GameObject.Add(new Image { Sprite = pic, Color = tint, PreserveAspect = true, RaycastTarget = false });
        var lifes = UIRect.Create(plate, "Lifes", new Vector2(120, 90));
        lifes.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        lifes.AnchoredPosition = new Vector2(200, 0);
        var lifesText = lifes.GameObject.Add(new Text { FontSize = 62, Bold = true, Color = kit.Ink, Alignment = TextAnchor.MiddleLeft, Wrap = false });
        var time = UIRect.Create(plate, "Time", new Vector2(240, 90));
        time.Anchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        time.AnchoredPosition = new Vector2(-30, 0);
        var timeText = time.GameObject.Add(new Text { FontSize = 54, Bold = true, Color = kit.SoftInk, Alignment = TextAnchor.MiddleRight, Wrap = false });
        plate.Add(new TimeShow { lifes = lifesText, time = timeText });
    }

    /// <summary>
    /// A plate the level's world dresses with its badge picture (a pill 160 px high): its ends are drawn at the
    /// plate's height, whichever picture it shows.
    /// </summary>
    static void FitsWorldBadge(GameObject plate)
    {
        var image = plate.GetComponent<Image>()!;
        // The scale is the plate's height over the badge's: a plate 96 high gets 96 / 160 = 0.6,
        // one 130 high gets 0.8125. It is worked out once, so call this again if the plate's
        // height changes.
        image.BorderScale = plate.GetComponent<UIRect>()!.SizeDelta.Y / WorldBadgeHeight;
    }

    public const float WorldBadgeHeight = 160f;

    static GameObject Plate(UiKit kit, GameObject card, string name, Vector2 pos, Vector2 size)
    {
        var r = UIRect.Create(card, name, size);
        // pos is the plate's centre measured from the middle of the card's top edge, so y is
        // negative: -560 with a height of 150 covers 485 to 635 below the top.
        r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        r.AnchoredPosition = pos;
        kit.Plate(r.GameObject);
        return r.GameObject;
    }

    static Text Label(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color colour,
        bool bold = false, float anchorY = 1)
    {
        var r = UIRect.Create(parent, name, size);
        // The default anchorY of 1 hangs the label by its top edge, so y = -150 with a height of
        // 70 covers 150 to 220 below the parent's top. With another value pos is the label's
        // centre, and 0.5 measures it from the parent's middle.
        r.Anchor(new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY == 1 ? 1 : 0.5f));
        r.AnchoredPosition = pos;
        return r.GameObject.Add(new Text
        {
            Value = text, FontSize = fontSize, Bold = bold, Color = colour, Alignment = TextAnchor.MiddleCenter, Wrap = false,
        });
    }

    /// <summary>A kit button: sliced picture, pressed-sprite swap, a shadowed caption lifted onto the button's face.</summary>
    internal static Button MakeButton(GameObject parent, string name, string caption, Vector2 size, (Sprite sprite, Sprite? pressed, Color tint, float borderScale) look,
        float fontSize, float faceLift)
    {
        var r = UIRect.Create(parent, name, size);
        var image = r.GameObject.Add(new Image
        {
            Sprite = look.sprite, Type = look.sprite.Border == (0, 0, 0, 0) ? ImageType.Simple : ImageType.Sliced, Color = look.tint,
            PreserveAspect = look.sprite.Border == (0, 0, 0, 0), BorderScale = look.borderScale,
        });
        var button = r.GameObject.Add(new Button { TargetGraphic = image });
        if (look.pressed != null)
        {
            button.Transition = SelectableTransition.SpriteSwap;
            button.PressedSprite = look.pressed;
        }
        // The label must stay the button's first child: RoundButton and ContinueCard fetch it with
        // GetChild(0).
        var label = UIRect.Create(r.GameObject, "Label").Stretch();
        label.AnchoredPosition = new Vector2(0, faceLift);
        label.GameObject.Add(new Text
        {
            Value = caption, FontSize = fontSize, Bold = true, Color = White, Alignment = TextAnchor.MiddleCenter, Wrap = false,
            Effect = TextEffect.Shadow, EffectColor = new Color(0, 0, 0, 110), EffectDistance = new Vector2(0, 4),
        });
        // Moves the caption along with the pressed face. Without a pressed picture the face does
        // not change, so the caption stays put as well.
        if (look.pressed != null) r.GameObject.Add(new PressedLabelShift { button = button, label = label, shift = 10 });
        return button;
    }

    static Button WideButton(UiKit kit, GameObject card, string name, string caption, Vector2 pos, string colour)
    {
        var size = new Vector2(640, 170);
        var b = MakeButton(card, name, caption, size, kit.Button(colour, size), 66, kit.HasArt ? 8 : 0);
        b.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        b.Rect.AnchoredPosition = pos;
        return b;
    }

    static Button RowButton(UiKit kit, GameObject card, string name, string caption, float x, string colour)
    {
        var size = new Vector2(262, 150);
        var b = MakeButton(card, name, caption, size, kit.Button(colour, size), 54, kit.HasArt ? 7 : 0);
        // The next-level button can be made not pressable (the level limit): the kit's grey face says so.
        if (kit.HasArt) b.DisabledSprite = kit.Button("grey", size).sprite;
        // Hung from the card's bottom edge, unlike WideButton, so that the row follows when
        // LevelDoneScreen changes the card's height. Its centre is 125 up and its top edge 200 up.
        b.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        b.Rect.AnchoredPosition = new Vector2(x, 125);
        return b;
    }

    /// <summary>A round button with an icon (or, without the kit, a short caption).</summary>
    static Button RoundButton(UiKit kit, GameObject parent, string name, string icon, string caption, float size, string colour)
    {
        var (face, pressedFace, tint) = kit.Round(colour);
        var look = (face, pressedFace, tint, 1f);
        var iconSprite = kit.Get(icon);
        // The caption is left blank when there is an icon, so the two never overlap. The face is
        // slightly taller than wide: a size of 130 gives a height of 130 * 200 / 192, about 135.
        var b = MakeButton(parent, name, iconSprite == null ? caption : "", new Vector2(size, size * 200 / 192f), look, size * 0.42f, 0);
        if (iconSprite != null)
        {
            var label = b.GameObject.Transform.GetChild(0).GameObject;
            // The icon is a child of the label and not of the button, so that it moves with the
            // label when PressedLabelShift lowers it.
            var glyph = UIRect.Create(label, "Icon", new Vector2(size * 0.6f, size * 0.6f));
            glyph.AnchoredPosition = new Vector2(0, size * 0.02f);
            glyph.GameObject.Add(new Image { Sprite = iconSprite, PreserveAspect = true, RaycastTarget = false });
        }
        return b;
    }

    /// <summary>A result bulb; returns its image and its lit picture.</summary>
    static (Image, Sprite) Bulb(UiKit kit, GameObject row, int i)
    {
        var slot = UIRect.Create(row, "Bulb" + i, new Vector2(168, 220));
        slot.AnchoredPosition = new Vector2((i - 1) * 240, 0);
        var off = kit.Get("ui/bulb_off");
        var on = kit.Get("ui/bulb_on");
        // One missing picture is enough to draw the whole bulb from plain shapes, so art for one
        // state is never paired with a disc for the other.
        if (off == null || on == null)
        {
            var socket = UIRect.Create(slot.GameObject, "Base", new Vector2(80, 60));
            socket.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            socket.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, BorderScale = 0.5f, Color = new Color(120, 112, 140), RaycastTarget = false });
            var glass = UIRect.Create(slot.GameObject, "Glass", new Vector2(168, 168));
            glass.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            // The glass is what is returned, so LevelDoneScreen tints it alone and the base keeps
            // its grey.
            return (glass.GameObject.Add(new Image { Sprite = UISprites.Disc, PreserveAspect = true, RaycastTarget = false }), UISprites.Disc);
        }
        return (slot.GameObject.Add(new Image { Sprite = off, PreserveAspect = true, RaycastTarget = false }), on);
    }

    static (GameObject, ContinueOffer) ContinueCard(UiKit kit, GameObject doneCard)
    {
        var card = Plate(kit, doneCard, "ContinueOffer", new Vector2(0, -895), new Vector2(820, 320));
        var badge = Plate(kit, card, "Badge", new Vector2(0, -62), new Vector2(560, 96));
        Label(badge, "Title", "CONTINUE?", Vector2.Zero, new Vector2(460, 80), 54, kit.Ink, bold: true, anchorY: 0.5f);

        var pay = UIRect.Create(card, "Pay", new Vector2(370, 150));
        pay.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        // Pay and Blocked take the same place on the left, as two faces of one offer: the price to
        // press, or the note that gold is short. The ad button is placed by its centre, and 35 +
        // 150 / 2 = 110 puts it level with them.
        pay.AnchoredPosition = new Vector2(-195, 35);
        var offerButton = new Vector2(370, 150);
        var buy = MakeButton(pay.GameObject, "Buy", "", offerButton, kit.Button("yellow", offerButton), 50, kit.HasArt ? 7 : 0);
        var price = buy.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!;

        var blocked = UIRect.Create(card, "Blocked", new Vector2(370, 150));
        blocked.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        blocked.AnchoredPosition = new Vector2(-195, 35);
        var (greySprite, _, greyTint, greyScale) = kit.Button("grey", offerButton);
        blocked.GameObject.Add(new Image { Sprite = greySprite, Type = ImageType.Sliced, Color = greyTint, BorderScale = greyScale, RaycastTarget = false });
        var need = Label(blocked.GameObject, "Need", "", Vector2.Zero, new Vector2(330, 130), 36, White, bold: true, anchorY: 0.5f);
        need.Wrap = true;

        var ad = MakeButton(card, "WatchAd", "WATCH AN AD", offerButton, kit.Button("purple", offerButton), 42, kit.HasArt ? 7 : 0);
        ad.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        ad.Rect.AnchoredPosition = new Vector2(195, 110);

        var offer = card.Add(new ContinueOffer
        {
            goldCanvas = pay.GameObject, goldCanvasBlock = blocked.GameObject, priceText = price, goldText = need,
            buyButton = buy, adButton = ad,
        });
        // Written after the offer exists because the price comes from the component itself. The
        // text is set once here and does not follow a later change of the price.
        price.Value = offer.price + " GOLD";
        card.SetActive(false);
        return (card, offer);
    }

    /// <summary>The picture the tutorial screen starts with: a line, balls rolling down it, a vessel of their colour.</summary>
    static void StartPicture(UiKit kit, GameObject card, SpriteCatalog sprites)
    {
        var frame = UIRect.Create(card, "StartPicture", new Vector2(800, 600));
        frame.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        frame.AnchoredPosition = new Vector2(0, -180);
        frame.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(150, 214, 240), RaycastTarget = false });
        // Falls back to a plain disc. The callers below repeat the Exists test to colour that disc
        // red, while real art stays white and so keeps its own colours.
        Sprite Pic(string name) => sprites.Exists(name) ? sprites.Get(name) : UISprites.Disc;

        var ground = UIRect.Create(frame.GameObject, "Ground", new Vector2(760, 120));
        ground.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        ground.AnchoredPosition = new Vector2(0, 20);
        ground.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(110, 190, 104), RaycastTarget = false });

        var line = UIRect.Create(frame.GameObject, "Line", new Vector2(420, 28));
        line.AnchoredPosition = new Vector2(-90, 40);
        // Tilts the line down to the right, towards the vessel. Half its length is 210, so its
        // lower end lies about 200 right of and 65 below its centre (-90, 40), near (110, -25).
        // The pen is placed at that end, and moving or turning the line means moving the pen and
        // the balls too.
        line.Transform.LocalRotation = -18f;
        line.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, BorderScale = 0.3f, Color = White, RaycastTarget = false });

        var vessel = UIRect.Create(frame.GameObject, "Vessel", new Vector2(280, 245));
        vessel.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        vessel.AnchoredPosition = new Vector2(220, 40);
        vessel.GameObject.Add(new Image { Sprite = Pic("vessels/red"), Color = sprites.Exists("vessels/red") ? White : new Color(226, 70, 70), PreserveAspect = true, RaycastTarget = false });

        (Vector2 pos, string kind)[] balls = { (new(-260, 170), "red"), (new(-60, 110), "red"), (new(220, 10), "red") };
        foreach (var (pos, kind) in balls)
        {
            var b = UIRect.Create(frame.GameObject, "Ball", new Vector2(86, 86));
            b.AnchoredPosition = pos;
            b.GameObject.Add(new Image { Sprite = Pic("balls/" + kind), Color = sprites.Exists("balls/" + kind) ? White : new Color(226, 70, 70), RaycastTarget = false });
        }
        var pen = UIRect.Create(frame.GameObject, "Pen", new Vector2(70, 70));
        pen.AnchoredPosition = new Vector2(110, -30);
        var (penPic, penTint) = kit.Picture("ui/icon_star", new Color(255, 206, 40));
        pen.GameObject.Add(new Image { Sprite = penPic, Color = penTint, PreserveAspect = true, RaycastTarget = false });
    }
}

/// <summary>Shows the level number on a panel.</summary>
public sealed class LevelCaption : Component
{
    public Text? text;
    /// <summary>
    /// A value no level has, so that the first Update writes the text whatever the number is.
    /// </summary>
    int shown = int.MinValue;

    protected override void Update()
    {
        // The text is rebuilt only when the number changes, not each frame. Whether this is the
        // bonus level is therefore asked at that moment and not again until the number changes.
        if (text == null || shown == NavigationServise.level) return;
        shown = NavigationServise.level;
        // The bonus level borrows a level number to play with; it is not that level.
        text.Value = LevelManager.Instance is { bonusLevel: true } ? "BONUS LEVEL" : "LEVEL " + shown;
    }
}

/// <summary>Shows the gold the player holds.</summary>
public sealed class GoldCaption : Component
{
    public Text? text;
    /// <summary>
    /// Starts at a value the gold held is not expected to have, so that a player with 0 gold still
    /// gets "0 GOLD" on the first Update.
    /// </summary>
    int shown = int.MinValue;

    protected override void Update()
    {
        if (text == null || shown == NavigationServise.gold) return;
        shown = NavigationServise.gold;
        text.Value = shown + " GOLD";
    }
}
