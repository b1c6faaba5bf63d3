using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.UI;

/// <summary>Building blocks of the shop, garage, tutorial and debug screens, in the look of the level's panels.</summary>
public static class EconomyUi
{
    public static Text Label(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color colour,
        bool bold = false, float anchorY = 1)
    {
        var r = UIRect.Create(parent, name, size);
        // Only an anchorY of exactly 1 puts 1 in the second vector too; any other value, 0
        // included, gets 0.5 there.
        r.Anchor(new Vector2(0.5f, anchorY), new Vector2(0.5f, anchorY == 1 ? 1 : 0.5f));
        r.AnchoredPosition = pos;
        return r.GameObject.Add(new Text
        {
            Value = text, FontSize = fontSize, Bold = bold, Color = colour, Alignment = TextAnchor.MiddleCenter, Wrap = false,
        });
    }

    public static GameObject Plate(UiKit kit, GameObject card, string name, Vector2 pos, Vector2 size)
    {
        var r = UIRect.Create(card, name, size);
        r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        r.AnchoredPosition = pos;
        kit.Plate(r.GameObject);
        return r.GameObject;
    }

    /// <summary>
    /// Sets no anchor, unlike the other rect helpers, so pos counts from whatever anchoring
    /// UIRect.Create leaves. The image is no raycast target, so a picture laid over a button
    /// doesn't take its presses.
    /// </summary>
    public static Image Picture(UiKit kit, GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, Color standIn)
    {
        var r = UIRect.Create(parent, name, size);
        r.AnchoredPosition = pos;
        var (pic, tint) = kit.Picture(sprite, standIn);
        return r.GameObject.Add(new Image { Sprite = pic, Color = tint, PreserveAspect = true, RaycastTarget = false });
    }

    public static Button MakeButton(UiKit kit, GameObject parent, string name, string caption, Vector2 size, string colour, float fontSize)
    {
        var button = LevelScreens.MakeButton(parent, name, caption, size, kit.Button(colour, size), fontSize, kit.HasArt ? size.Y * 0.05f : 0);
        // The shop's buttons also grey out when they can't be pressed, and their prices shrink to fit.
        if (kit.HasArt) button.DisabledSprite = kit.Button("grey", size).sprite;
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.BestFit = true;
        label.MinSize = 20;
        // Clear of the button's rounded ends: a long caption ("WATCH ADS FOR ENERGY") ran over them.
        label.Rect.SizeDelta = new Vector2(-size.Y * 0.5f, label.Rect.SizeDelta.Y);
        return button;
    }

    /// <summary>
    /// A price button's face: what it buys on the left, then a coin and the price, in dark ink on the gold button.
    /// </summary>
    /// <param name="ink">The text's colour on a button of another colour than yellow; it keeps the caption's effect.</param>
    public static Button PriceTag(UiKit kit, Button button, string what, int price, Color? ink = null)
    {
        var size = button.Rect.SizeDelta;
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        var colour = ink ?? (kit.HasArt ? new Color(92, 52, 12) : Color.White);
        label.Value = what;
        label.Color = colour;
        if (ink == null) label.Effect = TextEffect.None;
        label.Alignment = TextAnchor.MiddleCenter;
        label.BestFit = false;
        label.Wrap = false;
        float coinSize = size.Y * 0.45f;
        var coin = UIRect.Create(button.GameObject, "Coin", new Vector2(coinSize, coinSize));
        var (pic, tint) = kit.Picture("ui/icon_coin", new Color(236, 178, 28));
        coin.GameObject.Add(new Image { Sprite = pic, Color = tint, PreserveAspect = true, RaycastTarget = false });
        var amount = Label(button.GameObject, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero,
            new Vector2(size.Y, size.Y * 0.8f), label.FontSize, colour, bold: true, anchorY: 0.5f);
        amount.Effect = label.Effect;
        amount.EffectColor = label.EffectColor;
        amount.EffectDistance = label.EffectDistance;
        button.GameObject.Add(new PriceTagFace { label = label, coin = coin, coinSize = coinSize, amount = amount, fontSize = label.FontSize });
        return button;
    }

    /// <summary>A wide button pinned to the card's top edge, <paramref name="pos"/> below it.</summary>
    public static Button WideButton(UiKit kit, GameObject card, string name, string caption, Vector2 pos, string colour,
        Vector2? size = null, float fontSize = 66)
    {
        // A Vector2 can't be a constant default, so null stands for 640 by 170.
        var s = size ?? new Vector2(640, 170);
        var b = MakeButton(kit, card, name, caption, s, colour, fontSize);
        b.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        b.Rect.AnchoredPosition = pos;
        return b;
    }

    /// <summary>A card's heading on the kit's banner, or on the card itself without it.</summary>
    public static Text Title(UiKit kit, GameObject card, string text)
    {
        var r = UIRect.Create(card, "Title", new Vector2(780, 184));
        r.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        // Whether a ribbon came back decides the text's offset, colour and shadow below.
        bool banner = kit.Ribbon(r.GameObject) != null;
        var label = UIRect.Create(r.GameObject, "Text", new Vector2(560, 120));
        label.AnchoredPosition = banner ? new Vector2(0, 14) : new Vector2(0, -70);
        return label.GameObject.Add(new Text
        {
            Value = text, FontSize = 84, Bold = true, Color = banner ? Color.White : kit.Ink, Alignment = TextAnchor.MiddleCenter,
            Wrap = false, BestFit = true, MinSize = 40,
            Effect = banner ? TextEffect.Shadow : TextEffect.None, EffectColor = new Color(90, 20, 30, 140), EffectDistance = new Vector2(0, 4),
        });
    }
}

/// <summary>
/// A price button's face: what is bought, a coin and the price, laid out as one group in the button's middle and
/// kept a quarter of its height clear of each rounded end, smaller when it must be. At fixed places a short
/// "+5" ran into the left end and a long caption pushed the group to the right.
/// </summary>
public sealed class PriceTagFace : Component
{
    public Text label = null!, amount = null!;
    public UIRect coin = null!;
    public float fontSize, coinSize;
    string? laidLabel, laidAmount;
    Vector2 laidSize;
    bool laid;

    // After every Update (a click may have just opened the shop) and before the frame is drawn.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var rect = UIRect.Of(GameObject);
        // Widths are in reference pixels: a press's bounce, which scales the button, changes none of them.
        if (rect.PixelScale <= 0 || (laid && ReferenceEquals(laidLabel, label.Value) && ReferenceEquals(laidAmount, amount.Value) && laidSize == rect.SizeDelta)) return;
        laid = true;
        laidLabel = label.Value;
        laidAmount = amount.Value;
        laidSize = rect.SizeDelta;

        float h = laidSize.Y, gap = h * 0.08f, coinWidth = coinSize;
        float room = laidSize.X - h * 0.5f;
        label.FontSize = amount.FontSize = fontSize;
        float lw = label.PreferredWidth, pw = amount.PreferredWidth;
        float total = lw + coinWidth + pw + 2 * gap;
        if (total > room && lw + pw > 0)
        {
            float k = MathF.Max(room - coinWidth - 2 * gap, 1) / (lw + pw);
            label.FontSize = amount.FontSize = MathF.Max(fontSize * k, label.MinSize);
            lw = label.PreferredWidth;
            pw = amount.PreferredWidth;
            total = lw + coinWidth + pw + 2 * gap;
        }
        float x = -total / 2;
        // Texts get a pixel to spare, so rounding never clips them.
        Place(label.Rect, x, lw, lw + 2, h * 0.8f); x += lw + gap;
        Place(coin, x, coinWidth, coinWidth, coinWidth); x += coinWidth + gap;
        Place(amount.Rect, x, pw, pw + 2, h * 0.8f);
    }

    static void Place(UIRect r, float left, float width, float boxWidth, float height)
    {
        r.Anchor(new Vector2(0.5f, 0.5f));
        r.SizeDelta = new Vector2(boxWidth, height);
        r.AnchoredPosition = new Vector2(left + width / 2, 2);
    }
}

