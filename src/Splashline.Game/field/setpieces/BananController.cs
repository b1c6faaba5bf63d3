using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field.SetPieces;

/// <summary>A banana on the palm: three ball hits knock it down; it falls and is gone 2.5 seconds later.</summary>
public sealed class BananController : Component
{
    public const float GoneAfter = 2.5f;
    /// <summary>Ripening by hits still needed: a fresh green banana, yellow, then brown just before it falls.</summary>
    public static readonly Color[] Tints = { new(150, 110, 60), new(255, 220, 90), new(170, 230, 110) };

    public Rigidbody2D? rb;
    public int shotCounter = 3;

    // ---- scene wiring ----
    public SpriteRenderer? look;
    public AudioSource? hitSound, fallSound;

    /// <summary>True once knocked down.</summary>
    public bool IsFalling { get; private set; }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>() ?? rb;
        Tint();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag("Ball")) return;
        shotCounter--;
        Log.Info("Collision with ball");
        Tint();
        if (shotCounter == 0)
        {
            IsFalling = true;
            // Off the tree, so it falls on its own.
            Transform.SetParent(null, true);
            if (rb != null) rb.BodyType = RigidbodyType2D.Dynamic;
            FieldSound.Play(RT, fallSound);
            GameObject.Destroy(GoneAfter);
        }
        else if (shotCounter > 0) FieldSound.Play(RT, hitSound);
    }

    void Tint()
    {
        if (look != null) look.Color = Tints[System.Math.Clamp(shotCounter - 1, 0, Tints.Length - 1)];
    }
}
