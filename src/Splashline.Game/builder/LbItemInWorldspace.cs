using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>
/// A placed item: the holder (this object, whose position is the item's place) with the catalogue item inside it
/// (<see cref="ItemT"/>, which takes the scale and the rotation), and a small world canvas whose first child is the
/// selection button. Unselected items show half transparent.
/// </summary>
public sealed class LbItemInWorldspace : Component
{
    public const float DeselectedAlpha = 0.5f;
    /// <summary>The selection button's size while its item is selected: out of the gizmo's way.</summary>
    public static readonly Vector2 SelectedButtonSize = new(3, 3);

    public Button? selectionButton;
    public Vector2 normalButtonSize;
    public int ItemId;
    public GameObject? ItemT;
    public SpriteRenderer[] itemSprites = Array.Empty<SpriteRenderer>();
    public List<LbItemInInventory>? ReferencedItemList;
    public LbSelectionGizmo? selectionGizmo;
    /// <summary>The turn as a stored level gave it; saved as it was while the piece has not been turned since.</summary>
    public LbLayoutState.KeptRotation? KeptRotation;
    int layerModifer;

    // Each sprite's own colour: selection changes only the opacity, so tinted pieces keep their look.
    Color[] spriteColours = Array.Empty<Color>();
    bool deleted;

    /// <summary>True once <see cref="Delete"/> ran: a removed item counts as no item.</summary>
    public bool IsDeleted => deleted || !IsAlive;

    protected override void Awake()
    {
        var cam = RT.MainCamera;
        foreach (var canvas in GameObject.GetComponentsInChildren<Canvas>(includeInactive: true))
            canvas.WorldCamera = cam;
        selectionGizmo = RT.Find("SelectionGizmo")?.GetComponent<LbSelectionGizmo>();
        if (selectionGizmo == null) Log.Error("No selection gizmo on the scene!");
        if (selectionButton != null)
        {
            normalButtonSize = selectionButton.Rect.SizeDelta;
            // Listeners copied with a template would call the template's item; each copy binds its own.
            selectionButton.OnClick.AddListener(SelectItem);
        }
    }

    public void Initialize(int worldItemId, int layerMod, GameObject itemT, List<LbItemInInventory>? referencedItemList)
    {
        ItemId = worldItemId;
        ItemT = itemT;
        ReferencedItemList = referencedItemList;
        itemSprites = GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Enabled).ToArray();
        spriteColours = itemSprites.Select(r => r.Color).ToArray();
        LayerModifier = layerMod;
    }

    /// <summary>Added to the drawing order of every sprite of the item; changing it moves them all by the difference.</summary>
    public int LayerModifier
    {
        get => layerModifer;
        set
        {
            if (value == layerModifer) return;
            int d = value - layerModifer;
            foreach (var r in itemSprites) r.SortingOrder += d;
            layerModifer = value;
        }
    }

    public void SelectItem()
    {
        if (LbInventoryManager.Instance is { } inventory) inventory.WorldSelectedItem = this;
    }

    public void ShowSelection()
    {
        Tint(1f);
        selectionGizmo?.ShowAboveItem(this);
        if (selectionButton != null)
        {
            selectionButton.Rect.SizeDelta = SelectedButtonSize;
            selectionButton.Interactable = false;
        }
    }

    public void ShowDeselection()
    {
        Tint(DeselectedAlpha);
        selectionGizmo?.HideGizmo();
        if (selectionButton != null)
        {
            selectionButton.Rect.SizeDelta = normalButtonSize;
            selectionButton.Interactable = true;
        }
    }

    void Tint(float alpha)
    {
        for (int i = 0; i < itemSprites.Length; i++)
        {
            var c = spriteColours[i];
            itemSprites[i].Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(c.A * alpha));
        }
    }

    /// <summary>Takes the item (holder and inner item) off the field at once and hides the gizmo.</summary>
    public void Delete()
    {
        deleted = true;
        GameObject.DestroyImmediate();
        selectionGizmo?.HideGizmo();
    }

    /// <summary>The selection button's object: the first child of the item's canvas.</summary>
    public GameObject? SelectionButtonObject
    {
        get
        {
            var canvas = GameObject.GetComponentInChildren<Canvas>(includeInactive: true);
            return canvas != null && canvas.Transform.ChildCount > 0 ? canvas.Transform.GetChild(0).GameObject : null;
        }
    }
}
