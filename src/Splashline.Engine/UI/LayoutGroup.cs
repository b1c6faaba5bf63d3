using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>Sizes a child of a layout group asks for, or leaves it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    /// <summary>Negative: not set (the rectangle's own size is used).</summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    /// <summary>Share of the spare width this child takes when the group sizes its children.</summary>
    public float FlexibleWidth { get; set; } = -1;
}

/// <summary>Base of layout groups: arranged by their canvas each frame, before pointer events and drawing.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding;
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public UIRect Rect => UIRect.Of(GameObject);

    protected internal override void Awake() => UIRect.Of(GameObject);

    /// <summary>Places the children now.</summary>
    public abstract void Apply();

    // Reused every frame: the level's HUD lays out its bar each frame and must not allocate for it.
    readonly List<UIRect> children = new();
    float[] sizes = new float[8], flex = new float[8], slots = new float[8];

    protected float[] Sizes(int n) { if (sizes.Length < n) sizes = new float[n * 2]; return sizes; }
    protected float[] Flex(int n) { if (flex.Length < n) flex = new float[n * 2]; return flex; }
    protected float[] Slots(int n) { if (slots.Length < n) slots = new float[n * 2]; return slots; }

    protected List<UIRect> LayoutChildren()
    {
        var list = children;
        list.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var r = go.GetComponent<UIRect>();
            if (r == null) continue;
            if (go.GetComponent<LayoutElement>() is { IgnoreLayout: true, Enabled: true }) continue;
            list.Add(r);
        }
        return list;
    }

    protected static float PreferredWidthOf(UIRect r)
    {
        if (r.GetComponent<LayoutElement>() is { Enabled: true, PreferredWidth: >= 0 } le) return le.PreferredWidth;
        return r.Size.X;
    }

    protected static float PreferredHeightOf(UIRect r)
    {
        if (r.GetComponent<LayoutElement>() is { Enabled: true, PreferredHeight: >= 0 } le) return le.PreferredHeight;
        return r.Size.Y;
    }

    /// <summary>Puts a child's rectangle at (left, top) of the group's rectangle with the given size (top-left anchors).</summary>
    protected static void Place(UIRect child, float left, float top, float w, float h)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(left + child.Pivot.X * w, -top - (1 - child.Pivot.Y) * h);
    }
}

/// <summary>
/// Lines its active children up from left to right inside the padding, <see cref="Spacing"/> apart, aligned by
/// <see cref="LayoutGroup.ChildAlignment"/>. It can set the children's sizes (<see cref="ChildControlWidth"/>/Height) and
/// share the spare room among them (<see cref="ChildForceExpandWidth"/>/Height).
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    public override void Apply()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        if (ReverseArrangement) children.Reverse();
        var size = Rect.Size;
        float innerW = size.X - Padding.Horizontal, innerH = size.Y - Padding.Vertical;
        int n = children.Count;
        float avail = innerW - Spacing * (n - 1);

        var widths = Sizes(n);
        var slots = Flex(n);
        float total = 0, flexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            widths[i] = PreferredWidthOf(children[i]);
            total += widths[i];
            float flex = children[i].GetComponent<LayoutElement>() is { Enabled: true, FlexibleWidth: >= 0 } le ? le.FlexibleWidth : ChildForceExpandWidth ? 1 : 0;
            slots[i] = flex;
            flexTotal += flex;
        }
        float spare = avail - total;
        // Spare room goes to the flexible children: into their size when the group controls it, else into their slot.
        var slotW = Slots(n);
        for (int i = 0; i < n; i++)
        {
            float extra = spare > 0 && flexTotal > 0 ? spare * slots[i] / flexTotal : 0;
            slotW[i] = widths[i] + extra;
            if (ChildControlWidth) widths[i] += extra;
        }
        float used = Spacing * (n - 1);
        for (int i = 0; i < n; i++) used += slotW[i];
        float x = Padding.Left + (innerW - used) * AnchorMath.X(ChildAlignment) * (flexTotal > 0 && spare > 0 ? 0 : 1);
        float fy = AnchorMath.YDown(ChildAlignment);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            float h = ChildControlHeight ? (ChildForceExpandHeight ? innerH : PreferredHeightOf(c)) : c.Size.Y;
            float top = Padding.Top + (innerH - h) * fy;
            float left = x + (slotW[i] - widths[i]) * AnchorMath.X(ChildAlignment);
            Place(c, left, top, widths[i], h);
            x += slotW[i] + Spacing;
        }
    }
}
