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

    public Animator? animator;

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
        animator ??= GetComponent<Animator>();
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Hidden until shown.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        // The popup's content fades with the pause: a panel over a frozen "+50" would show it through its dim.
        if (pointsText?.Transform.Parent is { } content && content != Transform)
            pauseGroup = content.GameObject.GetComponent<CanvasGroup>() ?? content.GameObject.AddComponent<CanvasGroup>();
    }

    CanvasGroup? pauseGroup;

    /// <summary>The popup's opacity as drawn: its own, and none while the level is paused.</summary>
    public float ShownOpacity => Opacity * (pauseGroup?.Alpha ?? 1);

    protected override void LateUpdate()
    {
        if (pauseGroup != null) pauseGroup.Alpha = LevelManager.Instance is { IsGamePaused: true } ? 0 : 1;
    }

    public void ShowScore(int points, int combo, int item)
    {
        var lm = LevelManager.Instance;
        if (lm != null && parentCanvas != null && rectTransform != null)
        {
            var p = GetWorldToUISpace(parentCanvas, lm.LastScoredPosition);
            // A ball scored in a vessel at the field's edge: the popup stays whole in the view.
            if (Runtime is { } rt)
            {
                float left = parentCanvas.ScreenToCanvasPoint(Vector2.Zero).X, right = parentCanvas.ScreenToCanvasPoint(new Vector2(rt.Screen.X, 0)).X;
                float half = rectTransform.SizeDelta.X / 2;
                if (right - left > 2 * half) p.X = Math.Clamp(p.X, left + half, right - half);
            }
            rectTransform.Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f));
            rectTransform.AnchoredPosition = new Vector2(p.X, p.Y);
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
        animator?.SetTrigger("show");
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

    /// <summary>
    /// The popup's animations: hidden, and "Show" on the trigger "show" (it may restart itself): a pop of the
    /// content, a short hold, then a rise while it fades out. The content is the child "Content".
    /// </summary>
    public static AnimatorController ShowController()
    {
        static void Alpha(GameObject go, float a) { if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = a; }
        static void Rise(GameObject go, float y) { if (go.GetComponent<UIRect>() is { } r) r.AnchoredPosition = new Vector2(0, y); }
        var show = new AnimationClip("Show", loop: false, length: 1.0f)
            .Float("", Alpha, (0f, 0f), (0.06f, 1f), (0.55f, 1f), (1.0f, 0f))
            .Float("Content", Rise, (0f, -10f), (0.15f, 0f), (0.55f, 10f), (1.0f, 110f))
            .Scale("Content", (0f, new Vector2(0.6f)), (0.12f, new Vector2(1.18f)), (0.22f, Vector2.One), (1.0f, Vector2.One));
        var hidden = new AnimationClip("Hidden", loop: false, length: 0.1f)
            .Float("", Alpha, (0f, 0f), (0.1f, 0f));
        return new AnimatorController("ScorePopup")
            .Trigger("show")
            .State("Hidden", hidden)
            .State("Show", show)
            .FromAnyState("Show", canTransitionToSelf: true, When.Trigger("show"))
            .TransitionOnExit("Show", "Hidden");
    }
}
