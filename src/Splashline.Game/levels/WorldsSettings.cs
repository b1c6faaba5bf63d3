using Splashline.Engine;

namespace Splashline.Game.Levels;

/// <summary>The world catalogue: one record per world, world W at index W - 1.</summary>
public sealed class WorldsSettings
{
    public List<WorldSettings> settings = new();

    // A catalogue made on demand holds no list: it makes a world's record the first time that world is asked for.
    readonly Func<int, WorldSettings>? make;
    readonly int worlds;

    public WorldsSettings() { }

    /// <summary>A catalogue of <paramref name="worlds"/> worlds whose records <paramref name="make"/> gives by index
    /// (from 0) when they are asked for: a scene that plays one world builds only that one.</summary>
    public WorldsSettings(int worlds, Func<int, WorldSettings> make)
    {
        this.worlds = worlds;
        this.make = make;
    }

    /// <summary>How many worlds the catalogue has.</summary>
    public int Count => make != null ? worlds : settings.Count;

    /// <summary>The record of world <paramref name="world"/> (from 1), or null when the catalogue has none.</summary>
    public WorldSettings? World(int world) =>
        world < 1 || world > Count ? null : make != null ? make(world - 1) : settings[world - 1];
}

/// <summary>One world's look and its placeable pieces.</summary>
public sealed class WorldSettings
{
    public WorldBackgrounds worldBackgrounds = new();
    public WorldItems worldItems = new();
    public Sprite? ejectorSprite;
    public Sprite? counterSprite;
    public Sprite? monitorSprite;
    public Sprite? upTutorialImage;
    public Sprite? downTutorialImage;
    public Sprite? lineTut;
    public Sprite? goalScoreImage;
    public Sprite? scoreSprite;
    /// <summary>The world's frog in a medallion; shown by the level selection only.</summary>
    public Sprite? frogySprite;

    // Beyond the record the levels read: what the rest of the game dresses per world.
    /// <summary>The world's key: its picture folder "worlds/KEY" and its music clip.</summary>
    public string key = "";
    public string title = "";
    public string musicClip = "";
    /// <summary>The world's palette: sky (camera clear colour), panel, ink (text on the panel), accent.</summary>
    public WorldPalette palette;
    /// <summary>The world's board picture, which the frog's ledge wears.</summary>
    public Sprite? ledgeSprite;
    /// <summary>The ejector's pop frames, played when a ball leaves.</summary>
    public List<Sprite> ejectorFrames = new();
}

public readonly record struct WorldPalette(Microsoft.Xna.Framework.Color sky, Microsoft.Xna.Framework.Color panel,
    Microsoft.Xna.Framework.Color ink, Microsoft.Xna.Framework.Color accent);

/// <summary>A world's background pictures; <c>SaveData.backgroundNum</c> indexes <see cref="sprites"/>.</summary>
public sealed class WorldBackgrounds
{
    public List<Sprite> sprites = new();
}

/// <summary>A world's item catalogue, in the order the builder offers it.</summary>
public sealed class WorldItems
{
    public List<WorldItem> items = new();

    /// <summary>The first entry with that id, in list order; null when there is none.</summary>
    public WorldItem? Find(int id)
    {
        foreach (var item in items)
            if (item.id == id) return item;
        return null;
    }
}

public sealed class WorldItem
{
    public int id;

    /// <summary>
    /// The item's template, made when first asked for: a level places a few of its world's items, and making all
    /// of them took a tenth of a headless level's start.
    /// </summary>
    public GameObject? template
    {
        get
        {
            if (make != null)
            {
                made = make();
                make = null;
            }
            return made;
        }
        set
        {
            made = value;
            make = null;
        }
    }

    GameObject? made;
    Func<GameObject?>? make;

    /// <summary>Has <see cref="template"/> made by <paramref name="factory"/> the first time it is asked for.</summary>
    public void MakeTemplateWhenAsked(Func<GameObject?> factory)
    {
        made = null;
        make = factory;
    }

    public Sprite? icon;
    public bool isVessel;
    public bool isCountable;
    public bool isAnimation;
}
