using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// The bosses as placeable templates. Every world offers every boss (id 200 + the boss's world number), so the
/// level loader places a boss from the level data like any other piece and the builder lists it. A boss's own
/// trigger is tagged "Boss": a ball that reaches it is the boss's business, never scored as a liquid as well.
/// </summary>
public static class BossTemplates
{
    public const string Tag = "Boss";
    const float Ppu = 180;

    /// <summary>The catalogue id of the boss of a world (1 to 8).</summary>
    public static int IdOf(int world) => 200 + world;

    public static class Ids
    {
        public const int Vessel = 201, Tentacle = 202, Target = 203, Tower = 204;
    }

    /// <summary>The catalogue entries: id, name and how the template is built. Worlds 5 to 8 and the set pieces
    /// (ids 220 and up) add their lines here.</summary>
    public static readonly (int id, string name, Func<SpriteCatalog, GameObject> make)[] Catalogue =
    {
        (Ids.Vessel, "boss vessel", MakeVessel),
        (Ids.Tentacle, "boss tentacle", MakeTentacle),
        (Ids.Target, "boss target", MakeTarget),
        (Ids.Tower, "boss tower", MakeTower),
    };

    /// <summary>A boss by its catalogue id; an unknown id is a content fault and gives null.</summary>
    public static GameObject? Make(int id, SpriteCatalog sprites)
    {
        foreach (var e in Catalogue)
            if (e.id == id) return e.make(sprites);
        return null;
    }

    // ---- helpers shared by the boss templates ----

    /// <summary>A picture at 180 px per unit, or a plain stand-in of the given size when the art is missing.</summary>
    internal static SpriteRenderer Picture(GameObject go, SpriteCatalog sprites, string name, Vector2 fallback, int order = 10)
    {
        bool art = sprites.Exists(name);
        return go.Add(new SpriteRenderer
        {
            Sprite = art ? sprites.Get(name) : sprites.Get(Sprite.BuiltinWhite),
            Size = art ? null : fallback,
            SortingLayer = "Items", SortingOrder = order,
        });
    }

    internal static Vector2 Px(float w, float h) => new(w / Ppu, h / Ppu);

    /// <summary>The boss's trigger on a child of its own, tagged <see cref="Tag"/>.</summary>
    internal static GameObject Trigger(GameObject boss, Vector2 offset, Vector2 size)
    {
        var t = boss.CreateChild("BossTrigger");
        t.Tag = Tag;
        t.Transform.LocalPosition = offset;
        t.Add(new BoxCollider2D { Size = size, IsTrigger = true });
        return t;
    }

    static GameObject MakeVessel(SpriteCatalog sprites)
    {
        var go = new GameObject("BossVessel");
        Picture(go, sprites, "boss/window_0", Px(300, 300));
        Trigger(go, Vector2.Zero, Px(200, 120));
        return go;
    }

    static GameObject MakeTentacle(SpriteCatalog sprites)
    {
        var go = new GameObject("BossTentacle");
        Picture(go, sprites, "boss/tentacle_6", Px(360, 720));
        return go;
    }

    static GameObject MakeTarget(SpriteCatalog sprites)
    {
        var go = new GameObject("BossTarget");
        Picture(go, sprites, "boss/target", Px(240, 240));
        Trigger(go, Vector2.Zero, Px(200, 200));
        return go;
    }

    static GameObject MakeTower(SpriteCatalog sprites)
    {
        var go = new GameObject("BossTower");
        Picture(go, sprites, "boss/tower_0", Px(240, 420));
        Trigger(go, Vector2.Zero, Px(200, 400));
        return go;
    }
}
