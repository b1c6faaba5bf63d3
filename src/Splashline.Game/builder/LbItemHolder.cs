using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>An inventory slot: a toggle with the entry's icon and, for a countable entry, how many are left.</summary>
public sealed class LbItemHolder : Component
{
    public LbItemInInventory? ItemHold;
    public Image? iconImage;
    public Text? quantityText;
    Toggle? toggle;

    public Toggle? Toggle => toggle;

    protected override void Awake()
    {
        quantityText = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        toggle = GetComponent<Toggle>();
        // Bound per copy: a listener copied with the slot template would select the template's entry.
        toggle?.OnValueChanged.AddListener(on =>
        {
            if (on) SetSelectedItem();
            // A second click un-picks the slot: then nothing is placed either.
            else if (LbInventoryManager.Instance is { } inventory && inventory.InventorySelectedItem == ItemHold)
                inventory.InventorySelectedItem = null;
        });
    }

    public void SetSelectedItem()
    {
        if (LbInventoryManager.Instance is { } inventory) inventory.InventorySelectedItem = ItemHold;
    }

    public void SetIcon(Sprite sprite)
    {
        if (iconImage != null) iconImage.Sprite = sprite;
    }

    public void SetQuantity(int i)
    {
        if (i > LbItemInInventory.Unlimited - 1)
        {
            quantityText?.GameObject.SetActive(false);
            if (toggle != null) toggle.Interactable = true;
            return;
        }
        if (quantityText != null) quantityText.Value = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (toggle != null) toggle.Interactable = i > 0;
    }

    public void CheckToggleState()
    {
        if (ItemHold != null && ItemHold.Quantity > 0) toggle?.Select();
    }
}
