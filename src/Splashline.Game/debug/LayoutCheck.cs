using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Debugging;

/// <summary>
/// Finds what a player would see as unfinished on the screen that is up: text wider or taller than its box, a
/// shown control partly outside the view, controls whose rectangles overlap, a press on a control's middle that
/// lands on another control, and a button with neither caption nor picture. Only what is shown counts: active, not faded out, not shrunk away.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Pixels of slack: anti-aliased edges and rounding.</summary>
    const float Slack = 2f;

    public static List<string> Faults(Runtime rt)
    {
        var faults = new List<string>();
        var view = new ScreenRect(0, 0, rt.Screen.X, rt.Screen.Y);
        foreach (var c in rt.FindObjectsOfType<Canvas>()) c.ForceUpdateLayout();

        foreach (var text in rt.FindObjectsOfType<Text>())
        {
            if (!Shown(text.GameObject, out var box) || text.Value.Length == 0 || text.DrawColor.A == 0) continue;
            var size = text.LaidOutSize;
            if (size.X > box.Width + Slack) faults.Add($"{Path(text.GameObject)}: \"{text.Value}\" is {size.X:0} px wide in a box of {box.Width:0}");
            else if (size.Y > box.Height + Slack * 2) faults.Add($"{Path(text.GameObject)}: \"{text.Value}\" is {size.Y:0} px tall in a box of {box.Height:0}");
            if (PartlyOutside(box, view)) faults.Add($"{Path(text.GameObject)}: \"{text.Value}\" runs out of the view");
        }

        var ui = EventSystem.For(rt);
        var shownControls = new List<(Selectable s, ScreenRect box)>();
        foreach (var s in rt.FindObjectsOfType<Selectable>())
        {
            if (!s.IsInteractable() || !Shown(s.GameObject, out var box) || !Pressable(s)) continue;
            shownControls.Add((s, box));
            string name = Path(s.GameObject);
            if (PartlyOutside(box, view)) faults.Add($"{name}: partly outside the view");
            // What a finger on the control's middle reaches: the control itself, its own parts, or a panel's dim.
            var hit = ui.Raycast(box.Center);
            var owner = hit?.GameObject.GetComponentInParent<Selectable>();
            if (owner != null && owner != s && !IsWithin(owner.GameObject, s.GameObject) && !IsWithin(s.GameObject, owner.GameObject)
                && !OnPanelOver(owner.GameObject, s.GameObject, view))
                faults.Add($"{name}: a press on its middle reaches {Path(owner.GameObject)}");
            if (s is Button b && !HasFace(b)) faults.Add($"{name}: a button with neither caption nor picture");
        }
        // Two controls whose rectangles overlap, unless one belongs to the other or sits on a panel over it.
        for (int i = 0; i < shownControls.Count; i++)
            for (int j = i + 1; j < shownControls.Count; j++)
            {
                var (a, ra) = shownControls[i];
                var (c, rc) = shownControls[j];
                float w = MathF.Min(ra.Right, rc.Right) - MathF.Max(ra.Left, rc.Left);
                float h = MathF.Min(ra.Bottom, rc.Bottom) - MathF.Max(ra.Top, rc.Top);
                if (w <= Slack || h <= Slack) continue;
                if (IsWithin(a.GameObject, c.GameObject) || IsWithin(c.GameObject, a.GameObject)) continue;
                if (OnPanelOver(a.GameObject, c.GameObject, view) || OnPanelOver(c.GameObject, a.GameObject, view)) continue;
                faults.Add($"{Path(a.GameObject)} and {Path(c.GameObject)} overlap by {w:0}x{h:0} px");
            }
        return faults;
    }

    /// <summary>A control meant to be seen: the invisible corner switch is a secret, not a fault.</summary>
    static bool Pressable(Selectable s) => s.TargetGraphic is not { } g || g.Color.A > 0;

    static bool HasFace(Button b)
    {
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>())
            if (t.Value.Trim().Length > 0 && Shown(t.GameObject, out _)) return true;
        foreach (var i in b.GameObject.GetComponentsInChildren<Image>())
        {
            if (i.Sprite == null || i.Color.A == 0 || !Shown(i.GameObject, out _)) continue;
            // The button's own plate is no picture; a picture of its own on it (a backdrop tile) is.
            if (i.GameObject != b.GameObject || !(i.Sprite.Name.StartsWith("ui/", StringComparison.Ordinal) || i.Sprite.Name.StartsWith("builtin/", StringComparison.Ordinal)))
                return true;
        }
        return false;
    }

    static bool Shown(GameObject go, out ScreenRect box)
    {
        box = default;
        if (!go.ActiveInHierarchy || go.GetComponent<UIRect>() is not { } rect) return false;
        float alpha = 1;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.LocalScale.X == 0 || t.LocalScale.Y == 0) return false;
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
        }
        if (alpha < 0.05f) return false;
        box = rect.ScreenRect;
        return box.Width > 0.5f && box.Height > 0.5f;
    }

    static bool PartlyOutside(ScreenRect r, ScreenRect view)
    {
        bool inside = r.Left >= view.Left - Slack && r.Top >= view.Top - Slack && r.Right <= view.Right + Slack && r.Bottom <= view.Bottom + Slack;
        bool away = r.Right <= view.Left || r.Left >= view.Right || r.Bottom <= view.Top || r.Top >= view.Bottom;
        // Wholly away is a page slid off, or a full-screen backdrop; partly out is a cropped control.
        return !inside && !away && !(r.Left <= view.Left && r.Right >= view.Right && r.Top <= view.Top && r.Bottom >= view.Bottom);
    }

    /// <summary>The control that answered sits on a panel whose full-screen dim lies over the other: it is covered, not crowded.</summary>
    static bool OnPanelOver(GameObject hit, GameObject covered, ScreenRect view)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (IsWithin(covered, t.GameObject)) return false;
            foreach (var image in t.GameObject.GetComponents<Image>())
                if (image.RaycastTarget && Covers(image.Rect.ScreenRect, view)) return true;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.GetComponent<Image>() is { RaycastTarget: true } dim && dim.GameObject.ActiveInHierarchy && Covers(dim.Rect.ScreenRect, view))
                    return true;
        }
        return false;
    }

    static bool Covers(ScreenRect r, ScreenRect view) =>
        r.Left <= view.Left + Slack && r.Top <= view.Top + Slack && r.Right >= view.Right - Slack && r.Bottom >= view.Bottom - Slack;

    static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent) if (t.GameObject == outer) return true;
        return false;
    }

    static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
