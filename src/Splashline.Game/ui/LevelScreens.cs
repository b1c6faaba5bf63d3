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
    public sealed record Parts(
        CanvasManager Manager, CanvasScreen Main, CanvasScreen Pause, LevelDoneScreen Done, CanvasScreen Tutorial,
        GameObject Shop, GameObject Continue, ContinueOffer Offer, GameObject LowEnergy, Button PauseButton,
        Button Resume, Button Again, Button Next, Button Menu, Button TutorialPlay, Button ShopClose);

    // One palette with the HUD: deep violet cards, white ink, bright buttons.
    static readonly Color CardColour = new(52, 40, 84);
    static readonly Color InnerColour = new(74, 60, 114);
    static readonly Color Dim = new(12, 8, 28, 170);
    static readonly Color Ink = Color.White;
    static readonly Color Soft = new(214, 204, 240);
    static readonly Color Green = new(78, 186, 92);
    static readonly Color Orange = new(240, 140, 52);
    static readonly Color Blue = new(72, 138, 226);
    static readonly Color GoldColour = new(236, 178, 28);
    static readonly Color Grey = new(120, 112, 140);
    static readonly Color BulbOff = new(96, 86, 128);
    static readonly Color BulbOn = new(255, 216, 64);

    public static Parts Build(Scene scene, LevelRefs refs)
    {
        var rt = scene.Runtime;
        StartedInLevel(rt);
        LevelRunReport.Register(rt);
        var sprites = rt.Sprites;
        var level = refs.Level;

        // ---- the main screen is the HUD ----
        var hudObj = refs.Hud.GameObject;
        hudObj.Add(new CanvasGroup());
        var main = hudObj.Add(new CanvasScreen());

        var canvasObj = scene.CreateObject("Screens");
        canvasObj.Add(new Canvas { SortingOrder = 10 });
        var manager = canvasObj.Add(new CanvasManager());
        manager.mainScreen = main;

        var pauseButton = RoundButton(hudObj, "PauseButton", "II", new Vector2(-78, -345), 120, CardColour);
        pauseButton.Rect.Anchor(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        pauseButton.Rect.AnchoredPosition = new Vector2(-78, -345);
        pauseButton.OnClick.AddListener(() => manager.ChangeScreen(manager.pauseScreen));

        // ---- pause ----
        var pause = Panel(canvasObj, "PauseScreen", out var pauseCard, new Vector2(820, 900));
        Label(pauseCard, "Title", "PAUSED", new Vector2(0, -90), new Vector2(760, 130), 110, Ink, bold: true);
        var pauseLevel = Label(pauseCard, "Level", "", new Vector2(0, -205), new Vector2(760, 70), 52, Soft);
        pauseCard.Add(new LevelCaption { text = pauseLevel });
        var resume = WideButton(pauseCard, "Resume", "RESUME", new Vector2(0, -360), Green);
        var restart = WideButton(pauseCard, "Restart", "PLAY AGAIN", new Vector2(0, -540), Orange);
        var pauseMenu = WideButton(pauseCard, "Menu", "MENU", new Vector2(0, -720), Blue);
        resume.OnClick.AddListener(() => manager.ChangeScreen(manager.mainScreen));
        restart.OnClick.AddListener(manager.ResetLevel);
        pauseMenu.OnClick.AddListener(manager.ReturnToMenuLose);
        manager.pauseScreen = pause;

        // ---- level done ----
        var doneObj = FullScreen(canvasObj, "LevelDoneScreen");
        var done = doneObj.Add(new LevelDoneScreen { bulbOffColor = BulbOff, bulbOnColor = BulbOn });
        var doneCard = Card(doneObj, new Vector2(900, 1320));
        var title = Label(doneCard, "Title", "", new Vector2(0, -80), new Vector2(860, 130), 104, Ink, bold: true);
        var doneLevel = Label(doneCard, "Level", "", new Vector2(0, -190), new Vector2(860, 70), 50, Soft);
        doneCard.Add(new LevelCaption { text = doneLevel });
        var bulbRow = UIRect.Create(doneCard, "Bulbs", new Vector2(780, 250));
        bulbRow.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        bulbRow.AnchoredPosition = new Vector2(0, -250);
        for (int i = 0; i < 3; i++)
            (done.bulbImages[i], done.bulbLightenSprites[i]) = Bulb(bulbRow.GameObject, i, sprites);
        if (sprites.Exists("ui/bulb_on")) done.bulbOffColor = done.bulbOnColor = Color.White;
        var pointsPlate = Plate(doneCard, "PointsPlate", new Vector2(0, -590), new Vector2(620, 150));
        done.pointsText = Label(pointsPlate, "Points", "", Vector2.Zero, new Vector2(600, 140), 100, Ink, bold: true, anchorY: 0.5f);
        done.titleText = title;

        var again = RowButton(doneCard, "PlayAgain", "AGAIN", -280, Orange);
        var next = RowButton(doneCard, "Next", "NEXT", 0, Green);
        var menu = RowButton(doneCard, "Menu", "MENU", 280, Blue);
        again.OnClick.AddListener(manager.ResetLevel);
        next.OnClick.AddListener(manager.LoadNextLevel);
        menu.OnClick.AddListener(manager.ReturnToMenu);
        done.nextLevelButton = next;
        manager.nextLevelButton = next;
        manager.levelDoneScreen = done;

        // The continue offer sits on the result card, where a win shows nothing.
        var (continueObj, offer) = ContinueCard(doneCard);
        level.conninueCanvas = continueObj;

        // The boss reward: the rocket part won, on a card of its own (child 0 carries the picture).
        var reward = Plate(doneCard, "Reward", new Vector2(0, -830), new Vector2(560, 250));
        var part = UIRect.Create(reward, "Part", new Vector2(200, 200));
        part.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        part.AnchoredPosition = new Vector2(30, 0);
        part.GameObject.Add(new Image { Sprite = UISprites.Disc, Color = GoldColour, PreserveAspect = true, RaycastTarget = false });
        Label(reward, "Caption", "ROCKET PART!", new Vector2(110, 0), new Vector2(320, 90), 52, Ink, bold: true, anchorY: 0.5f);
        reward.SetActive(false);
        level.showReward = reward;

        // ---- tutorial start picture ----
        var tutorial = Panel(canvasObj, "TutorialScreen", out var tutCard, new Vector2(900, 1320));
        Label(tutCard, "Title", "HOW TO PLAY", new Vector2(0, -80), new Vector2(860, 120), 96, Ink, bold: true);
        StartPicture(tutCard, sprites);
        var howText = Plate(tutCard, "HowPlate", new Vector2(0, -900), new Vector2(800, 200));
        var how = Label(howText, "How", "Draw a line with the mouse: the balls roll on it. Drop each ball into the vessel of its colour.",
            Vector2.Zero, new Vector2(760, 180), 44, Ink, anchorY: 0.5f);
        how.Wrap = true;
        var play = WideButton(tutCard, "Play", "PLAY", new Vector2(0, -1160), Green);
        play.OnClick.AddListener(() => manager.ChangeScreen(manager.mainScreen));
        manager.tutorialScreen = tutorial;

        // ---- shop frame ----
        var shop = FullScreen(canvasObj, "ShopScreen");
        Stretch(shop, "Dim", Dim);
        var shopCard = Card(shop, new Vector2(860, 980));
        Label(shopCard, "Title", "SHOP", new Vector2(0, -80), new Vector2(800, 120), 100, Ink, bold: true);
        var goldPlate = Plate(shopCard, "GoldPlate", new Vector2(0, -250), new Vector2(560, 120));
        var goldLabel = Label(goldPlate, "Gold", "", Vector2.Zero, new Vector2(540, 110), 64, BulbOn, bold: true, anchorY: 0.5f);
        shopCard.Add(new GoldCaption { text = goldLabel });
        var soon = Plate(shopCard, "Soon", new Vector2(0, -480), new Vector2(760, 240));
        var soonText = Label(soon, "Text", "Hearts, extra time, gum and energy will be sold here.", Vector2.Zero, new Vector2(720, 220), 46, Soft, anchorY: 0.5f);
        soonText.Wrap = true;
        var shopClose = WideButton(shopCard, "Close", "CLOSE", new Vector2(0, -800), Blue);
        shopClose.OnClick.AddListener(manager.ToggleShop);
        shop.SetActive(false);
        manager.ShopScreen = shop;
        level.goldShop = shop;

        // ---- low-energy notice and the black cover ----
        var notice = UIRect.Create(canvasObj, "LowEnergy", new Vector2(820, 230));
        notice.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        notice.AnchoredPosition = new Vector2(0, 160);
        notice.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(160, 52, 64), RaycastTarget = false });
        Label(notice.GameObject, "Text", "NOT ENOUGH ENERGY", new Vector2(0, -30), new Vector2(780, 90), 60, Ink, bold: true);
        Label(notice.GameObject, "Sub", "One unit comes back every 5 minutes", new Vector2(0, -130), new Vector2(780, 60), 40, Soft);
        notice.GameObject.SetActive(false);
        manager.lowEnergyText = notice.GameObject;

        var black = Stretch(canvasObj, "BlackScreen", Color.Black);
        black.SetActive(false);
        manager.blackScreen = black;

        return new Parts(manager, main, pause, done, tutorial, shop, continueObj, offer, notice.GameObject, pauseButton,
            resume, again, next, menu, play, shopClose);
    }

    /// <summary>
    /// A run started straight in the level (the command line) has not been through the menu, which loads the save
    /// and picks the level; do both here once, so that the level's end saves over the player's real progress.
    /// </summary>
    static void StartedInLevel(Runtime rt)
    {
        if (rt.GetService<DirectStart>() != null) return;
        rt.SetService(new DirectStart());
        if (rt.GetService<LaunchOptions>() is not { } launch || launch.Scene != LevelScene.Name) return;
        SavigProgresiion.Instance.LoadGame();
        NavigationServise.level = launch.Level ?? Math.Max(1, NavigationServise.level);
        if (NavigationServise.maxLevel < NavigationServise.level) NavigationServise.maxLevel = NavigationServise.level;
    }

    sealed class DirectStart { }

    // ---- pieces ----

    static GameObject FullScreen(GameObject parent, string name)
    {
        var r = UIRect.Create(parent, name).Stretch();
        r.GameObject.Add(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        return r.GameObject;
    }

    /// <summary>A hidden full-screen panel: a dimmed backdrop and a card in the middle.</summary>
    static CanvasScreen Panel(GameObject parent, string name, out GameObject card, Vector2 cardSize)
    {
        var go = FullScreen(parent, name);
        var screen = go.Add(new CanvasScreen());
        card = Card(go, cardSize);
        return screen;
    }

    static GameObject Card(GameObject panel, Vector2 size)
    {
        if (panel.Transform.ChildCount == 0 || panel.Transform.GetChild(0).GameObject.Name != "Dim") Stretch(panel, "Dim", Dim);
        var r = UIRect.Create(panel, "Card", size);
        r.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = CardColour });
        return r.GameObject;
    }

    /// <summary>A lighter plate on a card, for a value that needs to stand out.</summary>
    static GameObject Plate(GameObject card, string name, Vector2 pos, Vector2 size)
    {
        var r = UIRect.Create(card, name, size);
        r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        r.AnchoredPosition = pos;
        r.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = InnerColour, RaycastTarget = false });
        return r.GameObject;
    }

    static GameObject Stretch(GameObject parent, string name, Color colour)
    {
        var r = UIRect.Create(parent, name).Stretch();
        r.GameObject.Add(new Image { Color = colour });
        return r.GameObject;
    }

    static Text Label(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color colour,
        bool bold = false, float anchorY = 1)
    {
        var r = UIRect.Create(parent, name, size);
        r.Anchor(new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY == 1 ? 1 : 0.5f));
        r.AnchoredPosition = pos;
        return r.GameObject.Add(new Text
        {
            Value = text, FontSize = fontSize, Bold = bold, Color = colour, Alignment = TextAnchor.MiddleCenter, Wrap = false,
        });
    }

    static Button MakeButton(GameObject parent, string name, string caption, Vector2 size, Color colour, float fontSize, Sprite sprite)
    {
        var r = UIRect.Create(parent, name, size);
        var image = r.GameObject.Add(new Image { Sprite = sprite, Type = sprite.Border == (0, 0, 0, 0) ? ImageType.Simple : ImageType.Sliced, Color = colour });
        var button = r.GameObject.Add(new Button { TargetGraphic = image });
        var label = UIRect.Create(r.GameObject, "Label").Stretch();
        label.GameObject.Add(new Text
        {
            Value = caption, FontSize = fontSize, Bold = true, Color = Ink, Alignment = TextAnchor.MiddleCenter, Wrap = false,
            Effect = TextEffect.Shadow, EffectColor = new Color(0, 0, 0, 90), EffectDistance = new Vector2(0, 4),
        });
        return button;
    }

    static Button WideButton(GameObject card, string name, string caption, Vector2 pos, Color colour)
    {
        var b = MakeButton(card, name, caption, new Vector2(640, 150), colour, 66, UISprites.Rounded);
        b.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        b.Rect.AnchoredPosition = pos;
        return b;
    }

    static Button RowButton(GameObject card, string name, string caption, float x, Color colour)
    {
        var b = MakeButton(card, name, caption, new Vector2(250, 150), colour, 56, UISprites.Rounded);
        b.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        b.Rect.AnchoredPosition = new Vector2(x, 120);
        return b;
    }

    static Button RoundButton(GameObject parent, string name, string caption, Vector2 pos, float size, Color colour)
    {
        var b = MakeButton(parent, name, caption, new Vector2(size, size), colour, size * 0.42f, UISprites.Disc);
        b.Rect.AnchoredPosition = pos;
        return b;
    }

    /// <summary>A bulb: a glass disc on a small base; returns its image and its lit picture.</summary>
    static (Image, Sprite) Bulb(GameObject row, int i, SpriteCatalog sprites)
    {
        var slot = UIRect.Create(row, "Bulb" + i, new Vector2(200, 250));
        slot.AnchoredPosition = new Vector2((i - 1) * 250, 0);
        var socket = UIRect.Create(slot.GameObject, "Base", new Vector2(80, 60));
        socket.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        socket.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, BorderScale = 0.5f, Color = Grey, RaycastTarget = false });
        var glass = UIRect.Create(slot.GameObject, "Glass", new Vector2(190, 190));
        glass.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var off = sprites.Exists("ui/bulb_off") ? sprites.Get("ui/bulb_off") : UISprites.Disc;
        var on = sprites.Exists("ui/bulb_on") ? sprites.Get("ui/bulb_on") : UISprites.Disc;
        var image = glass.GameObject.Add(new Image { Sprite = off, Color = BulbOff, PreserveAspect = true, RaycastTarget = false });
        return (image, on);
    }

    static (GameObject, ContinueOffer) ContinueCard(GameObject doneCard)
    {
        var card = Plate(doneCard, "ContinueOffer", new Vector2(0, -850), new Vector2(800, 320));
        Label(card, "Title", "CONTINUE?", new Vector2(0, -20), new Vector2(760, 80), 60, Ink, bold: true);

        var pay = UIRect.Create(card, "Pay", new Vector2(760, 150));
        pay.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        pay.AnchoredPosition = new Vector2(0, 30);
        var buy = MakeButton(pay.GameObject, "Buy", "", new Vector2(360, 140), GoldColour, 54, UISprites.Rounded);
        buy.Rect.AnchoredPosition = new Vector2(-195, 0);
        var price = buy.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>()!;

        var blocked = UIRect.Create(card, "Blocked", new Vector2(360, 140));
        blocked.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        blocked.AnchoredPosition = new Vector2(-195, 30);
        blocked.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = Grey, RaycastTarget = false });
        var need = Label(blocked.GameObject, "Need", "", Vector2.Zero, new Vector2(340, 130), 36, Ink, anchorY: 0.5f);
        need.Wrap = true;

        var ad = MakeButton(card, "WatchAd", "WATCH AN AD", new Vector2(360, 140), new Color(186, 86, 196), 46, UISprites.Rounded);
        ad.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        ad.Rect.AnchoredPosition = new Vector2(195, 100);

        var offer = card.Add(new ContinueOffer
        {
            goldCanvas = pay.GameObject, goldCanvasBlock = blocked.GameObject, priceText = price, goldText = need,
            buyButton = buy, adButton = ad,
        });
        price.Value = offer.price + " GOLD";
        card.SetActive(false);
        return (card, offer);
    }

    /// <summary>The picture the tutorial screen starts with: a line, balls rolling down it, a vessel of their colour.</summary>
    static void StartPicture(GameObject card, SpriteCatalog sprites)
    {
        var frame = UIRect.Create(card, "StartPicture", new Vector2(800, 600));
        frame.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        frame.AnchoredPosition = new Vector2(0, -180);
        frame.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(150, 214, 240), RaycastTarget = false });
        Sprite Pic(string name) => sprites.Exists(name) ? sprites.Get(name) : UISprites.Disc;

        var ground = UIRect.Create(frame.GameObject, "Ground", new Vector2(760, 120));
        ground.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        ground.AnchoredPosition = new Vector2(0, 20);
        ground.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(110, 190, 104), RaycastTarget = false });

        var line = UIRect.Create(frame.GameObject, "Line", new Vector2(420, 28));
        line.AnchoredPosition = new Vector2(-90, 40);
        line.Transform.LocalRotation = -18f;
        line.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, BorderScale = 0.3f, Color = new Color(255, 255, 255), RaycastTarget = false });

        var vessel = UIRect.Create(frame.GameObject, "Vessel", new Vector2(280, 245));
        vessel.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        vessel.AnchoredPosition = new Vector2(220, 40);
        vessel.GameObject.Add(new Image { Sprite = Pic("vessels/red"), Color = sprites.Exists("vessels/red") ? Color.White : new Color(226, 70, 70), PreserveAspect = true, RaycastTarget = false });

        (Vector2 pos, string kind)[] balls = { (new(-260, 170), "red"), (new(-60, 110), "red"), (new(220, 10), "red") };
        foreach (var (pos, kind) in balls)
        {
            var b = UIRect.Create(frame.GameObject, "Ball", new Vector2(86, 86));
            b.AnchoredPosition = pos;
            b.GameObject.Add(new Image { Sprite = Pic("balls/" + kind), Color = sprites.Exists("balls/" + kind) ? Color.White : new Color(226, 70, 70), RaycastTarget = false });
        }
        var hand = UIRect.Create(frame.GameObject, "Pen", new Vector2(60, 60));
        hand.AnchoredPosition = new Vector2(110, -30);
        hand.GameObject.Add(new Image { Sprite = UISprites.Disc, Color = new Color(255, 206, 40), RaycastTarget = false });
    }
}

/// <summary>Shows the level number on a panel.</summary>
public sealed class LevelCaption : Component
{
    public Text? text;
    int shown = int.MinValue;

    protected override void Update()
    {
        if (text == null || shown == NavigationServise.level) return;
        shown = NavigationServise.level;
        text.Value = "LEVEL " + shown;
    }
}

/// <summary>Shows the gold the player holds.</summary>
public sealed class GoldCaption : Component
{
    public Text? text;
    int shown = int.MinValue;

    protected override void Update()
    {
        if (text == null || shown == NavigationServise.gold) return;
        shown = NavigationServise.gold;
        text.Value = shown + " GOLD";
    }
}
