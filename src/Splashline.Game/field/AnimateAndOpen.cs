using Splashline.Engine;

namespace Splashline.Game.Field;

/// <summary>A piece that plays its "Action" animation (and its sound) when tapped, unless it is playing it already.</summary>
public sealed class AnimateAndOpen : Component
{
    public const string ActionState = "Action";

    public Animator? animator;
    AudioSource? audioSource;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
    }

    public void PlayAction()
    {
        if (animator != null && animator.GetCurrentStateInfo().IsName(ActionState))
        {
            Log.Info("stop animation");
            return;
        }
        Log.Info("play animation");
        animator?.Play(ActionState);
        FieldSound.Play(RT, audioSource);
    }

    protected override void OnMouseDown() => PlayAction();
}
