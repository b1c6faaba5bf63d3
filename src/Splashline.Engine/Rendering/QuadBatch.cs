/*
 * Gathers quads in a CPU vertex array and sends them to the graphics device in runs that share a
 * texture. Begin sets the device state and empties the batch, Quad appends four vertices, and End
 * sends what is left; without End, the next Begin discards the last run. Quads paint in call
 * order, so submitting equal textures together saves draw calls.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Textured quads in world space, flushed when the texture changes or the buffer fills. SpriteBatch can't draw
/// the trapezoids of a tapered line, so the world pass uses this one batcher for sprites, lines and particles.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    /// <summary>
    /// Four vertices per quad give indices up to 8191, which fit in a short; past 8192 quads the
    /// casts would overflow.
    /// </summary>
    const int MaxQuads = 2048;
    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] indices = new short[MaxQuads * 6];
    Texture2D? texture;
    int quads;

    public int DrawCalls { get; private set; }

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // The index pattern never changes, so it is built once: quad 1 gets 4, 5, 6 and 4, 6, 7.
        for (int i = 0, v = 0; i < indices.Length; i += 6, v += 4)
        {
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)v; indices[i + 4] = (short)(v + 2); indices[i + 5] = (short)(v + 3);
        }
    }

    public void Begin(Matrix projection)
    {
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = projection;
        // AlphaBlend expects premultiplied colours, and with no depth test later quads cover
        // earlier ones.
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        texture = null;
        quads = 0;
        DrawCalls = 0;
    }

    /// <summary>One quad, corners in order (any winding).</summary>
    public void Quad(Texture2D tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color c0, Color c1, Color c2, Color c3)
    {
        // Flush must run before the texture is replaced, because pending quads belong to the old
        // one.
        if (tex != texture || quads == MaxQuads) { Flush(); texture = tex; }
        int v = quads * 4;
        vertices[v] = new VertexPositionColorTexture(new Vector3(p0, 0), c0, uv0);
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(p1, 0), c1, uv1);
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(p2, 0), c2, uv2);
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(p3, 0), c3, uv3);
        quads++;
    }

    /// <summary>
    /// Corner p0 takes uvMin and p2 takes uvMax, so corners must follow the picture's outline from
    /// there.
    /// </summary>
    public void Quad(Texture2D tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color c)
        => Quad(tex, p0, p1, p2, p3, uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y), c, c, c, c);

    public void End() => Flush();

    void Flush()
    {
        if (quads == 0 || texture == null) { quads = 0; return; }
        effect.Texture = texture;
        // Apply sends the effect's parameters to the device, so the texture has to be set first.
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        DrawCalls++;
        quads = 0;
    }

    /// <summary>
    /// The device belongs to the caller and stays alive.
    /// </summary>
    public void Dispose() => effect.Dispose();
}
