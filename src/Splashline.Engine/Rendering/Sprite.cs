using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// A picture by name: assets/sprites/NAME.png, or a region of it. Sprites exist headless too (the size comes
/// from the PNG header); only the window turns them into textures.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    /// <summary>The PNG's path relative to assets/sprites, without extension (several sprites may share one).</summary>
    public string Texture { get; }
    public Rectangle Source { get; }
    /// <summary>Pivot as a fraction of the size, from the top-left corner; the centre by default.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 180f;
    /// <summary>Nine-slice borders in pixels (left, top, right, bottom) for stretchable UI panels.</summary>
    public (int L, int T, int R, int B) Border { get; init; }
    public bool IsMissing { get; init; }

    public Sprite(string name, string texture, Rectangle source)
    {
        Name = name;
        Texture = texture;
        Source = source;
    }

    public int Width => Source.Width;
    public int Height => Source.Height;
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public Sprite WithPivot(Vector2 pivot) => new(Name, Texture, Source) { Pivot = pivot, PixelsPerUnit = PixelsPerUnit, Border = Border, IsMissing = IsMissing };
    public Sprite WithBorder(int l, int t, int r, int b) => new(Name, Texture, Source) { Pivot = Pivot, PixelsPerUnit = PixelsPerUnit, Border = (l, t, r, b), IsMissing = IsMissing };

    public override string ToString() => $"Sprite {Name}";

    /// <summary>A generated 1×1 white square: solid panels and placeholders need no file.</summary>
    public const string BuiltinWhite = "builtin/white";
    /// <summary>A generated anti-aliased white disc, 128 px across (0.71 units at 180 px per unit).</summary>
    public const string BuiltinCircle = "builtin/circle";
    internal const int BuiltinCircleSize = 128;
}

/// <summary>
/// Looks sprites up by name and caches them. A missing picture is logged once and stands in as a small
/// magenta placeholder rather than failing, so a typo never takes a scene down.
/// </summary>
public sealed class SpriteCatalog
{
    readonly Dictionary<string, Sprite> cache = new();
    readonly string root;
    readonly Log? log;

    public SpriteCatalog(string assetsDir, Log? log = null)
    {
        root = Path.Combine(assetsDir, "sprites");
        this.log = log;
    }

    public string Root => root;

    /// <summary>The largest side a picture may claim; past it the picture is the small missing placeholder.</summary>
    public const int MaxPictureSide = 4096;

    public Sprite Get(string name)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var file = PathOf(name);
        if (name == Sprite.BuiltinWhite)
            s = new Sprite(name, name, new Rectangle(0, 0, 1, 1));
        else if (name == Sprite.BuiltinCircle)
            s = new Sprite(name, name, new Rectangle(0, 0, Sprite.BuiltinCircleSize, Sprite.BuiltinCircleSize));
        else if (file != null && Exists(name) && TryReadPngSize(file, out int w, out int h))
            s = new Sprite(name, name, new Rectangle(0, 0, w, h));
        else
        {
            log?.Warning(file != null && File.Exists(file)
                ? $"Picture {name} can't be used: its header is damaged or claims more than {MaxPictureSide} px a side; a placeholder stands in"
                : $"Sprite not found: {name}");
            s = new Sprite(name, "", new Rectangle(0, 0, 64, 64)) { IsMissing = true };
        }
        cache[name] = s;
        return s;
    }

    public bool Exists(string name)
    {
        if (name is Sprite.BuiltinWhite or Sprite.BuiltinCircle) return true;
        if (PathOf(name) is not { } f) return false;
        // Scenes ask about hundreds of pictures while they are composed; one listing of the folder answers most
        // of them without a file-system call each. A miss still looks, for pictures written since.
        known ??= ListPictures();
        return known.Contains(name) || File.Exists(f);
    }

    HashSet<string>? known;

    /// <summary>The pictures under a folder ("worlds/pond/"), from one listing of the sprites.</summary>
    public IEnumerable<string> Under(string folder)
    {
        known ??= ListPictures();
        foreach (var name in known) if (name.StartsWith(folder, StringComparison.Ordinal)) yield return name;
    }
    readonly Dictionary<string, Sprite[]> frames = new();

    HashSet<string> ListPictures()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            if (Directory.Exists(root))
                foreach (var f in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
                    set.Add(Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace(Path.DirectorySeparatorChar, '/'));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return set;
    }

    /// <summary>Numbered animation frames name_0, name_1, ... as far as they exist.</summary>
    public List<Sprite> Frames(string name)
    {
        if (frames.TryGetValue(name, out var seen)) return new List<Sprite>(seen);
        var list = new List<Sprite>();
        for (int i = 0; Exists($"{name}_{i}"); i++) list.Add(Get($"{name}_{i}"));
        // Only found sequences are remembered, so frames written later (rendered clips) still turn up.
        if (list.Count > 0) frames[name] = list.ToArray();
        return list;
    }

    public string? PathOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..") || Path.IsPathRooted(name)) return null;
        return Path.Combine(root, name + ".png");
    }

    static bool TryReadPngSize(string file, out int w, out int h)
    {
        w = h = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            // A bare handle and one positioned read: a scene reads hundreds of these headers while it is composed,
            // and a FileStream (buffer, share lock) per picture was a noticeable part of a level's start.
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (RandomAccess.Read(handle, head, 0) < 24) return false;
            if (head[0] != 0x89 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G') return false;
            w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            // A header claiming more than any picture of ours (the largest backdrop is 1080 × 1920) is a damaged
            // or crafted file: it would not load, and its placeholder would cover the field at that size.
            if (w is <= 0 or > MaxPictureSide || h is <= 0 or > MaxPictureSide) return false;
            // Deflate packs at most 1032:1, and the thinnest pixels are one bit: a file shorter than that allows
            // cannot hold the picture its header claims.
            long leastRaw = (long)h * (1 + (w + 7) / 8);
            return RandomAccess.GetLength(handle) * 1032 >= leastRaw;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
