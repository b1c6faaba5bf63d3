using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>
/// Lays an inventory's slots out in its rectangle, left to right and top to bottom: square slots as large as
/// they may be up to <see cref="largest"/>, smaller and on more lines when a world offers more items than fit.
/// </summary>
public sealed class LbInventoryRowFit : Component
{
    public float largest = 90;
    public float spacing = 6;

    int laidOut = -1;
    Vector2 laidOutSize;
    Transform? laidOutFirst;

    protected override void LateUpdate()
    {
        var t = Transform;
        int n = t.ChildCount;
        var size = UIRect.Of(GameObject).Size;
        // The slots change only when the inventory is rebuilt or the row resized.
        if (n == 0 || (n == laidOut && size == laidOutSize && t.GetChild(0) == laidOutFirst)) return;
        laidOut = n;
        laidOutSize = size;
        laidOutFirst = t.GetChild(0);
        float side = largest;
        int cols = 1;
        for (; side > 16; side -= 2)
        {
            cols = Math.Max(1, (int)((size.X + spacing) / (side + spacing)));
            int lines = (n + cols - 1) / cols;
            if (lines * (side + spacing) - spacing <= size.Y) break;
        }
        for (int i = 0; i < n; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<UIRect>() is not { } r) continue;
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0, 1);
            r.SizeDelta = new Vector2(side, side);
            r.AnchoredPosition = new Vector2(i % cols * (side + spacing), -(i / cols) * (side + spacing));
        }
    }
}
