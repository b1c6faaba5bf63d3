using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Levels;

/// <summary>
/// Nothing of a level's field may sit where the player cannot see it or press it: under a HUD control (the
/// bonus buttons, the pause button), under the top bar and the balls counter, or outside the view. Each level is
/// loaded into the real level scene, headless, as a player would get it; every placed piece's pictures and
/// colliders, with the room it moves in (a fly's circle, a pointer's full turn, a lantern's climb to the lid),
/// are held against what a press there would reach.
/// </summary>
public static class LevelHudRule
{
    /// <summary>Screen pixels between the points tried over a piece.</summary>
    const float Step = 6f;
    /// <summary>How far a piece's edge may reach past the view's (world units): a piece rooted in the floor or
    /// riding along a wall, its picture's soft rim just outside.</summary>
    public const float EdgeSlack = 0.12f;

    public static List<string> Faults(LevelSettings settings, string? assetsDir)
    {
        var faults = new List<string>();
        var data = settings.saveData;
        if (data == null) return faults;
        int keptLevel = NavigationServise.level;
        var dir = Directory.CreateTempSubdirectory("splashline-hud-check").FullName;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Headless = true, DataDir = dir, AssetsDir = assetsDir });
            rt.Resources.Override(LevelDataFile.ResourceName, LevelDataFile.Write(settings));
            SceneRegistry.RegisterAll(rt);
            for (int n = 1; n < data.Length; n++)
            {
                if (data[n] == null) continue;
                NavigationServise.level = n;
                rt.Scenes.LoadSceneImmediate(LevelScene.Name);
                rt.RunFrames(2);
                Check(rt, n, faults);
            }
        }
        finally
        {
            NavigationServise.level = keptLevel;
            try { Directory.Delete(dir, true); } catch (IOException) { /* a temp folder left behind */ }
        }
        return faults;
    }

    static void Check(Runtime rt, int level, List<string> faults)
    {
        var cam = rt.MainCamera;
        if (cam == null) return;
        var (viewMin, viewMax) = cam.VisibleBounds();
        float top = LevelScene.FieldTop;
        var ui = EventSystem.For(rt);
        var field = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(g => g.Name == "Field");
        if (field == null) return;
        foreach (var parentName in new[] { "Vessels", "Elements" })
        {
            var parent = field.Transform.Find(parentName);
            if (parent == null) continue;
            foreach (var item in parent.Children.Select(c => c.GameObject).ToArray())
            {
                string name = item.Name;
                int paren = name.IndexOf(" (", StringComparison.Ordinal);
                if (paren > 0) name = name[..paren];
                if (Extent(item, top) is not { } box) continue;
                var (min, max) = box;
                string what = $"level {level}: {name} at ({item.Transform.Position.X:0.##}, {item.Transform.Position.Y:0.##})";
                if (min.X < viewMin.X - EdgeSlack || max.X > viewMax.X + EdgeSlack || min.Y < viewMin.Y - EdgeSlack)
                    faults.Add($"{what} reaches outside the view (x {min.X:0.##} to {max.X:0.##}, y from {min.Y:0.##}; the view is x {viewMin.X:0.##} to {viewMax.X:0.##}, y from {viewMin.Y:0.##})");
                else if (max.Y > top + 0.001f)
                    faults.Add($"{what} reaches under the HUD's top bar (up to y {max.Y:0.##}; the bar starts at {top:0.##})");
                else if (Under(ui, cam, min, max) is { } control)
                    faults.Add($"{what} lies under the HUD's {control}");
            }
        }
    }

    /// <summary>The first HUD control a press over the piece's box would reach, or null.</summary>
    static string? Under(EventSystem ui, Camera cam, Vector2 min, Vector2 max)
    {
        var a = cam.WorldToScreenPoint(min);
        var b = cam.WorldToScreenPoint(max);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        for (float y = y0; ; y = MathF.Min(y + Step, y1))
        {
            for (float x = x0; ; x = MathF.Min(x + Step, x1))
            {
                if (ui.Raycast(new Vector2(x, y)) is { } hit)
                {
                    var go = hit.GameObject;
                    // Name the control, not the picture on it.
                    var button = go.GetComponentInParent<Button>();
                    return (button?.GameObject ?? go).Name;
                }
                if (x >= x1) break;
            }
            if (y >= y1) break;
        }
        return null;
    }

    /// <summary>
    /// The world box of everything the piece shows or holds, over the room it moves in; null for a piece with
    /// neither picture nor collider.
    /// </summary>
    public static (Vector2 min, Vector2 max)? Extent(GameObject item, float lid)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 p) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        foreach (var r in item.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.Sprite == null && r.Size == null) continue;
            r.GetCorners(out var tl, out var tr, out var br, out var bl);
            Add(tl); Add(tr); Add(br); Add(bl);
        }
        foreach (var c in item.GetComponentsInChildren<Collider2D>())
            if (Autoplay.FieldSim.ShapeOf(c) is { } s) { Add(s.Min); Add(s.Max); }
        if (min.X > max.X) return null;
        if (item.GetComponentInChildren<FlyMovment>() is { } fly)
        {
            min -= new Vector2(fly.Radius);
            max += new Vector2(fly.Radius);
        }
        if (item.GetComponentInChildren<LookAtBall>() is { } pointer)
        {
            // It may face any way: the circle its farthest corner sweeps about its pivot.
            var pivot = pointer.Transform.Position;
            float reach = 0;
            foreach (var r in item.GetComponentsInChildren<SpriteRenderer>())
            {
                if (r.Sprite == null && r.Size == null) continue;
                r.GetCorners(out var tl, out var tr, out var br, out var bl);
                foreach (var p in new[] { tl, tr, br, bl }) reach = MathF.Max(reach, Vector2.Distance(pivot, p));
            }
            foreach (var c in item.GetComponentsInChildren<Collider2D>())
                if (Autoplay.FieldSim.ShapeOf(c) is { } s) reach = MathF.Max(reach, Autoplay.FieldSim.ReachFrom(s, pivot));
            min = Vector2.Min(min, pivot - new Vector2(reach));
            max = Vector2.Max(max, pivot + new Vector2(reach));
        }
        // A lantern climbs until the lid stops it.
        if (item.GetComponentInChildren<LightBallController>() != null) max.Y = MathF.Max(max.Y, lid);
        return (min, max);
    }
}
