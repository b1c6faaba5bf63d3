using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>A named call into the object's components at a time of the clip (its <c>OnAnimationEvent</c>).</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// A clip defined in code: keyframed tracks (transform, sprite, colour, alpha, child active flags, any float)
/// and events. The builder methods return the clip, so a clip reads as one expression:
/// <code>AnimationClip.Frames("eat", sprites, fps: 12, loop: false).Event(0.3f, "Swallow")</code>
/// Clips are shared definitions; per-object playback state lives in the <see cref="Animator"/>.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<AnimationTrack> tracks = new();
    internal readonly List<AnimationEvent> events = new();
    float? length;

    public AnimationClip(string name, bool loop = false, float? length = null)
    {
        Name = name;
        Loop = loop;
        this.length = length;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The explicit length, else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0;
            foreach (var t in tracks) end = Math.Max(end, t.EndTime);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
    }

    /// <summary>
    /// Sprite frames shown one after another at <paramref name="fps"/>; the clip lasts frames / fps, so the
    /// last frame gets its full share of time before a loop wraps.
    /// </summary>
    public static AnimationClip Frames(string name, IReadOnlyList<Sprite> sprites, float fps = 12, bool loop = true, string path = "")
    {
        if (fps <= 0) throw new ArgumentOutOfRangeException(nameof(fps));
        var clip = new AnimationClip(name, loop, sprites.Count / fps);
        if (sprites.Count > 0) clip.SpriteFrames(path, sprites, fps);
        return clip;
    }

    // ---- builder ----

    public AnimationClip WithLength(float seconds) { length = seconds; return this; }
    public AnimationClip Looping(bool loop = true) { Loop = loop; return this; }

    public AnimationClip Event(float time, string name)
    {
        var e = new AnimationEvent(Math.Max(0f, time), name);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip Position(params (float time, Vector2 value)[] keys) => Position("", keys);
    public AnimationClip Position(string path, params (float time, Vector2 value)[] keys)
        => Add(path, keys, TrackKinds.SetPosition, TrackKinds.LerpVector);

    /// <summary>Local rotation in degrees, blended as plain numbers (350 to 10 turns the long way round).</summary>
    public AnimationClip Rotation(params (float time, float degrees)[] keys) => Rotation("", keys);
    public AnimationClip Rotation(string path, params (float time, float degrees)[] keys)
        => Add(path, keys, TrackKinds.SetRotation, TrackKinds.LerpFloat);

    public AnimationClip Scale(params (float time, Vector2 value)[] keys) => Scale("", keys);
    public AnimationClip Scale(string path, params (float time, Vector2 value)[] keys)
        => Add(path, keys, TrackKinds.SetScale, TrackKinds.LerpVector);

    /// <summary>Tint of the target's <see cref="SpriteRenderer"/>.</summary>
    public AnimationClip Color(params (float time, Color value)[] keys) => Color("", keys);
    public AnimationClip Color(string path, params (float time, Color value)[] keys)
        => Add(path, keys, TrackKinds.SetColor, TrackKinds.LerpColor);

    /// <summary>Only the alpha of the target's <see cref="SpriteRenderer"/> tint, 0 to 1.</summary>
    public AnimationClip Alpha(params (float time, float alpha)[] keys) => Alpha("", keys);
    public AnimationClip Alpha(string path, params (float time, float alpha)[] keys)
        => Add(path, keys, TrackKinds.SetAlpha, TrackKinds.LerpFloat);

    /// <summary>Sprite of the target's <see cref="SpriteRenderer"/> at given times (always stepped).</summary>
    public AnimationClip Sprites(string path, params (float time, Sprite? sprite)[] keys)
        => Add<Sprite?>(path, keys, TrackKinds.SetSprite, null);

    /// <summary>Sprite frames from <paramref name="start"/> on, one every 1/fps seconds.</summary>
    public AnimationClip SpriteFrames(string path, IReadOnlyList<Sprite> sprites, float fps, float start = 0)
    {
        if (sprites.Count == 0) return this;
        var keys = new (float, Sprite?)[sprites.Count];
        for (int i = 0; i < sprites.Count; i++) keys[i] = (start + i / fps, sprites[i]);
        return Sprites(path, keys);
    }

    /// <summary>The active flag of a child (by path) at given times, always stepped.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys)
        => Add(path, keys, TrackKinds.SetActive, null);

    /// <summary>Any float property, written through <paramref name="apply"/> (a UI group's opacity, say).</summary>
    public AnimationClip Float(string path, Action<GameObject, float> apply, params (float time, float value)[] keys)
        => Add(path, keys, apply, TrackKinds.LerpFloat);

    /// <summary>Makes the track added last hold its keys instead of blending them.</summary>
    public AnimationClip Stepped()
    {
        if (tracks.Count == 0) throw new InvalidOperationException("Stepped() follows a track");
        tracks[^1].Interpolation = Interpolation.Step;
        return this;
    }

    public AnimationClip Track(AnimationTrack track) { tracks.Add(track); return this; }

    AnimationClip Add<T>(string path, (float time, T value)[] keys, Action<GameObject, T> apply, Func<T, T, float, T>? lerp)
    {
        var frames = new Keyframe<T>[keys.Length];
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe<T>(keys[i].time, keys[i].value);
        tracks.Add(new AnimationTrack<T>(path, frames, apply, lerp));
        return this;
    }

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
