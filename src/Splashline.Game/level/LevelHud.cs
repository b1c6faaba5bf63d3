using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;

namespace Splashline.Game.Level;

/// <summary>
/// The level HUD on one overlay canvas: a top bar with the points, the clock, the next ball with its countdown
/// ring and the target counter; under it the balls counter bar; and the score popup.
/// </summary>
public static class LevelHud
{
    /// <summary>
    /// Bar is the top bar alone: the balls counter strip and the popup hang from the canvas, so
    /// hiding Bar leaves them on screen.
    /// </summary>
    public sealed record Parts(Canvas Canvas, GameObject Bar, ScoreIndicator Popup, BallsCounter Counter);

    /// <summary>
    /// Used only while the top bar has no picture; a real picture is drawn with white, which leaves
    /// its own colours untouched.
    /// </summary>
    static readonly Color Panel = new(52, 40, 84, 230);
    static readonly Color Ink = new(255, 255, 255);
    static readonly Color Soft = new(214, 204, 240);
    /// <summary>Without their pictures, the target icons are told apart by colour: to pass, better, best, gold.</summary>
    public static readonly Color[] TargetColours = { new(160, 160, 175), new(214, 140, 80), new(200, 214, 230), new(255, 206, 40) };

    public static Parts Build(Scene scene, LevelManager level, BallsManager spawner, SpriteCatalog sprites)
    {
        var white = sprites.Get(Sprite.BuiltinWhite);
        var circle = sprites.Get(Sprite.BuiltinCircle);
        Sprite Pic(string name, Sprite fallback) => sprites.Exists(name) ? sprites.Get(name) : fallback;

        var canvasObj = scene.CreateObject("HUD");
        var canvas = canvasObj.Add(new Canvas { SortingOrder = 0 });

        // ---- the top bar ----
        var bar = UIRect.Create(canvasObj, "TopBar", new Vector2(0, 230));
        bar.AnchorMin = new Vector2(0, 1); bar.AnchorMax = new Vector2(1, 1); bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 230);
        bar.GameObject.Add(new Image { Sprite = Pic("hud/top_bar", white), Color = sprites.Exists("hud/top_bar") ? Color.White : Panel, RaycastTarget = false });

        // Points, left, on the world's score badge.
        Label(bar.GameObject, "PointsCaption", "POINTS", new Vector2(44, -18), new Vector2(260, 42), 32, Soft, TextAnchor.UpperLeft, anchorX: 0);
        Badge(bar.GameObject, PointsBadge, new Vector2(28, -124), new Vector2(262, 112), 0, white);
        level.pointsText = OnBadge(Label(bar.GameObject, "Points", "0", new Vector2(48, -124), new Vector2(222, 96), 70, BadgeInk, TextAnchor.MiddleCenter, anchorX: 0, bold: true, anchorY: 1, pivotY: 0.5f));

        // Clock, left of centre.
        var clockIcon = UIRect.Create(bar.GameObject, "ClockIcon", new Vector2(64, 64));
        clockIcon.Anchor(new Vector2(0, 1), new Vector2(0.5f, 0.5f)); clockIcon.AnchoredPosition = new Vector2(345, -70);
        clockIcon.GameObject.Add(new Image { Sprite = Pic("ui/icon_clock", circle), Color = sprites.Exists("ui/icon_clock") ? Color.White : new Color(120, 214, 240), RaycastTarget = false, PreserveAspect = true });
        level.leftTimeText = Label(bar.GameObject, "Clock", "", new Vector2(300, -112), new Vector2(100, 80), 60, Ink, TextAnchor.UpperCenter, anchorX: 0, bold: true, pivotX: 0);
        Label(bar.GameObject, "ClockCaption", "TIME", new Vector2(295, -28), new Vector2(100, 40), 30, Soft, TextAnchor.UpperCenter, anchorX: 0, pivotX: 0).GameObject.SetActive(false);

        // Next ball, centre: a ring that empties as the next ball comes.
        var preview = UIRect.Create(bar.GameObject, "NextBall", new Vector2(170, 170));
        preview.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f)); preview.AnchoredPosition = new Vector2(0, -115);
        // The world's monitor frames the next ball; its legs stand either side of the caption.
        var monitor = UIRect.Create(preview.GameObject, Monitor, new Vector2(196, 196));
        monitor.AnchoredPosition = new Vector2(0, -10);
        monitor.GameObject.Add(new Image { Sprite = circle, Color = new Color(30, 22, 52, 230), RaycastTarget = false, PreserveAspect = true });
        var ring = UIRect.Create(preview.GameObject, "TimeRing", new Vector2(150, 150));
        spawner.nextBallTimeIndicator = ring.GameObject.Add(new Image
        {
            Sprite = Pic("ui/timer_ring", circle), Color = new Color(255, 206, 40), Type = ImageType.Filled,
            FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 1, RaycastTarget = false,
        });
        if (!sprites.Exists("ui/timer_ring"))
        {
            // A plain disc needs a hole to read as a ring.
            var ringHole = UIRect.Create(preview.GameObject, "RingHole", new Vector2(132, 132));
            ringHole.GameObject.Add(new Image { Sprite = circle, Color = new Color(30, 22, 52), RaycastTarget = false });
        }
        var next = UIRect.Create(preview.GameObject, "Ball", new Vector2(96, 96));
        spawner.nextBallImage = next.GameObject.Add(new Image { Color = new Color(255, 255, 255, 0), RaycastTarget = false });
        spawner.emptySprite = Pic("balls/empty", circle);
        Label(bar.GameObject, "NextCaption", "NEXT", new Vector2(0, -198), new Vector2(200, 36), 28, Soft, TextAnchor.UpperCenter, anchorX: 0.5f, pivotX: 0.5f);

        // Target counter, right, on the world's goal badge: beside the badge's star the icon of the rating in reach,
        // and the points it needs, right of the icon ("GOLD" included).
        Label(bar.GameObject, "TargetCaption", "GOAL", new Vector2(-44, -18), new Vector2(300, 42), 32, Soft, TextAnchor.UpperRight, anchorX: 1, pivotX: 1);
        Badge(bar.GameObject, GoalBadge, new Vector2(-28, -124), new Vector2(360, 120), 1, white);
        var icon = UIRect.Create(bar.GameObject, "TargetIcon", new Vector2(76, 76));
        icon.Anchor(new Vector2(1, 1), new Vector2(0.5f, 0.5f)); icon.AnchoredPosition = new Vector2(-236, -124);
        // Until a rating is in reach (the bonus level never has one: it aims at the maximum) the trophy shows.
        level.ballCountertImage = icon.GameObject.Add(new Image { Sprite = Pic("ui/icon_trophy", circle), RaycastTarget = false, PreserveAspect = true });
        // The rating in reach: an unlit bulb (to pass), a lit bulb (better), a star (the best), a trophy (gold).
        string[] targetIcons = { "ui/bulb_off", "ui/bulb_on", "ui/icon_star", "ui/icon_trophy" };
        for (int i = 0; i < 4; i++) level.ballCountertImageSprites[i] = Pic(targetIcons[i], circle);
        if (!sprites.Exists(targetIcons[0])) icon.GameObject.Add(new TargetIconTint { level = level, image = level.ballCountertImage });
        level.ballCountertText = OnBadge(Label(bar.GameObject, "Target", "", new Vector2(-48, -124), new Vector2(146, 96), 70, BadgeInk, TextAnchor.MiddleCenter, anchorX: 1, bold: true, pivotX: 1, pivotY: 0.5f));

        // ---- the balls counter under the bar ----
        var counterRoot = UIRect.Create(canvasObj, "BallsCounter", new Vector2(0, 54));
        counterRoot.AnchorMin = new Vector2(0, 1); counterRoot.AnchorMax = new Vector2(1, 1); counterRoot.Pivot = new Vector2(0.5f, 1);
        counterRoot.SizeDelta = new Vector2(0, 66); counterRoot.AnchoredPosition = new Vector2(0, -230);
        counterRoot.GameObject.Add(new Image { Sprite = white, Color = new Color(40, 30, 66, 200), RaycastTarget = false });
        var barRect = UIRect.Create(counterRoot.GameObject, "Bar", new Vector2(100, 34));
        barRect.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f)); barRect.AnchoredPosition = new Vector2(30, 0);
        // The world's counter frame, drawn at a quarter of its border so it fits the thin bar.
        barRect.GameObject.Add(new Image { Sprite = white, Color = new Color(30, 22, 52, 200), RaycastTarget = false, Type = ImageType.Sliced, BorderScale = 0.26f });
        barRect.GameObject.Name = CounterFrame;
        barRect.GameObject.Add(new HorizontalLayoutGroup { Spacing = 4, Padding = new RectOffset(10, 10, 6, 6) });
        var fill = UIRect.Create(barRect.GameObject, "Fill").Stretch(4, 4, 4, 4);
        fill.GameObject.Add(new LayoutElement { IgnoreLayout = true });
        var fillImage = fill.GameObject.Add(new Image { Sprite = white, Color = new Color(110, 220, 120), Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        var marker = UIRect.Create(counterRoot.GameObject, "Minimum", new Vector2(100, 54));
        marker.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f)); marker.AnchoredPosition = new Vector2(30, 0);
        var tick = UIRect.Create(marker.GameObject, "Tick", new Vector2(8, 54));
        tick.Anchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        tick.GameObject.Add(new Image { Sprite = white, Color = new Color(255, 206, 40), RaycastTarget = false });
        var unit = new GameObject("Unit");
        unit.Add(new UIRect { SizeDelta = new Vector2(16, 22) });
        var scored = Label(counterRoot.GameObject, "Scored", "", new Vector2(-30, 0), new Vector2(160, 54), 34, Ink, TextAnchor.MiddleRight, anchorX: 1, pivotX: 1, anchorY: 0.5f);
        var counter = counterRoot.GameObject.Add(new BallsCounter
        {
            ballsCounterBar = barRect, minimumIndicator = marker, ballCounterUnitTemplate = unit,
            scoredFill = fillImage, scoredText = scored,
        });
        level.ballsCounter = counter;

        // ---- the score popup ----
        var popupRect = UIRect.Create(canvasObj, "ScorePopup", new Vector2(300, 140));
        var content = UIRect.Create(popupRect.GameObject, "Content", new Vector2(300, 140)).GameObject;
        var pointsLabel = Label(content, "Points", "", new Vector2(0, 20), new Vector2(300, 80), 64, new Color(255, 240, 120), TextAnchor.MiddleCenter, anchorX: 0.5f, pivotX: 0.5f, anchorY: 0.5f, bold: true);
        var comboLabel = Label(content, "Combo", "", new Vector2(0, -40), new Vector2(300, 50), 38, Ink, TextAnchor.MiddleCenter, anchorX: 0.5f, pivotX: 0.5f, anchorY: 0.5f, bold: true);
        var part = UIRect.Create(content, "Part", new Vector2(110, 110));
        var partImage = part.GameObject.Add(new Image { Sprite = Pic("ui/icon_part", circle), Color = sprites.Exists("ui/icon_part") ? Color.White : new Color(255, 150, 60), RaycastTarget = false, PreserveAspect = true });
        part.GameObject.SetActive(false);
        popupRect.GameObject.Add(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        popupRect.GameObject.Add(new Animator { Controller = ScoreIndicator.ShowController() });
        var popup = popupRect.GameObject.Add(new ScoreIndicator { pointsText = pointsLabel, comboText = comboLabel, pointsImage = partImage });
        level.scoreIndicator = popup;

        return new Parts(canvas, bar.GameObject, popup, counter);
    }

    /// <summary>Names of the HUD's pictures that the level's world dresses.</summary>
    public const string Monitor = "Monitor", CounterFrame = "CounterFrame", PointsBadge = "PointsBadge", GoalBadge = "GoalBadge";
    /// <summary>Dark ink for the numbers on the light inside of the world's badges.</summary>
    static readonly Color BadgeInk = new(44, 30, 70);

    /// <summary>A badge behind a number, anchored to the bar's top corner on the given side, centred on its y.</summary>
    static void Badge(GameObject bar, string name, Vector2 pos, Vector2 size, float side, Sprite fallback)
    {
        var r = UIRect.Create(bar, name, size);
        r.Anchor(new Vector2(side, 1), new Vector2(side, 0.5f));
        r.AnchoredPosition = pos;
        // Until the world dresses it: a faint plate. The world's pills are 160 px high.
        r.GameObject.Add(new Image { Sprite = fallback, Color = new Color(255, 255, 255, 40), RaycastTarget = false, Type = ImageType.Sliced, BorderScale = size.Y / 160f });
    }

    static Text OnBadge(Text t)
    {
        t.Effect = TextEffect.None;
        t.BestFit = true;
        return t;
    }

    static Text Label(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color colour,
        TextAnchor align, float anchorX, bool bold = false, float? pivotX = null, float anchorY = 1, float? pivotY = null)
    {
        var r = UIRect.Create(parent, name, size);
        r.Anchor(new Vector2(anchorX, anchorY), new Vector2(pivotX ?? anchorX, pivotY ?? anchorY));
        r.AnchoredPosition = pos;
        return r.GameObject.Add(new Text
        {
            Value = text, FontSize = fontSize, Bold = bold, Color = colour, Alignment = align, Wrap = false,
            Effect = TextEffect.Outline, EffectColor = new Color(20, 12, 40, 200), EffectDistance = new Vector2(3, 3),
        });
    }
}

/// <summary>Colours the target icon by the rating in reach while the icons have no pictures of their own.</summary>
public sealed class TargetIconTint : Component
{
    public LevelManager? level;
    public Image? image;

    /// <summary>
    /// Polls the level each frame, so a colour set on this image elsewhere is overwritten at the
    /// next Update.
    /// </summary>
    protected override void Update()
    {
        if (level == null || image == null) return;
        int i = level.TargetIcon;
        // An index outside the table, such as -1 or 4, gives white instead of an exception.
        image.Color = i >= 0 && i < LevelHud.TargetColours.Length ? LevelHud.TargetColours[i] : Color.White;
    }
}
