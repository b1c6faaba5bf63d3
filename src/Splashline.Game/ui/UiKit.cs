using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.UI;

/// <summary>
/// The drawn UI kit (assets/sprites/ui) with its nine-slice borders, and a plain stand-in for each piece when the
/// pictures are missing, so the panels work and read the same either way.
/// </summary>
public sealed class UiKit
{
    readonly SpriteCatalog sprites;

    public UiKit(SpriteCatalog sprites)
    {
        this.sprites = sprites;
        HasArt = sprites.Exists("ui/panel") && sprites.Exists("ui/button_green");
    }

    /// <summary>True when the drawn kit is there; the stand-ins are dark cards with white ink instead of light ones.</summary>
    public bool HasArt { get; }

    /// <summary>Ink on a card and on a plate, and softer ink for captions.</summary>
    public Color Ink => HasArt ? new Color(58, 40, 104) : Color.White;
    public Color SoftInk => HasArt ? new Color(116, 96, 164) : new Color(214, 204, 240);

    static readonly Dictionary<string, Color> standIn = new()
    {
        ["green"] = new(78, 186, 92), ["blue"] = new(72, 138, 226), ["orange"] = new(240, 140, 52),
        ["red"] = new(220, 72, 72), ["purple"] = new(170, 86, 196), ["yellow"] = new(236, 178, 28), ["grey"] = new(120, 112, 140),
    };

    public Sprite? Get(string name) => sprites.Exists(name) ? sprites.Get(name) : null;

    public Sprite? Sliced(string name, int lr, int tb) => Get(name)?.WithBorder(lr, tb, lr, tb);

    /// <summary>A card: the framed panel, or a dark rounded card.</summary>
    public Image Card(GameObject go) => go.Add(Sliced("ui/panel", 72, 72) is { } s
        ? new Image { Sprite = s, Type = ImageType.Sliced }
        : new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(52, 40, 84) });

    /// <summary>A plate on a card, for a value that needs to stand out.</summary>
    public Image Plate(GameObject go) => go.Add(Sliced("ui/panel_light", 72, 72) is { } s
        ? new Image { Sprite = s, Type = ImageType.Sliced, BorderScale = 0.6f, RaycastTarget = false }
        : new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(74, 60, 114), RaycastTarget = false });

    public Image Dim(GameObject go) => go.Add(Get("ui/dim") is { } s
        ? new Image { Sprite = s }
        : new Image { Color = new Color(12, 8, 28, 170) });

    /// <summary>A title banner; null without the kit (the title then sits on the card itself).</summary>
    public Image? Ribbon(GameObject go) => Get("ui/ribbon") is { } s ? go.Add(new Image { Sprite = s, RaycastTarget = false }) : null;

    /// <summary>The button picture of a colour for a button of the given size, with its pressed picture.</summary>
    public (Sprite sprite, Sprite? pressed, Color tint, float borderScale) Button(string colour, Vector2 size)
    {
        if (Get("ui/button_" + colour) is not { } face) return (UISprites.Rounded, null, standIn[colour], 1f);
        // The pill is scaled as a whole to the button's height and cut into two ends and a middle. Squeezing
        // a wide middle into a short button would make the mipmapped picture bleed above and below the face,
        // so the ends take as much of the width as they can and only ever the middle stretches.
        float scale = size.Y / face.Height;
        int half = face.Width / 2 - 8;
        int end = Math.Min(half, (int)MathF.Ceiling(size.X / (2 * scale)));
        Sprite Cut(Sprite s) => s.WithBorder(end, 0, end, 0);
        var pressed = Get("ui/button_" + colour + "_pressed");
        return (Cut(face), pressed == null ? null : Cut(pressed), Color.White, scale);
    }

    public (Sprite sprite, Sprite? pressed, Color tint) Round(string colour) =>
        Get("ui/round_" + colour) is { } s
            ? (s, Get("ui/round_" + colour + "_pressed"), Color.White)
            : (UISprites.Disc, null, standIn[colour]);

    /// <summary>A coloured picture, or a disc of the given colour without it.</summary>
    public (Sprite sprite, Color tint) Picture(string name, Color standInColour) =>
        Get(name) is { } s ? (s, Color.White) : (UISprites.Disc, standInColour);
}

/// <summary>Moves a button's label down with the face of the pressed picture.</summary>
public sealed class PressedLabelShift : Component
{
    public Button? button;
    public UIRect? label;
    public float shift = 10;
    Vector2 rest;
    bool down;

    protected override void Start()
    {
        if (label != null) rest = label.AnchoredPosition;
    }

    protected override void Update()
    {
        if (button == null || label == null || button.IsPressed == down) return;
        down = button.IsPressed;
        label.AnchoredPosition = down ? rest + new Vector2(0, -shift) : rest;
    }
}
