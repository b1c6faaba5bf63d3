using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;

namespace Splashline.Game.UI;

/// <summary>
/// The level scene's panels: switches between the main screen and the panels over it, pauses the level while
/// any panel but the main screen is up, answers the back key and the T and S keys, and carries out the buttons
/// that leave the level (play again, next level, back to the menu). One per level scene.
/// </summary>
public sealed class CanvasManager : Component
{
    public const string MenuScene = "MainMenu";
    public const string LevelSceneName = "Level";
    public const string KeyNextButton = "nextButton";

    /// <summary>The level whose result screen offers no next level.</summary>
    public int levelLimit = 36;
    public CanvasScreen? mainScreen;
    public CanvasScreen? pauseScreen;
    public CanvasScreen? levelDoneScreen;
    public CanvasScreen? tutorialScreen;
    /// <summary>The shop panel, shown and hidden directly.</summary>
    public GameObject? ShopScreen;
    public Button? nextLevelButton;
    public GameObject? lowEnergyText;
    public CanvasScreen? actualScreen;
    /// <summary>A black cover over everything, put up just before the scene changes.</summary>
    public GameObject? blackScreen;
    public float lowEnergySeconds = 3f;

    static CanvasManager? instance;

    public static CanvasManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<CanvasManager>();
            if (instance == null) Debug.Log("No CanvasManager found on the scene!");
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Runtime != Runtime) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // The desktop has no on-screen keyboard to set up.
        actualScreen = mainScreen;
        if (NavigationServise.level == levelLimit)
        {
            Log.Info("Level Limit reach " + levelLimit);
            if (nextLevelButton != null) nextLevelButton.Interactable = false;
        }
    }

    public bool IsMainScreenActive() => actualScreen != null && actualScreen == mainScreen;

    /// <summary>True while the result panel is the panel shown last.</summary>
    public bool IsLevelDoneActive => actualScreen != null && actualScreen == levelDoneScreen;

    /// <summary>
    /// From the moment the level ends (the result panel starts to fade in) until a continue: nothing under the
    /// result takes input, and no panel but the result can be shown.
    /// </summary>
    public bool LevelEnded { get; private set; }

    protected override void Update()
    {
        // The result panel stays until the player leaves the scene (or continues): the keys do not take it away.
        if (Input.GetKeyDown(Keys.Escape))
        {
            Log.Info("ESC");
            if (!LevelEnded) Back();
        }
        if (LevelEnded) return;
        if (Input.GetKeyDown(Keys.T)) ChangeScreen(tutorialScreen);
        if (Input.GetKeyDown(Keys.S)) ToggleShop();
    }

    /// <summary>The back key closes the topmost panel: the shop, then a panel shown over another, then the pause.</summary>
    void Back()
    {
        if (ShopScreen is { ActiveSelf: true }) { ToggleShop(); return; }
        if (IsMainScreenActive()) { ChangeScreen(pauseScreen); return; }
        int top = actualScreen != null ? shownAbove.IndexOf(actualScreen) : -1;
        if (top > 0 && shownAbove[top - 1] is { IsAlive: true } below && !below.IsHided())
        {
            // Back to the panel it was opened over; the level stays paused.
            actualScreen!.HideScreen();
            shownAbove.RemoveAt(top);
            actualScreen = below;
            return;
        }
        ChangeScreen(mainScreen);
    }

    /// <summary>Shows the shop panel and pauses, or hides it and lets the level run on when nothing else is up.</summary>
    public void ToggleShop()
    {
        if (ShopScreen == null) return;
        var lm = LevelManager.Instance;
        if (LevelEnded && !ShopScreen.ActiveSelf) return;
        if (ShopScreen.ActiveSelf)
        {
            ShopScreen.SetActive(false);
            if (lm != null && IsMainScreenActive())
            {
                lm.IsGamePaused = false;
                lm.GamePause(false);
            }
        }
        else
        {
            ShopScreen.SetActive(true);
            if (lm != null)
            {
                lm.IsGamePaused = true;
                lm.GamePause(true);
            }
        }
    }

    /// <summary>Switches to a panel: the main screen cross-fades in and runs the level; any other panel goes over it and pauses.</summary>
    public void ChangeScreen(CanvasScreen? newScreen)
    {
        var lm = LevelManager.Instance;
        if (lm?.videoPlayer is { ActiveSelf: true } video)
        {
            // A tutorial video closes and the level goes on, whatever was asked for.
            video.SetActive(false);
            lm.IsGamePaused = false;
            lm.GamePause(false);
            if (mainScreen != null) StartCoroutine(ChangeTo(mainScreen));
            return;
        }
        if (newScreen == null)
        {
            Log.Warning("ChangeScreen: no such panel in this scene");
            return;
        }
        if (LevelEnded && newScreen != mainScreen && newScreen != levelDoneScreen)
        {
            Log.Info("ChangeScreen: the level has ended; only the result is shown");
            return;
        }
        if (newScreen == levelDoneScreen && levelDoneScreen != null) SetLevelEnded(true);
        else if (newScreen == mainScreen && LevelEnded) SetLevelEnded(false);
        if (newScreen == mainScreen) StartCoroutine(ChangeTo(newScreen));
        else StartCoroutine(ShowAbove(newScreen));
        bool pause = newScreen != mainScreen;
        if (lm != null)
        {
            lm.IsGamePaused = pause;
            lm.GamePause(pause);
        }
    }

    // Panels shown over the main screen and not hidden since, oldest first.
    readonly List<CanvasScreen> shownAbove = new();

    IEnumerator ChangeTo(CanvasScreen next)
    {
        // Hiding the panel that is being shown again would only make it flicker.
        if (actualScreen != null) { if (actualScreen != next) actualScreen.HideScreen(); }
        else yield return null;
        // A panel opened over another (the tutorial over the pause) would otherwise stay up over a running level.
        foreach (var below in shownAbove)
            if (below != actualScreen && below != next && below.IsAlive && !below.IsHided()) below.HideScreen();
        shownAbove.Clear();
        // Play never runs under a panel: the shop goes too.
        if (next == mainScreen && ShopScreen is { ActiveSelf: true }) ShopScreen.SetActive(false);
        next.ShowScreen();
        actualScreen = next;
        yield return null;
    }

    IEnumerator ShowAbove(CanvasScreen next)
    {
        next.ShowScreen();
        actualScreen = next;
        if (!shownAbove.Contains(next)) shownAbove.Add(next);
        yield return null;
    }

    void SetLevelEnded(bool ended)
    {
        LevelEnded = ended;
        // The HUD is fully shown under the result, so it would take presses through the fading panel.
        if (mainScreen?.canvasGroup is { } hud) hud.Touchable = !ended && hud.Alpha == 1f;
    }

    public void StartTutorial() => ChangeScreen(tutorialScreen);

    /// <summary>Pauses the level without changing panels (the tutorial video).</summary>
    public void Puase()
    {
        if (LevelManager.Instance is not { } lm) return;
        lm.IsGamePaused = true;
        lm.GamePause(true);
    }

    // ---- leaving the level ----

    /// <summary>Play again: spends one energy and reloads the level; with no energy left shows the notice instead.</summary>
    public void ResetLevel()
    {
        var lm = LevelManager.Instance;
        if (lm != null) lm.Points = 0;
        if (NavigationServise.energy <= 0)
        {
            StartCoroutine(LowEnergy());
            return;
        }
        RT.Resources.UnloadUnusedAssets();
        Blackout();
        TimeManager.Instance.UseEnergy();
        SavigProgresiion.Instance.SaveGame();
        Log.Info("reload level and destroy levelmanager");
        if (lm != null) Destroy(lm);
        RT.Scenes.LoadScene(RT.Scenes.ActiveScene.Index);
        Analytics.Of(RT).ProgressionEvent(ProgressionStatus.Fail, NavigationServise.level.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator LowEnergy()
    {
        if (lowEnergyText == null) yield break;
        lowEnergyText.SetActive(true);
        yield return new WaitForSecondsRealtime(lowEnergySeconds);
        lowEnergyText.SetActive(false);
    }

    public void ReturnToMenu()
    {
        TimeManager.Instance.SaveTime();
        LoadMenu();
    }

    /// <summary>Back to the menu from a level left unfinished or lost: a level never won keeps no points.</summary>
    public void ReturnToMenuLose()
    {
        int level = NavigationServise.level;
        var score = NavigationServise.score;
        if ((uint)level < (uint)score.Length && score[level] == 0 && LevelManager.Instance is { } lm) lm.Points = 0;
        TimeManager.Instance.SaveTime();
        RT.Resources.UnloadUnusedAssets();
        LoadMenu();
    }

    void LoadMenu()
    {
        if (!RT.Scenes.HasScene(MenuScene))
        {
            Log.Warning("Scene " + MenuScene + " is not built yet; staying in the level");
            return;
        }
        Blackout();
        RT.Scenes.LoadScene(MenuScene);
    }

    /// <summary>Next level: spends one energy and loads the level after this one.</summary>
    public void LoadNextLevel()
    {
        RT.Settings.SetInt(KeyNextButton, 1);
        // Out of energy, NEXT says so as PLAY AGAIN does, rather than seeming not to work.
        if (NavigationServise.energy <= 0)
        {
            StartCoroutine(LowEnergy());
            return;
        }
        if (NavigationServise.level >= LevelManager.LastLevel)
        {
            Log.Warning("LoadNextLevel: level " + NavigationServise.level + " is the last one");
            return;
        }
        RT.Resources.UnloadUnusedAssets();
        Blackout();
        SavigProgresiion.Instance.SaveGame();
        TimeManager.Instance.UseEnergy();
        NavigationServise.level += 1;
        if (LevelManager.Instance is { } lm) lm.Points = 0;
        // The next level's stored best is kept: clearing it would lose a best the player already made there.
        RT.Scenes.LoadScene(LevelSceneName);
    }

    void Blackout() => blackScreen?.SetActive(true);
}
