using Splashline.Engine;

namespace Splashline.Game.Content;

/// <summary>
/// The garage record. The level scene needs only the pictures of the rocket parts (a boss level shows the one it
/// hands out); the garage adds its recipes here.
/// </summary>
public sealed class GaraggeSetting
{
    public List<Sprite> partSprite = new();
}
