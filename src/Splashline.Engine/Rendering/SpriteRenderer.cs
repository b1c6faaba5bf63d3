using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Draws a sprite at its object's transform (position, rotation and scale, parents included), around the
/// sprite's pivot. <see cref="Color"/> is a straight-alpha tint: A = 128 draws the sprite half transparent.
/// Sorted by sorting layer, then order, then texture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>When set, the sprite is stretched to this size in world units instead of its natural size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The drawn size in world units before the transform's scale.</summary>
    public Vector2 LocalSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The world-space corners (top-left, top-right, bottom-right, bottom-left before flips).</summary>
    public void GetCorners(out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl)
    {
        var s = Sprite;
        var size = LocalSize;
        var pivot = s?.Pivot ?? new Vector2(0.5f);
        float left = -pivot.X * size.X, right = left + size.X;
        float top = pivot.Y * size.Y, bottom = top - size.Y;
        if (FlipX) { left = -left; right = -right; }
        if (FlipY) { top = -top; bottom = -bottom; }
        var t = Transform;
        tl = t.TransformPoint(new Vector2(left, top));
        tr = t.TransformPoint(new Vector2(right, top));
        br = t.TransformPoint(new Vector2(right, bottom));
        bl = t.TransformPoint(new Vector2(left, bottom));
    }

    internal override Texture2D? ResolveTexture(TextureStore textures)
    {
        if (Sprite is not { } s || Color.A == 0) return null;
        return textures.Get(s);
    }

    internal override void Draw(QuadBatch batch, Texture2D texture, TextureStore textures)
    {
        GetCorners(out var tl, out var tr, out var br, out var bl);
        if (Interpolation(GameObject, out var pivot, out var offset, out float turn))
        {
            tl = Moved(tl, pivot, offset, turn); tr = Moved(tr, pivot, offset, turn);
            br = Moved(br, pivot, offset, turn); bl = Moved(bl, pivot, offset, turn);
        }
        UvOf(Sprite, texture, out var uv0, out var uv1);
        batch.Quad(texture, tl, tr, br, bl, uv0, uv1, Premultiply(Color));
    }
}

/// <summary>
/// The order of sorting layers, back to front. The game registers its own; unknown layers sort with "Default".
/// </summary>
public static class SortingLayers
{
    static readonly List<string> order = new() { "Background", "Default", "Items", "Balls", "Frog", "Foreground", "Effects" };
    static int version;

    /// <summary>Bumped by <see cref="Define"/>, so renderers know their cached layer index is stale.</summary>
    internal static int Version => Volatile.Read(ref version);

    public static void Define(params string[] layers)
    {
        lock (order) { order.Clear(); order.AddRange(layers); if (!order.Contains("Default")) order.Insert(0, "Default"); version++; }
    }

    public static int IndexOf(string layer)
    {
        lock (order)
        {
            int i = order.IndexOf(layer);
            return i >= 0 ? i : order.IndexOf("Default");
        }
    }

    public static IReadOnlyList<string> All { get { lock (order) return order.ToArray(); } }
}
