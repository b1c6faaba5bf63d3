using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>
/// With --autoplay in a run that starts in the menu: presses PLAY on the splash, then the first open level not yet
/// played, and once that level has ended for good goes back to the menu, where it stops, so that one run shows the
/// whole loop from splash to the rated button.
/// </summary>
public sealed class MenuAutoPlayer : Component
{
    public float pause = 1.5f;
    float waited;

    sealed class Played { public int level; public bool back; }

    /// <summary>An autoplayed run that started in the menu: it plays one level and ends back in the menu.</summary>
    public static bool RunsTheLoop(Runtime rt) =>
        rt.GetService<LaunchOptions>() is { Autoplay: true, Scene: Scenes.MainMenuScene.Name };

    /// <summary>True once such a run has come back from its level and the menu has shown the result.</summary>
    public static bool BackInMenu(Runtime rt) => rt.GetService<Played>() is { back: true };

    public static void AttachIfWanted(Scene scene)
    {
        if (!RunsTheLoop(scene.Runtime)) return;
        scene.CreateObject("MenuAutoPlayer").AddComponent<MenuAutoPlayer>();
    }

    /// <summary>In the level scene of such a run: back to the menu once the level has ended for good.</summary>
    public static void AttachToLevelIfWanted(Scene scene)
    {
        if (!RunsTheLoop(scene.Runtime)) return;
        scene.CreateObject("MenuReturn").AddComponent<LevelReturn>();
    }

    protected override void Update()
    {
        if (RT.GetService<Played>() is { } played)
        {
            if (played.back) return;
            waited += Time.UnscaledDeltaTime;
            if (waited < pause) return;
            var button = RT.FindObjectsOfType<LevelButton>().FirstOrDefault(b => b.level == played.level);
            Log.Info("MenuAutoPlayer: back in the menu; level " + played.level + " shows " + (button?.Rating ?? 0) + " bulbs");
            played.back = true;
            return;
        }
        var menu = MainMenuManager.Instance;
        if (menu == null || menu.operation != null) return;
        waited += Time.UnscaledDeltaTime;
        if (waited < pause) return;
        waited = 0;
        if (menu.splashScreen is { ActiveSelf: true })
        {
            Log.Info("MenuAutoPlayer: PLAY");
            menu.OpenLevelSelection();
            return;
        }
        if (menu.menuControls is not { ActiveSelf: true }) return;
        int level = 1;
        for (int n = 1; n <= NavigationServise.maxLevel && n < NavigationServise.score.Length; n++)
            if (NavigationServise.score[n] == 0) { level = n; break; }
        Log.Info("MenuAutoPlayer: level " + level);
        RT.SetService(new Played { level = level });
        menu.PlayGame(level);
    }

    sealed class LevelReturn : Component
    {
        bool done;

        protected override void Update()
        {
            if (done || RT.GetService<IRunReport>() is not LevelRunReport { LevelEnded: true }) return;
            done = true;
            Log.Info("MenuAutoPlayer: back to the menu");
            RT.FindObjectOfType<CanvasManager>()?.ReturnToMenu();
        }
    }
}
