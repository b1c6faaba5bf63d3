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
        var save = new SaveFile
        {
            stages = NavigationServise.stagesComlpite,
            parts = NavigationServise.parts,
            levelComlited = NavigationServise.maxLevel,
            maxEnergy = NavigationServise.maxEnergy,
            gold = NavigationServise.gold,
            bonuses = NavigationServise.bonuses,
            score = NavigationServise.score,
        };
        if (RT.FindObjectOfType<Level.LevelManager>() is { } lm)
        {
            int points = lm.points;
            int level = NavigationServise.level;
            var score = NavigationServise.score;
            if ((uint)level < (uint)score.Length && score[level] < points) score[level] = points;
        }
        return save;
    }

    public void SaveGame()
    {
        try
        {
            var bytes = SaveFileFormat.Write(BuildRecord());
            // Written beside the old file and swapped in, so a crash mid-save keeps the previous progress.
            AtomicFile.WriteAllBytes(SavePath, bytes);
            Log.Info("Game Saved NavigationServise.maxLevel" + NavigationServise.maxLevel);
            if (ActiveSceneIndex == LevelSceneIndex) GameObject.Destroy();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, Name);
        }
    }

    // ---- load ----

    public void LoadGame()
    {
        AtomicFile.RemoveStaleTemps(SavePath, TimeSpan.FromSeconds(30));
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (!File.Exists(SavePath))
            {
                ClearSave();
                SaveGame();
                Log.Info("No game saved!");
                continue;
            }
            Log.Info("LOAD");
            SaveFile? save = null;
            try { save = SaveFileFormat.Read(File.ReadAllBytes(SavePath)); }
            catch (IOException ex) { Log.Error($"Save file not read: {ex.Message}"); }
            if (save == null)
            {
                // Never overwrite a player's progress silently: keep the unreadable file for a look, then start afresh.
                var aside = AtomicFile.KeepAside(SavePath);
                Log.Error($"Save file unreadable; kept as {Path.GetFileName(aside)} and starting a new game");
                continue;
            }
            Apply(save);
            return;
        }
    }

    void Apply(SaveFile save)
    {
        if (save.levelComlited == 0) save.levelComlited = 1;
        int unlockedWorld = save.levelComlited / 9;

        NavigationServise.parts = save.parts ?? new int[10];
        NavigationServise.score = save.score ?? new int[99];
        NavigationServise.stagesComlpite = save.stages!;
        NavigationServise.maxLevel = save.levelComlited;
        NavigationServise.maxEnergy = save.maxEnergy;
        NavigationServise.gold = save.gold;
        NavigationServise.bonuses = save.bonuses ?? new int[3];
        if (NavigationServise.maxEnergy == 0) NavigationServise.maxEnergy = 5;
        if (NavigationServise.stagesComlpite == null || NavigationServise.stagesComlpite.Length == 0)
            NavigationServise.stagesComlpite = new int[12];

        var levels = LevelDataFile.Read(RT.Resources.LoadBytes(LevelDataFile.ResourceName));
        if (!progression || ActiveSceneIndex != MenuSceneIndex) return;
        RefreshLevelSelection(unlockedWorld, levels);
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
                    buttons?.SetRatingIcon(button, cog[RatingIcon(entry.time, s, pointsPerBall)]);
                }
            }
        }
    }

    /// <summary>
    /// Which rating icon a level button shows: 2 best, 1 better, 0 good, 3 not yet good enough. The maximum is
    /// (time div 3) × 50, a time of 0 counting as 60; comparisons are in single precision.
    /// </summary>
    public static int RatingIcon(int time, int best, int pointsPerBall = 50)
    {
        if (time == 0) time = 60;
        float d = (time / 3) * pointsPerBall;
        float s = best;
        if (d * 1.1f < s + 1) return 2;
        if (d * 0.9f < s) return 1;
        if (s > d * 0.5f) return 0;
        return 3;
    }

    // ---- clear and debug ----

    public void ClearSave()
    {
        Array.Clear(NavigationServise.stagesComlpite);
        Array.Clear(NavigationServise.parts);
        NavigationServise.maxLevel = 0;
        NavigationServise.level = 0;
        NavigationServise.maxEnergy = 5;
        NavigationServise.gold = 0;
        NavigationServise.adsPerDay = 5;
        NavigationServise.score = new int[99];
        NavigationServise.bonuses = new int[3];
        RT.Settings.DeleteAll();
        RT.Settings.Flush();
        SaveGame();
        Log.Info("clearSave");
    }

    public void AddProgresion(int stages)
    {
        NavigationServise.maxLevel += stages;
        if (NavigationServise.maxLevel > 71) NavigationServise.maxLevel = 72;
        NavigationServise.gold += 5000;
        for (int i = 0; i < NavigationServise.bonuses.Length && i < 3; i++) NavigationServise.bonuses[i] += 5;
        Log.Info("max level now 1=" + NavigationServise.maxLevel);
        SaveGame();
        Log.Info("max level now=" + NavigationServise.maxLevel);
        LoadGame();
    }
}

/// <summary>How the menu's level buttons are changed by the refresh; the menu supplies it with its UI widgets.</summary>
public interface ILevelButtons
{
    void SetPressable(GameObject button, bool pressable);
    void SetRatingIcon(GameObject button, Sprite? icon);
}
