using Splashline.Engine;
using Splashline.Game.Level;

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
        LevelScene.Compose(scene);
        foreach (var go in scene.RootObjects)
            if (go.GetComponent<LevelManager>() is { } level) level.bonusLevel = true;
    }
}
