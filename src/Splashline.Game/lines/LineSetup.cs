using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Scenes;

namespace Splashline.Game.Lines;

/// <summary>Puts the line drawer into a level scene with its editor values and the shipped line styles.</summary>
public static partial class LineSetup
{
    /// <summary>One of the four hits; each strike picks any of them.</summary>
    public const string HitSound = "hit_1";

    /// <summary>Puts the line drawer into the level scene. Called once from the level scene's composition.</summary>
    public static void Build(Scene scene, LevelRefs refs) => Create(scene);

    public static DrawPhysicsLine Create(Scene scene, Transform? parent = null)
    {
        var rt = scene.Runtime;
        var go = scene.CreateObject("DrawPhysicsLine", parent);
        return go.Add(new DrawPhysicsLine
        {
            material = new LineMaterial { name = "default", tint = new Color(150, 98, 56) },
            material2d = new PhysicsMaterial2D("line", PhysicsMaterial2D.DefaultFriction, 0.05f),
            // Lighter at the left end: the line reads as lit from above-left like everything else.
            lineGradient = new LineGradient(Color.White, new Color(225, 225, 225)),
            maxDistanse = 3f,
            width = 0.3f,
            audioClip = rt.Audio().Clip(HitSound),
            settings = LinesSettingCatalog.Build(rt),
        });
    }
}
