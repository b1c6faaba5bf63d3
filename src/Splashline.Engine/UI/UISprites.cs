using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Stand-in UI pictures made in code: a rounded panel (nine-sliced) and a disc. They let controls look like
/// controls before, or without, the drawn UI kit. The sprites exist headless; the window makes their textures
/// the first time the UI draws.
/// </summary>
public static class UISprites
{
    public const string RoundedName = "builtin/ui-rounded";
    const int RoundedSize = 96, RoundedRadius = 40;

    /// <summary>A white rounded rectangle, nine-sliced so the corners keep their radius at any size.</summary>
    public static readonly Sprite Rounded =
        new Sprite(RoundedName, RoundedName, new Rectangle(0, 0, RoundedSize, RoundedSize)).WithBorder(RoundedRadius, RoundedRadius, RoundedRadius, RoundedRadius);

    /// <summary>A white disc (knobs, handles, dots).</summary>
    public static readonly Sprite Disc = new(Sprite.BuiltinCircle, Sprite.BuiltinCircle, new Rectangle(0, 0, 128, 128));

    /// <summary>Puts the generated textures into the store (once).</summary>
    internal static void EnsureTextures(TextureStore store)
    {
        if (store.Contains(RoundedName)) return;
        store.Put(RoundedName, MakeRounded(store.GraphicsDevice, RoundedSize, RoundedRadius));
    }

    /// <summary>Premultiplied white with anti-aliased corners of the given radius.</summary>
    static Texture2D MakeRounded(GraphicsDevice gd, int size, int radius)
    {
        var data = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0, 1);
                byte b = (byte)(a * 255 + 0.5f);
                data[y * size + x] = new Color(b, b, b, b);
            }
        var t = new Texture2D(gd, size, size);
        t.SetData(data);
        return t;
    }
}
