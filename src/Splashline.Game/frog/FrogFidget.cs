using Splashline.Engine;
using Splashline.Game.Level;

namespace Splashline.Game.Frog;

/// <summary>
/// Keeps the frog alive on screen between catches: now and then, while it sits idle, it scratches behind its eye.
/// The scratch flag is the animation set's to clear, at the end of the scratch.
/// </summary>
public sealed class FrogFidget : Component
{
    public float minPause = 7f;
    public float maxPause = 14f;
    public float timer;

    FrogController? frog;
    Animator? anim;

    protected override void Start()
    {
        frog = GetComponent<FrogController>();
        anim = GetComponent<Animator>();
        timer = Random.Range(minPause, maxPause);
    }

    protected override void Update()
    {
        if (frog == null || anim == null || !anim.IsActiveAndEnabled) return;
        if (LevelManager.Instance is { IsGamePaused: true }) return;
        if (!anim.IsInState(FrogAnimations.IdleState) || frog.isEating) return;
        timer -= Time.DeltaTime;
        if (timer > 0) return;
        timer = Random.Range(minPause, maxPause);
        frog.ScratchAnimate();
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == FrogAnimations.ScratchEnd) anim?.SetBool(FrogAnimations.Scratch, false);
    }
}
