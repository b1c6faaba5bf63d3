using System.Collections;
using Splashline.Engine;

namespace Splashline.Game.UI;

/// <summary>
/// A full-screen panel that fades in and out through the canvas group on its object. A panel takes touches only
/// while it is fully shown, so a fading or hidden panel lets presses through to what lies below.
/// </summary>
public class CanvasScreen : Component
{
    /// <summary>Seconds a fade takes.</summary>
    public float changeSpeed = 0.5f;
    public CanvasGroup? canvasGroup;

    public float ChangeSpeed => changeSpeed;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    public virtual void ShowScreen() => StartCoroutine(Fade(1f));

    public virtual void HideScreen() => StartCoroutine(Fade(0f));

    // Fades are not cancelled by later ones: two running fades both write the opacity until each ends.
    IEnumerator Fade(float target)
    {
        var group = Group;
        float from = group.Alpha;
        float t = 0;
        while (t < 1)
        {
            group.Alpha = from + (target - from) * t;
            yield return null;
            t += changeSpeed > 0 ? Time.DeltaTime / changeSpeed : 1;
        }
        ChangeAlpha(target);
    }

    /// <summary>Sets the opacity; only a fully shown panel takes touches.</summary>
    public void ChangeAlpha(float newValue)
    {
        var group = Group;
        group.Alpha = newValue;
        group.Touchable = newValue == 1f;
    }

    public bool IsHided() => Group.Alpha == 0f;

    CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
}
