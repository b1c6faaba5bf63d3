using Splashline.Engine;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The palm: it holds its bananas, and when the last one is down the three lids over the vessels go.
/// </summary>
public sealed class PalmaController : Component
{
    public const string BananasTag = "Bananas";

    public List<GameObject> listOfBananas = new();
    public GameObject? yellowBlock, blueBlock, orangeBlock;

    // ---- scene wiring ----
    public SetPieceProgress? progress;
    public AudioSource? openSound;

    int shownCount = -1;
    int onTree;
    bool opened;

    protected override void Start()
    {
        var found = new List<GameObject>();
        RT.FindGameObjectsWithTag(BananasTag, found);
        listOfBananas.AddRange(found);
        Log.Info("How many banans in scene? = " + listOfBananas.Count);
        // The lids are placed as pieces of their own: the palm finds those it was not given.
        foreach (var lid in RT.FindObjectsOfType<PalmLid>())
        {
            switch (lid.colour)
            {
                case PalmLid.Colour.Yellow: yellowBlock ??= lid.GameObject; break;
                case PalmLid.Colour.Blue: blueBlock ??= lid.GameObject; break;
                case PalmLid.Colour.Orange: orangeBlock ??= lid.GameObject; break;
            }
        }
        onTree = listOfBananas.Count;
        if (progress != null) progress.Value = 0;
    }

    protected override void Update()
    {
        for (int i = listOfBananas.Count - 1; i >= 0; i--)
            if (listOfBananas[i] is not { IsAlive: true }) listOfBananas.RemoveAt(i);
        // Logged when the count changes: once a frame it would only flood the log.
        if (listOfBananas.Count != shownCount)
        {
            shownCount = listOfBananas.Count;
            Log.Info("How many banans in scene? UPDATE = " + shownCount);
            // A pip lights for each banana down.
            if (progress != null) progress.Value = onTree - shownCount;
        }
        if (listOfBananas.Count != 0) return;
        bool any = Remove(yellowBlock) | Remove(blueBlock) | Remove(orangeBlock);
        if (any && !opened)
        {
            opened = true;
            FieldSound.Play(RT, openSound);
        }
    }

    static bool Remove(GameObject? block)
    {
        if (block is not { IsAlive: true }) return false;
        block.Destroy();
        return true;
    }
}

/// <summary>A lid over a vessel that the palm takes away once its bananas are down.</summary>
public sealed class PalmLid : Component
{
    public enum Colour { Yellow, Blue, Orange }
    public Colour colour;
}
