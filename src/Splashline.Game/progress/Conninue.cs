using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>Shows the continue offer from 100 gold on, and the blocked offer in its place below that.</summary>
public sealed class Conninue : Component
{
    public const int GoldNeeded = 100;

    public GameObject? goldCanvas;
    public GameObject? goldCanvasBlock;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    void Refresh()
    {
        bool enough = NavigationServise.gold >= GoldNeeded;
        if (goldCanvas != null && goldCanvas.ActiveSelf != enough) goldCanvas.SetActive(enough);
        if (goldCanvasBlock != null && goldCanvasBlock.ActiveSelf == enough) goldCanvasBlock.SetActive(!enough);
    }
}
