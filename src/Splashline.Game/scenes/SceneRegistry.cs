using Splashline.Engine;

namespace Splashline.Game.Scenes;

/// <summary>
/// Every scene of the game, by build index and name. The executable calls <see cref="RegisterAll"/> once and
/// starts the scene the command line names ("MainMenu" by default).
/// </summary>
public static class SceneRegistry
{
    public const string MainMenu = "MainMenu";
    public const string Level = "Level";
    public const string Bonus = "Bonus";
    public const string Builder = "Builder";
    public const string Demo = "Demo";

    /// <summary>The demo sits past the game's own indices so it never shifts them.</summary>
    public const int DemoIndex = 100;

    public static void RegisterAll(Runtime rt)
    {
        Progress.SettingsRules.Mend(rt.Settings, rt.Log);
        UI.StorageNotice.Attach(rt);
        rt.Scenes.Register(MainMenuScene.Index, MainMenuScene.Name, Staged(MainMenuScene.Compose));
        rt.Scenes.Register(LevelScene.Index, LevelScene.Name, Staged(LevelScene.Compose));
        rt.Scenes.Register(BonusScene.Index, BonusScene.Name, Staged(BonusScene.Compose));
        rt.Scenes.Register(BuilderScene.Index, BuilderScene.Name, Staged(BuilderScene.Compose));
        rt.Scenes.Register(DemoIndex, Demo, DemoScene.Compose);
        UI.GameSounds.Place(rt);
    }

    /// <summary>A scene as composed, with the gallery's stage when the command line asks for one.</summary>
    static Action<Scene> Staged(Action<Scene> compose) => scene =>
    {
        compose(scene);
        Debugging.GalleryStage.AttachIfWanted(scene);
    };
}
