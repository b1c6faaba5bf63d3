using Splashline.Engine;
using Splashline.Game.Frog;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The fifth world's boss is the frog itself, all but full: it starts the level with four balls in its stomach
/// and the dial's step for a fifth, so it can eat one ordinary ball and the second kills it.
/// </summary>
public sealed class Level5Boss : Component
{
    public const int PresetLives = 4;

    protected override void Start()
    {
        FrogPreset.Fill(FrogController.Instance, PresetLives);
        Log.Info("Level5Boss: the frog starts with " + (FrogController.Instance?.lives ?? 0) + " balls eaten");
    }
}
