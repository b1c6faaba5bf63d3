using Splashline.Engine;
using Splashline.Game.Scenes;

namespace Splashline.Game.Frog;

/// <summary>Puts the frog into the level scene. Called once from the level scene's composition.</summary>
public static class FrogSetup
{
    public static void Build(Scene scene, LevelRefs refs)
    {
    }
}
