using Splashline.Engine;

namespace Splashline.Game.Frog;

/// <summary>
/// Dresses the frog for its world: while the animator's "Underwater" or "SnowScarf" flag is set, every frame the
/// body shows is swapped for the same frame of the costumed set. Runs after the animator and the frog have
/// chosen the frame.
/// </summary>
public sealed class FrogCostume : Component
{
    public SpriteRenderer? body;
    public FrogArt? underwater;
    public FrogArt? snow;

    Animator? anim;
    readonly Dictionary<Sprite, Sprite> swapUnderwater = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, Sprite> swapSnow = new(ReferenceEqualityComparer.Instance);

    /// <summary>The costume shown last frame: "", "Underwater" or "SnowScarf".</summary>
    public string Current { get; private set; } = "";

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (anim == null || body?.Sprite is not { } shown) return;
        FrogArt? set = null;
        Dictionary<Sprite, Sprite>? map = null;
        if (anim.GetBool(FrogAnimations.Underwater)) { set = underwater; map = swapUnderwater; Current = FrogAnimations.Underwater; }
        else if (anim.GetBool(FrogAnimations.SnowScarf)) { set = snow; map = swapSnow; Current = FrogAnimations.SnowScarf; }
        else Current = "";
        if (set == null || map == null || !set.HasArt) return;
        if (!map.TryGetValue(shown, out var dressed))
        {
            dressed = Dress(set, shown);
            map[shown] = dressed;
            map[dressed] = dressed;
        }
        body.Sprite = dressed;
    }

    static Sprite Dress(FrogArt set, Sprite plain)
    {
        // "frog/idle_3" -> the same frame of the costumed folder; a picture the costume lacks stays as it is.
        int slash = plain.Name.IndexOf('/');
        if (slash < 0 || plain.Name[..slash] != FrogArt.Folder) return plain;
        var name = plain.Name[(slash + 1)..];
        int us = name.LastIndexOf('_');
        if (us > 0 && int.TryParse(name[(us + 1)..], out int index))
        {
            var frames = set.Frames(name[..us]);
            return index < frames.Count && !frames[index].IsMissing ? frames[index] : plain;
        }
        var single = set.Single(name);
        return single.Name.StartsWith(set.FolderName + "/", StringComparison.Ordinal) ? single : plain;
    }
}
