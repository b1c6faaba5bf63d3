/*
 * Exercises the level builder's inventory through the real builder scene: sorting the catalogue,
 * placing, selecting, scaling, deleting and loading items. BuilderFixture scripts the mouse and
 * keys, and Place switches on an entry's toggle and right-clicks a world point. An entry's
 * Quantity falls when an item is placed and rises when it is given back, and the item finds its
 * way back through ReferencedItemList. Selection shows in the alpha of the sprites, in the
 * selection button and in the gizmo's position.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Builder;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Builder;

public class BuilderInventoryTests
{
    [Fact]
    public void The_catalogue_is_sorted_by_its_flags_in_order_of_the_tests()
    {
        // The items carry overlapping flags to expose the order of the tests. Vessel wins over the
        // rest (1 and 5), countable wins over animation (2), animation alone gets its own list
        // (3), and an item with no flag lands among the elements (4).
        var catalogue = TestCatalogue.Make(3,
            TestCatalogue.Item(1, vessel: true, animation: true),
            TestCatalogue.Item(2, countable: true, animation: true),
            TestCatalogue.Item(3, animation: true),
            TestCatalogue.Item(4),
            TestCatalogue.Item(5, vessel: true, countable: true));
        using var b = new BuilderFixture(catalogue);
        var inv = b.Inventory;
        Assert.Equal(new[] { 1, 5 }, inv.itemsInVesselsInventory.Select(e => e.ItemId));
        Assert.Equal(new[] { 2, 4 }, inv.itemsInElementsInventory.Select(e => e.ItemId));
        Assert.Equal(new[] { 3 }, inv.itemsInAnimationsInventory.Select(e => e.ItemId));
        Assert.Equal(2, inv.vesselsInventoryUI!.Transform.ChildCount);
        // Entries point to the very list they sit in, not to a copy, so an item that is given back
        // can find its entry there.
        Assert.All(inv.itemsInElementsInventory, e => Assert.Same(inv.itemsInElementsInventory, e.ReferencedItemList));
        // Without an icon a slot shows the template's first sprite; every entry starts at 999, its count hidden.
        Assert.Same(catalogue.settings[0].worldItems.items[0].template!.GetComponent<SpriteRenderer>()!.Sprite,
            inv.itemsInVesselsInventory[0].ItemHolder!.iconImage!.Sprite);
        Assert.All(inv.itemsInElementsInventory, e => Assert.Equal(999, e.Quantity));
        Assert.False(inv.itemsInElementsInventory[0].ItemHolder!.quantityText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_right_click_places_the_item_under_the_pointer_and_selects_it()
    {
        using var b = new BuilderFixture();
        var entry = b.Inventory.itemsInVesselsInventory[0];
        var first = b.Place(entry, new Vector2(-1, -2));
        Assert.Equal(new Vector2(-1, -2), first.Transform.Position);
        Assert.Equal(entry.ItemId, first.ItemId);
        Assert.Equal(998, entry.Quantity);
        // The selected item is opaque. Placing the second one drops the first to alpha 128 and
        // makes its button pressable again at its normal size.
        Assert.All(first.itemSprites, r => Assert.Equal(255, r.Color.A));
        // The gizmo is placed in screen coordinates, so the world point has to go through the
        // camera first.
        Assert.Equal(b.ToScreen(new Vector2(-1, -2)), b.Gizmo.ScreenPosition);
        Assert.False(first.selectionButton!.Interactable);

        var second = b.Place(b.Inventory.itemsInElementsInventory[0], new Vector2(1.5f, 0.5f));
        Assert.Same(second, b.Inventory.WorldSelectedItem);
        Assert.All(first.itemSprites, r => Assert.Equal(128, r.Color.A));
        Assert.True(first.selectionButton!.Interactable);
        Assert.Equal(first.normalButtonSize, first.selectionButton.Rect.SizeDelta);
        Assert.Equal(b.ToScreen(new Vector2(1.5f, 0.5f)), b.Gizmo.ScreenPosition);

        // Pressing the first one's selection button selects it again.
        b.Click(b.ToScreen(new Vector2(-1, -2)));
        Assert.Same(first, b.Inventory.WorldSelectedItem);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Delete_gives_the_item_back_and_a_right_click_on_the_panels_places_nothing()
    {
        using var b = new BuilderFixture();
        var entry = b.Inventory.itemsInElementsInventory[0];
        b.Place(entry, new Vector2(0, 0));
        Assert.Equal(998, entry.Quantity);
        // Delete acts on the selected item, which Place has just set. The count returns from 998
        // to 999, and the gizmo goes to its hidden position.
        b.Key(Keys.Delete);
        Assert.Empty(b.Items());
        Assert.Equal(999, entry.Quantity);
        Assert.Null(b.Inventory.WorldSelectedItem);
        Assert.Equal(LbSelectionGizmo.HiddenPosition, b.Gizmo.ScreenPosition);

        // The inventory rows lie below the field, on the builder's panel.
        var slot = entry.ItemHolder!.GameObject.GetComponent<UIRect>()!.ScreenPosition;
        // Scripts the press directly, because the slot's position is already in screen coordinates
        // and RightClick would convert it from world coordinates.
        b.Input.Frame(slot, false, right: true).Frame(slot, false);
        b.Frames(2);
        Assert.Empty(b.Items());
    }

    [Fact]
    public void An_item_without_its_entry_is_still_removed()
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[0], new Vector2(0, 0));
        // An empty list makes the search for the entry fail. The item must still leave the field,
        // with only a log message to tell of it.
        item.ReferencedItemList = new List<LbItemInInventory>();
        b.Inventory.AddToInventory(item);
        Assert.Empty(b.Items());
        Assert.True(b.Rt.Log.Contains("Item of this kind wasn't provide in this level! NOOOOOOOOOOO!"));
    }

    [Fact]
    public void A_countable_entry_stops_placing_at_0()
    {
        var catalogue = TestCatalogue.Make(3, TestCatalogue.Item(7, countable: true));
        using var b = new BuilderFixture(catalogue);
        var entry = b.Inventory.itemsInElementsInventory[0];
        // Unlike the 999 that entries start with, a count of 1 is shown on the slot. Placing one
        // item brings it to 0 and locks the toggle, so the next right click adds nothing.
        entry.Quantity = 1;
        Assert.Equal("1", entry.ItemHolder!.quantityText!.Value);
        b.Place(entry, new Vector2(0, 0));
        Assert.Equal(0, entry.Quantity);
        Assert.False(entry.ItemHolder.Toggle!.Interactable);
        b.RightClick(new Vector2(1, 1));
        Assert.Single(b.Items());
    }

    /// <summary>
    /// A step changes the size of both axes by 0.025 and keeps their signs, so a mirrored -1
    /// becomes -0.975 or -1.025. Only the wheel's direction counts: 0.5 gives the full step, while
    /// 0.01 and -0.02 are too small and change nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -1f, 0.975f, 0.975f)]
    [InlineData(-1f, 1f, -1f, -0.975f, 0.975f)]
    [InlineData(1f, 1f, 1f, 1.025f, 1.025f)]
    [InlineData(-1f, 1f, 0.5f, -1.025f, 1.025f)]
    [InlineData(1f, 1f, 0.01f, 1f, 1f)]
    [InlineData(1f, 1f, -0.02f, 1f, 1f)]
    public void The_wheel_scales_the_selected_item_by_a_step_a_mirrored_one_too(float sx, float sy, float wheel, float ex, float ey)
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[0], new Vector2(0, 0));
        item.ItemT!.Transform.LocalScale = new Vector2(sx, sy);
        b.Scroll(wheel);
        Assert.Equal(ex, item.ItemT.Transform.LocalScale.X, 4);
        Assert.Equal(ey, item.ItemT.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void The_layer_offset_moves_every_sprite_by_the_difference()
    {
        var catalogue = TestCatalogue.Make(3, TestCatalogue.Item(2));
        using var b = new BuilderFixture(catalogue);
        var item = b.Place(b.Inventory.itemsInElementsInventory[0], new Vector2(0, 0));
        var orders = item.itemSprites.Select(r => r.SortingOrder).ToArray();
        // Setting 2 and then 1 must leave the sprites 1 above their start, not 3: the second
        // assignment moves them by 1 - 2 = -1.
        item.LayerModifier = 2;
        item.LayerModifier = 1;
        Assert.Equal(orders.Select(o => o + 1), item.itemSprites.Select(r => r.SortingOrder));
    }

    [Fact]
    public void A_loaded_item_carries_its_offset_scale_and_turn_and_shows_half_transparent()
    {
        // The template's sprites start at sorting orders 5 and 6, so a layer modifier of -2 brings
        // them to the 3 and 4 expected below.
        var catalogue = TestCatalogue.Make(3, TestCatalogue.Item(2, template: TestCatalogue.Piece("tinted", 5, new Color(200, 100, 50))));
        using var b = new BuilderFixture(catalogue);
        // Saved items hold their turn as the z and w of a quaternion; loading has to bring back
        // the same -40 degrees.
        var (z, w) = PlaneRotation.ToQuaternion(-40);
        b.Inventory.SpawnLoadedItem(new ItemData { itemId = 2, posX = 1, posY = -1, scaleX = -0.5f, scaleY = 2, rotationZ = z, rotationW = w, layerModifier = -2 });
        // No catalogue item has the id 99, so this one is skipped and a single item remains.
        b.Inventory.SpawnLoadedItem(new ItemData { itemId = 99 });
        var item = Assert.Single(b.Items());
        Assert.Equal(new Vector2(-0.5f, 2), item.ItemT!.Transform.LocalScale);
        Assert.Equal(-40f, item.ItemT.Transform.Rotation, 3);
        Assert.Equal(new[] { 3, 4 }, item.itemSprites.Select(r => r.SortingOrder));
        // Half transparent, in its own colour.
        Assert.Equal(new Color(200, 100, 50, 128), item.itemSprites[0].Color);
        // Loading takes nothing from the entry's count, unlike placing by hand, which would leave
        // 998.
        Assert.Equal(999, b.Inventory.itemsInElementsInventory[0].Quantity);
    }
}
