using Splashline.Game.Levels;
using Splashline.Game.Model;
using SP = Splashline.Game.Field.SetPieces.SetPieceTemplates.Ids;

namespace Splashline.Tools;

/// The bosses of worlds 5 to 8 and the animal set pieces, as tables laid over the ordinary design: the boss levels
/// keep their world's vessels and colours (and its clock, unless the boss wants a shorter fight) and take the boss
/// instead of the ordinary pieces; the set pieces are added to ordinary levels as they stand, each alone first, then
/// two together.
internal static class SetPieceLevels
{
    // ---- where the pieces stand ----
    // full frog ring  around the frog's stomach dial.
    // belly           low at the right, under the frog: a ball sent to it passes the frog's tongue, so a line
    //                 must throw it wide of the frog or under it; 21 s leave about seven balls for the five, and
    //                 one fly far from it is too little to pass on points instead.
    // ice             low at the left, clear of the ejector's fall line; a board under the ejector rolls balls
    //                 into the frog, so waiting out the melt means turning nearly every ball away from it.
    // bird            at the left, halfway up, small, facing the ejector; a post stands under its beak, so a ball
    //                 thrown low bounces off it and each of the four descents of 0.6 brings the head further down
    //                 into the slot between the post and the wall, where the last hit wants a line thrown high and
    //                 true. Its one fly waits in that slot under it: a head hit scores like a match, and a fly in
    //                 easy reach would let the points pass the level before the bird is beaten.
    // snow wind       across the field's middle, under the ejector, so every ball crosses it.
    // palm            at the left, its bananas under the crown a little left of the ejector's fall line.
    // monkey          low at the left wall, its tail pointing right, so the split balls fly towards the vessels
    //                 and not into the frog; in the snow and with the palm it stands low right of the middle,
    //                 where the balls a line sends right meet its tail and split over the right-hand vessels
    //                 (at the wall, with the match's worth and the goal doubled, a late hand never passed).
    static readonly LevelDesign.Piece FullFrog = new(SP.FullFrog, 2.72f, 0.26f);
    // (belly, snow wind and bird sized and moved so that they stay in the view and clear of the HUD's buttons)
    static readonly LevelDesign.Piece Belly = new(SP.Belly, 2.2f, -2.8f, 0, 0.4f);
    static readonly LevelDesign.Piece Ice = new(SP.Ice, -1.8f, -1.7f, 0, 0.6f);
    static readonly LevelDesign.Piece IceFeeder = new(LevelDesign.Ids.Plank, 0.55f, 1.55f, -18);
    static readonly LevelDesign.Piece Bird = new(SP.Bird, -2.1f, 0.6f, 0, 0.45f);
    static readonly LevelDesign.Piece BirdWall = new(LevelDesign.Ids.Wall, -1.3f, -0.5f, 0, 0.8f);
    static readonly LevelDesign.Piece SnowWind = new(SP.SnowWind, -0.14f, 0.2f, 0, 0.95f);
    static readonly LevelDesign.Piece Palm = new(SP.Palm, -1.2f, -1.1f, 0, 0.55f);
    // Where the monkey is met first, deep in the corner over the left vessel.
    static readonly LevelDesign.Piece MonkeyFirst = new(SP.Monkey, -2.35f, -2.0f, 0, 0.5f);
    static readonly LevelDesign.Piece MonkeyMiddle = new(SP.Monkey, 0.9f, -2.6f, 0, 0.45f);
    // With the full frog one fly hangs up by it, so going for it risks the one ball too many; the other lies low
    // at the left.
    static readonly (float x, float y)[] FrogFlies = { (1.5f, 1.0f), (-2.3f, -3.3f) };

    /// A boss level: its number, the pieces that replace the ordinary ones, the flies (null keeps them), and the
    /// clock and special-ball chance where the boss wants its own (0 keeps the world's).
    public sealed record Boss(int Level, LevelDesign.Piece[] Pieces, (float x, float y)[]? Flies = null, int Time = 0, int Special = 0);

    /// The boss levels.
    public static readonly Boss[] Bosses =
    {
        new(45, new[] { FullFrog }, FrogFlies),
        new(54, new[] { Belly }, new[] { (-2.1f, 0.2f) }, Time: 21),
        // The ice: a board under the ejector rolls every ball nobody turns into the frog, which can eat two more;
        // the third ball fed kills it long before the ice has melted. Few special balls, so a heart or gum
        // rolling in cannot keep the frog alive for the melt either.
        new(63, new[] { Ice, IceFeeder }, Special: 1),
        new(72, new[] { Bird, BirdWall }, new[] { (-2.45f, -1.3f) }, Time: 36),
    };

    /// The set pieces added to ordinary levels: alone, then together.
    public static readonly (int level, LevelDesign.Piece[] pieces)[] SetPieces =
    {
        (41, new[] { MonkeyFirst }),
        (50, new[] { Palm }),
        (53, new[] { Palm, MonkeyMiddle }),
        (59, new[] { SnowWind }),
        (60, new[] { SnowWind, MonkeyMiddle }),
    };

    /// The lid each palm lays over the vessel of its colour.
    static readonly (BallType kind, int lid)[] Lids = { (BallType.YELLOW, SP.LidYellow), (BallType.BLUE, SP.LidBlue), (BallType.ORANGE, SP.LidOrange) };

    /// A boss level's design: the ordinary level with the boss in place of its pieces.
    public static LevelDesign.Level Apply(LevelDesign.Level lv)
    {
        foreach (var b in Bosses)
            if (b.Level == lv.Number)
            {
                // The world's decoration stays.
                var keep = lv.Pieces.Where(p => p.Id is LevelDesign.Ids.DecoA or LevelDesign.Ids.DecoB);
                return lv with
                {
                    Pieces = b.Pieces.Concat(keep).ToArray(), Flies = b.Flies ?? lv.Flies,
                    Time = b.Time > 0 ? b.Time : lv.Time, Special = b.Special > 0 ? b.Special : lv.Special,
                };
            }
        foreach (var (level, pieces) in SetPieces)
            if (level == lv.Number) return lv with { Pieces = lv.Pieces.Concat(pieces).ToArray() };
        return lv;
    }

    /// Lays each palm's lids on the rims of the vessels of their colours, whatever the level's own design.
    public static SaveData Lay(SaveData data)
    {
        var items = data.itemsData;
        if (items == null || !items.Any(i => i?.itemId == SP.Palm)) return data;
        foreach (var (kind, lid) in Lids)
        {
            foreach (var v in items.ToList())
            {
                if (v == null || v.itemId != LevelDesign.Ids.Vessel(kind)) continue;
                // A vessel's picture is 1.56 units high at scale 1; the lid sits on its rim, as wide as its mouth.
                float top = v.posY + 0.78f * v.scaleY;
                float s = v.scaleX / 0.8f;
                items.Add(new ItemData { itemId = lid, posX = v.posX, posY = top + 0.05f, scaleX = s, scaleY = 1, rotationW = 1 });
            }
        }
        return data;
    }
}
