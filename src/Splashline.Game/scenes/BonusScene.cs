using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Scenes;

/// <summary>
/// The bonus level ("Bonus", index 2): the level scene played as level 29 with the level play's bonus rules on.
/// </summary>
public static class BonusScene
{
    public const int Index = 2;
    public const string Name = "Bonus";

    public static void Compose(Scene scene)
    {
        StartedHere(scene.Runtime);
        NavigationServise.level = LevelNumbers.BonusLevel;
        LevelScene.Compose(scene);
        foreach (var go in scene.RootObjects)
            if (go.GetComponent<LevelManager>() is { } level) level.bonusLevel = true;
    }

    sealed class DirectStart { }

    /// <summary>
    /// A run started straight in the bonus level has not been through the menu: load the save once, so that the
    /// level's end saves over the player's real progress and not over a fresh one.
    /// </summary>
    static void StartedHere(Runtime rt)
    {
        if (rt.GetService<DirectStart>() != null) return;
        rt.SetService(new DirectStart());
        if (rt.GetService<LaunchOptions>() is not { Scene: Name }) return;
        Progress.SavigProgresiion.Instance.LoadGame();
    }
}
