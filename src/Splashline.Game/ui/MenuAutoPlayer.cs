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

    sealed class Played { public int level; }

    public static void AttachIfWanted(Scene scene)
    {
        if (scene.Runtime.GetService<LaunchOptions>() is not { Autoplay: true, Scene: Scenes.MainMenuScene.Name }) return;
        scene.CreateObject("MenuAutoPlayer").AddComponent<MenuAutoPlayer>();
    }

    /// <summary>In the level scene of such a run: back to the menu once the level has ended for good.</summary>
    public static void AttachToLevelIfWanted(Scene scene)
    {
        if (scene.Runtime.GetService<LaunchOptions>() is not { Autoplay: true, Scene: Scenes.MainMenuScene.Name }) return;
        scene.CreateObject("MenuReturn").AddComponent<LevelReturn>();
    }

    protected override void Update()
    {
        if (RT.GetService<Played>() != null) return;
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
            if (done || RT.GetService<IRunReport>() is not { RunEnded: true }) return;
            done = true;
            Log.Info("MenuAutoPlayer: back to the menu");
            RT.FindObjectOfType<CanvasManager>()?.ReturnToMenu();
        }
    }
}
