using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.BallPlay;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>
/// Where the balls come out ("ejector"), where they can go ("vessel", one each), the balls in play ("ball"),
/// whether a drawn line is on the field ("line") and where the bird boss stands ("bird"), for the window's UI map.
/// </summary>
public sealed class FieldMarks(Runtime rt) : IUiMapMarks
{
    public static void Register(Runtime rt)
    {
        if (rt.GetService<IUiMapMarks>() == null) rt.SetService<IUiMapMarks>(new FieldMarks(rt));
    }

    public void AddMarks(List<(string name, Microsoft.Xna.Framework.Vector2 world)> into)
    {
        if (rt.FindObjectOfType<BallsManager>()?.ejector is { } ejector) into.Add(("ejector", ejector.Transform.Position));
        foreach (var vessel in rt.FindObjectsOfType<LiquidType>()) into.Add(("vessel", vessel.Transform.Position));
        if (rt.FindObjectOfType<DrawPhysicsLine>()?.LineCollider is { } line) into.Add(("line", line.Transform.Position));
        foreach (var ball in BallRegistry.Of(rt).Live) into.Add(("ball", ball.Transform.Position));
        // The last boss moves with its level's design: a script presses it where it stands.
        if (rt.FindObjectOfType<Field.SetPieces.BirdController>() is { } bird) into.Add(("bird", bird.Transform.Position));
    }
}
