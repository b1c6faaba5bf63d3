using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// The fourth world's boss: a tower that every ball bursts against. A bomb ball cracks it a picture further; the
/// fifth bomb brings it down and wins the level.
/// </summary>
public sealed class Bomb : Component
{
    public const int BombsToWin = 5;

    public int bombCount;
    /// <summary>Tower pictures by bomb hits: hit n shows entry n - 1.</summary>
    public Sprite?[] rookSprite = Array.Empty<Sprite?>();
    public SpriteRenderer? rook;
    public AudioSource? audioSourse;
    /// <summary>[0] an ordinary ball, [1] a bomb, [2] the final hit.</summary>
    public AudioClip?[] clips = new AudioClip?[3];
    /// <summary>The clips by name, looked up when the tower is placed (templates hold pictures only).</summary>
    public string[] clipNames = Array.Empty<string>();
    public BossPips? pips;

    protected override void Awake()
    {
        if (clips.Length < clipNames.Length) Array.Resize(ref clips, clipNames.Length);
        for (int i = 0; i < clipNames.Length; i++) clips[i] ??= RT.Audio().Clip(clipNames[i]);
    }

    protected override void Start() => pips?.Show(0);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.IsAlive || other.Tag != "Ball") return;
        var ball = other.GetComponent<BallController>();
        if (ball == null || ball.IsRemoved) return;
        float speed = other.AttachedRigidbody?.Velocity.Length() ?? 0;
        float volume = MathF.Min(1, MathF.Abs(speed / 10f)) * Lines.SoundKeys.EffectsVolume(RT);
        var clip = Clip(0);
        if (ball.bomb)
        {
            // Past the last picture the tower keeps the one it shows.
            if (rook != null && bombCount < rookSprite.Length && rookSprite[bombCount] is { } picture) rook.Sprite = picture;
            bombCount += 1;
            clip = Clip(1);
            pips?.Show(Math.Min(bombCount, BombsToWin));
        }
        ball.DestroyBall(DestroyType.BOMB, 0);
        if (bombCount >= BombsToWin && LevelManager.Instance is { CanForseWin: true } lm)
        {
            NavigationServise.parts[4] += 1;
            lm.ForseWin(1);
            clip = Clip(2);
        }
        if (audioSourse != null && clip != null)
        {
            audioSourse.Clip = clip;
            audioSourse.Volume = volume;
            // Heard only while the sound is switched on, like every effect of the game.
            if (Lines.SoundKeys.SoundOn(RT)) audioSourse.Play();
        }
    }

    AudioClip? Clip(int i) => i < clips.Length ? clips[i] : null;
}
