using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Field.SetPieces;
using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Game.Content;

/// <summary>
/// The eight worlds as shipped: each world's look (palette, backgrounds, ejector, HUD and tutorial pictures,
/// music) and its item catalogue. Every world offers the same ids, so a designer learns one list and a level
/// moved to another world keeps working; the pieces wear the world's own pictures.
/// </summary>
public static class WorldCatalog
{
    public const int WorldCount = 8;
    public const int BackgroundCount = 3;

    /// <summary>Catalogue ids, the same in every world.</summary>
    public static class Ids
    {
        // Vessels: 1 + the ball kind, so the ordinary colours are 1..6 in BallType order, dark 7 and light 14.
        public static int Vessel(BallType kind) => 1 + (int)kind;
        public const int VesselGreen = 1, VesselRed = 2, VesselBlue = 3, VesselOrange = 4, VesselPurple = 5, VesselYellow = 6;
        public const int VesselDark = 7, VesselLight = 14;
        public const int GoldFly = 20;
        /// <summary>A ledge the size of the frog's, in the world's wood; the scene keeps the frog's own ledge.</summary>
        public const int FrogLedge = 21;
        public const int Plank = 22;
        public const int Wall = 30, Block = 31, BlockSmall = 32, Slope = 33, Shelf = 34, Funnel = 35;
        public const int DecoA = 40, DecoB = 41;
    }

    public enum ItemKind { Vessel, Piece, Animation, Fly, /* field elements */ Element, /* bosses and set pieces */ Boss }

    /// <summary>One catalogue entry as data, for tools that check levels without building templates.</summary>
    public readonly record struct ItemEntry(int id, ItemKind kind, string name, BallType vessel = BallType.GREEN);

    public static readonly ItemEntry[] Items =
    [
        new(Ids.VesselGreen, ItemKind.Vessel, "vessel green", BallType.GREEN),
        new(Ids.VesselRed, ItemKind.Vessel, "vessel red", BallType.RED),
        new(Ids.VesselBlue, ItemKind.Vessel, "vessel blue", BallType.BLUE),
        new(Ids.VesselOrange, ItemKind.Vessel, "vessel orange", BallType.ORANGE),
        new(Ids.VesselPurple, ItemKind.Vessel, "vessel purple", BallType.PURPLE),
        new(Ids.VesselYellow, ItemKind.Vessel, "vessel yellow", BallType.YELLOW),
        new(Ids.VesselDark, ItemKind.Vessel, "vessel dark", BallType.DARK),
        new(Ids.VesselLight, ItemKind.Vessel, "vessel light", BallType.LIGHT),
        new(Ids.GoldFly, ItemKind.Fly, "gold fly"),
        new(Ids.FrogLedge, ItemKind.Piece, "ledge"),
        new(Ids.Plank, ItemKind.Piece, "plank"),
        new(Ids.Wall, ItemKind.Piece, "wall"),
        new(Ids.Block, ItemKind.Piece, "block"),
        new(Ids.BlockSmall, ItemKind.Piece, "block_small"),
        new(Ids.Slope, ItemKind.Piece, "slope"),
        new(Ids.Shelf, ItemKind.Piece, "shelf"),
        new(Ids.Funnel, ItemKind.Piece, "funnel"),
        new(Ids.DecoA, ItemKind.Animation, "deco_a"),
        new(Ids.DecoB, ItemKind.Animation, "deco_b"),
        // ---- field elements (magnets, teleporters, crushers, ...), ids 100..112: see FieldElementTemplates.Ids ----
        new(FieldElementTemplates.Ids.Magnet, ItemKind.Element, "magnet"),
        new(FieldElementTemplates.Ids.WindZone, ItemKind.Element, "wind zone"),
        new(FieldElementTemplates.Ids.TeleporterA, ItemKind.Element, "teleporter a"),
        new(FieldElementTemplates.Ids.TeleporterB, ItemKind.Element, "teleporter b"),
        new(FieldElementTemplates.Ids.BombTeleporterA, ItemKind.Element, "bomb teleporter a"),
        new(FieldElementTemplates.Ids.BombTeleporterB, ItemKind.Element, "bomb teleporter b"),
        new(FieldElementTemplates.Ids.Crusher, ItemKind.Element, "crusher"),
        new(FieldElementTemplates.Ids.Lantern, ItemKind.Element, "lantern"),
        new(FieldElementTemplates.Ids.Pointer, ItemKind.Element, "pointer"),
        new(FieldElementTemplates.Ids.Trapdoor, ItemKind.Element, "trapdoor"),
        new(FieldElementTemplates.Ids.GravityZone, ItemKind.Element, "gravity zone"),
        new(FieldElementTemplates.Ids.PlainTeleporterA, ItemKind.Element, "plain teleporter a"),
        new(FieldElementTemplates.Ids.PlainTeleporterB, ItemKind.Element, "plain teleporter b"),
        // ---- end of field elements ----
        // ---- bosses of worlds 1 to 4 (id 200 + world number): see BossTemplates.Catalogue ----
        .. BossTemplates.Catalogue.Select(b => new ItemEntry(b.id, ItemKind.Boss, b.name)),
        // ---- bosses of worlds 5 to 8 and the animal set pieces (ids 220 up): see SetPieceTemplates.Catalogue ----
        .. SetPieceTemplates.Catalogue.Select(b => new ItemEntry(b.id, ItemKind.Boss, b.name)),
    ];

    public static bool HasItem(int world, int id) =>
        world >= 1 && world <= WorldCount && Array.Exists(Items, e => e.id == id);

    /// <summary>World keys in world order; the picture folder is "worlds/KEY" and the music clip "KEY".</summary>
    public static readonly string[] Keys = { "pond", "sea", "jungle", "desert", "candy", "volcano", "snow", "space" };

    public static readonly string[] Titles =
    {
        "Lily Pond", "Under the Sea", "Deep Jungle", "Desert Oasis", "Candy Hills", "Volcano Isle", "Snow Peaks", "Starry Space",
    };

    /// <summary>Sky, panel, ink and accent per world: a fresh green pond, deep teal sea, humid jungle, warm sand,
    /// pink candy, dark red volcano, pale blue snow, indigo night. Each differs from its neighbours in hue.</summary>
    public static readonly WorldPalette[] Palettes =
    {
        new(new Color(168, 222, 244), new Color(96, 176, 86), Color.White, new Color(255, 214, 64)),
        new(new Color(24, 112, 150), new Color(28, 96, 138), Color.White, new Color(120, 236, 220)),
        new(new Color(64, 128, 64), new Color(44, 110, 52), Color.White, new Color(250, 160, 40)),
        new(new Color(250, 214, 150), new Color(206, 150, 72), Color.White, new Color(64, 170, 180)),
        new(new Color(255, 196, 226), new Color(232, 104, 166), Color.White, new Color(140, 220, 250)),
        new(new Color(70, 30, 30), new Color(150, 46, 30), Color.White, new Color(255, 150, 30)),
        new(new Color(220, 238, 250), new Color(110, 160, 210), Color.White, new Color(250, 250, 255)),
        new(new Color(20, 20, 56), new Color(64, 52, 140), Color.White, new Color(200, 120, 255)),
    };

    /// <summary>The world index (from 0) of a global level number, clamped into the catalogue.</summary>
    public static int WorldIndexOf(int level) => Math.Clamp(LevelNumbers.WorldIndex(Math.Max(1, level)), 0, WorldCount - 1);

    /// <summary>The shipped catalogue, built once per runtime (its templates hold the runtime's pictures).</summary>
    public static WorldsSettings Of(Runtime rt)
    {
        var cached = rt.GetService<WorldsSettings>();
        if (cached != null) return cached;
        var records = Records(rt);
        var built = new WorldsSettings();
        for (int w = 0; w < WorldCount; w++) built.settings.Add(records.Get(w));
        rt.SetService(built);
        return built;
    }

    /// <summary>
    /// The same catalogue for a scene that plays one world at a time (a level): a world's record is built the first
    /// time it is asked for, and is the very record <see cref="Of"/> holds.
    /// </summary>
    public static WorldsSettings OnDemand(Runtime rt) =>
        rt.GetService<WorldsSettings>() ?? new WorldsSettings(WorldCount, Records(rt).Get);

    /// <summary>The world's music clip.</summary>
    public static string MusicClip(int w) => Keys[w];

    /// <summary>The world records built so far in a runtime, shared by the whole and the on-demand catalogue.</summary>
    sealed class BuiltWorlds(SpriteCatalog sprites)
    {
        readonly WorldSettings?[] made = new WorldSettings?[WorldCount];
        public WorldSettings Get(int w) => made[w] ??= BuildWorld(w, sprites);
    }

    static BuiltWorlds Records(Runtime rt)
    {
        var records = rt.GetService<BuiltWorlds>();
        if (records == null) rt.SetService(records = new BuiltWorlds(rt.Sprites));
        return records;
    }

    public static WorldsSettings Build(SpriteCatalog sprites)
    {
        var all = new WorldsSettings();
        for (int w = 0; w < WorldCount; w++) all.settings.Add(BuildWorld(w, sprites));
        return all;
    }

    static WorldSettings BuildWorld(int w, SpriteCatalog sprites)
    {
        string key = Keys[w];
        Sprite? Pic(string name) => sprites.Exists($"worlds/{key}/{name}") ? sprites.Get($"worlds/{key}/{name}") : null;
        var world = new WorldSettings
        {
            key = key, title = Titles[w], musicClip = MusicClip(w), palette = Palettes[w],
            // Centre pivot, as the level scene places the ejector's picture above the ejection point.
            ejectorSprite = Pic("ejector"),
            counterSprite = Pic("counter")?.WithBorder(60, 60, 60, 60),
            monitorSprite = Pic("monitor"),
            upTutorialImage = Pic("tutorial_up"),
            downTutorialImage = Pic("tutorial_down"),
            lineTut = Pic("tutorial_line"),
            // Pills 160 px high: the ends keep their round shape at any width; the goal's star stays whole.
            goalScoreImage = Pic("goal_score")?.WithBorder(150, 80, 80, 80),
            scoreSprite = Pic("score")?.WithBorder(80, 80, 80, 80),
            frogySprite = Pic("frog"),
            ledgeSprite = Pic("shelf"),
        };
        world.ejectorFrames.AddRange(sprites.Frames($"worlds/{key}/ejector"));
        for (int b = 0; b < BackgroundCount; b++)
            world.worldBackgrounds.sprites.Add(Pic("background_" + b) ?? sprites.Get(Sprite.BuiltinWhite));
        foreach (var e in Items) world.worldItems.items.Add(MakeItem(e, w, sprites));
        return world;
    }

    static WorldItem MakeItem(ItemEntry e, int w, SpriteCatalog sprites)
    {
        var item = new WorldItem { id = e.id };
        switch (e.kind)
        {
            case ItemKind.Vessel:
                item.isVessel = true;
                var icon = "vessels/" + VesselTemplates.Key(e.vessel);
                item.icon = sprites.Exists(icon) ? sprites.Get(icon) : null;
                break;
            case ItemKind.Animation:
                item.isAnimation = true;
                break;
            case ItemKind.Boss:
                item.icon = BossTemplates.Icon(e.id, sprites) ?? SetPieceTemplates.Icon(e.id, sprites);
                break;
            case ItemKind.Fly:
                item.isCountable = true;
                item.icon = sprites.Exists("fly/gold_icon") ? sprites.Get("fly/gold_icon") : null;
                break;
        }
        item.MakeTemplateWhenAsked(() => MakeTemplate(e, w, sprites));
        return item;
    }

    static GameObject MakeTemplate(ItemEntry e, int w, SpriteCatalog sprites)
    {
        var template = e.kind switch
        {
            ItemKind.Vessel => VesselTemplates.Make(e.vessel, sprites),
            ItemKind.Piece => Piece(e.name, w, sprites),
            ItemKind.Animation => Decoration(e.name, w, sprites),
            ItemKind.Element => FieldElementTemplates.Make(e.name, sprites),
            ItemKind.Boss => BossTemplates.Make(e.id, sprites) ?? SetPieceTemplates.Make(e.id, sprites),
            ItemKind.Fly => Fly(sprites),
            _ => null,
        };
        template!.Name = $"{e.name} ({Keys[w]})";
        return template;
    }

    // ---- field pieces: the world's picture with a collider that matches its solid part ----

    const float Ppu = 180f;

    static GameObject Piece(string name, int w, SpriteCatalog sprites)
    {
        var go = new GameObject(name);
        // Ledges and planks are boards cut from the world's shelf picture.
        bool board = name is "ledge" or "plank";
        var picture = $"worlds/{Keys[w]}/{(board ? "shelf" : name)}";
        bool art = sprites.Exists(picture);
        Vector2 size = name switch
        {
            "wall" => new(90, 360), "block" => new(180, 180), "block_small" => new(90, 90),
            "slope" => new(360, 180), "shelf" => new(360, 60), "ledge" => new(261, 36), "plank" => new(270, 36),
            _ => new(400, 300),
        };
        size /= Ppu;
        if (art) go.Add(new SpriteRenderer { Sprite = sprites.Get(picture), Size = board ? new Vector2(size.X, size.Y * 1.3f) : null, SortingLayer = "Items", SortingOrder = 10 });
        else go.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinWhite), Size = name == "funnel" ? new Vector2(size.X, 0.1f) : size, Color = Palettes[w].panel, SortingLayer = "Items", SortingOrder = 10 });

        switch (name)
        {
            case "slope":
                // Rises to the right: the solid part is the lower-right triangle.
                go.Add(new PolygonCollider2D { Points = new[] { new Vector2(-size.X / 2, -size.Y / 2), new Vector2(size.X / 2, -size.Y / 2), new Vector2(size.X / 2, size.Y / 2) } });
                break;
            case "funnel":
                // Two arms that meet with a gap a ball drops through.
                Arm(go, "ArmLeft", Canvas(38, 18, 400, 300), Canvas(148, 282, 400, 300));
                Arm(go, "ArmRight", Canvas(362, 18, 400, 300), Canvas(252, 282, 400, 300));
                break;
            case "shelf":
                go.Add(new BoxCollider2D { Size = new Vector2(size.X, size.Y * 0.8f) });
                break;
            case "ledge" or "plank":
                go.Add(new BoxCollider2D { Size = size });
                break;
            default:
                go.Add(new BoxCollider2D { Size = size * 0.96f });
                break;
        }
        return go;
    }

    static Vector2 Canvas(float px, float py, float w, float h) => new((px - w / 2) / Ppu, (h / 2 - py) / Ppu);

    static void Arm(GameObject parent, string name, Vector2 a, Vector2 b)
    {
        var go = parent.CreateChild(name);
        var d = b - a;
        go.Transform.LocalPosition = (a + b) / 2;
        go.Transform.LocalRotation = MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));
        go.Add(new BoxCollider2D { Size = new Vector2(d.Length(), 40 / Ppu) });
    }

    static GameObject Decoration(string name, int w, SpriteCatalog sprites)
    {
        var go = new GameObject(name);
        var frames = sprites.Frames($"worlds/{Keys[w]}/{name}");
        if (frames.Count == 0)
        {
            go.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(0.6f), Color = Palettes[w].accent, SortingLayer = "Background", SortingOrder = 20 });
            return go;
        }
        // Behind the field's pieces: a decoration never looks like something a ball could land on.
        go.Add(new SpriteRenderer { Sprite = frames[0], SortingLayer = "Background", SortingOrder = 20 });
        if (frames.Count > 1)
            go.Add(new Animator { Controller = new AnimatorController("Deco").State("Play", AnimationClip.Frames("Play", frames, fps: 8, loop: true)) });
        return go;
    }

    static GameObject Fly(SpriteCatalog sprites)
    {
        var fly = new GameObject("GoldFly") { Tag = "GoldFly" };
        var frames = sprites.Frames("fly/gold");
        bool art = frames.Count > 0;
        fly.Add(new SpriteRenderer
        {
            Sprite = art ? frames[0] : sprites.Get(Sprite.BuiltinCircle),
            Size = art ? null : new Vector2(0.5f, 0.5f), Color = art ? Color.White : new Color(255, 206, 40),
            SortingLayer = "Items", SortingOrder = 20,
        });
        if (frames.Count > 1)
            fly.Add(new Animator { Controller = new AnimatorController("GoldFly").State("Fly", AnimationClip.Frames("Fly", frames, fps: 20, loop: true)) });
        fly.Add(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
        fly.Add(new FlyMovment());
        // The catch is heard from a short-lived object of its own, since the ball takes the fly with it.
        FieldElementTemplates.Knock(fly, "fly_catch");
        return fly;
    }
}
