using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

public enum LineTextureMode
{
    /// <summary>The texture is stretched once over the whole line.</summary>
    Stretch,
    /// <summary>The texture repeats along the line every <see cref="LineRenderer.TileLength"/> units.</summary>
    Tile,
}

/// <summary>
/// A straight line between two points, drawn as a quad strip: widths taper from start to end, colours blend
/// from start to end, and an optional sprite is stretched or tiled along it. Points are world coordinates, or
/// local to the object's transform when <see cref="UseWorldSpace"/> is false; widths are world units either way.
/// Colours are straight alpha.
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Tiles past this many are dropped: a runaway line must not flood the batch.
    const int MaxTiles = 512;

    public Vector2 StartPoint { get; set; }
    public Vector2 EndPoint { get; set; }
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>The picture drawn along the line; none draws it solid in the gradient's colours.</summary>
    public Sprite? Texture { get; set; }
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;
    /// <summary>Length of one tile in world units; 0 keeps the picture's own aspect at the line's start width.</summary>
    public float TileLength { get; set; }

    /// <summary>Both widths at once.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }
    /// <summary>Both colours at once.</summary>
    public Color Color { set { StartColor = value; EndColor = value; } }
    public int PositionCount => 2;

    public void SetPosition(int index, Vector2 point)
    {
        if (index == 0) StartPoint = point;
        else if (index == 1) EndPoint = point;
        else throw new ArgumentOutOfRangeException(nameof(index), "A line has two points");
    }

    public Vector2 GetPosition(int index) => index switch
    {
        0 => StartPoint,
        1 => EndPoint,
        _ => throw new ArgumentOutOfRangeException(nameof(index), "A line has two points"),
    };

    public Vector2 WorldStart => UseWorldSpace ? StartPoint : Transform.TransformPoint(StartPoint);
    public Vector2 WorldEnd => UseWorldSpace ? EndPoint : Transform.TransformPoint(EndPoint);
    public float Length => Vector2.Distance(WorldStart, WorldEnd);

    /// <summary>The length of one repetition of the texture in Tile mode.</summary>
    public float EffectiveTileLength
    {
        get
        {
            if (TileLength > 0) return TileLength;
            var t = Texture;
            float w = Math.Max(StartWidth, 1e-3f);
            return t == null || t.Height == 0 ? w : w * t.Width / (float)t.Height;
        }
    }

    /// <summary>How many quads the line is drawn with (1 when stretched).</summary>
    public int SegmentCount
    {
        get
        {
            if (TextureMode != LineTextureMode.Tile || Texture == null) return 1;
            float len = Length;
            return Math.Clamp((int)MathF.Ceiling(len / EffectiveTileLength - 1e-4f), 1, MaxTiles);
        }
    }

    internal override Texture2D? ResolveTexture(TextureStore textures)
    {
        if (StartColor.A == 0 && EndColor.A == 0) return null;
        if (Vector2.DistanceSquared(WorldStart, WorldEnd) < 1e-10f) return null;
        return Texture is { } s ? textures.Get(s) : textures.White;
    }

    internal override void Draw(QuadBatch batch, Texture2D texture, TextureStore textures)
    {
        var a = WorldStart;
        var b = WorldEnd;
        var d = b - a;
        float len = d.Length();
        var n = new Vector2(-d.Y, d.X) / len;   // left of the direction
        UvOf(Texture, texture, out var uvMin, out var uvMax);

        bool tiled = TextureMode == LineTextureMode.Tile && Texture != null;
        float tile = tiled ? EffectiveTileLength : len;
        int segments = tiled ? SegmentCount : 1;
        for (int i = 0; i < segments; i++)
        {
            float s0 = i * tile, s1 = Math.Min(len, s0 + tile);
            if (!tiled) { s0 = 0; s1 = len; }
            float t0 = s0 / len, t1 = s1 / len;
            float frac = tiled ? (s1 - s0) / tile : 1f;
            var p0 = a + d * t0;
            var p1 = a + d * t1;
            float w0 = MathHelper.Lerp(StartWidth, EndWidth, t0) * 0.5f;
            float w1 = MathHelper.Lerp(StartWidth, EndWidth, t1) * 0.5f;
            var c0 = Premultiply(Color.Lerp(StartColor, EndColor, t0));
            var c1 = Premultiply(Color.Lerp(StartColor, EndColor, t1));
            float u1 = MathHelper.Lerp(uvMin.X, uvMax.X, frac);
            // u runs along the line, v across it (top of the picture on the left side).
            batch.Quad(texture,
                p0 + n * w0, p1 + n * w1, p1 - n * w1, p0 - n * w0,
                new Vector2(uvMin.X, uvMin.Y), new Vector2(u1, uvMin.Y), new Vector2(u1, uvMax.Y), new Vector2(uvMin.X, uvMax.Y),
                c0, c1, c1, c0);
        }
    }
}
