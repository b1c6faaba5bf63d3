using System.Text.Json;

namespace Splashline.Engine;

/// <summary>
/// A video in our own format: numbered PNG frames that are ordinary sprites (assets/sprites/videos/NAME_0.png,
/// NAME_1.png, ...) and a small description, assets/videos/NAME.json:
/// <code>{ "fps": 15, "frames": "videos/NAME", "width": 540, "height": 960, "audio": "tutorial1" }</code>
/// Every key is optional: fps defaults to 30, frames to "videos/NAME", the size to the first frame's, and there
/// is no sound track without "audio" (a clip name as <see cref="AudioSystem.Clip"/> takes it).
/// Since the frames are sprites, the renderer and the UI draw them like any other picture.
/// Clips can also be made from frames rendered by code with <see cref="FromSprites"/>.
/// </summary>
public sealed class VideoClip
{
    public const float DefaultFrameRate = 30f;

    VideoClip(string name, IReadOnlyList<Sprite> frames, float fps, int width, int height, AudioClip? audio, bool missing)
    {
        Name = name;
        Frames = frames;
        FrameRate = fps;
        Width = width;
        Height = height;
        Audio = audio;
        IsMissing = missing;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The sound track, played along when the player plays.</summary>
    public AudioClip? Audio { get; }
    public bool IsMissing { get; }
    public long FrameCount => Frames.Count;
    public double Length => FrameCount / (double)FrameRate;

    public override string ToString() => IsMissing ? $"VideoClip {Name} (missing)" : $"VideoClip {Name} ({FrameCount} frames at {FrameRate} fps)";

    public static VideoClip FromSprites(string name, IReadOnlyList<Sprite> frames, float fps = DefaultFrameRate, AudioClip? audio = null)
    {
        if (!(fps > 0 && fps <= 240)) throw new ArgumentOutOfRangeException(nameof(fps));
        var first = frames.Count > 0 ? frames[0] : null;
        return new VideoClip(name, frames.ToArray(), fps, first?.Width ?? 0, first?.Height ?? 0, audio, frames.Count == 0);
    }

    /// <summary>The clip of that name in the current runtime.</summary>
    public static VideoClip Load(string name) => Load(Runtime.Current ?? throw new InvalidOperationException("No runtime"), name);

    /// <summary>Reads assets/videos/NAME.json and its frames. Anything wrong is logged and gives a missing clip.</summary>
    public static VideoClip Load(Runtime runtime, string name)
    {
        float fps = DefaultFrameRate;
        string frames = "videos/" + name;
        int width = 0, height = 0;
        AudioClip? audio = null;
        bool safeName = !string.IsNullOrEmpty(name) && !name.Contains("..") && !Path.IsPathRooted(name) && !name.Contains('\\');
        var file = safeName ? Path.Combine(runtime.Paths.DataPath, "videos", name + ".json") : null;
        if (file != null && File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                var root = doc.RootElement;
                if (root.TryGetProperty("fps", out var f) && f.TryGetSingle(out var v))
                {
                    if (!(v > 0 && v <= 240)) return Missing(runtime, name, $"fps {v} is out of range");
                    fps = v;
                }
                if (root.TryGetProperty("frames", out var fr) && fr.ValueKind == JsonValueKind.String) frames = fr.GetString()!;
                if (root.TryGetProperty("width", out var w) && w.TryGetInt32(out var wi) && wi > 0) width = wi;
                if (root.TryGetProperty("height", out var h) && h.TryGetInt32(out var hi) && hi > 0) height = hi;
                if (root.TryGetProperty("audio", out var a) && a.ValueKind == JsonValueKind.String) audio = runtime.Audio().Clip(a.GetString()!);
            }
            catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
            {
                return Missing(runtime, name, ex.Message);
            }
        }
        var sprites = safeName ? runtime.Sprites.Frames(frames) : new List<Sprite>();
        if (sprites.Count == 0) return Missing(runtime, name, $"no frames {frames}_0.png in sprites");
        return new VideoClip(name, sprites, fps, width > 0 ? width : sprites[0].Width, height > 0 ? height : sprites[0].Height, audio, false);
    }

    static VideoClip Missing(Runtime runtime, string name, string why)
    {
        runtime.Log.Warning($"Video not found: {name} ({why})");
        return new VideoClip(name, Array.Empty<Sprite>(), DefaultFrameRate, 0, 0, null, true);
    }
}
