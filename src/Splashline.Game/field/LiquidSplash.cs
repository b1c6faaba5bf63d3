using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field;

/// <summary>A splash on a liquid's surface where a ball lands in it; one splash at a time per vessel.</summary>
public sealed class LiquidSplash : Component
{
    public List<Sprite> frames = new();
    public float fps = 24;
    public Color tint = Color.White;
    /// <summary>The surface line, in the vessel's local units.</summary>
    public float surfaceY;
    public SpriteRenderer? view;
    float time = -1;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != "Ball" || view == null || frames.Count == 0) return;
        var parent = Transform.Parent ?? Transform;
        var local = parent.InverseTransformPoint(other.Transform.Position);
        view.Transform.LocalPosition = new Vector2(local.X, surfaceY);
        view.Color = tint;
        view.Enabled = true;
        time = 0;
        view.Sprite = frames[0];
    }

    protected override void Update()
    {
        if (time < 0 || view == null) return;
        time += Time.DeltaTime;
        int f = (int)(time * fps);
        if (f >= frames.Count) { time = -1; view.Enabled = false; return; }
        view.Sprite = frames[f];
    }
}
