using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Level;

/// <summary>The popup where a ball scored: "+points", the combo when there is one, or a won rocket part.</summary>
public sealed class ScoreIndicator : Component
{
    public Text? comboText;
    public Text? pointsText;
    /// <summary>The picture shown when a rocket part is won.</summary>
    public Image? pointsImage;
    public Canvas? parentCanvas;
    public UIRect? rectTransform;
    CanvasGroup? group;

    /// <summary>Seconds the popup stays up, rising and fading over its last part.</summary>
    public float showTime = 0.9f;
    public float rise = 90f;
    float shownFor = -1;
    Vector2 shownAt;

    public bool PointsVisible => pointsText?.GameObject.ActiveSelf ?? false;
    public bool ComboVisible => comboText?.GameObject.ActiveSelf ?? false;
    public bool PartVisible => pointsImage?.GameObject.ActiveSelf ?? false;
    public string PointsCaption => pointsText?.Value ?? "";
    public string ComboCaption => comboText?.Value ?? "";
    public float Opacity => group?.Alpha ?? 1;

    protected override void Awake()
    {
        for (var t = Transform.Parent; t != null && parentCanvas == null; t = t.Parent)
            parentCanvas = t.GameObject.GetComponent<Canvas>();
        rectTransform ??= GetComponent<UIRect>();
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Hidden until shown.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
    }

    public void ShowScore(int points, int combo, int item)
    {
        var lm = LevelManager.Instance;
        if (lm != null && parentCanvas != null && rectTransform != null)
        {
            var p = GetWorldToUISpace(parentCanvas, lm.LastScoredPosition);
            rectTransform.Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f));
            rectTransform.AnchoredPosition = shownAt = new Vector2(p.X, p.Y);
        }
        pointsText?.GameObject.SetActive(true);
        if (combo <= 0) comboText?.GameObject.SetActive(false);
        else if (comboText != null)
        {
            comboText.GameObject.SetActive(true);
            comboText.Value = "Combo x " + combo;
        }
        if (item <= 0) pointsImage?.GameObject.SetActive(false);
        else AddRandomPart();
        if (pointsText != null) pointsText.Value = "+" + points;
        Play();
    }

    /// <summary>A world point as a point of the canvas (its reference pixels, from the bottom-left).</summary>
    public Vector3 GetWorldToUISpace(Canvas parentCanvas, Vector3 worldPos)
    {
        var cam = Runtime?.MainCamera;
        if (cam == null) return Vector3.Zero;
        var screen = cam.WorldToScreenPoint(new Vector2(worldPos.X, worldPos.Y));
        var local = parentCanvas.ScreenToCanvasPoint(screen);
        return new Vector3(local.X, local.Y, 0);
    }

    /// <summary>A gold fly wins a common rocket part three times in ten; the popup then shows the part.</summary>
    public void AddRandomPart()
    {
        pointsImage?.GameObject.SetActive(false);
        int r = Random.RangeInclusive(0, 9);
        Log.Info("ScoreIndicator: GET random rart shanse= " + r);
        if (r > 2) return;
        pointsImage?.GameObject.SetActive(true);
        NavigationServise.parts[0]++;
        pointsText?.GameObject.SetActive(false);
    }

    // The "show" animation: pop in, hold, rise and fade.
    void Play()
    {
        shownFor = 0;
        if (group != null) group.Alpha = 1;
    }

    protected override void Update()
    {
        if (shownFor < 0) return;
        shownFor += Time.DeltaTime;
        float t = shownFor / showTime;
        if (t >= 1)
        {
            shownFor = -1;
            if (group != null) group.Alpha = 0;
            return;
        }
        float fade = t < 0.5f ? 1 : 1 - (t - 0.5f) * 2;
        if (group != null) group.Alpha = fade;
        if (rectTransform != null) rectTransform.AnchoredPosition = shownAt + new Vector2(0, rise * t);
        float pop = t < 0.15f ? 0.7f + 2f * t * 2f : 1f;
        Transform.LocalScale = new Vector2(MathF.Min(pop, 1.15f));
    }
}
