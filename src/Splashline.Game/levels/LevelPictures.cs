using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Model;

namespace Splashline.Game.Levels;

/// <summary>
/// Every picture a level may show, so the window can decode them behind the loading screen instead of in play,
/// and nothing it cannot show:
/// <list type="bullet">
/// <item>its world's pictures, with only the background the level stands on;</item>
/// <item>the pieces the level places (their templates: a vessel brings its own liquid's waves, a boss its own
/// pictures and pieces);</item>
/// <item>the frog (in the costume its world dresses it in), balls, vessels, effects, flies,
/// the HUD, the in-level screens and the shop offers they show;</item>
/// <item>on a boss level the rocket parts the boss pays.</item>
/// </list>
/// The menu's own pictures (its backgrounds, the logo, the world cards) are left out.
/// </summary>
public static class LevelPictures
{
    static readonly string[] Shared = { "balls/", "vessels/", "fx/", "fly/", "hud/", "frog/", "ui/", "shop/", "liquids/splash" };
    /// <summary>Pictures under ui/ that only the menu shows.</summary>
    static readonly string[] MenuOnly = { "ui/menu_background", "ui/splash_background", "ui/logo", "ui/shine", "ui/world_card_" };

    public static List<string> For(Runtime rt, int globalLevel)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        void Folder(string f) => names.UnionWith(rt.Sprites.Under(f));
        foreach (var f in Shared) Folder(f);
        names.RemoveWhere(n => MenuOnly.Any(m => n.StartsWith(m, StringComparison.Ordinal)));

        int w = WorldCatalog.WorldIndexOf(globalLevel);
        var folder = $"worlds/{WorldCatalog.Keys[w]}/";
        var level = Entry(rt, globalLevel);
        var world = WorldCatalog.OnDemand(rt).World(w + 1);
        var backgrounds = world?.worldBackgrounds.sprites.Where(s => s != null).Select(s => s.Texture).ToHashSet(StringComparer.Ordinal) ?? new();
        string? background = level != null && world != null && level.backgroundNum >= 0 && level.backgroundNum < world.worldBackgrounds.sprites.Count
            ? world.worldBackgrounds.sprites[level.backgroundNum].Texture : null;
        foreach (var n in rt.Sprites.Under(folder))
            if (background == null || !backgrounds.Contains(n) || n == background) names.Add(n);

        if (level?.itemsData != null && world != null)
        {
            foreach (var item in level.itemsData)
                if (item != null && world.worldItems.Find(item.itemId)?.template is { } template)
                    names.UnionWith(ScenePictures.Of(template));
        }
        else { Folder("liquids/"); Folder("field/"); Folder("boss/"); }   // no level data: whatever a level could place

        if (globalLevel is >= 10 and <= 18) Folder("frog_underwater/");
        if (globalLevel is >= 55 and <= 63) Folder("frog_snow/");
        // A boss pays a rocket part, which the result panel shows.
        if (LevelNumbers.IsBoss(globalLevel)) Folder("rocket/part_");
        return names.ToList();
    }

    /// <summary>The level's entry in the level data (a level given on the command line in its place); null if none.</summary>
    static SaveData? Entry(Runtime rt, int globalLevel)
    {
        try
        {
            var data = LevelFileOverride.Apply(rt, LevelDataFile.Read(rt.Resources.LoadBytes(LevelDataFile.ResourceName)));
            var entries = data?.saveData;
            return entries != null && globalLevel >= 1 && globalLevel < entries.Length ? entries[globalLevel] : null;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException)
        {
            rt.Log.Warning($"Level pictures: the level data is not readable ({ex.Message}); warming the whole world");
            return null;
        }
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
