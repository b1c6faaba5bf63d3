using System.Collections;
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;

namespace Splashline.Game.UI;

/// <summary>
/// The main menu: switches between its screens, starts a level or the bonus level when there is energy, and
/// loads the level scene behind the loading screen.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const string KeyTut = "keyTut";
    /// <summary>
    /// Awake writes 1 here; an Awake that already finds 1 opens the level selection instead of the
    /// splash.
    /// </summary>
    public const string KeyGameStart = "gameStart";
    public const string KeyDebug = "Debug";
    public const int LevelSceneIndex = 1;
    public const int BonusSceneIndex = 2;

    public GameObject? splashScreen;
    public GameObject? menuControls;
    public GameObject? garageScreen;
    public GameObject? loadingScreen;
    public GameObject? shopScreen, goldShopScreen;
    public Image? loadScreen;
    /// <summary>Each world's loading picture; only the one a level is started in is decoded, when it is.</summary>
    [WarmedWhenShown] public Sprite?[] loadScreenS = new Sprite?[8];
    public Slider? loadingSlider;
    public Text? loadingText;
    /// <summary>
    /// Set by Loading and cleared once the load is done; MenuAutoPlayer makes no press while it is
    /// set.
    /// </summary>
    public SceneLoadOperation? operation;
    public MenuControls? controls;
    public Toggle? toggle;
    public Slider? sliderSound, sliderEfects;
    public AudioSource? myAudio;
    public Toggle? toggleTut;
    public GameObject? outOfEnergyText;
    /// <summary>
    /// Assigned by ShopScreens.Build, which also reads the Debug key itself, so the menu still
    /// appears when Awake ran before the assignment.
    /// </summary>
    public GameObject? debugMenu;

    static MainMenuManager? instance;

    public static MainMenuManager? Instance
    {
        get
        {
            // The cached menu is reused only while it is alive and belongs to the current runtime;
            // otherwise the scene is searched, inactive objects included, and the result can still
            // be null.
            if (instance is { IsAlive: true } && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<MainMenuManager>(includeInactive: true);
            if (instance == null) Debug.Log("No MenuUI found on the scene!");
            return instance;
        }
    }

    protected override void Awake()
    {
        instance = this;
        SoundSettings.MenuStart(RT, toggle, sliderSound, sliderEfects, myAudio, Sound);
        Tutorial();
        RT.Resources.UnloadUnusedAssets();
        if (RT.MainCamera is { } cam) cam.BackgroundColor = Microsoft.Xna.Framework.Color.Black;
        var store = RT.Settings;
        // "gameStart" tells that the menu was entered earlier in this run; a 1 left behind by a run that was
        // killed before it could quit tells nothing, and the new run opens on the splash.
        bool enteredBefore = RT.GetService<MenuEnteredThisRun>() != null;
        if (!enteredBefore) RT.SetService(new MenuEnteredThisRun());
        if (store.GetInt(KeyGameStart) == 1 && enteredBefore)
        {
            menuControls?.SetActive(true);
            splashScreen?.SetActive(false);
        }
        store.SetInt(KeyGameStart, 1);
        if (!store.HasKey(KeyDebug)) store.SetInt(KeyDebug, 0);
        if (store.GetInt(KeyDebug) == 1) debugMenu?.SetActive(true);
        // The level selection and the loading screen are a press away from the splash: have their pictures ready.
        if (RT.GetService<IPictureWarmer>() is { } warmer)
            foreach (var panel in new[] { menuControls, loadingScreen })
                if (panel != null) warmer.Warm(ScenePictures.Of(panel));
    }

    protected override void OnDestroy()
    {
        // Clears only its own registration, so a newer menu that has already taken the slot in
        // Awake keeps it.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (toggleTut == null) return;
        int want = toggleTut.IsOn ? 1 : 0;
        // Compares first, so the store is written when the toggle changes and not on every frame.
        if (RT.Settings.GetInt(KeyTut) != want) RT.Settings.SetInt(KeyTut, want);
    }

    public void Sound() => SoundSettings.Store(RT, toggle, sliderSound, sliderEfects, myAudio);

    public void Tutorial() => toggleTut?.SetIsOnWithoutNotify(RT.Settings.GetInt(KeyTut) == 1);

    // Set once a level is on its way: in the window the menu stays up a few frames while the loading picture
    // decodes, and a second press then spent another unit of energy and loaded the scene twice.
    bool leaving;

    public void PlayGame(int worldlevel)
    {
        if (leaving) return;
        if (NavigationServise.energy <= 0)
        {
            // Closes an open pop-up or the life sub-menu; with neither open the back action would leave the
            // level selection for the splash, and our level buttons open no pop-up of their own.
            if (controls != null && (controls.someObjeceIsActive || controls.lifeSubMenu is { ActiveSelf: true }))
                controls.BackButton();
            StartCoroutine(OutOfEnergy());
            Log.Info("Need Energy");
            return;
        }
        leaving = true;
        NavigationServise.level = worldlevel;
        Progress.TimeManager.Instance.UseEnergy();
        RT.Resources.UnloadUnusedAssets();
        // In the window the loading screen comes up once its picture is ready (see Loading).
        if (RT.GetService<IPictureWarmer>() == null) loadingScreen?.SetActive(true);
        Analytics.Of(RT).ProgressionEvent(ProgressionStatus.Start, worldlevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The level scene takes the loading screen down once the level is ready.
        loadingScreen?.DontDestroyOnLoad();
        StartCoroutine(Loading(LevelSceneIndex));
    }

    public void PlayBonus()
    {
        if (leaving || NavigationServise.energy < 1) return;
        leaving = true;
        NavigationServise.level = LevelNumbers.BonusLevel;
        Progress.TimeManager.Instance.UseEnergy();
        if (RT.GetService<IPictureWarmer>() == null) loadingScreen?.SetActive(true);
        StartCoroutine(Loading(BonusSceneIndex));
    }

    IEnumerator OutOfEnergy()
    {
        outOfEnergyText?.SetActive(true);
        yield return new WaitForSeconds(1f);
        outOfEnergyText?.SetActive(false);
    }

    /// <summary>Seconds the menu waits at most for the loading picture before the loading screen shows anyway.</summary>
    const float MaxLoadingPictureWait = 1f;

    IEnumerator Loading(int sceneIndex)
    {
        int world = (NavigationServise.level - 1) / 9;
        if (loadScreen != null && world >= 0 && world < loadScreenS.Length && loadScreenS[world] is { } picture)
            loadScreen.Sprite = picture;
        var warmer = RT.GetService<IPictureWarmer>();
        if (warmer != null)
        {
            // The menu stays a few frames more while the world's loading picture is decoded, so the loading screen
            // never comes up blank; then the menu goes under it, and its pictures with it.
            if (loadScreen?.Sprite is { } shown)
            {
                warmer.Warm(new[] { shown.Texture });
                for (float waited = 0; !warmer.IsReady(shown.Texture) && waited < MaxLoadingPictureWait; waited += RT.Time.UnscaledDeltaTime)
                    yield return null;
            }
            loadingScreen?.SetActive(true);
            splashScreen?.Transform.Parent?.GameObject.SetActive(false);
        }
        yield return null;
        // In the window the level's pictures are decoded behind this screen, and the level comes in once they are
        // ready, so nothing is decoded during play; the bar follows the slower of the two. Only the loading screen
        // and the level's pictures are held meanwhile.
        operation = RT.Scenes.LoadSceneAsync(sceneIndex);
        if (warmer != null)
        {
            var pictures = Levels.LevelPictures.For(RT, NavigationServise.level);
            var keep = new HashSet<string>(pictures, StringComparer.Ordinal);
            if (loadingScreen != null) keep.UnionWith(ScenePictures.Of(loadingScreen, includeInactive: false));
            warmer.KeepOnly(keep);
            warmer.Warm(pictures);
            operation.AllowSceneActivation = false;
        }
        while (true)
        {
            if (operation == null || operation.IsDone)
            {
                operation = null;
                yield return null;
                yield break;
            }
            float progress = operation.Progress;
            if (warmer != null)
            {
                progress = Math.Min(progress, 0.9f * warmer.WarmProgress);
                if (!warmer.Warming && operation.Progress >= 0.9f) operation.AllowSceneActivation = true;
            }
            ShowProgress(progress);
            yield return null;
        }
    }

    public void ShowProgress(float progress)
    {
        if (loadingSlider != null) loadingSlider.Value = progress;
        if (loadingText != null) loadingText.Value = LoadingCaption(progress);
    }

    /// <summary>
    /// The cast cuts the fraction off, so 0.456 reads "Loading 45%" and 100% appears only at full
    /// progress.
    /// </summary>
    public static string LoadingCaption(float progress) =>
        "Loading " + ((int)(progress * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void OpenSplashScreen()
    {
        menuControls?.SetActive(false);
        splashScreen?.SetActive(true);
    }

    public void OpenLevelSelection()
    {
        splashScreen?.SetActive(false);
        menuControls?.SetActive(true);
    }

    public void OpenGarageScreen()
    {
        menuControls?.SetActive(false);
        garageScreen?.SetActive(true);
    }

    public void OpenShopScreen()
    {
        menuControls?.SetActive(false);
        shopScreen?.SetActive(true);
        Analytics.Of(RT).DesignEvent("ShopOpen");
    }

    public void OpenGoldShopScreen()
    {
        menuControls?.SetActive(false);
        goldShopScreen?.SetActive(true);
        Analytics.Of(RT).DesignEvent("ShopOpen");
    }

    /// <summary>Back from the shop, gold shop or garage to the level selection.</summary>
    public void CloseToLevelSelection(GameObject screen)
    {
        // Only the two shops report a close event; coming back from the garage reports nothing.
        if (screen == shopScreen || screen == goldShopScreen) Analytics.Of(RT).DesignEvent("ShopClose");
        screen.SetActive(false);
        menuControls?.SetActive(true);
    }
}

/// <summary>The level selection's controls: closing level pop-ups, the back key and paging through the worlds.</summary>
public sealed class MenuControls : Component
{
    public List<GameObject> levelButtons = new();
    /// <summary>
    /// One marker per world, in world order; the active one is the current world, so its index is
    /// the only record of the choice.
    /// </summary>
    public List<GameObject> PickButtons = new();
    /// <summary>
    /// Set by levelOpen and cleared by ClosePopups; while true, the back action closes pop-ups and
    /// goes no further.
    /// </summary>
    public bool someObjeceIsActive;
    public GameObject? lifeSubMenu;

    protected override void Update()
    {
        if (Input.BackPressed) BackButton();
    }

    public void levelOpen()
    {
        Log.Info(" levelOpen()");
        someObjeceIsActive = true;
    }

    /// <summary>
    /// Peels off one layer per call: first the level pop-ups, then the life sub-menu, then the
    /// level selection itself in favour of the splash.
    /// </summary>
    public void BackButton()
    {
        if (someObjeceIsActive)
        {
            Log.Info("someObjeceIsActive==true " + someObjeceIsActive);
            ClosePopups();
            return;
        }
        Log.Info("someObjeceIsActive==false " + someObjeceIsActive);
        var menu = MainMenuManager.Instance;
        // Back is ignored here while another screen, such as a shop, has replaced the level
        // selection.
        if (menu?.menuControls is not { ActiveInHierarchy: true }) return;
        if (lifeSubMenu is { ActiveSelf: true }) lifeSubMenu.SetActive(false);
        else menu.OpenSplashScreen();
    }

    public void openADS()
    {
        if (someObjeceIsActive) ClosePopups();
    }

    /// <summary>
    /// Hides every child of each level button and puts its collider radius back to 0.5, then drops
    /// the flag that BackButton tests.
    /// </summary>
    void ClosePopups()
    {
        foreach (var b in levelButtons)
        {
            if (b == null) continue;
            if (b.GetComponent<CircleCollider2D>() is { } c) c.Radius = 0.5f;
            for (int i = 0; i < b.Transform.ChildCount; i++) b.Transform.GetChild(i).GameObject.SetActive(false);
        }
        someObjeceIsActive = false;
    }

    public void MoveUP() => Move(+1);
    public void MoveDown() => Move(-1);

    void Move(int step)
    {
        if (Target(step) is not { } target) return;
        var shown = PickButtons[CurrentWorld];
        target.SetActive(true);
        if (target != shown) shown.SetActive(false);
    }

    /// <summary>Whether a step that way shows another world (not one still hidden).</summary>
    public bool CanMove(int step) => Target(step) is { } target && target != PickButtons[CurrentWorld];

    GameObject? Target(int step)
    {
        int n = PickButtons.Count;
        int current = CurrentWorld;
        if (current < 0) return null;
        var target = PickButtons[((current + step) % n + n) % n];
        return target.Transform.Parent?.GameObject is { ActiveSelf: false } ? null : target;
    }

    /// <summary>The world whose pick marker is shown, from 0; -1 when none is.</summary>
    public int CurrentWorld => PickButtons.FindIndex(p => p != null && p.ActiveSelf);
}

/// <summary>Greys out a world arrow whose step would show no other world: the next one is still hidden.</summary>
public sealed class WorldArrows : Component
{
    public MenuControls controls = null!;
    public Button? previous, next;

    protected override void Update()
    {
        if (previous != null) previous.Interactable = controls.CanMove(-1);
        if (next != null) next.Interactable = controls.CanMove(+1);
    }
}

/// <summary>The store-page link, with an outline that turns.</summary>
public sealed class MenuButton : Component
{
    public GameObject? buttonOutline;
    public float rotationSpeed = -100f;

    protected override void Update()
    {
        // Scaled by frame time, so the speed does not depend on the frame rate: at 0.02 s a frame,
        // -100 turns it by -2.
        if (buttonOutline != null) buttonOutline.Transform.LocalRotation += Time.DeltaTime * rotationSpeed;
    }

    public void OpenGoogle()
    {
        var address = Browser.StorePage(RT);
        // Only a web address goes to the browser: the setting must not be able to open a file or start a program.
        if (Browser.WebAddress(address) is not { } uri)
        {
            Log.Warning("The store page setting is not an http or https address; not opened");
            return;
        }
        Browser.Of(RT).Open(uri.AbsoluteUri);
    }
}

/// <summary>The options screen's way back to the splash.</summary>
public sealed class OptionsManager : Component
{
    public GameObject? splashScreen;

    protected override void Update()
    {
        if (Input.BackPressed) BackButton();
    }

    public void BackButton()
    {
        splashScreen?.SetActive(true);
        GameObject.SetActive(false);
    }
}

/// <summary>Shows one of the loading screen's variants, chosen at random.</summary>
public sealed class ChangeLoadingBackground : Component
{
    public List<GameObject> items = new();

    protected override void Start()
    {
        if (items.Count == 0) return;
        // Only the first four items can be picked: three items give 0 to 2, six give 0 to 3, and
        // the loop hides the rest. The empty list is turned away above because its upper bound
        // would be -1.
        int pick = Random.RangeInclusive(0, Math.Min(4, items.Count) - 1);
        for (int i = 0; i < items.Count; i++) items[i]?.SetActive(i == pick);
    }
}

public sealed class ApplicationVersion : Component
{
    public Text? versionText;

    public static string VersionText =>
        typeof(ApplicationVersion).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    protected override void Start()
    {
        if (versionText != null) versionText.Value = "Application Version : " + VersionText;
    }
}

/// <summary>The menu's level buttons as the save-game refresh changes them: not pressable, and a rating of 0 to 3 bulbs.</summary>
public sealed class MenuLevelButtons : ILevelButtons
{
    /// <summary>
    /// The position in this array carries the meaning, so its order must match the switch in
    /// SetRatingIcon.
    /// </summary>
    readonly Sprite?[] cog;

    public MenuLevelButtons(Sprite?[] cog) => this.cog = cog;

    public void SetPressable(GameObject button, bool pressable)
    {
        if (button.GetComponent<Button>() is { } b) b.Interactable = pressable;
        // Button stops the press; Locked only changes what LevelButton draws, so both are set
        // together.
        if (button.GetComponent<LevelButton>() is { } lb) lb.Locked = !pressable;
    }

    public void SetRatingIcon(GameObject button, Sprite? icon)
    {
        if (button.GetComponent<LevelButton>() is not { } lb) return;
        // An icon missing from the array gives -1 and ends up with no lit bulbs, just like cog[3].
        int k = Array.IndexOf(cog, icon);
        // cog[0] good, [1] better, [2] best, [3] not yet good enough: one, two, three or no lit bulbs.
        lb.Rating = k switch { 0 => 1, 1 => 2, 2 => 3, _ => 0 };
        lb.RatingIcon = icon;
    }
}

/// <summary>One level button of the selection: its number, lock and rating bulbs.</summary>
public sealed class LevelButton : Component
{
    public int level;
    public Image? face;
    public Sprite? openSprite, currentSprite, lockedSprite;
    public Image?[] bulbs = new Image?[3];
    public Sprite? bulbOn, bulbOff;
    public GameObject? lockIcon;
    public Text? number;
    public bool Locked { get; set; }
    /// <summary>Lit bulbs, 0 to 3.</summary>
    public int Rating { get; set; }
    public Sprite? RatingIcon { get; set; }

    /// <summary>
    /// Redraws from the current state each frame, so code that sets Locked or Rating needs no
    /// refresh call.
    /// </summary>
    protected override void LateUpdate()
    {
        // The highest open level gets its own face when one is assigned.
        var open = level == NavigationServise.maxLevel && currentSprite != null ? currentSprite : openSprite;
        // A missing sprite keeps the face already shown rather than blanking it.
        if (face != null) face.Sprite = Locked ? lockedSprite ?? face.Sprite : open ?? face.Sprite;
        lockIcon?.SetActive(Locked);
        number?.GameObject.SetActive(!Locked);
        for (int i = 0; i < bulbs.Length; i++)
        {
            if (bulbs[i] is not { } b) continue;
            b.GameObject.SetActive(!Locked);
            // A rating of 2 lights bulbs 0 and 1 and leaves bulb 2 off.
            b.Sprite = i < Rating ? bulbOn : bulbOff;
        }
    }
}

/// <summary>Set once the menu scene has started in this runtime.</summary>
public sealed class MenuEnteredThisRun;
