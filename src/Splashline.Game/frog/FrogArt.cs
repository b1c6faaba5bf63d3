using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Frog;

/// <summary>
/// The frog's pictures: every frame set stands on the frog's feet, so squash and stretch keep it on the ground.
/// Missing art (a checkout without generated sprites) falls back to one green blob per set rather than nothing.
/// </summary>
public sealed class FrogArt
{
    public const string Folder = "frog";
    /// <summary>Feet (ground contact) on every 400x480 frame, as a pivot.</summary>
    public static readonly Vector2 FeetPivot = new(0.5f, 0.9375f);
    /// <summary>Mouth above the feet in frame pixels (322 from the top against 450).</summary>
    public const float MouthAboveFeetPx = 450 - 322;
    public const float FramePx = 400, FrameHeightPx = 480;

    readonly SpriteCatalog sprites;
    readonly Dictionary<string, List<Sprite>> sets = new();

    public FrogArt(SpriteCatalog sprites, string folder = Folder)
    {
        this.sprites = sprites;
        FolderName = folder;
    }

    public string FolderName { get; }
    public bool HasArt => sprites.Exists($"{FolderName}/idle_0");

    /// <summary>The numbered frames of an animation, standing on the feet.</summary>
    public List<Sprite> Frames(string animation)
    {
        if (sets.TryGetValue(animation, out var list)) return list;
        list = sprites.Frames($"{FolderName}/{animation}").Select(s => s.WithPivot(FeetPivot)).ToList();
        if (list.Count == 0) list.Add(Placeholder());
        sets[animation] = list;
        return list;
    }

    /// <summary>A single picture of the frog's folder (head_rest, head_eat), standing on the feet.</summary>
    public Sprite Single(string name)
    {
        var key = "#" + name;
        if (sets.TryGetValue(key, out var list)) return list[0];
        var s = sprites.Exists($"{FolderName}/{name}") ? sprites.Get($"{FolderName}/{name}").WithPivot(FeetPivot) : Placeholder();
        sets[key] = new List<Sprite> { s };
        return s;
    }

    /// <summary>A picture outside the frame sets (tongue, dial), with its own pivot.</summary>
    public Sprite Part(string name, Vector2 pivot, string fallback = Sprite.BuiltinWhite)
        => (sprites.Exists($"{Folder}/{name}") ? sprites.Get($"{Folder}/{name}") : sprites.Get(fallback)).WithPivot(pivot);

    Sprite Placeholder() => sprites.Get(Sprite.BuiltinCircle).WithPivot(new Vector2(0.5f, 1f));
}
