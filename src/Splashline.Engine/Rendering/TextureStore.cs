using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Textures by the name a <see cref="Sprite.Texture"/> carries: assets/sprites/NAME.png, loaded once with
/// premultiplied alpha (what AlphaBlend expects) and a full mip chain. Built-in pictures ("builtin/white",
/// "builtin/circle") are generated, so placeholders and debug shapes need no files. Registered as a runtime service
/// by the window host; headless runs have none.
/// <para>Pictures are authored at 180 px per unit. A window that draws them at half that or less gets them at half
/// size (<see cref="PictureScale"/>): a quarter of the memory and of the upload, the same look. Sprites keep their
/// authored pixel regions; <see cref="ScaleOf"/> maps them onto the texture.</para>
/// <para>Decoding a picture the first time it is drawn stalls that frame, so scenes warm what they will draw
/// (<see cref="Warm"/>): worker threads decode and build the mips, and the frame loop uploads a few milliseconds'
/// worth a frame (<see cref="PumpWarm"/>). A picture still warming draws as nothing rather than stalling.
/// Pictures are released at scene changes (<see cref="ReleaseExcept"/>), never during play.</para>
/// </summary>
public sealed class TextureStore : IDisposable, IPictureWarmer
{
    readonly GraphicsDevice device;
    readonly string root;
    readonly Log? log;
    sealed class Entry(Texture2D texture, bool fromFile)
    {
        public readonly Texture2D Texture = texture;
        public readonly bool FromFile = fromFile;
        public long LastUsed;
        public bool Drawn;
    }

    /// <summary>What a texture's pixels are per authored pixel; kept on the texture so renderers need no lookup.</summary>
    sealed class PictureInfo(float scale) { public readonly float Scale = scale; }
    static readonly PictureInfo Half = new(0.5f);

    readonly Dictionary<string, Entry> byName = new();
    readonly Dictionary<Texture2D, int> ids = new(ReferenceEqualityComparer.Instance);
    int nextId;
    long frame;

    /// <summary>A decoded picture waiting for its upload: premultiplied pixels of every mip level.</summary>
    sealed class Decoded(string name, int width, int height, Color[][] levels, bool half)
    {
        public readonly string Name = name;
        public readonly int Width = width, Height = height;
        public readonly Color[][] Levels = levels;
        public readonly bool Half = half;
    }

    readonly HashSet<string> warming = new(StringComparer.Ordinal);
    readonly HashSet<string> asked = new(StringComparer.Ordinal);
    // Two decoders take names in turn; at most sixteen decoded pictures wait for their upload, so a long warm-up
    // never holds more than a few pictures' pixels beside the textures. Uploads happen once a frame and take a
    // fraction of a millisecond each, so the room is what a frame's decoding fills: with less, the decoders wait.
    readonly System.Collections.Concurrent.BlockingCollection<(string name, bool half)> toDecode = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<(string name, Decoded? picture)> decoded = new();
    readonly SemaphoreSlim room = new(DecodedWaiting);
    const int DecodedWaiting = 16;
    static readonly int DecoderThreads = Math.Clamp(Environment.ProcessorCount / 2, 1, 2);
    int decoderThreads;
    long garbageSinceCollect;
    const long CollectEveryBytes = 32L << 20;
    int warmTotal, warmDone;

    public GraphicsDevice GraphicsDevice => device;
    /// <summary>A 1×1 white texture: solid quads, tinted lines, particles without a sprite.</summary>
    public Texture2D White { get; }
    /// <summary>Stands in for pictures that are missing, so they show up instead of vanishing.</summary>
    public Texture2D Missing { get; }
    /// <summary>Drawn (as nothing) for a picture that is still warming.</summary>
    public Texture2D Pending { get; }

    /// <summary>1 or 0.5: the size pictures are loaded at. Changing it releases the file pictures held.</summary>
    public float PictureScale { get; private set; } = 1f;
    /// <summary>Pictures decoded on the frame loop since the start (a stall each); warmed ones are not counted.</summary>
    public int DecodedOnDemand { get; private set; }

    public TextureStore(GraphicsDevice device, string spritesRoot, Log? log = null)
    {
        this.device = device;
        root = spritesRoot;
        this.log = log;
        White = Solid(Color.White);
        Missing = Solid(Color.Magenta);
        Pending = Solid(Color.Transparent);
        byName[Sprite.BuiltinWhite] = new Entry(White, false);
    }

    Texture2D Solid(Color c)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData(new[] { c });
        IdOf(t);
        return t;
    }

    /// <summary>The picture scale for a view <paramref name="viewHeight"/> pixels high: half size while the field
    /// is drawn at no more than 110 % of half the authored resolution.</summary>
    public static float ScaleForView(int viewHeight) => viewHeight <= 1056 ? 0.5f : 1f;

    /// <summary>Sets the scale pictures load at; the file pictures held at the old scale are released.</summary>
    public void SetPictureScale(float scale)
    {
        scale = scale < 1f ? 0.5f : 1f;
        if (scale == PictureScale) return;
        PictureScale = scale;
        ReleaseExcept(null);
        log?.Info($"Pictures load at {(scale < 1 ? "half" : "full")} size");
    }

    /// <summary>Texture pixels per authored pixel of <paramref name="t"/> (0.5 for a half-size picture).</summary>
    public static float ScaleOf(Texture2D t) => t.Tag is PictureInfo p ? p.Scale : 1f;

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
        if (byName.TryGetValue(name, out var e)) { e.LastUsed = frame; e.Drawn = true; return e.Texture; }
        if (warming.Contains(name)) return Pending;
        Texture2D? t;
        bool fromFile = false;
        if (name == Sprite.BuiltinCircle) t = MakeCircle(Sprite.BuiltinCircleSize);
        else
        {
            var d = Decode(name, PictureScale < 1f);
            DecodedOnDemand++;
            log?.Info($"Picture decoded on demand: {name}");
            t = d != null ? Create(d) : null;
            fromFile = t != null;
            t ??= Missing;
        }
        byName[name] = new Entry(t, fromFile) { LastUsed = frame };
        IdOf(t);
        return t;
    }

    /// <summary>Counts frames; the renderer calls it once per frame.</summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// Queues pictures to be decoded off the frame loop. Names already held, already warming, built in or
    /// without a file are skipped. Progress counts from the first call after the last batch finished.
    /// </summary>
    public void Warm(IEnumerable<string> names)
    {
        if (warming.Count == 0) warmTotal = warmDone = 0;
        bool half = PictureScale < 1f;
        while (decoderThreads < DecoderThreads)
        {
            decoderThreads++;
            new Thread(DecodeLoop) { IsBackground = true, Name = "Picture decoder", Priority = ThreadPriority.BelowNormal }.Start();
        }
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) continue;
            asked.Add(name);
            if (byName.ContainsKey(name) || warming.Contains(name)) continue;
            if (name.StartsWith("builtin/", StringComparison.Ordinal)) continue;
            if (PathOf(name) is not { } file || !File.Exists(file)) continue;
            warming.Add(name);
            toDecode.Add((name, half));
            warmTotal++;
        }
    }

    /// <summary>True while pictures queued by <see cref="Warm"/> are not all uploaded.</summary>
    public bool Warming => warming.Count > 0;

    /// <summary>0 to 1 over the current batch of warming pictures (1 when none is queued).</summary>
    public float WarmProgress => warmTotal == 0 ? 1f : warmDone / (float)warmTotal;

    /// <summary>Uploads decoded pictures, in the order they were asked for, for up to <paramref name="budgetMs"/>.</summary>
    public int PumpWarm(double budgetMs)
    {
        if (warming.Count == 0) return 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int n = 0;
        while (decoded.TryDequeue(out var item))
        {
            room.Release();
            if (!warming.Contains(item.name)) continue;   // released or loaded some other way meanwhile
            Upload(item.name, item.picture);
            n++;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        return n;
    }

    void DecodeLoop()
    {
        foreach (var (name, half) in toDecode.GetConsumingEnumerable())
        {
            room.Wait();
            var d = Decode(name, half);
            // Each picture leaves its file and its full-size pixels behind: collect them every few dozen megabytes,
            // or a scene's warm-up piles them up into the process's peak memory.
            if (d != null && Interlocked.Add(ref garbageSinceCollect, (long)d.Width * d.Height * (half ? 16 : 4)) > CollectEveryBytes)
            {
                Interlocked.Exchange(ref garbageSinceCollect, 0);
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            decoded.Enqueue((name, d));
        }
    }

    Texture2D Upload(string name, Decoded? d)
    {
        warming.Remove(name);
        warmDone++;
        bool half = PictureScale < 1f;
        if (d != null && d.Half != half) d = Decode(name, half);   // the scale changed while it was decoding
        var t = d != null ? Create(d) : Missing;
        byName[name] = new Entry(t, d != null) { LastUsed = frame };
        IdOf(t);
        return t;
    }

    /// <summary>
    /// Disposes the file pictures that are not in <paramref name="keep"/> and were not drawn in the last two frames
    /// at the current scale (what is on screen now, such as a loading screen, stays). Null keeps only that.
    /// </summary>
    public int ReleaseExcept(IReadOnlySet<string>? keep)
    {
        List<string>? gone = null;
        foreach (var (name, e) in byName)
        {
            if (!e.FromFile) continue;
            bool onScreen = frame - e.LastUsed <= 2 && ScaleOf(e.Texture) == PictureScale;
            if (!onScreen && (keep == null || !keep.Contains(name))) (gone ??= new()).Add(name);
        }
        if (gone == null) return 0;
        foreach (var name in gone) Dispose(name);
        return gone.Count;
    }

    public bool IsReady(string name) =>
        byName.ContainsKey(name) || (!warming.Contains(name) && (name.StartsWith("builtin/", StringComparison.Ordinal) || PathOf(name) is not { } file || !File.Exists(file)));

    public int KeepOnly(IEnumerable<string> names)
    {
        var keep = names as IReadOnlySet<string> ?? new HashSet<string>(names, StringComparer.Ordinal);
        // What is still being decoded for the old screen is dropped as it arrives.
        int dropped = warming.RemoveWhere(n => !keep.Contains(n));
        warmDone += dropped;
        List<string>? gone = null;
        foreach (var (name, e) in byName)
            if (e.FromFile && !keep.Contains(name)) (gone ??= new()).Add(name);
        if (gone == null) return 0;
        foreach (var name in gone) Dispose(name);
        return gone.Count;
    }

    void Dispose(string name)
    {
        var t = byName[name].Texture;
        byName.Remove(name);
        ids.Remove(t);
        t.Dispose();
    }

    /// <summary>A scene change was asked for: what was warmed before it is the old scene's, not the next one's.</summary>
    public void ForgetWarmed() => asked.Clear();

    /// <summary>
    /// A new scene is in: releases what neither it (<paramref name="scenePictures"/>) nor anything warmed for it since
    /// its load was asked for will draw, and warms the rest.
    /// </summary>
    public int ChangeScene(IReadOnlySet<string> scenePictures)
    {
        var keep = new HashSet<string>(scenePictures, StringComparer.Ordinal);
        keep.UnionWith(asked);
        asked.Clear();
        int released = ReleaseExcept(keep);
        Warm(scenePictures);
        return released;
    }

    /// <summary>Bytes of pixels the pictures held now take, mip levels included.</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var e in byName.Values)
                n += (long)e.Texture.Width * e.Texture.Height * 4 * (e.Texture.LevelCount > 1 ? 4 : 3) / 3;
            return n;
        }
    }

    /// <summary>The file pictures held now, by name, with the texture each is drawn from and whether it was drawn.</summary>
    public IEnumerable<(string Name, Texture2D Texture, bool Drawn)> Held
    {
        get { foreach (var (name, e) in byName) if (e.FromFile) yield return (name, e.Texture, e.Drawn); }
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

    string? PathOf(string name) =>
        name.Contains("..") || Path.IsPathRooted(name) ? null : Path.Combine(root, name + ".png");

    /// <summary>Reads and decodes a picture into premultiplied pixels with their mip chain (any thread).</summary>
    Decoded? Decode(string name, bool half)
    {
        if (PathOf(name) is not { } file) return null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            int w = img.Width, h = img.Height;
            var px = half && w > 1 && h > 1 ? PremultipliedHalf(img.Data, w, h, out w, out h) : Premultiplied(img.Data, w * h);
            var levels = new List<Color[]>();
            int lw = w, lh = h;
            levels.Add(px);
            while (lw > 1 || lh > 1)
            {
                px = HalfOf(px, lw, lh, out lw, out lh);
                levels.Add(px);
            }
            return new Decoded(name, w, h, levels.ToArray(), half);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException or IndexOutOfRangeException)
        {
            log?.Warning($"Texture not loaded: {name} ({ex.Message})");
            return null;
        }
    }

    Texture2D Create(Decoded d)
    {
        var t = new Texture2D(device, d.Width, d.Height, true, SurfaceFormat.Color);
        int n = Math.Min(t.LevelCount, d.Levels.Length);
        for (int level = 0; level < n; level++) t.SetData(level, null, d.Levels[level], 0, d.Levels[level].Length);
        if (d.Half) t.Tag = Half;
        return t;
    }

    static Color Premultiply(byte[] src, int j)
    {
        int a = src[j + 3];
        return a == 255 ? new Color(src[j], src[j + 1], src[j + 2], (byte)255)
            : new Color((byte)((src[j] * a + 127) / 255), (byte)((src[j + 1] * a + 127) / 255), (byte)((src[j + 2] * a + 127) / 255), (byte)a);
    }

    static Color[] Premultiplied(byte[] rgba, int count)
    {
        var px = new Color[count];
        for (int i = 0; i < count; i++) px[i] = Premultiply(rgba, i * 4);
        return px;
    }

    /// <summary>Premultiplied and halved in one pass, so a half-size picture never holds its full-size pixels.</summary>
    static Color[] PremultipliedHalf(byte[] rgba, int w, int h, out int nw, out int nh)
    {
        nw = Math.Max(1, w / 2); nh = Math.Max(1, h / 2);
        var next = new Color[nw * nh];
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                next[y * nw + x] = Average(Premultiply(rgba, (y0 * w + x0) * 4), Premultiply(rgba, (y0 * w + x1) * 4),
                    Premultiply(rgba, (y1 * w + x0) * 4), Premultiply(rgba, (y1 * w + x1) * 4));
            }
        }
        return next;
    }

    static Color Average(Color a, Color b, Color c, Color e) => new(
        (byte)((a.R + b.R + c.R + e.R + 2) >> 2), (byte)((a.G + b.G + c.G + e.G + 2) >> 2),
        (byte)((a.B + b.B + c.B + e.B + 2) >> 2), (byte)((a.A + b.A + c.A + e.A + 2) >> 2));

    /// <summary>A 2×2 box filter of premultiplied pixels: the next mip level.</summary>
    static Color[] HalfOf(Color[] data, int w, int h, out int nw, out int nh)
    {
        nw = Math.Max(1, w / 2); nh = Math.Max(1, h / 2);
        var next = new Color[nw * nh];
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                next[y * nw + x] = Average(data[y0 * w + x0], data[y0 * w + x1], data[y1 * w + x0], data[y1 * w + x1]);
            }
        }
        return next;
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
        toDecode.CompleteAdding();
        foreach (var t in ids.Keys) t.Dispose();
        byName.Clear();
        ids.Clear();
    }
}
