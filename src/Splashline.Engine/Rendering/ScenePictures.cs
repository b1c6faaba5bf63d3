using System.Collections;
using System.Reflection;

namespace Splashline.Engine;

/// <summary>
/// The pictures the active objects of a runtime can draw: what renderers and images show, the pictures buttons
/// swap in when pressed (and the face a disabled one has put aside), every sprite frame of their animators' clips, and the sprites a component keeps in its own
/// fields (a Sprite, an array or a list of them: frames a script swaps in), unless the field is marked
/// <see cref="WarmedWhenShownAttribute"/>. Components are looked at one level deep, so a script that keeps a whole
/// catalogue does not pull every world's pictures in; hidden panels are left to load when they are first shown
/// (a scene that must not stall then warms them itself).
/// </summary>
public static class ScenePictures
{
    static readonly Dictionary<Type, FieldInfo[]> spriteFields = new();

    /// <param name="includeInactive">Also what hidden panels would show once they are opened.</param>
    public static HashSet<string> Collect(Runtime rt, bool includeInactive = false)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { rt.Scenes.Persistent, rt.Scenes.ActiveScene })
            foreach (var go in scene.AllObjects(includeInactive))
                foreach (var c in go.Components)
                    Add(c, names);
        return names;
    }

    /// <summary>The pictures of one object and its descendants (a panel about to be opened).</summary>
    public static HashSet<string> Of(GameObject root, bool includeInactive = true)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var go in root.SelfAndDescendants())
            if (includeInactive || go.ActiveInHierarchy)
                foreach (var c in go.Components)
                    Add(c, names);
        return names;
    }

    static void Add(Component c, HashSet<string> names)
    {
        switch (c)
        {
            case SpriteRenderer r: Add(r.Sprite, names); break;
            case ParticleSystem p: Add(p.Sprite, names); break;
            case LineRenderer l: Add(l.Texture, names); break;
            case Image g: Add(g.Sprite, names); break;
            case Selectable b:
                Add(b.HighlightedSprite, names); Add(b.PressedSprite, names); Add(b.DisabledSprite, names); Add(b.SwappedOut, names);
                break;
            case Animator a when a.Controller is { } ctl:
                foreach (var state in ctl.States)
                    if (state.Clip is { } clip)
                        foreach (var track in clip.Tracks)
                            if (track is AnimationTrack<Sprite?> frames)
                                foreach (var k in frames.Keys) Add(k.Value, names);
                break;
        }
        foreach (var f in FieldsOf(c.GetType()))
        {
            switch (f.GetValue(c))
            {
                case Sprite s: Add(s, names); break;
                case IEnumerable list:
                    foreach (var o in list) if (o is Sprite s) Add(s, names);
                    break;
            }
        }
    }

    static void Add(Sprite? s, HashSet<string> names)
    {
        if (s != null && !s.IsMissing && !string.IsNullOrEmpty(s.Texture)) names.Add(s.Texture);
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (spriteFields)
        {
            if (spriteFields.TryGetValue(t, out var known)) return known;
            var list = new List<FieldInfo>();
            // The engine's own components are handled above; only scripts' fields are looked at.
            for (var x = t; x != null && x != typeof(Component) && x.Assembly != typeof(Component).Assembly; x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if ((f.FieldType == typeof(Sprite) || typeof(IEnumerable<Sprite>).IsAssignableFrom(f.FieldType) || typeof(IEnumerable<Sprite?>).IsAssignableFrom(f.FieldType))
                        && !f.IsDefined(typeof(WarmedWhenShownAttribute), false))
                        list.Add(f);
            return spriteFields[t] = list.ToArray();
        }
    }
}
