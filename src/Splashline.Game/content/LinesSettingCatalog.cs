using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Content;

/// <summary>
/// The line styles as shipped, one per world in world order: the picture and colour of the line, how it grips
/// and bounces the balls, and how long it may be drawn.
/// </summary>
public static class LinesSettingCatalog
{
    /// <summary>World keys, in world order; a world's line picture is "worlds/KEY/line".</summary>
    public static readonly string[] Worlds = { "pond", "sea", "jungle", "desert", "candy", "volcano", "snow", "space" };

    // friction, bounciness, longest line, width, colour where the world has no line picture
    static readonly (float friction, float bounce, float length, float width, Color colour)[] Styles =
    {
        (0.40f, 0.05f, 3.0f, 0.30f, new Color(150, 98, 56)),    // pond: a wooden plank
        (0.30f, 0.10f, 3.0f, 0.30f, new Color(250, 128, 114)),  // sea: coral
        (0.60f, 0.00f, 2.9f, 0.30f, new Color(92, 160, 60)),    // jungle: a grippy vine
        (0.50f, 0.00f, 2.8f, 0.30f, new Color(214, 168, 96)),   // desert: sandstone
        (0.30f, 0.35f, 2.8f, 0.32f, new Color(246, 110, 170)),  // candy: bouncy jelly
        (0.45f, 0.05f, 2.7f, 0.30f, new Color(90, 80, 86)),     // volcano: basalt
        (0.05f, 0.00f, 2.7f, 0.30f, new Color(170, 220, 246)),  // snow: slippery ice
        (0.20f, 0.20f, 2.6f, 0.28f, new Color(120, 240, 255)),  // space: an energy beam
    };

    /// <summary>The line pictures are 64 rows high with 4 clear rows above and below the band.</summary>
    public const float PictureBandShare = 56f / 64f;

    public static LinesSetting Build(Runtime rt)
    {
        var setting = new LinesSetting();
        for (int i = 0; i < Worlds.Length; i++)
        {
            var s = Styles[i];
            var picture = $"worlds/{Worlds[i]}/line";
            bool art = rt.Sprites.Exists(picture);
            setting.stages.Add(new TuturialObjects
            {
                material = new LineMaterial
                {
                    name = Worlds[i],
                    texture = art ? rt.Sprites.Get(picture) : null,
                    tint = art ? Color.White : s.colour,
                    bandShare = art ? PictureBandShare : 1f,
                },
                physicsMaterial2D = new PhysicsMaterial2D("line " + Worlds[i], s.friction, s.bounce),
                sizeOfline = s.length,
                width = s.width,
            });
        }
        return setting;
    }
}
