using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Levels;

namespace Splashline.Game.Builder;

/// <summary>
/// The builder's three inventories (vessels, elements, animations) of the selected world's catalogue, and the
/// items placed from them: a right click places the selected entry under the pointer, the wheel scales the
/// selected item, Delete gives it back to its inventory.
/// </summary>
public sealed class LbInventoryManager : Component
{
    public const float ScaleStep = 0.025f;
    public const float WheelDeadZone = 0.02f;
    /// <summary>The wheel keeps a piece's size between these (each direction, a mirrored piece too): smaller
    /// pieces have no collider the physics can build, bigger ones fill the field.</summary>
    public const float MinScale = 0.1f, MaxScale = 5f;

    public GameObject? vesselsInventoryUI, elementsInventoryUI, animationsInventoryUI;
    public GameObject? ItemHolderUITemplate;
    public GameObject? ItemHolderWorldTemplate;
    public List<LbItemInInventory> itemsInVesselsInventory = new();
    public List<LbItemInInventory> itemsInElementsInventory = new();
    public List<LbItemInInventory> itemsInAnimationsInventory = new();

    LbItemInInventory? inventorySelectedItem;
    LbItemInWorldspace? worldSelectedItem;
    LbSimulation? simulation;

    static LbInventoryManager? instance;

    public static LbInventoryManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<LbInventoryManager>();
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The entry a right click places. Its slot is the one that looks picked, whoever sets it.</summary>
    public LbItemInInventory? InventorySelectedItem
    {
        get => inventorySelectedItem;
        set
        {
            inventorySelectedItem = value;
            foreach (var entry in AllEntries())
                entry.ItemHolder?.Toggle?.SetIsOnWithoutNotify(entry == value);
        }
    }

    /// <summary>Every entry of the three inventories, vessels first.</summary>
    public IEnumerable<LbItemInInventory> AllEntries() =>
        itemsInVesselsInventory.Concat(itemsInElementsInventory).Concat(itemsInAnimationsInventory);

    /// <summary>The selected placed item; one that was removed counts as none.</summary>
    public LbItemInWorldspace? WorldSelectedItem
    {
        get => worldSelectedItem is { IsDeleted: false } w ? w : null;
        set
        {
            if (WorldSelectedItem is { } old) old.ShowDeselection();
            worldSelectedItem = value;
            if (WorldSelectedItem is { } now) now.ShowSelection();
        }
    }

    /// <summary>Rebuilds the inventories from the catalogue of the world typed into the settings.</summary>
    public void ReloadItems()
    {
        foreach (var container in new[] { vesselsInventoryUI, elementsInventoryUI, animationsInventoryUI })
        {
            if (container == null) continue;
            var t = container.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).GameObject.DestroyImmediate();
        }
        itemsInVesselsInventory = new();
        itemsInElementsInventory = new();
        itemsInAnimationsInventory = new();

        var items = LbSettingsController.Instance?.ItemsForThisWorld?.items;
        if (items != null && ItemHolderUITemplate != null)
        {
            foreach (var item in items)
            {
                var (container, list) = InventoryOf(item);
                if (container == null) continue;
                var slot = Runtime!.Scenes.ActiveScene.Instantiate(ItemHolderUITemplate, parent: container.Transform);
                // Named by its piece, so a script driving the window finds a slot in the UI map.
                slot.Name = "ItemSlot" + item.id;
                list.Add(new LbItemInInventory(item, LbItemInInventory.Unlimited, slot.GetComponent<LbItemHolder>(), list));
            }
        }
        InventorySelectedItem = null;
        LoadedWorld = LbSettingsController.Instance?.SelectedWorldIndex ?? -1;
    }

    /// <summary>The world (from 0) whose catalogue the inventories hold.</summary>
    public int LoadedWorld { get; private set; } = -1;

    /// <summary>Vessels first, then countable items to the elements, then animations; the rest are elements.</summary>
    (GameObject? container, List<LbItemInInventory> list) InventoryOf(WorldItem item)
    {
        if (item.isVessel) return (vesselsInventoryUI, itemsInVesselsInventory);
        if (item.isCountable) return (elementsInventoryUI, itemsInElementsInventory);
        if (item.isAnimation) return (animationsInventoryUI, itemsInAnimationsInventory);
        return (elementsInventoryUI, itemsInElementsInventory);
    }

    protected override void Update()
    {
        // The keys and the wheel belong to the level while it is tried, and to a text field while it is edited.
        simulation ??= RT.FindObjectOfType<LbSimulation>();
        if (simulation is { isSimulationRunning: true }) return;
        var input = Input;
        if (input.RightPressed && InventorySelectedItem != null && !PointerOverPanels())
            SpawnSelectedItem(input.PointerPosition);
        if (input.GetKeyDown(Keys.Delete) && WorldSelectedItem is { } gone && !EventSystem.For(RT).IsEditingText)
            AddToInventory(gone);
        if (input.Scroll < -WheelDeadZone && WorldSelectedItem is { } shrink) Rescale(shrink, -ScaleStep);
        if (input.Scroll > WheelDeadZone && WorldSelectedItem is { } grow) Rescale(grow, ScaleStep);
    }

    /// <summary>Grows (step above 0) or shrinks the inner item by the step in each direction, a mirrored one too.</summary>
    static void Rescale(LbItemInWorldspace item, float step)
    {
        if (item.ItemT == null) return;
        var s = item.ItemT.Transform.LocalScale;
        float D(float v) => v > 0 ? step : -step;
        item.ItemT.Transform.LocalScale = new Vector2(Clamp(s.X + D(s.X), s.X), Clamp(s.Y + D(s.Y), s.Y));
    }

    /// <summary>A size the wheel may not take past the limits, on the side of the piece's own sign (a mirrored piece
    /// stays mirrored). A size already beyond a limit (a level made elsewhere) is not pulled back by a notch.</summary>
    static float Clamp(float v, float was)
    {
        float sign = was < 0 ? -1 : 1;
        float size = v * sign, before = was * sign;
        return sign * Math.Clamp(size, MathF.Min(MinScale, before), MathF.Max(MaxScale, before));
    }

    /// <summary>A right click on the builder's own panels is not a click on the field.</summary>
    bool PointerOverPanels()
    {
        var hit = EventSystem.For(RT).Raycast(Input.PointerPosition);
        return hit != null && hit.Rect.Canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay };
    }

    public void SpawnSelectedItem(Vector2 mousePos)
    {
        var entry = InventorySelectedItem;
        if (entry == null) return;
        if (entry.Quantity > 0 && RT.MainCamera is { } cam)
        {
            var at = LbEditTools.Snap(RT, cam.ScreenPointToRay(mousePos));
            var placed = SpawnItem(entry, at, 0);
            if (placed != null)
            {
                WorldSelectedItem = placed;
                entry.Quantity -= 1;
            }
        }
        entry.ItemHolder?.CheckToggleState();
    }

    /// <summary>A copy of the entry's item in a new holder at <paramref name="pos"/>, under the placed items' parent.</summary>
    public LbItemInWorldspace? SpawnItem(LbItemInInventory entry, Vector2 pos, int layerModifier)
    {
        var parent = LbSettingsController.Instance?.InstansiatedObjectsParent;
        if (ItemHolderWorldTemplate == null || entry.ItemInside.template == null || parent == null) return null;
        var scene = Runtime!.Scenes.ActiveScene;
        var holder = scene.Instantiate(ItemHolderWorldTemplate, pos, 0, parent.Transform);
        var inner = scene.Instantiate(entry.ItemInside.template, parent: holder.Transform);
        LbSimulation.HoldStill(inner);
        var placed = holder.GetComponent<LbItemInWorldspace>();
        placed?.Initialize(entry.ItemId, layerModifier, inner, entry.ReferencedItemList);
        return placed;
    }

    /// <summary>Places an item as a level stores it; the inventories' counts stay as they are.</summary>
    public void SpawnLoadedItem(ItemData iData)
    {
        float degrees = PlaneRotation.ToDegrees(iData.rotationZ, iData.rotationW);
        SpawnPiece(new LbLayoutState.Piece(iData.itemId, new Vector2(iData.posX, iData.posY), degrees,
            new Vector2(iData.scaleX, iData.scaleY), iData.layerModifier,
            new LbLayoutState.KeptRotation(degrees, iData.rotationZ, iData.rotationW)));
        InventorySelectedItem = null;
        WorldSelectedItem = null;
    }

    /// <summary>The entry of a catalogue id, looked up as a stored level's items are; null when no inventory has it.</summary>
    public LbItemInInventory? EntryOf(int itemId) =>
        Find(itemsInVesselsInventory, itemId) ?? Find(itemsInElementsInventory, itemId) ?? Find(itemsInAnimationsInventory, itemId);

    /// <summary>Puts one piece of a layout back, deselected; the selections and the counts are left alone.</summary>
    public LbItemInWorldspace? SpawnPiece(in LbLayoutState.Piece piece)
    {
        if (EntryOf(piece.ItemId) is not { } entry) return null;
        var placed = SpawnItem(entry, piece.Position, piece.Layer);
        if (placed == null) return null;
        var t = placed.ItemT!.Transform;
        t.LocalScale = piece.Scale;
        t.LocalRotation = piece.Rotation;
        placed.KeptRotation = piece.Kept;
        placed.ShowDeselection();
        return placed;
    }

    /// <summary>A copy of the selected piece beside it, selected in its place; it counts as a placement.</summary>
    public LbItemInWorldspace? Duplicate(Vector2 offset)
    {
        if (WorldSelectedItem is not { ItemT: { } inner } original || EntryOf(original.ItemId) is not { } entry) return null;
        if (entry.Quantity <= 0) return null;
        var t = inner.Transform;
        var copy = SpawnPiece(new LbLayoutState.Piece(original.ItemId, original.Transform.Position + offset, t.LocalRotation,
            t.LocalScale, original.LayerModifier, original.KeptRotation));
        if (copy == null) return null;
        entry.Quantity -= 1;
        WorldSelectedItem = copy;
        return copy;
    }

    static LbItemInInventory? Find(List<LbItemInInventory> list, int id)
    {
        foreach (var e in list) if (e.ItemId == id) return e;
        return null;
    }

    /// <summary>Takes a placed item off the field and counts it back into its inventory entry.</summary>
    public void AddToInventory(LbItemInWorldspace item)
    {
        var entry = item.ReferencedItemList == null ? null : Find(item.ReferencedItemList, item.ItemId);
        if (entry != null) entry.Quantity += 1;
        else Log.Warning("Item of this kind wasn't provide in this level! NOOOOOOOOOOO!");
        item.Delete();
    }
}
