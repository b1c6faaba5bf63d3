using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Scenes;

/// <summary>The objects of the level scene that the frog, the lines and the loader hook into.</summary>
public sealed class LevelRefs
{
    public required Scene Scene { get; init; }
    public required Camera Camera { get; init; }
    public required LevelManager Level { get; init; }
    public required BallsManager Spawner { get; init; }
    public required Balls Catalogue { get; init; }
    /// <summary>The HUD's overlay canvas and its top bar.</summary>
    public required Canvas Hud { get; init; }
    public required GameObject HudBar { get; init; }
    /// <summary>Parents of the field's items: vessels, and everything else the loader places.</summary>
    public required GameObject VesselsParent { get; init; }
    public required GameObject ElementsParent { get; init; }
    public required GameObject Ejector { get; init; }
    public required GameObject LeftWall { get; init; }
    public required GameObject RightWall { get; init; }
    /// <summary>Where the frog sits: on the ledge at the right, above the vessels.</summary>
    public Vector2 FrogSpot { get; init; }
    /// <summary>The visible field: 6 units wide, from the vessels' floor to under the HUD bar.</summary>
    public float FieldBottom { get; init; }
    public float FieldTop { get; init; }
}
