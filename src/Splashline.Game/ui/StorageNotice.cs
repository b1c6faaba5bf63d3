using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.UI;

/// <summary>
/// Tells the player, on a card near the top of the screen, when their save or settings can't be read or
/// written: once per kind of trouble in a run, for a few seconds, over whatever scene is up. It takes no
/// presses, so play goes on under it.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string ObjectName = "StorageNotice";
    public const float ShowSeconds = 8;

    public GameObject? card;
    public Text? label;

    readonly HashSet<(StorageTrouble, bool settings)> told = new();
    readonly Queue<string> waiting = new();
    float shownFor;

    /// <summary>Where the card sits: below the level's top bars, between the bonus buttons and the pause button.</summary>
    static readonly Vector2 CardSize = new(680, 280), CardPosition = new(0, -310);

    /// <summary>Puts the notice in the run's persistent scene and has it hear every storage problem, those already reported too.</summary>
    public static StorageNotice Attach(Runtime rt)
    {
        if (rt.GetService<StorageNotice>() is { IsAlive: true } existing) return existing;
        var kit = new UiKit(rt.Sprites);
        var root = rt.Scenes.Persistent.CreateObject(ObjectName);
        root.Add(new Canvas { SortingOrder = 200 });
        var rect = UIRect.Create(root, "Card", CardSize);
        rect.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rect.AnchoredPosition = CardPosition;
        var image = kit.Card(rect.GameObject);
        image.RaycastTarget = false;
        var text = UIRect.Create(rect.GameObject, "Text", CardSize - new Vector2(90, 70));
        var label = text.GameObject.Add(new Text
        {
            FontSize = 36, Bold = true, Color = kit.Ink, Alignment = TextAnchor.MiddleCenter, Wrap = true, RaycastTarget = false,
        });
        rect.GameObject.SetActive(false);
        var notice = root.Add(new StorageNotice { card = rect.GameObject, label = label });
        rt.SetService(notice);
        foreach (var p in rt.Storage.Problems) notice.Tell(p);
        rt.Storage.Reported += notice.Tell;
        return notice;
    }

    /// <summary>Queues the message of a problem, unless one of its kind was told already in this run.</summary>
    public void Tell(StorageProblem problem)
    {
        bool settings = Path.GetFileName(problem.File).StartsWith("settings", StringComparison.Ordinal);
        if (!told.Add((problem.Trouble, settings))) return;
        waiting.Enqueue(Message(problem, settings));
    }

    public bool Showing => card is { ActiveSelf: true };
    public string? Shown => Showing ? label?.Value : null;

    protected override void Update()
    {
        if (card == null || label == null) return;
        if (card.ActiveSelf)
        {
            shownFor += RT.Time.UnscaledDeltaTime;
            if (shownFor < ShowSeconds) return;
            card.SetActive(false);
        }
        if (waiting.Count == 0) return;
        label.Value = waiting.Dequeue();
        Log.Info("Told the player: " + label.Value.Replace('\n', ' '));
        shownFor = 0;
        card.SetActive(true);
    }

    public static string Message(StorageProblem p, bool settings) => (p.Trouble, settings) switch
    {
        (StorageTrouble.DiskFull, _) => "Progress can't be saved: the disk is full.\nPlay on; the game tries again at every save.",
        (StorageTrouble.NotWritable, _) => "Progress can't be saved: the game's folder can't be written to.\nPlay on; the game tries again at every save.",
        (StorageTrouble.NotReadable, false) => "Your saved game can't be read, so it is left untouched.\nThis run plays a new game and never saves over it.",
        (StorageTrouble.NotReadable, true) => "Your settings can't be read, so they are left untouched.\nChanges in this run are not kept.",
        (StorageTrouble.Mended, false) => "Some values in your saved game were out of range.\nThey have been mended; the rest is as you left it.",
        (StorageTrouble.Mended, true) => "Some settings were out of range.\nThey are back to sane values; the rest are kept.",
        (StorageTrouble.Damaged, false) => $"Your saved game was damaged and is kept as {Path.GetFileName(p.File)}.\nA new game starts; your settings are kept.",
        _ => $"Your settings were damaged and start afresh.\nThe old file is kept as {Path.GetFileName(p.File)}.",
    };
}
