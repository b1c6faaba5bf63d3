using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>Draws a sprite at its object's transform. Sorted by sorting layer, then order, then texture.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>When set, the sprite is stretched to this size in world units instead of its natural size.</summary>
    public Vector2? Size { get; set; }
}

/// <summary>
/// The order of sorting layers, back to front. The game registers its own; unknown layers sort with "Default".
/// </summary>
public static class SortingLayers
{
    static readonly List<string> order = new() { "Background", "Default", "Items", "Balls", "Frog", "Foreground", "Effects" };

    public static void Define(params string[] layers)
    {
        lock (order) { order.Clear(); order.AddRange(layers); if (!order.Contains("Default")) order.Insert(0, "Default"); }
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
