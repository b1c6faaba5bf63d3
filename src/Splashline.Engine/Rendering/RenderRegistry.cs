namespace Splashline.Engine;

/// <summary>
/// The runtime's list of live world renderers and overlays. Renderers add and remove themselves as they are
/// enabled and disabled; overlays register explicitly (see <see cref="IOverlayRenderer"/>).
/// </summary>
public sealed class RenderRegistry
{
    internal readonly List<Renderer> renderers = new();
    readonly List<IOverlayRenderer> overlays = new();
    long seq;

    /// <summary>The registry of a runtime, created on first use.</summary>
    public static RenderRegistry Of(Runtime rt)
    {
        var r = rt.GetService<RenderRegistry>();
        if (r == null) { r = new RenderRegistry(); rt.SetService(r); }
        return r;
    }

    public int RendererCount => renderers.Count;
    public IReadOnlyList<IOverlayRenderer> Overlays => overlays;

    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        r.registrySeq = ++seq;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) return;
        // Swap-remove: the draw order comes from the sort keys, not from list positions.
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    public void AddOverlay(IOverlayRenderer overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public bool RemoveOverlay(IOverlayRenderer overlay)
    {
        int i = overlays.IndexOf(overlay);
        if (i < 0) return false;
        overlays.RemoveAt(i);
        return true;
    }

    /// <summary>Copies the overlays in draw order into a reusable buffer (overlays may register others while drawing).</summary>
    internal int SnapshotOverlays(ref IOverlayRenderer[] buffer)
    {
        if (buffer.Length < overlays.Count) buffer = new IOverlayRenderer[Math.Max(8, overlays.Count * 2)];
        int n = overlays.Count;
        overlays.CopyTo(buffer);
        // Stable insertion sort by Order: ties keep registration order, and Order may change between frames.
        for (int i = 1; i < n; i++)
        {
            var o = buffer[i];
            int order = o.Order, j = i - 1;
            while (j >= 0 && buffer[j].Order > order) { buffer[j + 1] = buffer[j]; j--; }
            buffer[j + 1] = o;
        }
        return n;
    }
}
