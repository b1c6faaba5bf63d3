using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Replay;

/// <summary>Where the shipped solutions are read from: assets/solutions/level-N.txt (a test may give its own).</summary>
public sealed class SolutionShelf
{
    public Func<int, string?> Read { get; init; } = _ => null;
    readonly Dictionary<int, RunRecording?> read = new();

    /// <summary>The level's solution, read once.</summary>
    public RunRecording? Get(int level, Log log)
    {
        if (read.TryGetValue(level, out var known)) return known;
        RunRecording? r = null;
        if (Read(level) is { } text)
        {
            r = RunRecording.Parse(text, out var error);
            if (r == null) log.Warning($"Solution of level {level} not read: {error}");
        }
        return read[level] = r is { Scene: "Level" } && r.Level == level ? r : null;
    }

    public static SolutionShelf Of(Runtime rt) => rt.GetService<SolutionShelf>() ?? Open(rt);

    // Apart from Of, which the pause panel asks every frame: the folder the reader keeps would cost Of an
    // allocation at each call.
    static SolutionShelf Open(Runtime rt)
    {
        string folder = Path.Combine(rt.Paths.DataPath, SolutionFilm.Folder);
        var shelf = new SolutionShelf
        {
            Read = level =>
            {
                var file = Path.Combine(folder, $"level-{level}.txt");
                try { return File.Exists(file) && new FileInfo(file).Length <= RunRecording.MaxBytes ? File.ReadAllText(file) : null; }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
            },
        };
        rt.SetService(shelf);
        return shelf;
    }
}

/// <summary>
/// A level's recorded solution, played as a film from the pause panel. The player pays for it first; then the
/// level starts again with the recording's seed, the recording at the controls, and a "SOLUTION" sign on the HUD.
/// When the film's level has ended (or Escape stops it), the progress is put back as it was once paid (the
/// film's points never count as the level's best, nor does it pay a win) and the level starts again for the
/// player.
/// </summary>
public sealed class SolutionFilm
{
    /// <summary>
    /// What a film costs: a hint should cost more than a level's first win pays (10 to 20 gold), so that watching
    /// and then winning is no gain, but well under a continue (100 gold), which saves a run in progress.
    /// </summary>
    public const int Price = 30;
    public const string Folder = "solutions";

    public RunRecording Recording { get; }
    public int Level { get; }
    /// <summary>True from the purchase until the film is over and the player has the level back.</summary>
    public bool Playing { get; private set; }
    public bool StopAsked { get; internal set; }
    /// <summary>Escape is down on the device now.</summary>
    public bool EscapeHeld { get; internal set; }
    internal IInputSource? Device;
    byte[]? save;
    // False when the save could not be read at the purchase: then the film has nothing to put back and leaves it.
    bool saveRead;

    SolutionFilm(RunRecording recording, int level)
    {
        Recording = recording;
        Level = level;
    }

    /// <summary>The level's solution, when one is shipped for it.</summary>
    public static RunRecording? Find(Runtime rt, int level) => SolutionShelf.Of(rt).Get(level, rt.Log);

    public static SolutionFilm? Current(Runtime rt) => rt.GetService<SolutionFilm>() is { Playing: true } f ? f : null;

    /// <summary>Whether the level being played has a film to sell.</summary>
    public static bool Offered(Runtime rt) =>
        // The bonus level is a points hunt of its own, with no solution to it.
        LevelManager.Instance is not { bonusLevel: true } && Find(rt, NavigationServise.level) != null;

    /// <summary>Whether the pause panel's button can be pressed now.</summary>
    public static bool CanBuy(Runtime rt) => Current(rt) == null && NavigationServise.gold >= Price && Offered(rt);

    /// <summary>Pays and starts the film; false (nothing taken) when there is no solution or not the gold.</summary>
    public static bool Buy(Runtime rt)
    {
        if (!CanBuy(rt)) return false;
        int level = NavigationServise.level;
        var film = new SolutionFilm(Find(rt, level)!, level);
        NavigationServise.gold -= Price;
        SavigProgresiion.Instance.SaveGame();
        film.saveRead = ReadSave(rt, out film.save);
        film.Playing = true;
        film.Device = rt.InputSource;
        rt.SetService(film);
        rt.Log.Info($"Solution of level {level}: {Price} gold paid, the film starts");
        rt.Random.Reseed(film.Recording.Seed);
        // Counted from the coming frame, the one after the level scene is loaded, as the recording was.
        rt.InputSource = new FilmInput(film, new RecordedInput(film.Recording, () => rt.Screen));
        if (LevelManager.Instance is { } lm) Component.Destroy(lm);
        rt.Scenes.LoadScene(Scenes.LevelScene.Name);
        return true;
    }

    /// <summary>Gives the player the level back, with the progress as it was once the film was paid.</summary>
    internal void End(Runtime rt)
    {
        if (!Playing) return;
        Playing = false;
        rt.InputSource = Device ?? new NoInput();
        if (saveRead) WriteSave(rt, save);
        SavigProgresiion.Instance.LoadGame();
        NavigationServise.level = Level;
        rt.Log.Info($"Solution of level {Level}: the film is over");
        if (LevelManager.Instance is { } lm) Component.Destroy(lm);
        rt.Scenes.LoadScene(Scenes.LevelScene.Name);
    }

    static string SavePath(Runtime rt) => Path.Combine(rt.Paths.PersistentDataPath, SaveFileFormat.FileName);

    // Through the run's player files, as the game's own saves go, so the same disk faults hold for the film.
    static bool ReadSave(Runtime rt, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            if (!rt.Files.Exists(SavePath(rt))) return true;
            bytes = rt.Files.Read(SavePath(rt), SaveFileFormat.MaxFileBytes, out bool tooLarge);
            return !tooLarge;
        }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { rt.Log.Error($"Solution: save not read: {ex.Message}"); return false; }
    }

    static void WriteSave(Runtime rt, byte[]? bytes)
    {
        try
        {
            if (bytes != null) rt.Files.Write(SavePath(rt), bytes, durable: true);
            else if (rt.Files.Exists(SavePath(rt))) File.Delete(SavePath(rt));
        }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { rt.Log.Error($"Solution: save not put back: {ex.Message}"); }
    }
}

/// <summary>The film's controls: the recording, while the device is still read for the Escape that stops it.</summary>
public sealed class FilmInput : IInputSource
{
    readonly SolutionFilm film;
    readonly RecordedInput recorded;
    RawInput device;

    public FilmInput(SolutionFilm film, RecordedInput recorded)
    {
        this.film = film;
        this.recorded = recorded;
    }

    public bool Pending => recorded.Pending;

    /// <summary>Only Escape is read from the device: its presses reach no control.</summary>
    public bool TakesPlayerPresses => false;

    public void Poll(ref RawInput raw)
    {
        film.Device?.Poll(ref device);
        film.EscapeHeld = device.Keys is { } keys && keys.Contains(Keys.Escape);
        if (film.EscapeHeld) film.StopAsked = true;
        recorded.Poll(ref raw);
    }
}

/// <summary>
/// Runs a film in the level scene: the sign on the HUD, and the end once the film's level is over (its result
/// shown for a moment) or Escape was pressed.
/// </summary>
public sealed class FilmDirector : Component
{
    /// <summary>Seconds the film's result stays up before the player gets the level back.</summary>
    public const float ResultSeconds = 2.5f;
    SolutionFilm film = null!;
    double resultSince = double.NaN;

    public static void AttachIfPlaying(Scene scene, Canvas hud)
    {
        if (SolutionFilm.Current(scene.Runtime) is not { } film) return;
        var director = scene.CreateObject("SolutionFilm").AddComponent<FilmDirector>();
        director.film = film;
        var sign = UIRect.Create(hud.GameObject, "SolutionSign", new Vector2(560, 56));
        sign.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        sign.AnchoredPosition = new Vector2(0, 6);
        sign.GameObject.Add(new Image { Color = new Color(20, 12, 40, 170), RaycastTarget = false });
        var text = UIRect.Create(sign.GameObject, "Text").Stretch();
        text.GameObject.Add(new Text { Value = "SOLUTION  -  Esc stops it", FontSize = 34, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = false, RaycastTarget = false });
    }

    protected override void Update()
    {
        if (!film.Playing) return;
        // Once Escape is let go: a key still held when the player's own input comes back reads as a new press
        // there, and paused the level just handed back.
        if (film.StopAsked) { if (!film.EscapeHeld) film.End(RT); return; }
        var lm = LevelManager.Instance;
        var screens = CanvasManager.Instance;
        bool over = lm is { ScoreResult: not ScoreResult.Null } && screens is { IsLevelDoneActive: true }
            && RT.InputSource is FilmInput { Pending: false };
        if (!over) { resultSince = double.NaN; return; }
        if (double.IsNaN(resultSince)) resultSince = Time.UnscaledTime;
        if (Time.UnscaledTime - resultSince >= ResultSeconds) film.End(RT);
    }
}

/// <summary>
/// Keeps the pause panel's SOLUTION button pressable only when the film can be bought, and shows it with its
/// price only where there is a film: on the bonus level a grey button over "30 GOLD" promised one for the gold.
/// </summary>
public sealed class SolutionButton : Component
{
    public Button? button;
    public GameObject? price;
    /// <summary>The pause card, as tall as it is with the button and without it.</summary>
    public UIRect? card;
    public float withButton, withoutButton;

    protected override void Update()
    {
        if (button == null) return;
        bool offered = SolutionFilm.Offered(RT);
        if (button.GameObject.ActiveSelf != offered)
        {
            button.GameObject.SetActive(offered);
            if (card != null) card.SizeDelta = new Vector2(card.SizeDelta.X, offered ? withButton : withoutButton);
        }
        if (price != null && price.ActiveSelf != offered) price.SetActive(offered);
        button.Interactable = SolutionFilm.CanBuy(RT);
    }
}
