using Splashline.Engine;
using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// The save-game component: writes the persisted fields of the progress state to "gamesave.save", reads them
/// back when the main menu starts and refreshes the menu's level selection. One lives at a time and is carried
/// from scene to scene.
/// </summary>
public sealed class SavigProgresiion : Component
{
    public const int MenuSceneIndex = 0;
    public const int LevelSceneIndex = 1;

    /// <summary>Rating icons: [0] good, [1] better, [2] best, [3] not yet rated well enough.</summary>
    public Sprite?[] cog = new Sprite?[4];
    public GameObject? froggySprite;
    /// <summary>Per world, the group of its level buttons; child 0 is not a button, children 1..9 are.</summary>
    public GameObject?[] levelChouser = new GameObject?[8];
    public GameObject? levelBonus;
    public bool progression = true;
    public int maxWorld = 8;
    /// <summary>Points a ball is rated at by the level selection: the maximum of a level is (time div 3) × this.</summary>
    public int pointsPerBall = 50;

    /// <summary>Set by the menu: how a level button is made not pressable and given its rating icon.</summary>
    public ILevelButtons? buttons;

    static SavigProgresiion? instance;

    public static SavigProgresiion Instance
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime");
            if (instance is { IsAlive: true } && instance.Runtime == rt)
            {
                Debug.Log("SavigProgresiion on scene");
                return instance;
            }
            instance = rt.FindObjectOfType<SavigProgresiion>();
            if (instance == null)
            {
                Debug.Log("instance  of saveprogression on the scene!");
                var go = rt.Scenes.ActiveScene.CreateObject("savingProgression");
                // The new component wakes inside AddComponent and may make itself the instance.
                instance = go.AddComponent<SavigProgresiion>();
            }
            return instance;
        }
    }

    string SavePath => Path.Combine(RT.Paths.PersistentDataPath, SaveFileFormat.FileName);
    int ActiveSceneIndex => RT.Scenes.ActiveScene.Index;

    protected override void Awake()
    {
        if (instance is not { IsAlive: true } || instance.Runtime != Runtime)
            instance = this;
        else if (instance != this)
        {
            Log.Info("!!!!!!!Destroy Saving System");
            SaveGame();
            Destroy(instance);
        }
        GameObject.DontDestroyOnLoad();
        if (ActiveSceneIndex == MenuSceneIndex) LoadGame();
    }

    protected override void Start()
    {
        var all = RT.FindObjectsOfType<SavigProgresiion>();
        for (int i = 1; i < all.Count; i++) all[i].GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnApplicationQuit() => SaveOnQuit();

    /// <summary>The save made when the application quits: an unfinished level never raises its best.</summary>
    public void SaveOnQuit()
    {
        if (RT.FindObjectOfType<Level.LevelManager>() is { } lm) lm.points = 0;
        SaveGame();
    }

    // ---- save ----

    internal SaveFile BuildRecord()
    {
        Log.Info("SAVE");
        var save = CurrentRecord();
        if (RT.FindObjectOfType<Level.LevelManager>() is { } lm)
        {
            int points = lm.points;
            int level = NavigationServise.level;
            var score = NavigationServise.score;
            if ((uint)level < (uint)score.Length && score[level] < points) score[level] = points;
        }
        return save;
    }

    static SaveFile CurrentRecord() => new()
    {
        stages = NavigationServise.stagesComlpite,
        parts = NavigationServise.parts,
        levelComlited = NavigationServise.maxLevel,
        maxEnergy = NavigationServise.maxEnergy,
        gold = NavigationServise.gold,
        bonuses = NavigationServise.bonuses,
        score = NavigationServise.score,
    };

    public void SaveGame()
    {
        var state = SaveFileState.Of(RT);
        try
        {
            var bytes = SaveFileFormat.Write(BuildRecord());
            if (state.NotReadable)
            {
                // The file on disk may hold more than this run knows: it is never written over.
                Log.Warning("Game not saved: the save file on disk can't be read and is kept as it is");
                return;
            }
            // Written beside the old file and swapped in, so a crash or a full disk mid-save keeps the previous progress.
            RT.Files.Write(SavePath, bytes, durable: true);
            if (state.Failing) Log.Info("Game saved again");
            state.Failing = false;
            Log.Info("Game Saved NavigationServise.maxLevel" + NavigationServise.maxLevel);
            if (ActiveSceneIndex == LevelSceneIndex) GameObject.Destroy();
        }
        catch (Exception ex) when (Engine.StorageStatus.IsFileFault(ex))
        {
            // Play goes on with the progress in memory; every later save tries again.
            if (!state.Failing) Log.Error($"Game not saved: {ex.Message}");
            state.Failing = true;
            RT.Storage.WriteFailed(SavePath, ex);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, Name);
        }
    }

    // ---- load ----

    public void LoadGame()
    {
        var files = RT.Files;
        files.RemoveStaleTemps(SavePath);
        if (!files.Exists(SavePath))
        {
            ClearSave();
            SaveGame();
            Log.Info("No game saved!");
            // Read back what was written; on a disk that takes nothing the cleared state is played as it is.
            Apply(files.Exists(SavePath) ? ReadSave() ?? CurrentRecord() : CurrentRecord());
            return;
        }
        Log.Info("LOAD");
        Apply(ReadSave() ?? CurrentRecord());
    }

    /// <summary>
    /// The save on disk, or null after dealing with one that can't be used: a file that may not be read is
    /// left as it is and never written in this run; a damaged one is kept aside. Either way the progress starts
    /// afresh (the settings stay) and the player is told.
    /// </summary>
    SaveFile? ReadSave()
    {
        var state = SaveFileState.Of(RT);
        byte[]? bytes;
        bool tooLarge;
        try { bytes = RT.Files.Read(SavePath, SaveFileFormat.MaxFileBytes, out tooLarge); }
        catch (Exception ex) when (Engine.StorageStatus.IsFileFault(ex))
        {
            state.NotReadable = true;
            Log.Error($"Save file can't be read ({ex.Message}); left as it is, not written in this run, and a new game is played");
            RT.Storage.Report(new Engine.StorageProblem(Engine.StorageTrouble.NotReadable, SavePath, ex.Message));
            ResetProgress();
            return null;
        }
        state.NotReadable = false;
        var save = tooLarge ? null : SaveFileFormat.Read(bytes);
        if (save != null) return save;
        string why = tooLarge ? $"larger than {SaveFileFormat.MaxFileBytes} bytes" : "damaged";
        var aside = RT.Files.KeepAside(SavePath);
        ResetProgress();
        if (aside == null)
        {
            state.NotReadable = true;
            Log.Error($"Save file {why} and can't be moved aside; left as it is and a new game is played");
            RT.Storage.Report(new Engine.StorageProblem(Engine.StorageTrouble.NotReadable, SavePath, why));
            return null;
        }
        Log.Error($"Save file {why}; kept as {Path.GetFileName(aside)} and a new game is played");
        RT.Storage.Report(new Engine.StorageProblem(Engine.StorageTrouble.Damaged, aside, why));
        SaveGame();
        return null;
    }

    void Apply(SaveFile save)
    {
        if (ProgressRules.Normalize(save, Log.Warning) > 0)
            RT.Storage.Report(new Engine.StorageProblem(Engine.StorageTrouble.Mended, SavePath, "values mended"));
        int unlockedWorld = save.levelComlited / 9;

        NavigationServise.parts = save.parts!;
        NavigationServise.score = save.score!;
        NavigationServise.stagesComlpite = save.stages!;
        NavigationServise.maxLevel = save.levelComlited;
        NavigationServise.maxEnergy = save.maxEnergy;
        NavigationServise.gold = save.gold;
        NavigationServise.bonuses = save.bonuses!;

        // Only the menu's level selection reads the level data here; a level reads it itself when it loads.
        if (!progression || ActiveSceneIndex != MenuSceneIndex) return;
        RefreshLevelSelection(unlockedWorld, LevelDataFile.Read(RT.Resources.LoadBytes(LevelDataFile.ResourceName)));
    }

    void RefreshLevelSelection(int unlockedWorld, LevelSettings? levels)
    {
        if (unlockedWorld >= maxWorld - 1)
        {
            Log.Info("worldUnloced " + unlockedWorld);
            unlockedWorld = maxWorld - 1;
        }
        if (NavigationServise.maxLevel <= 26 && levelBonus != null) levelBonus.SetActive(false);
        if (froggySprite != null && unlockedWorld >= 0 && unlockedWorld < levelChouser.Length
            && levelChouser[unlockedWorld]?.Transform.Parent is { } panel)
        {
            var p = panel.Position;
            froggySprite.Transform.Position = new Microsoft.Xna.Framework.Vector2(p.X, p.Y + 0.5f);
        }
        for (int i = 0; i < 8 && i < levelChouser.Length; i++)
        {
            var group = levelChouser[i];
            if (group == null) continue;
            if (i > unlockedWorld) group.Transform.Parent?.GameObject.SetActive(false);
            for (int j = 0; j < 9; j++)
            {
                int n = 9 * i + j + 1;
                if (j + 1 >= group.Transform.ChildCount) break;
                var button = group.Transform.GetChild(j + 1).GameObject;
                if (n > NavigationServise.maxLevel) buttons?.SetPressable(button, false);
                else if (levels?.saveData is { } data && n < data.Length && data[n] is { } entry)
                {
                    int s = n < NavigationServise.score.Length ? NavigationServise.score[n] : 0;
                    buttons?.SetRatingIcon(button, cog[RatingIcon(entry.time, s, pointsPerBall, LevelNumbers.IsBoss(n))]);
                }
            }
        }
    }

    /// <summary>
    /// Which rating icon a level button shows: 2 best, 1 better, 0 good, 3 not yet good enough. The maximum is
    /// (time div 3) × 50, a time of 0 counting as 60, and the best is rated as the level rates a result: by their
    /// own stricter rule the bulbs showed one fewer than the result had for a best just at 0.9 of the maximum.
    /// A boss level's best of exactly the forced win's points is the boss beaten, which shows three bulbs.
    /// </summary>
    public static int RatingIcon(int time, int best, int pointsPerBall = 50, bool boss = false)
    {
        if (time == 0) time = 60;
        float d = (time / 3) * pointsPerBall;
        if (boss && best == Level.LevelManager.ForcedWinPoints) return 2;
        return Level.LevelManager.RatingOf(best, d) switch
        {
            ScoreResult.TheBest => 2,
            ScoreResult.Better => 1,
            ScoreResult.Good => 0,
            _ => 3,
        };
    }

    // ---- clear and debug ----

    public void ClearSave()
    {
        ResetProgress();
        NavigationServise.level = 0;
        NavigationServise.adsPerDay = 5;
        RT.Settings.DeleteAll();
        RT.Settings.Flush();
        SaveGame();
        Log.Info("clearSave");
    }

    /// <summary>The progress of a new game; the settings are not touched (a damaged save costs the save only).</summary>
    static void ResetProgress()
    {
        Array.Clear(NavigationServise.stagesComlpite);
        Array.Clear(NavigationServise.parts);
        NavigationServise.maxLevel = 0;
        NavigationServise.maxEnergy = 5;
        NavigationServise.gold = 0;
        NavigationServise.score = new int[99];
        NavigationServise.bonuses = new int[3];
    }

    public void AddProgresion(int stages)
    {
        NavigationServise.maxLevel += stages;
        if (NavigationServise.maxLevel > 71) NavigationServise.maxLevel = 72;
        NavigationServise.gold = Saturating.Add(NavigationServise.gold, 5000);
        for (int i = 0; i < NavigationServise.bonuses.Length && i < 3; i++) NavigationServise.bonuses[i] = Saturating.Add(NavigationServise.bonuses[i], 5);
        Log.Info("max level now 1=" + NavigationServise.maxLevel);
        SaveGame();
        Log.Info("max level now=" + NavigationServise.maxLevel);
        LoadGame();
    }
}

/// <summary>How the save file fared in this run, shared by every save-game component the run makes.</summary>
public sealed class SaveFileState
{
    /// <summary>The file on disk could not be read: it is never written over until a later read succeeds.</summary>
    public bool NotReadable;
    /// <summary>The last write failed; told once, tried again at every save.</summary>
    public bool Failing;

    public static SaveFileState Of(Runtime rt)
    {
        var s = rt.GetService<SaveFileState>();
        if (s == null) rt.SetService(s = new SaveFileState());
        return s;
    }
}

/// <summary>How the menu's level buttons are changed by the refresh; the menu supplies it with its UI widgets.</summary>
public interface ILevelButtons
{
    void SetPressable(GameObject button, bool pressable);
    void SetRatingIcon(GameObject button, Sprite? icon);
}
