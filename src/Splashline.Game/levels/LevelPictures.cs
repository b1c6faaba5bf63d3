using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Model;

namespace Splashline.Game.Levels;

/// <summary>
/// Every picture a level may show, so the window can decode them behind the loading screen instead of in play:
/// its world's folder, the frog (in the costume its world dresses it in), balls, vessels, liquids, effects, the
/// field's elements and the in-level screens; the bosses' pictures and the rocket parts they pay only on a boss level.
/// </summary>
public static class LevelPictures
{
    static readonly string[] Shared = { "balls/", "vessels/", "liquids/", "fx/", "fly/", "field/", "hud/", "frog/", "ui/" };

    public static List<string> For(Runtime rt, int globalLevel)
    {
        var names = new List<string>();
        void Folder(string f) => names.AddRange(rt.Sprites.Under(f));
        foreach (var f in Shared) Folder(f);
        Folder($"worlds/{WorldCatalog.Keys[WorldCatalog.WorldIndexOf(globalLevel)]}/");
        if (globalLevel is >= 10 and <= 18) Folder("frog_underwater/");
        if (globalLevel is >= 55 and <= 63) Folder("frog_snow/");
        // A boss pays a rocket part, which the result panel shows.
        if (LevelNumbers.IsBoss(globalLevel)) { Folder("boss/"); Folder("rocket/part_"); }
        return names;
    }

    /// <summary>Asks the window (if there is one) to warm a level's pictures; true when a warmer took them.</summary>
    public static bool Warm(Runtime rt, int globalLevel)
    {
        if (rt.GetService<IPictureWarmer>() is not { } warmer) return false;
        warmer.Warm(For(rt, globalLevel));
        return true;
    }
}

/// <summary>
/// Warms the level's pictures as the level scene is composed, for levels not reached through the menu's loading
/// screen (AGAIN, NEXT, a level started from the command line); from the menu they are ready already.
/// </summary>
public sealed class LevelPicturesWarmer : Component
{
    protected override void Awake() => LevelPictures.Warm(RT, NavigationServise.level);
}
