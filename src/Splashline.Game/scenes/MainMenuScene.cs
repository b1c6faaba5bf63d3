/*
 * Builds the main menu in code and keeps its world pages moving. Compose runs in a fixed order:
 * camera and music, the screens on one canvas, the loading screen on a second canvas, then the
 * save-game and manager components that take those objects as references, and last the click
 * handlers that call the manager. The small static helpers further down create the pieces and
 * return the parts that Compose has to wire up. A world's index, counted from 0, ties the lists
 * together: panels, pick markers, button groups and loading pictures must all stay in world order.
 * At run time WorldPager slides the panels to the world MenuControls reports, and FrogMarker keeps
 * the frog beside its panel.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Levels;
using Splashline.Game.Model;
using Splashline.Game.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Scenes;

/// <summary>
/// The main menu ("MainMenu", index 0): the splash with the store link and the version, the level selection
/// (eight world panels of nine buttons, paged one world at a time, with rating bulbs, the frog on the newest
/// world and the bonus button), the options with the sound and tutorial controls, the shop, gold shop and
/// garage screens, the out-of-energy notice and the loading screen carried into the level.
/// </summary>
public static class MainMenuScene
{
    public const int Index = 0;
    public const string Name = "MainMenu";
    /// <summary>
    /// Distance between neighbouring world panels in canvas units. WorldPanel lays the pages out
    /// with it and WorldPager scrolls by it, so both must use this one value. A panel is 940 wide,
    /// which leaves 140 between two pages.
    /// </summary>
    public const float PageWidth = 1080;
    /// <summary>The menu's own tune (assets/music).</summary>
    public const string MenuMusic = "menu";

    static readonly Color White = Color.White;

    /// <summary>
    /// The order matters: MainMenuManager receives the finished screens in its initializer, so they
    /// are built before it, and buttons that call the manager get their listeners only after it
    /// exists.
    /// </summary>
    public static void Compose(Scene scene)
    {
        var rt = scene.Runtime;
        var sprites = rt.Sprites;
        // The tests for null after kit.Get, here and in the helpers, let the menu be built without
        // its pictures: a missing one is replaced by a flat colour, a plain shape or a caption.
        var kit = new UiKit(sprites);
        var worlds = WorldCatalog.Of(rt);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        // Uses the level's view height, 16 / 9 x 3 = about 5.33 units from the middle to the top,
        // so both scenes are framed alike.
        camera.Add(new Camera { OrthographicSize = LevelScene.ViewHalfHeight, BackgroundColor = Color.Black });

        var music = scene.CreateObject("MenuMusic");
        // Kept in a variable because the manager is given this source as myAudio further down,
        // next to the sliders and switches of the options.
        var myAudio = music.Add(new AudioSource { Clip = rt.Audio().Clip(MenuMusic), Loop = true, PlayOnAwake = true, FadeIn = UI.SoundManager.MusicFadeIn, FadeOut = UI.SoundManager.MusicFadeOut });

        var canvasObj = scene.CreateObject("MenuCanvas");
        canvasObj.Add(new Canvas { SortingOrder = 0 });
        var back = UIRect.Create(canvasObj, "Background").Stretch();
        back.GameObject.Add(kit.Get("ui/menu_background") is { } mb ? new Image { Sprite = mb, RaycastTarget = false } : new Image { Color = new Color(120, 90, 200), RaycastTarget = false });

        // ---- splash ----
        var splash = UIRect.Create(canvasObj, "SplashScreen").Stretch().GameObject;
        splash.Add(kit.Get("ui/splash_background") is { } sb ? new Image { Sprite = sb } : new Image { Color = new Color(110, 80, 190) });
        var logo = UIRect.Create(splash, "Logo", new Vector2(1000, 440));
        logo.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        logo.AnchoredPosition = new Vector2(0, -150);
        if (kit.Get("ui/logo") is { } logoPic) logo.GameObject.Add(new Image { Sprite = logoPic, PreserveAspect = true, RaycastTarget = false });
        else Label(logo.GameObject, "Title", "SPLASHLINE", Vector2.Zero, new Vector2(1000, 200), 140, White, bold: true, anchorY: 0.5f);
        // Wide measures y from the top of the parent to the button's centre. PLAY covers 605 to
        // 795, OPTIONS 830 to 990 and MORE GAMES 1010 to 1170, so a taller button needs the ones
        // below it moved.
        var play = Wide(kit, splash, "Play", "PLAY", new Vector2(0, -700), "green", new Vector2(620, 190));
        var options = Wide(kit, splash, "Options", "OPTIONS", new Vector2(0, -910), "blue", new Vector2(520, 160));
        var store = Wide(kit, splash, "StorePage", "MORE GAMES", new Vector2(0, -1090), "purple", new Vector2(520, 160));
        var outline = UIRect.Create(store.GameObject, "Outline", new Vector2(150, 150));
        // Anchored to the button's left edge by its own centre, so half of the 150 unit shine
        // stands outside the button.
        outline.Anchor(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        outline.AnchoredPosition = new Vector2(0, 0);
        outline.GameObject.Add(new Image { Sprite = kit.Get("ui/shine") ?? UISprites.Disc, Color = new Color(255, 240, 160, 200), RaycastTarget = false });
        // Make has already added the caption as a child, so the shine is moved in front of it in
        // the child order to lie behind the text.
        outline.GameObject.Transform.SetSiblingIndex(0);
        var storeLink = store.GameObject.Add(new MenuButton { buttonOutline = outline.GameObject });
        // MORE GAMES leads somewhere only when a store page is set.
        store.GameObject.SetActive(Platform.Browser.IsWebAddress(Platform.Browser.StorePage(rt)));
        store.OnClick.AddListener(storeLink.OpenGoogle);
        var version = Label(splash, "Version", "", new Vector2(0, 40), new Vector2(900, 50), 34, new Color(255, 255, 255, 220), anchorY: 0);
        splash.Add(new ApplicationVersion { versionText = version });

        // ---- level selection ----
        var selection = UIRect.Create(canvasObj, "LevelSelection").Stretch().GameObject;
        // This one MenuControls is shared: WorldPanel adds the pick markers to it, the arrows call
        // it, and the pager and the manager hold a reference to it.
        var controls = selection.Add(new MenuControls());
        TopBar(kit, selection);
        var pages = UIRect.Create(selection, "Worlds").Stretch().GameObject;
        // One slot per world, filled through WorldPanel's out parameter, then handed to the
        // save-game component and walked again at the end to attach the clicks. The count 8
        // returns in the loops, in loadScreens and in maxWorld, and worlds.settings needs at least
        // as many entries, so all of them change together.
        var groups = new GameObject?[8];
        var panels = new List<UIRect>();
        var bulbOn = kit.Get("ui/level_bulb_on") ?? UISprites.Disc;
        var bulbOff = kit.Get("ui/level_bulb_off") ?? UISprites.Disc;
        // One picture object per rating so the buttons can tell them apart; the button shows them as bulbs.
        var cog = new Sprite?[4];
        // The four pictures differ only in a pivot shift too small to see: ratings 0 to 3 get 0.5,
        // 0.500001, 0.500002 and 0.500003. The step has to stay well above the float spacing at
        // 0.5, about 0.00000006, or the pivots would become equal.
        for (int i = 0; i < 4; i++) cog[i] = bulbOn.WithPivot(new Vector2(0.5f, 0.5f + i * 1e-6f));
        for (int w = 0; w < 8; w++)
        {
            var panel = WorldPanel(kit, rt, pages, worlds.settings[w], w, bulbOn, bulbOff, controls, out groups[w]);
            // Appended in world order, because the pager and the frog marker use the position in
            // this list as the world index.
            panels.Add(panel);
        }
        var frog = UIRect.Create(pages, "FrogMarker", new Vector2(230, 230));
        var frogImage = frog.GameObject.Add(new Image { PreserveAspect = true, RaycastTarget = false });
        // The marker shares its parent with the panels, so it can be placed by adding an offset to
        // a panel's position. Its pictures follow the order of the settings, and an entry may be
        // null.
        frog.GameObject.Add(new FrogMarker { panels = panels, image = frogImage, pictures = worlds.settings.Select(s => s.frogySprite).ToList() });
        pages.Add(new WorldPager { controls = controls, panels = panels, frog = frog.GameObject.GetComponent<FrogMarker>() });

        var left = Round(kit, selection, "PreviousWorld", "ui/icon_back", "<", 150, "orange");
        left.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        left.Rect.AnchoredPosition = new Vector2(90, 60);
        left.OnClick.AddListener(controls.MoveDown);
        var right = Round(kit, selection, "NextWorld", "ui/icon_next", ">", 150, "orange");
        right.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));
        right.Rect.AnchoredPosition = new Vector2(-90, 60);
        right.OnClick.AddListener(controls.MoveUP);
        // Grey while a step that way would show no other world.
        foreach (var arrow in new[] { left, right })
            if (arrow.Transition == SelectableTransition.SpriteSwap) arrow.DisabledSprite = kit.Round("grey").sprite;
        selection.Add(new WorldArrows { controls = controls, previous = left, next = right });

        var bottom = UIRect.Create(selection, "BottomBar", new Vector2(1000, 200));
        bottom.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        bottom.AnchoredPosition = new Vector2(0, 60);
        // The bar's five buttons are 170 wide and stand 200 apart, from -400 to 400, which leaves
        // 30 between them and keeps the outer edges at 485, inside the bar's half width of 500.
        // The bonus button is given no position and takes the slot at 0.
        var home = Round(kit, bottom.GameObject, "Home", "ui/icon_home", "H", 170, "blue");
        home.Rect.AnchoredPosition = new Vector2(-400, 0);
        var shopButton = Round(kit, bottom.GameObject, "Shop", "ui/icon_shop", "S", 170, "green");
        shopButton.Rect.AnchoredPosition = new Vector2(-200, 0);
        // The bonus level, once open: a gift in the middle of the bar, clear of the level buttons.
        var bonus = Round(kit, bottom.GameObject, "Bonus", "ui/icon_gift", "B", 170, "purple");
        var goldButton = Round(kit, bottom.GameObject, "GoldShop", "ui/icon_coin", "G", 170, "yellow");
        goldButton.Rect.AnchoredPosition = new Vector2(200, 0);
        var garageButton = Round(kit, bottom.GameObject, "Garage", "ui/icon_garage", "R", 170, "red");
        garageButton.Rect.AnchoredPosition = new Vector2(400, 0);

        var notice = UIRect.Create(selection, "OutOfEnergy", new Vector2(840, 220));
        notice.AnchoredPosition = new Vector2(0, -120);
        // The card lets presses through, so while the notice is shown it does not block the level
        // buttons under it.
        kit.Card(notice.GameObject).RaycastTarget = false;
        Label(notice.GameObject, "Text", "NOT ENOUGH ENERGY", new Vector2(0, -40), new Vector2(760, 80), 58, kit.Ink, bold: true);
        Label(notice.GameObject, "Sub", "One unit comes back every 5 minutes", new Vector2(0, -130), new Vector2(760, 60), 38, kit.SoftInk);
        notice.GameObject.SetActive(false);
        // Hidden like the options, shop and loading screens, so that the menu opens on the splash.
        selection.SetActive(false);

        // ---- options ----
        var optionsScreen = UIRect.Create(canvasObj, "OptionsScreen").Stretch().GameObject;
        kit.Dim(optionsScreen);
        var card = UIRect.Create(optionsScreen, "Card", new Vector2(900, 1180));
        kit.Card(card.GameObject);
        Title(kit, card.GameObject, "OPTIONS");
        // Row positions are centres measured from the card's top. Rows are 150 high, so the step
        // of 180 leaves 30 between them and the step of 170 before the last switch leaves 20. Back
        // ends at 1090 of the card's 1180.
        var sliderSound = SliderRow(kit, card.GameObject, "Music", "ui/icon_music", new Vector2(0, -260));
        var sliderEfects = SliderRow(kit, card.GameObject, "Effects", "ui/icon_sound", new Vector2(0, -440));
        var toggle = ToggleRow(kit, card.GameObject, "SoundSwitch", "Sound on", new Vector2(0, -620));
        var toggleTut = ToggleRow(kit, card.GameObject, "TutorialSwitch", "Tutorials every time", new Vector2(0, -790));
        var optionsBack = Wide(kit, card.GameObject, "Back", "BACK", new Vector2(0, -1010), "blue", new Vector2(520, 160));
        var optionsManager = optionsScreen.Add(new OptionsManager { splashScreen = splash });
        optionsBack.OnClick.AddListener(optionsManager.BackButton);
        optionsScreen.SetActive(false);
        // This switch is made here and not by the manager. The way back is
        // OptionsManager.BackButton, which is why that component was given the splash.
        options.OnClick.AddListener(() => { splash.SetActive(false); optionsScreen.SetActive(true); });

        // ---- shop, gold shop, garage: the economy fills them ----
        var shop = SimpleScreen(kit, canvasObj, "ShopScreen", "SHOP", "Hearts, extra time and gum are sold here soon.");
        var goldShop = SimpleScreen(kit, canvasObj, "GoldShopScreen", "GOLD", "Gold and energy packs come here soon.");
        // The three screens from SimpleScreen are shells: their Back buttons do nothing until the
        // loop after the manager's creation attaches the handlers, and ShopScreens.Build receives
        // the same objects later.
        var garage = SimpleScreen(kit, canvasObj, "GarageScreen", "GARAGE", "Build the rocket from the parts the bosses give.");

        // ---- loading screen, its own canvas so it can outlive the menu ----
        var loading = scene.CreateObject("LoadingCanvas");
        // Order 100 against the menu canvas's 0 puts the loading screen above the whole menu when
        // it is shown.
        loading.Add(new Canvas { SortingOrder = 100 });
        var loadPicture = UIRect.Create(loading, "Picture").Stretch();
        var loadImage = loadPicture.GameObject.Add(new Image { Color = White });
        var tips = UIRect.Create(loading, "Tips", new Vector2(900, 200));
        tips.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        tips.AnchoredPosition = new Vector2(0, 330);
        kit.Plate(tips.GameObject);
        string[] tipTexts =
        {
            "A ball in the vessel of its own colour scores ten times more.",
            "Golden flies are worth twenty points: send a ball their way.",
            "Feed the frog, but not too much: it only eats so many balls.",
            "A line lasts a few seconds: draw it just before the ball arrives.",
        };
        // The tips are all created at the same spot on the plate, one over the other, and go as a
        // list to ChangeLoadingBackground. A new tip therefore needs only a new text, provided it
        // fits 840 x 180 units when wrapped.
        var tipItems = new List<GameObject>();
        for (int i = 0; i < tipTexts.Length; i++)
        {
            var t = Label(tips.GameObject, "Tip" + i, tipTexts[i], Vector2.Zero, new Vector2(840, 180), 42, kit.Ink, anchorY: 0.5f);
            t.Wrap = true;
            tipItems.Add(t.GameObject);
        }
        loading.Add(new ChangeLoadingBackground { items = tipItems });
        var (loadingSlider, loadingText) = ProgressBar(kit, loading);
        loading.SetActive(false);
        var loadScreens = new Sprite?[8];
        // A world without a loading picture falls back to its first background, so such a world
        // must have at least one background or this lookup throws. The array is indexed by world
        // and is passed to the manager together with the image that shows it.
        for (int w = 0; w < 8; w++)
            loadScreens[w] = sprites.Exists($"worlds/{WorldCatalog.Keys[w]}/loading") ? sprites.Get($"worlds/{WorldCatalog.Keys[w]}/loading") : worlds.settings[w].worldBackgrounds.sprites[0];
        loadImage.Sprite = loadScreens[0];

        // ---- progress: the save-game component refreshes the selection as it wakes ----
        var saving = scene.CreateObject("savingProgression");
        // Comes after the selection is built because it takes the button groups, the frog and the
        // bonus button. The same cog array goes to the component and to its MenuLevelButtons:
        // ratings are told apart by picture object, so two separately made sets would not match.
        saving.Add(new SavigProgresiion
        {
            // Rated against what a level can really score here: a match is worth the level's points per match.
            pointsPerBall = LevelScene.PointsMatch,
            cog = cog, levelChouser = groups, froggySprite = frog.GameObject, levelBonus = bonus.GameObject, maxWorld = 8,
            buttons = new MenuLevelButtons(cog),
        });
        scene.CreateObject("TimeManager").AddComponent<TimeManager>();
        scene.CreateObject("AnalyticsStartup").AddComponent<Ads.AnalyticsStartup>();

        var managerObj = scene.CreateObject("MainMenuManager");
        // Gathers references to what was built above. A screen or control added to the manager has
        // to be created before this point.
        var manager = managerObj.Add(new MainMenuManager
        {
            splashScreen = splash, menuControls = selection, garageScreen = garage, loadingScreen = loading,
            shopScreen = shop, goldShopScreen = goldShop, loadScreen = loadImage, loadScreenS = loadScreens,
            loadingSlider = loadingSlider, loadingText = loadingText, controls = controls,
            toggle = toggle, sliderSound = sliderSound, sliderEfects = sliderEfects, myAudio = myAudio, toggleTut = toggleTut,
            outOfEnergyText = notice.GameObject,
        });

        play.OnClick.AddListener(manager.OpenLevelSelection);
        home.OnClick.AddListener(manager.OpenSplashScreen);
        shopButton.OnClick.AddListener(manager.OpenShopScreen);
        goldButton.OnClick.AddListener(manager.OpenGoldShopScreen);
        garageButton.OnClick.AddListener(manager.OpenGarageScreen);
        bonus.OnClick.AddListener(manager.PlayBonus);
        foreach (var s in new[] { shop, goldShop, garage })
        {
            var screen = s;
            // Finds the button by the object names SimpleScreen gives, so renaming Card or Back
            // there makes this line fail while the scene is composed. It runs before
            // ShopScreens.Build, while the screens still hold just what SimpleScreen put there.
            screen.Transform.Find("Card/Back")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => manager.CloseToLevelSelection(screen));
        }
        // ---- the economy fills the shop, gold shop and garage screens and adds the hidden debug menu ----
        UI.ShopScreens.Build(scene, shop, goldShop, garage, selection, canvasObj, splash, manager);
        MenuAutoPlayer.AttachIfWanted(scene);
        foreach (var g in groups)
            for (int i = 1; i < g!.Transform.ChildCount; i++)
            {
                // Child 0 of a group is the world's caption, so the walk starts at 1 and meets the
                // nine buttons. Any other child added to the group would need both a LevelButton
                // and a Button, or the next two lines fail on null.
                var button = g.Transform.GetChild(i).GameObject;
                // The number is read into a variable of its own for each pass, so each handler
                // keeps its level. Capturing i instead would give every handler of a group the
                // loop's final value, 10.
                int n = button.GetComponent<LevelButton>()!.level;
                button.GetComponent<Button>()!.OnClick.AddListener(() => manager.PlayGame(n));
            }
    }

    // ---- the level selection's pieces ----

    static void TopBar(UiKit kit, GameObject selection)
    {
        // Two plates of 500, one held to each end of a bar 1040 wide, leave 40 between energy and
        // gold.
        var bar = UIRect.Create(selection, "TopBar", new Vector2(1040, 150));
        bar.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        bar.AnchoredPosition = new Vector2(0, -30);
        var energy = UIRect.Create(bar.GameObject, "Energy", new Vector2(500, 130));
        energy.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        kit.Plate(energy.GameObject);
        Icon(kit, energy.GameObject, "ui/icon_energy", new Color(255, 206, 40), 30);
        var lifes = Label(energy.GameObject, "Lifes", "", new Vector2(-40, 0), new Vector2(140, 100), 64, kit.Ink, bold: true, anchorY: 0.5f);
        var time = Label(energy.GameObject, "Time", "", new Vector2(140, 0), new Vector2(200, 100), 50, kit.SoftInk, bold: true, anchorY: 0.5f);
        // The time and energy labels start empty, as the gold amount does below; they are handed
        // to TimeShow and GoldCaption, so no text is set here.
        energy.GameObject.Add(new TimeShow { lifes = lifes, time = time });
        var gold = UIRect.Create(bar.GameObject, "Gold", new Vector2(500, 130));
        gold.Anchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        kit.Plate(gold.GameObject);
        Icon(kit, gold.GameObject, "ui/icon_coin", new Color(236, 178, 28), 30);
        var goldText = Label(gold.GameObject, "Amount", "", new Vector2(50, 0), new Vector2(360, 100), 60, kit.Ink, bold: true, anchorY: 0.5f);
        gold.GameObject.Add(new GoldCaption { text = goldText });
    }

    static void Icon(UiKit kit, GameObject parent, string name, Color standIn, float x)
    {
        var r = UIRect.Create(parent, "Icon", new Vector2(96, 96));
        r.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        r.AnchoredPosition = new Vector2(x, 0);
        var (pic, tint) = kit.Picture(name, standIn);
        r.GameObject.Add(new Image { Sprite = pic, Color = tint, PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>A world's page: its card and title, and the group of its nine level buttons (child 0 is the caption).</summary>
    static UIRect WorldPanel(UiKit kit, Runtime rt, GameObject pages, WorldSettings world, int w, Sprite bulbOn, Sprite bulbOff,
        MenuControls controls, out GameObject? group)
    {
        var sprites = rt.Sprites;
        var panel = UIRect.Create(pages, "World" + (w + 1), new Vector2(940, 1330));
        // The page's starting place in the row, for example 2160 for the third world. WorldPager
        // rewrites x on each of its updates and leaves the height of 20 alone.
        panel.AnchoredPosition = new Vector2(w * PageWidth, 20);
        // The panel's transform carries its world index: the frog marker, placed by transform, reads it back.
        panel.Transform.LocalPosition = new Vector2(w, 0);
        // The 64 unit border keeps the corners of the panel picture unstretched when it is drawn
        // sliced at 940 x 1330.
        var tint = sprites.Exists($"worlds/{world.key}/panel") ? sprites.Get($"worlds/{world.key}/panel").WithBorder(64, 64, 64, 64) : null;
        panel.GameObject.Add(tint != null ? new Image { Sprite = tint, Type = ImageType.Sliced } : new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = world.palette.panel });

        var cardPic = UIRect.Create(panel.GameObject, "Card", new Vector2(860, 484));
        cardPic.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        cardPic.AnchoredPosition = new Vector2(0, -40);
        var card = sprites.Exists("ui/world_card_" + world.key) ? sprites.Get("ui/world_card_" + world.key) : null;
        cardPic.GameObject.Add(card != null ? new Image { Sprite = card, PreserveAspect = true, RaycastTarget = false } : new Image { Color = world.palette.sky, RaycastTarget = false });

        // The world's own creatures on its card, so the eight pages tell apart at a glance.
        string[] decos = { "deco_a_0", "deco_b_0" };
        for (int d = 0; d < decos.Length; d++)
        {
            var name = $"worlds/{world.key}/{decos[d]}";
            if (!sprites.Exists(name)) continue;
            var deco = UIRect.Create(cardPic.GameObject, "Deco" + d, new Vector2(220, 220));
            // Anchor, pivot and inset all depend on d: the first creature sits 40 in from the left
            // corner, the second 40 in from the right. If one picture is missing the other still
            // keeps its own side.
            deco.Anchor(new Vector2(d == 0 ? 0 : 1, 0), new Vector2(d == 0 ? 0 : 1, 0));
            deco.AnchoredPosition = new Vector2(d == 0 ? 40 : -40, 30);
            deco.GameObject.Add(new Image { Sprite = sprites.Get(name), PreserveAspect = true, RaycastTarget = false });
        }
        if (world.ejectorSprite != null)
        {
            var ej = UIRect.Create(cardPic.GameObject, "Ejector", new Vector2(240, 224));
            ej.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            ej.AnchoredPosition = new Vector2(0, -30);
            ej.GameObject.Add(new Image { Sprite = world.ejectorSprite, PreserveAspect = true, RaycastTarget = false });
        }

        var pick = UIRect.Create(panel.GameObject, "PickMarker", new Vector2(120, 120));
        pick.Anchor(new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        pick.AnchoredPosition = new Vector2(70, -60);
        // The finished picture is drawn in white to keep its own colours; the plain disc takes the
        // world's accent instead.
        pick.GameObject.Add(new Image { Sprite = kit.Get("ui/pick_marker") ?? UISprites.Disc, Color = kit.Get("ui/pick_marker") != null ? White : world.palette.accent, PreserveAspect = true, RaycastTarget = false });
        // Just the first world's marker starts shown, since the shown marker is what stands for
        // the current world.
        pick.GameObject.SetActive(w == 0);
        // Must be added in world order and stay a direct child of its panel: WorldPager.Start
        // picks a marker by world index and looks at its parent to see whether the panel is
        // active.
        controls.PickButtons.Add(pick.GameObject);

        var levels = UIRect.Create(panel.GameObject, "Levels", new Vector2(860, 760));
        levels.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        levels.AnchoredPosition = new Vector2(0, 30);
        group = levels.GameObject;
        // Created before the buttons so that it is child 0, which Compose skips when it attaches
        // the clicks.
        var caption = Label(levels.GameObject, "Caption", $"WORLD {w + 1}  {world.title.ToUpperInvariant()}", new Vector2(0, 0), new Vector2(840, 80), 56, kit.Ink, bold: true);
        for (int j = 0; j < 9; j++)
        {
            // Levels are numbered from 1 across the worlds: w = 2 and j = 4 give 2 x 9 + 4 + 1 =
            // 23, and the eighth world ends at 72.
            int n = w * 9 + j + 1;
            var r = UIRect.Create(levels.GameObject, "Level" + n, new Vector2(200, 208));
            r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
            // Three columns 270 apart and three rows 225 apart, with y measured from the group's
            // top. Button j = 5 is column 2 of row 1, at x = 270 and y = -425. The last row ends
            // at 754, just inside the group's 760.
            r.AnchoredPosition = new Vector2((j % 3 - 1) * 270, -200 - (j / 3) * 225);
            // The ninth button of a world is the boss: it has its own picture and is given no
            // picture for the current state.
            bool boss = j == 8;
            var open = kit.Get(boss ? "ui/level_button_boss" : "ui/level_button");
            var face = r.GameObject.Add(open != null ? new Image { Sprite = open, PreserveAspect = true } : new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = world.palette.accent });
            var button = r.GameObject.Add(new Button { TargetGraphic = face });
            if (kit.Get("ui/level_button_pressed") is { } pressed) { button.Transition = SelectableTransition.SpriteSwap; button.PressedSprite = pressed; }
            // Dark ink is used on the finished button picture and white on the plain
            // accent-coloured one, so the number stays readable either way.
            var number = Label(r.GameObject, "Number", n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 14), new Vector2(180, 110), 76, open != null ? kit.Ink : White, bold: true, anchorY: 0.5f);
            var lockIcon = UIRect.Create(r.GameObject, "Lock", new Vector2(90, 90));
            lockIcon.AnchoredPosition = new Vector2(0, 10);
            lockIcon.GameObject.Add(new Image { Sprite = kit.Get("ui/icon_lock") ?? UISprites.Disc, PreserveAspect = true, RaycastTarget = false });
            // Starts hidden; the LevelButton below is handed the object so that it can be shown
            // later.
            lockIcon.GameObject.SetActive(false);
            var lb = r.GameObject.Add(new LevelButton
            {
                level = n, face = face, openSprite = open, currentSprite = boss ? null : kit.Get("ui/level_button_current"), lockedSprite = kit.Get("ui/level_button_locked"), number = number, lockIcon = lockIcon.GameObject,
                bulbOn = bulbOn, bulbOff = bulbOff,
            });
            // The bulbs are written into the array the LevelButton already owns, so the component
            // is created first and must have room for three. They stand at -50, 0 and 50 and start
            // dark.
            for (int b = 0; b < 3; b++)
            {
                var bulb = UIRect.Create(r.GameObject, "Bulb" + b, new Vector2(46, 60));
                bulb.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
                bulb.AnchoredPosition = new Vector2((b - 1) * 50, 4);
                lb.bulbs[b] = bulb.GameObject.Add(new Image { Sprite = bulbOff, PreserveAspect = true, RaycastTarget = false });
            }
        }
        return panel;
    }

    // ---- controls ----

    static (Slider, Text) ProgressBar(UiKit kit, GameObject loading)
    {
        // The loading screen's lower part is stacked from the bottom edge: the bar covers 134 to
        // 206, the text 250 to 330, and the tips plate starts at 330. Moving one of them means
        // checking its neighbours.
        var track = UIRect.Create(loading, "ProgressBar", new Vector2(820, 72));
        track.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        track.AnchoredPosition = new Vector2(0, 170);
        var backPic = kit.Sliced("ui/progress_back", 36, 36);
        track.GameObject.Add(backPic != null ? new Image { Sprite = backPic, Type = ImageType.Sliced, RaycastTarget = false } : new Image { Color = new Color(30, 22, 52, 220), RaycastTarget = false });
        var fillArea = UIRect.Create(track.GameObject, "FillArea").Stretch();
        var fill = UIRect.Create(fillArea.GameObject, "Fill").Stretch();
        var fillPic = kit.Sliced("ui/progress_fill", 36, 36);
        fill.GameObject.Add(fillPic != null ? new Image { Sprite = fillPic, Type = ImageType.Sliced, RaycastTarget = false } : new Image { Color = new Color(110, 220, 120), RaycastTarget = false });
        // Not interactable because it only displays progress; the fill follows a value between 0
        // and 1, and the slider is returned with its text for the manager to hold.
        var slider = track.GameObject.Add(new Slider { MinValue = 0, MaxValue = 1, FillRect = fill, Interactable = false });
        var text = Label(loading, "LoadingText", "Loading 0%", new Vector2(0, 250), new Vector2(800, 80), 56, White, bold: true, anchorY: 0);
        text.Effect = TextEffect.Shadow;
        return (slider, text);
    }

    static Slider SliderRow(UiKit kit, GameObject card, string name, string icon, Vector2 pos)
    {
        // The position is the row's centre, measured from the top of the card. The slider is
        // returned without a listener or a starting value, and Compose passes it to the manager.
        var row = UIRect.Create(card, name, new Vector2(820, 150));
        row.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        row.AnchoredPosition = pos;
        kit.Plate(row.GameObject);
        var (pic, tint) = kit.Picture(icon, new Color(120, 96, 200));
        var ic = UIRect.Create(row.GameObject, "Icon", new Vector2(100, 100));
        ic.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        ic.AnchoredPosition = new Vector2(30, 0);
        ic.GameObject.Add(new Image { Sprite = pic, Color = kit.HasArt ? new Color(116, 96, 164) : tint, PreserveAspect = true, RaycastTarget = false });
        // Named by its row, so a window script tells the two sliders apart.
        var track = UIRect.Create(row.GameObject, name + "Slider", new Vector2(600, 56));
        track.Anchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        track.AnchoredPosition = new Vector2(-50, 0);
        var tp = kit.Sliced("ui/slider_track", 28, 28);
        track.GameObject.Add(tp != null ? new Image { Sprite = tp, Type = ImageType.Sliced } : new Image { Color = new Color(90, 100, 140) });
        var fillArea = UIRect.Create(track.GameObject, "FillArea").Stretch();
        var fill = UIRect.Create(fillArea.GameObject, "Fill").Stretch();
        var fp = kit.Sliced("ui/slider_fill", 28, 28);
        fill.GameObject.Add(fp != null ? new Image { Sprite = fp, Type = ImageType.Sliced, RaycastTarget = false } : new Image { Color = new Color(250, 200, 50), RaycastTarget = false });
        var handleArea = UIRect.Create(track.GameObject, "HandleArea").Stretch();
        var handle = UIRect.Create(handleArea.GameObject, "Handle", new Vector2(104, 104));
        handle.GameObject.Add(new Image { Sprite = kit.Get("ui/slider_knob") ?? UISprites.Disc, Color = White });
        // The range is 0 to 1. The knob, at 104, is taller than the 56 unit track and so stands
        // out above and below it.
        return track.GameObject.Add(new Slider { MinValue = 0, MaxValue = 1, FillRect = fill, HandleRect = handle });
    }

    static Toggle ToggleRow(UiKit kit, GameObject card, string name, string caption, Vector2 pos)
    {
        // The row takes the name with Row added, so that the plain name is left for the switch
        // itself.
        var row = UIRect.Create(card, name + "Row", new Vector2(820, 150));
        row.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        row.AnchoredPosition = pos;
        kit.Plate(row.GameObject);
        // Inset from the plate's rounded edge like the sliders' icons above.
        var label = Label(row.GameObject, "Caption", caption, new Vector2(-115, 0), new Vector2(500, 100), 50, kit.Ink, bold: true, anchorY: 0.5f);
        // Label centres its text, so the caption is set back to the left here. It covers -365 to
        // 135 in a row 820 wide and the switch begins at 162, which leaves 27 between them.
        label.Alignment = TextAnchor.MiddleLeft;
        label.BestFit = true;
        var sw = UIRect.Create(row.GameObject, name, new Vector2(208, 116));
        sw.Anchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        sw.AnchoredPosition = new Vector2(-40, 0);
        var offPic = kit.Get("ui/toggle_off");
        var bg = sw.GameObject.Add(offPic != null ? new Image { Sprite = offPic, PreserveAspect = true } : new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(120, 112, 140) });
        // The on picture is laid over the off picture, which stays in place, so showing or hiding
        // this one layer is enough to change the look.
        var on = UIRect.Create(sw.GameObject, "On").Stretch();
        var onPic = kit.Get("ui/toggle_on");
        var onImage = on.GameObject.Add(onPic != null ? new Image { Sprite = onPic, PreserveAspect = true, RaycastTarget = false } : new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(110, 220, 120), RaycastTarget = false });
        return sw.GameObject.Add(new Toggle { TargetGraphic = bg, Graphic = onImage });
    }

    static GameObject SimpleScreen(UiKit kit, GameObject canvasObj, string name, string title, string body)
    {
        // Builds a hidden screen with a title, a line of text and a Back button. The button gets
        // no handler here because the manager does not exist yet; Compose finds it later by the
        // path Card/Back, so both names are part of the contract.
        var screen = UIRect.Create(canvasObj, name).Stretch().GameObject;
        kit.Dim(screen);
        var card = UIRect.Create(screen, "Card", new Vector2(860, 900));
        kit.Card(card.GameObject);
        Title(kit, card.GameObject, title);
        var plate = UIRect.Create(card.GameObject, "Body", new Vector2(760, 300));
        plate.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        plate.AnchoredPosition = new Vector2(0, -250);
        kit.Plate(plate.GameObject);
        var text = Label(plate.GameObject, "Text", body, Vector2.Zero, new Vector2(700, 260), 46, kit.Ink, anchorY: 0.5f);
        text.Wrap = true;
        Wide(kit, card.GameObject, "Back", "BACK", new Vector2(0, -720), "blue", new Vector2(520, 160));
        screen.SetActive(false);
        return screen;
    }

    static void Title(UiKit kit, GameObject card, string text)
    {
        var r = UIRect.Create(card, "Title", new Vector2(780, 184));
        // The title's centre lies on the card's top edge, so half of its 184 units stands above
        // the card.
        r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        bool banner = kit.Ribbon(r.GameObject) != null;
        // Without a ribbon there is nothing behind the part above the card, so the text drops by
        // 70: its 120 unit box then covers 10 to 130 below the card's edge, in ink and without a
        // shadow.
        var label = Label(r.GameObject, "Text", text, banner ? new Vector2(0, 14) : new Vector2(0, -70), new Vector2(560, 120), 84, banner ? White : kit.Ink, bold: true, anchorY: 0.5f);
        label.Effect = banner ? TextEffect.Shadow : TextEffect.None;
    }

    /// <summary>
    /// The vertical pivot follows the anchor: 1 hangs the label from the parent's top, 0 stands it
    /// on the bottom, and any other value uses its middle. With the default, y = -40 puts the
    /// label's upper edge 40 below the parent's. The exact float comparisons work because callers
    /// pass literal values.
    /// </summary>
    static Text Label(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color colour,
        bool bold = false, float anchorY = 1)
    {
        var r = UIRect.Create(parent, name, size);
        r.Anchor(new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY == 1 ? 1 : anchorY == 0 ? 0 : 0.5f));
        r.AnchoredPosition = pos;
        return r.GameObject.Add(new Text { Value = text, FontSize = fontSize, Bold = bold, Color = colour, Alignment = TextAnchor.MiddleCenter, Wrap = false });
    }

    static Button Make(UiKit kit, GameObject parent, string name, string caption, Vector2 size, string colour, float fontSize)
    {
        var look = kit.Button(colour, size);
        var r = UIRect.Create(parent, name, size);
        // A picture without borders is drawn whole, while one with borders is sliced so that its
        // corners keep their shape at any button size.
        var image = r.GameObject.Add(new Image
        {
            Sprite = look.sprite, Type = look.sprite.Border == (0, 0, 0, 0) ? ImageType.Simple : ImageType.Sliced, Color = look.tint,
            BorderScale = look.borderScale,
        });
        var button = r.GameObject.Add(new Button { TargetGraphic = image });
        if (look.pressed != null) { button.Transition = SelectableTransition.SpriteSwap; button.PressedSprite = look.pressed; }
        var label = UIRect.Create(r.GameObject, "Label").Stretch();
        label.AnchoredPosition = new Vector2(0, kit.HasArt ? 8 : 0);
        label.GameObject.Add(new Text
        {
            Value = caption, FontSize = fontSize, Bold = true, Color = White, Alignment = TextAnchor.MiddleCenter, Wrap = false,
            Effect = TextEffect.Shadow, EffectColor = new Color(0, 0, 0, 110), EffectDistance = new Vector2(0, 4),
        });
        // The caption needs moving only when the face changes to a pressed picture, so the
        // component is added just in that case.
        if (look.pressed != null) r.GameObject.Add(new PressedLabelShift { button = button, label = label, shift = 10 });
        return button;
    }

    /// <summary>
    /// Places a captioned button by its centre, measured from the parent's top edge. The font is
    /// 0.4 of the height: 190 gives 76 and 160 gives 64.
    /// </summary>
    static Button Wide(UiKit kit, GameObject parent, string name, string caption, Vector2 pos, string colour, Vector2 size)
    {
        var b = Make(kit, parent, name, caption, size, colour, size.Y * 0.4f);
        b.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        b.Rect.AnchoredPosition = pos;
        return b;
    }

    /// <summary>
    /// Makes an icon button and leaves anchor and position to the caller. The caption letter is
    /// used only when the icon picture is missing.
    /// </summary>
    static Button Round(UiKit kit, GameObject parent, string name, string icon, string caption, float size, string colour)
    {
        var (face, pressed, tint) = kit.Round(colour);
        // Keeps the 192 to 200 proportion of width to height: a size of 170 becomes about 177
        // high.
        var r = UIRect.Create(parent, name, new Vector2(size, size * 200 / 192f));
        var image = r.GameObject.Add(new Image { Sprite = face, Color = tint, PreserveAspect = true });
        var b = r.GameObject.Add(new Button { TargetGraphic = image });
        // The swap is turned on only when a pressed picture exists. Compose tests this same
        // setting before it gives the world arrows a grey disabled face.
        if (pressed != null) { b.Transition = SelectableTransition.SpriteSwap; b.PressedSprite = pressed; }
        if (kit.Get(icon) is { } glyph)
        {
            var g = UIRect.Create(r.GameObject, "Icon", new Vector2(size * 0.6f, size * 0.6f));
            g.AnchoredPosition = new Vector2(0, size * 0.02f);
            g.GameObject.Add(new Image { Sprite = glyph, PreserveAspect = true, RaycastTarget = false });
        }
        else Label(r.GameObject, "Label", caption, Vector2.Zero, new Vector2(size, size), size * 0.42f, White, bold: true, anchorY: 0.5f);
        return b;
    }
}

/// <summary>Slides the world panels so the world of the shown pick marker fills the page.</summary>
public sealed class WorldPager : Component
{
    public MenuControls? controls;
    public List<UIRect> panels = new();
    /// <summary>
    /// Share of the remaining distance covered per second: at 60 frames a second, 10 / 60 moves a
    /// sixth of the way each frame, so a full page of 1080 starts with a step of 180.
    /// </summary>
    public float slideSpeed = 10f;
    /// <summary>The selection opens on the frog's world, the newest one open.</summary>
    public FrogMarker? frog;
    /// <summary>
    /// Not a number means that the panels have not been placed yet, so the first update jumps to
    /// the current world instead of sliding there.
    /// </summary>
    float offset = float.NaN;

    protected override void Start()
    {
        // Moves the shown pick marker to the frog's world, which relies on the save-game refresh
        // having already put the marker's transform on a panel.
        if (controls == null || frog == null) return;
        int w = frog.World;
        // For world 0 the first marker is already the one shown, and an index past the list has no
        // marker, so both keep the markers as they are.
        if (w <= 0 || w >= controls.PickButtons.Count) return;
        // The marker's parent is its world panel; if that panel is switched off, the selection
        // stays where it is rather than opening on a hidden page.
        if (controls.PickButtons[w].Transform.Parent?.GameObject is { ActiveSelf: false }) return;
        // Exactly one marker ends up shown.
        for (int i = 0; i < controls.PickButtons.Count; i++) controls.PickButtons[i].SetActive(i == w);
    }

    protected override void LateUpdate()
    {
        // Missing controls or a negative index count as the first world.
        int current = Math.Max(0, controls?.CurrentWorld ?? 0);
        float target = -current * MainMenuScene.PageWidth;
        // Unscaled time keeps the slide running when game time is slowed or stopped. The cap of 1
        // stops a long frame from overshooting: from 0.1 s upwards the whole distance is covered
        // at once.
        offset = float.IsNaN(offset) ? target : offset + (target - offset) * Math.Min(1f, Time.UnscaledDeltaTime * slideSpeed);
        // Easing only ever approaches the target, so the last half unit is closed in one step.
        if (MathF.Abs(target - offset) < 0.5f) offset = target;
        // All the panels shift by the same offset: for world index 2 it settles at -2160, which
        // brings that panel to 0 and its neighbours to -1080 and 1080.
        for (int i = 0; i < panels.Count; i++)
            panels[i].AnchoredPosition = new Vector2(i * MainMenuScene.PageWidth + offset, panels[i].AnchoredPosition.Y);
    }
}

/// <summary>
/// The frog beside the newest open world. The save-game refresh puts the marker's transform on the panel's
/// (whose transform holds the world index); the marker follows that panel on the page.
/// </summary>
public sealed class FrogMarker : Component
{
    public List<UIRect> panels = new();
    public Image? image;
    public List<Sprite?> pictures = new();
    /// <summary>
    /// Distance from the panel's position to the frog's, up and to the right. The two can be added
    /// directly because both rects share a parent and keep the anchors they were created with.
    /// </summary>
    public Vector2 offset = new(370, 580);

    /// <summary>
    /// Reads the world index back from the transform's x, so the parents' transforms must add no x
    /// of their own. It is rounded and then limited to the list: 2.0 gives 2 and -1 gives 0. The
    /// empty case is answered first because Math.Clamp throws when the upper limit is below the
    /// lower.
    /// </summary>
    public int World => panels.Count == 0 ? 0 : Math.Clamp((int)MathF.Round(Transform.Position.X), 0, panels.Count - 1);

    protected override void LateUpdate()
    {
        if (panels.Count == 0) return;
        var panel = panels[World];
        var r = GetComponent<UIRect>();
        // Only the rect's position is written; the transform is left alone because it holds the
        // world index.
        if (r != null) r.AnchoredPosition = panel.AnchoredPosition + offset;
        // A world without a picture of its own leaves the last one showing.
        if (image != null && World < pictures.Count && pictures[World] is { } pic) image.Sprite = pic;
    }
}
