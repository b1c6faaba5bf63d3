using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Textures by the name a <see cref="Sprite.Texture"/> carries: assets/sprites/NAME.png, loaded once with
/// premultiplied alpha (what AlphaBlend expects). Built-in pictures ("builtin/white", "builtin/circle") are
/// generated, so placeholders and debug shapes need no files. Registered as a runtime service by the window host;
/// headless runs have none.
/// <para>Pictures loaded from files and not asked for in a while are released (<see cref="ReleaseUnused"/>): with
/// eight worlds of full-screen backdrops a long session would otherwise keep hundreds of megabytes. Renderers
/// look textures up by name every frame, so a released one simply loads again when it is next drawn; hold on to
/// a Texture2D from here no longer than a frame.</para>
/// </summary>
public sealed class TextureStore : IDisposable
{
    readonly GraphicsDevice device;
    readonly string root;
    readonly Log? log;
    sealed class Entry(Texture2D texture, bool fromFile)
    {
        public readonly Texture2D Texture = texture;
        public readonly bool FromFile = fromFile;
        public long LastUsed;
    }

    readonly Dictionary<string, Entry> byName = new();
    readonly Dictionary<Texture2D, int> ids = new(ReferenceEqualityComparer.Instance);
    int nextId;
    long frame;

    public GraphicsDevice GraphicsDevice => device;
    /// <summary>A 1×1 white texture: solid quads, tinted lines, particles without a sprite.</summary>
    public Texture2D White { get; }
    /// <summary>Stands in for pictures that are missing, so they show up instead of vanishing.</summary>
    public Texture2D Missing { get; }

    public TextureStore(GraphicsDevice device, string spritesRoot, Log? log = null)
    {
        this.device = device;
        root = spritesRoot;
        this.log = log;
        White = Solid(Color.White);
        Missing = Solid(Color.Magenta);
        byName[Sprite.BuiltinWhite] = new Entry(White, false);
    }

    Texture2D Solid(Color c)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData(new[] { c });
        IdOf(t);
        return t;
    }

    /// <summary>A small stable number per texture, used as the last sort key so equal keys batch together.</summary>
    public int IdOf(Texture2D t)
    {
        if (!ids.TryGetValue(t, out int id)) { id = ++nextId; ids[t] = id; }
        return id;
    }

    /// <summary>The texture of a sprite; the placeholder for a missing one.</summary>
    public Texture2D Get(Sprite sprite) => sprite.IsMissing ? Missing : Get(sprite.Texture);

    public Texture2D Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return Missing;
        if (byName.TryGetValue(name, out var e)) { e.LastUsed = frame; return e.Texture; }
        Texture2D? t;
        bool fromFile = false;
        if (name == Sprite.BuiltinCircle) t = MakeCircle(Sprite.BuiltinCircleSize);
        else { t = Load(name); fromFile = t != null; t ??= Missing; }
        byName[name] = new Entry(t, fromFile) { LastUsed = frame };
        IdOf(t);
        return t;
    }

    /// <summary>Counts frames for <see cref="ReleaseUnused"/>; the renderer calls it once per frame.</summary>
    public void BeginFrame() => frame++;

    /// <summary>Disposes the file pictures not asked for in the last <paramref name="idleFrames"/> frames.</summary>
    public int ReleaseUnused(int idleFrames)
    {
        List<string>? gone = null;
        foreach (var (name, e) in byName)
            if (e.FromFile && frame - e.LastUsed > idleFrames) (gone ??= new()).Add(name);
        if (gone == null) return 0;
        foreach (var name in gone)
        {
            var t = byName[name].Texture;
            byName.Remove(name);
            ids.Remove(t);
            t.Dispose();
        }
        return gone.Count;
    }

    /// <summary>Pictures held now (loaded, generated and put).</summary>
    public int Count => byName.Count;

    /// <summary>Adds a texture made at run time (video frames, render targets) under a name sprites can use.</summary>
    public void Put(string name, Texture2D texture)
    {
        byName[name] = new Entry(texture, false) { LastUsed = frame };
        IdOf(texture);
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    Texture2D? Load(string name)
    {
        if (name.Contains("..") || Path.IsPathRooted(name)) return null;
        var file = Path.Combine(root, name + ".png");
        try
        {
            using var fs = File.OpenRead(file);
            using var flat = FromStream(fs);
            return WithMipmaps(flat);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log?.Warning($"Texture not loaded: {name} ({ex.Message})");
            return null;
        }
    }

    /// <summary>Decodes a PNG with its alpha premultiplied.</summary>
    public Texture2D FromStream(Stream stream) => Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);

    /// <summary>
    /// A copy with a full mip chain (2×2 box filter of the premultiplied pixels). Pictures are authored at
    /// 180 px per unit and usually drawn smaller (90 px per unit in a 540×960 window, less in a small one):
    /// sampling the matching level keeps moving sprites smooth instead of shimmering. Costs a third more
    /// memory and a few milliseconds per large picture at load.
    /// </summary>
    public Texture2D WithMipmaps(Texture2D source)
    {
        int w = source.Width, h = source.Height;
        var data = new Color[w * h];
        source.GetData(data);
        var t = new Texture2D(device, w, h, true, SurfaceFormat.Color);
        t.SetData(0, null, data, 0, data.Length);
        for (int level = 1; level < t.LevelCount; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new Color[nw * nh];
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                    Color a = data[y0 * w + x0], b = data[y0 * w + x1], c = data[y1 * w + x0], d = data[y1 * w + x1];
                    next[y * nw + x] = new Color(
                        (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                        (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
                }
            }
            t.SetData(level, null, next, 0, next.Length);
            data = next; w = nw; h = nh;
        }
        return t;
    }

    /// <summary>An anti-aliased white disc, premultiplied, edge softened over one pixel.</summary>
    Texture2D MakeCircle(int size)
    {
        var data = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                byte b = (byte)(a * 255 + 0.5f);
                data[y * size + x] = new Color(b, b, b, b);
            }
        var t = new Texture2D(device, size, size);
        t.SetData(data);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in ids.Keys) t.Dispose();
        byName.Clear();
        ids.Clear();
    }
}
