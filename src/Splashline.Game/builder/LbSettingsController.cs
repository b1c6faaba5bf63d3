using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Levels;

namespace Splashline.Game.Builder;

/// <summary>
/// The builder's settings: the world and level typed in, the background, the six colour chances, the level time
/// and the special-ball chance. Turns them and the placed items into a level of the level data file and back.
/// The controller holds no level of its own: the placed items are the children of
/// <see cref="instansiatedObjectsParent"/>, the rest lives in the fields.
/// </summary>
public sealed class LbSettingsController : Component
{
    public const string NoFileWarning = "No settings file found!";
    public const int LevelsPerWorld = 9;

    public WorldsSettings? worldsSettings;
    public List<LbBackgroundChooser> backgroundChoosers = new();
    public List<InputField?> BallChoosers = new();
    public InputField? timeChoosers;
    public InputField? specialChoosers;
    public SpriteRenderer? backgroundSpriteRender;
    public int backgroundSpriteNum;
    public GameObject? instansiatedObjectsParent;
    public Text? worldInput;
    public Text? levelInput;
    public Text? warningText;
    public SpriteRenderer? ejectorSprite;
    public Image? counterImage, monitorImage;
    public int level;
    public string? filePath;

    static LbSettingsController? instance;

    public static LbSettingsController? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive && instance.Runtime == Runtime.Current) return instance;
            instance = Runtime.Current?.FindObjectOfType<LbSettingsController>();
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => ReloadSettings();

    // ---- what the other builder parts read ----

    /// <summary>The world field as an index from 0; -1 when it holds no number.</summary>
    public int SelectedWorldIndex => BuilderLevelFile.TryParseInt(worldInput?.Value?.Trim(), out int w) ? w - 1 : -1;

    WorldSettings? SelectedWorld
    {
        get
        {
            var list = worldsSettings?.settings;
            int i = SelectedWorldIndex;
            return list != null && i >= 0 && i < list.Count ? list[i] : null;
        }
    }

    public WorldBackgrounds? BackgroundsForThisWorld => SelectedWorld?.worldBackgrounds;
    public WorldItems? ItemsForThisWorld => SelectedWorld?.worldItems;
    public GameObject? InstansiatedObjectsParent => instansiatedObjectsParent;

    public void SetBackgroundSprite(int num)
    {
        backgroundSpriteNum = num;
        if (backgroundSpriteRender != null) backgroundSpriteRender.Sprite = GetBackgroundSprite(num);
    }

    public Sprite? GetBackgroundSprite(int num)
    {
        var sprites = BackgroundsForThisWorld?.sprites;
        return sprites != null && num >= 0 && num < sprites.Count ? sprites[num] : null;
    }

    /// <summary>The builder's level file read as level data; nothing when it is missing or does not read.</summary>
    public LevelSettings? GetSaveObject() => BuilderLevelFile.Read(RT);

    // ---- the buttons ----

    public void SaveSettings()
    {
        if (!FieldsLevel(out int global)) return;
        level = global;
        Log.Info("Save Level=" + worldInput!.Value + " " + levelInput!.Value + " " + level);

        LevelSettings? file;
        if (BuilderLevelFile.Exists(RT))
        {
            file = GetSaveObject();
            if (file == null)
            {
                // Rewriting a file that doesn't read would lose every level in it.
                Warn(LevelDataFile.FileName + " does not read as level data: not saved");
                return;
            }
        }
        else
        {
            Log.Info("Builder: a new " + LevelDataFile.FileName);
            file = new LevelSettings();
        }
        file.saveData ??= new SaveData?[LevelSettings.DefaultLength];
        if (level >= file.saveData.Length)
        {
            Warn("The file holds levels up to " + (file.saveData.Length - 1) + ": level " + level + " not saved");
            return;
        }
        file.saveData[level] = MakeEntry();
        if (!BuilderLevelFile.Write(RT, file)) Warn("Level " + level + " could not be written");
    }

    public void LoadSettings()
    {
        if (!FieldsLevel(out int global)) return;
        level = global;
        var file = GetSaveObject();
        if (file == null)
        {
            Warn(NoFileWarning);
            return;
        }
        var levels = file.saveData;
        var entry = levels != null && level < levels.Length ? levels[level] : null;
        if (entry == null)
        {
            Warn("Level " + level + " is not stored in the file");
            return;
        }

        DeleteSpawnedItems();
        var inventory = LbInventoryManager.Instance;
        foreach (var iData in entry.itemsData ?? new List<ItemData?>())
            if (iData != null) inventory?.SpawnLoadedItem(iData);
        SetBackgroundSprite(entry.backgroundNum);
        for (int i = 0; i < 6; i++)
        {
            var field = i < BallChoosers.Count ? BallChoosers[i] : null;
            if (field == null) continue;
            var chances = entry.ballsProbability;
            field.Text = chances != null && i < chances.Length ? Num(chances[i]) : "0";
        }
        if (timeChoosers != null) timeChoosers.Text = entry.time == 0 ? "30" : Num(entry.time);
        if (specialChoosers != null) specialChoosers.Text = entry.specialChanse == 0 ? "2" : Num(entry.specialChanse);
    }

    public void ReloadSettings()
    {
        var world = SelectedWorld;
        if (world == null)
        {
            // Nothing of a world that isn't there can be shown; the builder keeps what it shows.
            Warn("World " + (worldInput?.Value ?? "") + " is not in the catalogue");
            return;
        }
        LbInventoryManager.Instance?.ReloadItems();
        foreach (var chooser in backgroundChoosers) chooser?.ReloadSprite();
        SetBackgroundSprite(0);
        if (ejectorSprite != null && world.ejectorSprite != null) ejectorSprite.Sprite = world.ejectorSprite;
        if (monitorImage != null && world.monitorSprite != null) monitorImage.Sprite = world.monitorSprite;
        if (counterImage != null && world.counterSprite != null) counterImage.Sprite = world.counterSprite;
        DeleteSpawnedItems();
    }

    // ---- the level of the fields ----

    /// <summary>The global level number of the world and level fields; false (with a warning when they are
    /// numbers) when they name no level a world holds.</summary>
    bool FieldsLevel(out int global)
    {
        global = 0;
        if (!BuilderLevelFile.TryParseInt(worldInput?.Value, out int w) || !BuilderLevelFile.TryParseInt(levelInput?.Value, out int l))
        {
            Log.Info("Builder: the world and level fields must hold numbers");
            return false;
        }
        // A level of 0 or 10 would quietly name a level of the next or previous world.
        if (w < 1 || l < 1 || l > LevelsPerWorld)
        {
            Warn("World " + w + " level " + l + " is not a level: worlds from 1, levels 1 to " + LevelsPerWorld);
            return false;
        }
        global = BuilderLevelFile.GlobalLevel(w, l);
        return true;
    }

    /// <summary>The global level number of the fields, or 0 when they name no level; quiet, for the simulation.</summary>
    public int FieldsGlobalLevel() =>
        BuilderLevelFile.TryParseInt(worldInput?.Value, out int w) && BuilderLevelFile.TryParseInt(levelInput?.Value, out int l)
        && w >= 1 && l >= 1 && l <= LevelsPerWorld ? BuilderLevelFile.GlobalLevel(w, l) : 0;

    /// <summary>A level entry made from the builder's fields and placed items.</summary>
    public SaveData MakeEntry()
    {
        var entry = new SaveData
        {
            backgroundNum = backgroundSpriteNum,
            itemsData = GetInstantiatedItemsList(),
        };
        var chances = new int[6];
        for (int i = 0; i < 6; i++)
        {
            var field = i < BallChoosers.Count ? BallChoosers[i] : null;
            chances[i] = field == null ? 0 : BuilderLevelFile.IntOrZero(field.Text);
        }
        entry.ballsProbability = chances;
        entry.time = BuilderLevelFile.IntOrZero(timeChoosers?.Text);
        entry.specialChanse = BuilderLevelFile.IntOrZero(specialChoosers?.Text);
        return entry;
    }

    public List<ItemData?> GetInstantiatedItemsList()
    {
        var list = new List<ItemData?>();
        if (instansiatedObjectsParent == null) return list;
        var t = instansiatedObjectsParent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var placed = t.GetChild(i).GameObject.GetComponent<LbItemInWorldspace>();
            if (placed?.ItemT == null || placed.IsDeleted) continue;
            var inner = placed.ItemT.Transform;
            var (z, w) = PlaneRotation.ToQuaternion(inner.LocalRotation);
            list.Add(new ItemData
            {
                itemId = placed.ItemId,
                posX = inner.Position.X, posY = inner.Position.Y, posZ = 0,
                scaleX = inner.LocalScale.X, scaleY = inner.LocalScale.Y,
                rotationZ = z, rotationW = w,
                layerModifier = placed.LayerModifier,
            });
        }
        return list;
    }

    public void DeleteSpawnedItems()
    {
        if (instansiatedObjectsParent == null) return;
        var t = instansiatedObjectsParent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).GameObject.DestroyImmediate();
        LbSelectionGizmo.Of(RT)?.HideGizmo();
    }

    void Warn(string text)
    {
        Log.Warning("Builder: " + text);
        if (warningText != null) warningText.Value = text;
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A background button: shows its background of the selected world and picks it.</summary>
public sealed class LbBackgroundChooser : Component
{
    public int backgroundNum;
    public Image? image;
    public Button? button;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(ChangeBackground);
    }

    public void ReloadSprite()
    {
        var sprite = LbSettingsController.Instance?.GetBackgroundSprite(backgroundNum);
        if (image != null) image.Sprite = sprite;
        if (button != null) button.Interactable = sprite != null;
    }

    public void ChangeBackground() => LbSettingsController.Instance?.SetBackgroundSprite(backgroundNum);
}
