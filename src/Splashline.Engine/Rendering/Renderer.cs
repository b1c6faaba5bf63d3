using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Base of everything drawn in the world: sprites, lines, particles. An enabled renderer on an active object is
/// listed in its runtime's <see cref="RenderRegistry"/>, so the window never walks the scene to find what to draw.
/// Draw order: sorting layer, then <see cref="SortingOrder"/>, then texture (so equal keys share a batch), then
/// the order renderers were enabled in.
/// </summary>
public abstract class Renderer : Component
{
    internal int registryIndex = -1;
    internal long registrySeq;

    string sortingLayer = "Default";
    int layerIndex = -1, layerVersion = -1;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value ?? "Default"; layerIndex = -1; }
    }
    public int SortingOrder { get; set; }

    internal int SortingLayerIndex
    {
        get
        {
            int v = SortingLayers.Version;
            if (layerIndex < 0 || layerVersion != v) { layerIndex = SortingLayers.IndexOf(sortingLayer); layerVersion = v; }
            return layerIndex;
        }
    }

    // Subclasses that override these must call the base, or they drop out of the draw list.
    protected internal override void OnEnable() => RenderRegistry.Of(RT).Add(this);
    protected internal override void OnDisable() => Runtime?.GetService<RenderRegistry>()?.Remove(this);
    protected internal override void OnCloned(Component original) => registryIndex = -1;

    /// <summary>The texture this renderer draws with this frame, or null when there is nothing to draw.</summary>
    internal abstract Texture2D? ResolveTexture(TextureStore textures);

    internal abstract void Draw(QuadBatch batch, Texture2D texture, TextureStore textures);

    /// <summary>Straight-alpha tint to the premultiplied form the blend state expects.</summary>
    internal static Color Premultiply(Color c)
    {
        if (c.A == 255) return c;
        int a = c.A;
        return new Color((byte)(c.R * a / 255), (byte)(c.G * a / 255), (byte)(c.B * a / 255), (byte)a);
    }

    /// <summary>
    /// Where between a body's last two physics poses this draw falls (1: the newest, as at 60 Hz). The window sets
    /// it for displays faster than the game's steps.
    /// </summary>
    internal static float StepAlpha = 1f;

    /// <summary>
    /// The offset and turn that move a dynamic body's newest pose back to where it stood <see cref="StepAlpha"/> of
    /// the way from its pose before; none when the body was moved by hand since the step (a teleport is not a glide).
    /// </summary>
    internal static bool Interpolation(GameObject go, out Vector2 pivot, out Vector2 offset, out float turnDegrees)
    {
        pivot = offset = Vector2.Zero;
        turnDegrees = 0;
        if (StepAlpha >= 1f) return false;
        var rb = go.GetComponent<Rigidbody2D>() ?? go.Transform.Parent?.GameObject.GetComponent<Rigidbody2D>();
        if (rb == null || rb.BodyType != RigidbodyType2D.Dynamic || !rb.IsActiveAndEnabled) return false;
        var now = rb.Transform.Position;
        if (now != rb.lastPos || Vector2.DistanceSquared(rb.PreviousPosition, now) > 1f) return false;
        float back = 1f - StepAlpha;
        pivot = now;
        offset = (rb.PreviousPosition - now) * back;
        float dr = MathHelper.WrapAngle(MathHelper.ToRadians(rb.PreviousRotation - rb.Transform.Rotation));
        turnDegrees = MathHelper.ToDegrees(dr) * back;
        return offset != Vector2.Zero || turnDegrees != 0;
    }

    internal static Vector2 Moved(Vector2 p, Vector2 pivot, Vector2 offset, float turnDegrees)
    {
        if (turnDegrees != 0)
        {
            float r = MathHelper.ToRadians(turnDegrees), c = MathF.Cos(r), s = MathF.Sin(r);
            var d = p - pivot;
            p = pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return p + offset;
    }

    /// <summary>Texture coordinates of a sprite's region (the whole texture for placeholders and builtins).</summary>
    internal static void UvOf(Sprite? sprite, Texture2D texture, out Vector2 uv0, out Vector2 uv1)
    {
        if (sprite == null || sprite.IsMissing || texture.Width <= 1 || sprite.Source.Width == 0)
        {
            uv0 = Vector2.Zero; uv1 = Vector2.One;
            return;
        }
        var r = sprite.Source;
        // Regions are in authored pixels; a half-size picture holds them at half the numbers.
        float k = TextureStore.ScaleOf(texture), w = texture.Width / k, h = texture.Height / k;
        uv0 = new Vector2(r.X / w, r.Y / h);
        uv1 = new Vector2(r.Right / w, r.Bottom / h);
    }
}

/// <summary>
/// Something drawn over the world each frame, in screen pixels of the game viewport (y down, the same space as
/// <see cref="InputState.PointerPosition"/>), such as a UI canvas or a debug HUD.
/// <para>The contract: register with <c>RenderRegistry.Of(runtime).AddOverlay(this)</c> (a component does it in
/// OnEnable and calls <c>RemoveOverlay</c> in OnDisable; both work headless, where nothing draws). Each frame,
/// after the world, overlays draw in ascending <see cref="Order"/> (ties: registration order). The batch
/// arrives not begun: call <c>batch.Begin(...)</c> and <c>End()</c> yourself, with BlendState.AlphaBlend, since
/// every texture in <see cref="RenderContext.Textures"/> is premultiplied. GraphicsDevice.Viewport is already the
/// game viewport, so (0,0) is its top-left corner and <see cref="RenderContext.Screen"/> its size.</para>
/// </summary>
public interface IOverlayRenderer
{
    int Order { get; }
    void Draw(SpriteBatch batch, Runtime rt, RenderContext ctx);
}

/// <summary>
/// What an overlay gets to draw with. The window host registers one as a runtime service
/// (<c>rt.GetService&lt;RenderContext&gt;()</c>); headless runs have none.
/// </summary>
public sealed class RenderContext
{
    public RenderContext(GraphicsDevice device, TextureStore textures)
    {
        GraphicsDevice = device;
        Textures = textures;
    }

    public GraphicsDevice GraphicsDevice { get; }
    public TextureStore Textures { get; }
    /// <summary>The game viewport inside the current render target, in its pixels.</summary>
    public Rectangle Viewport { get; internal set; }
    /// <summary>Size of the game viewport in pixels (equals runtime.Screen while drawing).</summary>
    public Point Screen => Viewport.Size;
    /// <summary>The camera the world was drawn with this frame, if any.</summary>
    public Camera? Camera { get; internal set; }
    /// <summary>Scale from the 1080×1920 UI reference to the viewport.</summary>
    public float ReferenceScale => Viewport.Height / 1920f;
}
