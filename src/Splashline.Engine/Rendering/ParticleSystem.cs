using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// A simple particle effect: bursts and continuous emission from the object's position, each particle with a
/// lifetime, a speed in a cone, gravity, and size and colour blended from start to end over its life.
/// Simulated in Update with the game's own random numbers and game time, so a headless run with a seed is
/// deterministic (a paused game, TimeScale 0, freezes particles too). Colours are straight alpha.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
    }

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float emitDebt;
    float cycleTime;
    bool playing;

    public Sprite? Sprite { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds of one emission cycle; with <see cref="Loop"/> off, emission stops after one.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }
    public int MaxParticles { get; set; } = 300;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Direction of emission in degrees (counter-clockwise from +x; 90 is up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full width of the emission cone in degrees; 360 emits all around.</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float Radius { get; set; }
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of velocity kept per second (1 keeps all).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Size in world units (the sprite's larger side) at birth and at death.</summary>
    public float StartSizeMin { get; set; } = 0.15f;
    public float StartSizeMax { get; set; } = 0.15f;
    /// <summary>Multiplier of the start size at the end of life.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(255, 255, 255, 0);
    /// <summary>Spin in degrees per second, randomly signed up to this value.</summary>
    public float MaxSpin { get; set; }

    /// <summary>Removes the object once emission has stopped and the last particle has died.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => playing;
    public int ParticleCount => count;
    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsRunning => playing || count > 0;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        particles = Array.Empty<Particle>();
        count = 0;
        emitDebt = 0;
        cycleTime = 0;
        playing = false;
    }

    public void Play()
    {
        if (playing) return;
        playing = true;
        cycleTime = 0;
        emitDebt = 0;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits n particles now, playing or not.</summary>
    public void Emit(int n)
    {
        var rnd = RT.Random;
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            if (count >= MaxParticles) return;
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, count * 2)));
            float angle = MathHelper.ToRadians(Direction + (rnd.Value - 0.5f) * Spread);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var offset = Vector2.Zero;
            if (Radius > 0)
            {
                float oa = rnd.Value * MathHelper.TwoPi, r = Radius * MathF.Sqrt(rnd.Value);
                offset = new Vector2(MathF.Cos(oa), MathF.Sin(oa)) * r;
            }
            particles[count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * MathHelper.Lerp(SpeedMin, SpeedMax, rnd.Value),
                Lifetime = Math.Max(1e-3f, MathHelper.Lerp(LifetimeMin, LifetimeMax, rnd.Value)),
                Size = MathHelper.Lerp(StartSizeMin, StartSizeMax, rnd.Value),
                Rotation = MaxSpin > 0 ? rnd.Value * 360f : 0f,
                Spin = MaxSpin > 0 ? (rnd.Value * 2f - 1f) * MaxSpin : 0f,
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (playing)
        {
            cycleTime += dt;
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            if (n > 0) { emitDebt -= n; Emit(n); }
            if (cycleTime >= Duration && Duration > 0)
            {
                if (Loop)
                {
                    cycleTime -= Duration;
                    if (BurstCount > 0) Emit(BurstCount);
                }
                else playing = false;
            }
        }
        if (!playing && count == 0 && DestroyWhenDone) GameObject.Destroy();
    }

    void Simulate(float dt)
    {
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Max(0f, Damping), dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    internal override Texture2D? ResolveTexture(TextureStore textures)
    {
        if (count == 0) return null;
        return Sprite is { } s ? textures.Get(s) : textures.Get(Engine.Sprite.BuiltinCircle);
    }

    internal override void Draw(QuadBatch batch, Texture2D texture, TextureStore textures)
    {
        UvOf(Sprite, texture, out var uv0, out var uv1);
        // Keep the picture's aspect; Size is its larger side.
        float aspect = Sprite is { Width: > 0, Height: > 0 } s ? s.Width / (float)s.Height : 1f;
        float hx = aspect >= 1 ? 0.5f : 0.5f * aspect, hy = aspect >= 1 ? 0.5f / aspect : 0.5f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * MathHelper.Lerp(1f, EndSizeFactor, t);
            var c = Premultiply(Color.Lerp(StartColor, EndColor, t));
            var ax = new Vector2(hx * size, 0);
            var ay = new Vector2(0, hy * size);
            if (p.Rotation != 0)
            {
                float r = MathHelper.ToRadians(p.Rotation), cs = MathF.Cos(r), sn = MathF.Sin(r);
                ax = new Vector2(cs, sn) * (hx * size);
                ay = new Vector2(-sn, cs) * (hy * size);
            }
            batch.Quad(texture, p.Position - ax + ay, p.Position + ax + ay, p.Position + ax - ay, p.Position - ax - ay, uv0, uv1, c);
        }
    }
}
