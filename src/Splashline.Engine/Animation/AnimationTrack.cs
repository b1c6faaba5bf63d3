using Microsoft.Xna.Framework;

namespace Splashline.Engine;

public enum Interpolation
{
    /// <summary>Blend between neighbouring keys.</summary>
    Linear,
    /// <summary>Hold each key's value until the next key.</summary>
    Step,
}

public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>
/// One animated property of one object: the animator's own object when <see cref="Path"/> is empty, else a
/// descendant found by "child/grandchild" path. Tracks are shared definitions; they hold no per-object state.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, Interpolation interpolation)
    {
        Path = path ?? "";
        Interpolation = interpolation;
    }

    public string Path { get; }
    public Interpolation Interpolation { get; internal set; }
    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }
    /// <summary>Whether this track can blend at all (sprites and flags always step).</summary>
    public abstract bool CanBlend { get; }

    internal abstract void Apply(GameObject target, float time);
}

/// <summary>Keys of one value type with a setter that writes the sampled value into the target object.</summary>
public sealed class AnimationTrack<T> : AnimationTrack
{
    readonly Keyframe<T>[] keys;
    readonly Func<T, T, float, T>? lerp;
    readonly Action<GameObject, T> apply;

    public AnimationTrack(string path, IEnumerable<Keyframe<T>> keys, Action<GameObject, T> apply,
        Func<T, T, float, T>? lerp, Interpolation interpolation = Interpolation.Linear)
        : base(path, lerp == null ? Interpolation.Step : interpolation)
    {
        this.keys = SortedByTime(keys);
        if (this.keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        this.apply = apply;
        this.lerp = lerp;
    }

    /// <summary>
    /// The keys from time 0 on, in time order; stable, so that two keys at one time make a jump, the later one
    /// winning from then on. Sorted by hand: the game builds its clips at start-up, and LINQ's sorter would be
    /// compiled afresh there for every kind of key.
    /// </summary>
    static Keyframe<T>[] SortedByTime(IEnumerable<Keyframe<T>> source)
    {
        Keyframe<T>[] keys;
        if (source is Keyframe<T>[] given) keys = (Keyframe<T>[])given.Clone();
        else
        {
            keys = new Keyframe<T>[4];
            int n = 0;
            foreach (var k in source)
            {
                if (n == keys.Length)
                {
                    var more = new Keyframe<T>[n * 2];
                    Array.Copy(keys, more, n);
                    keys = more;
                }
                keys[n++] = k;
            }
            if (n < keys.Length)
            {
                var exact = new Keyframe<T>[n];
                Array.Copy(keys, exact, n);
                keys = exact;
            }
        }
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (k.Time < 0) k = k with { Time = 0f };
            int j = i;
            for (; j > 0 && keys[j - 1].Time > k.Time; j--) keys[j] = keys[j - 1];
            keys[j] = k;
        }
        return keys;
    }

    public IReadOnlyList<Keyframe<T>> Keys => keys;
    public override float EndTime => keys[^1].Time;
    public override bool CanBlend => lerp != null;

    public T Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // Last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        if (Interpolation == Interpolation.Step || lerp == null) return a.Value;
        var b = keys[hi];
        float span = b.Time - a.Time;
        return span <= 0 ? b.Value : lerp(a.Value, b.Value, (time - a.Time) / span);
    }

    internal override void Apply(GameObject target, float time) => apply(target, Evaluate(time));
}

/// <summary>The property setters and blends the clip builder uses.</summary>
internal static class TrackKinds
{
    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector = Vector2.Lerp;
    public static readonly Func<float, float, float, float> LerpFloat = MathHelper.Lerp;
    public static readonly Func<Color, Color, float, Color> LerpColor = Color.Lerp;

    public static readonly Action<GameObject, Vector2> SetPosition = (go, v) => go.Transform.LocalPosition = v;
    public static readonly Action<GameObject, float> SetRotation = (go, v) => go.Transform.LocalRotation = v;
    public static readonly Action<GameObject, Vector2> SetScale = (go, v) => go.Transform.LocalScale = v;
    public static readonly Action<GameObject, bool> SetActive = (go, v) => go.SetActive(v);

    public static readonly Action<GameObject, Sprite?> SetSprite = (go, v) =>
    {
        if (go.GetComponent<SpriteRenderer>() is { } r) r.Sprite = v;
    };

    public static readonly Action<GameObject, Color> SetColor = (go, v) =>
    {
        if (go.GetComponent<SpriteRenderer>() is { } r) r.Color = v;
    };

    public static readonly Action<GameObject, float> SetAlpha = (go, v) =>
    {
        if (go.GetComponent<SpriteRenderer>() is { } r)
        {
            var c = r.Color;
            c.A = (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
            r.Color = c;
        }
    };
}
