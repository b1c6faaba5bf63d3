using Splashline.Engine;
using Splashline.Game.Scenes;

namespace Splashline.Game.Lines;

/// <summary>Puts the line drawer into the level scene. Called once from the level scene's composition.</summary>
public static class LineSetup
{
    public static void Build(Scene scene, LevelRefs refs)
    {
    }
}
