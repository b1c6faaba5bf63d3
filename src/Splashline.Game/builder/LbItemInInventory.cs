using Splashline.Engine;
using Splashline.Game.Levels;

namespace Splashline.Game.Builder;

/// <summary>One catalogue entry in one inventory, shown by its slot.</summary>
public sealed class LbItemInInventory
{
    /// <summary>Entries that are not countable can be placed this often, which is as good as without limit.</summary>
    public const int Unlimited = 999;

    public int ItemId;
    public WorldItem ItemInside;
    int quantity;
    public LbItemHolder? ItemHolder;
    public List<LbItemInInventory> ReferencedItemList;

    public LbItemInInventory(WorldItem item, int quantity, LbItemHolder? holder, List<LbItemInInventory> referencedItemList)
    {
        ItemId = item.id;
        ItemInside = item;
        ItemHolder = holder;
        if (holder != null) holder.ItemHold = this;
        ReferencedItemList = referencedItemList;
        Quantity = item.isCountable ? quantity : Unlimited;
        var icon = item.icon ?? item.template?.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
        if (icon != null) holder?.SetIcon(icon);
    }

    /// <summary>How many more copies may be placed; the slot follows.</summary>
    public int Quantity
    {
        get => quantity;
        set
        {
            quantity = value;
            ItemHolder?.SetQuantity(value);
        }
    }
}
