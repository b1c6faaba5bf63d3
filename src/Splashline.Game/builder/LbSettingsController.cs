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
    /// <summary>The path of one level's JSON file, for Export and Import.</summary>
    public InputField? fileInput;

    // What the level data file held when the builder last read or wrote it; Save refuses a file changed since.
    string? fileStamp;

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

    protected override void Start()
    {
        ReloadSettings();
        fileStamp = BuilderLevelFile.Stamp(RT);
    }

    public const string ChangedOnDiskWarning = "File changed on disk since Load: not saved. Export, Load, then Import";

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

        if (BuilderLevelFile.Stamp(RT) != fileStamp)
        {
            // Another builder or a `levels build` wrote the file since: saving would put this builder's old
            // picture of the file over theirs.
            Warn(ChangedOnDiskWarning);
            return;
        }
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
        var entry = MakeEntry();
        file.saveData[level] = entry;
        if (!BuilderLevelFile.Write(RT, file))
        {
            Warn("Level " + level + " could not be written");
            return;
        }
        fileStamp = BuilderLevelFile.Stamp(RT);
        if (!WarnFaults(entry)) Say("Level " + level + " saved");
    }

    /// <summary>The checks of `levels check` on one level: the first fault on the warning line, its piece
    /// selected. False when the level has none.</summary>
    public bool WarnFaults(SaveData entry)
    {
        if (!FieldsLevel(out int global)) return false;
        var one = new LevelSettings();
        if (global >= one.saveData!.Length) Array.Resize(ref one.saveData, global + 1);
        one.saveData[global] = entry;
        var rt = RT;
        var faults = LevelCheck.All(one, rt.Options.AssetsDir);
        // The rule of the HUD loads the level in a runtime of its own, which was current while it ran.
        rt.MakeCurrent();
        if (faults.Count == 0) return false;
        foreach (var f in faults) Log.Warning("Builder: " + f);
        // The level is the one on the field: its number would only take room on the line.
        string first = System.Text.RegularExpressions.Regex.Replace(faults[0], @"^level \d+: ", "");
        Warn(first + (faults.Count > 1 ? " (" + (faults.Count - 1) + " more in the log)" : ""));
        if (PieceOf(faults[0]) is { } piece && LbInventoryManager.Instance is { } inventory) inventory.WorldSelectedItem = piece;
        return true;
    }

    // A fault names its piece by its place in the level's list ("item 3") or by where it stands ("at (1.5, -2)").
    static readonly System.Text.RegularExpressions.Regex FaultIndex = new(@"\bitem (\d+)\b");
    static readonly System.Text.RegularExpressions.Regex FaultPlace = new(@"\bat \((-?[\d.]+), (-?[\d.]+)\)");

    LbItemInWorldspace? PieceOf(string fault)
    {
        var placed = PlacedItems();
        if (FaultIndex.Match(fault) is { Success: true } m && int.TryParse(m.Groups[1].Value, out int index))
            return index < placed.Count ? placed[index] : null;
        if (FaultPlace.Match(fault) is { Success: true } p
            && float.TryParse(p.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(p.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            return placed.MinBy(i => Microsoft.Xna.Framework.Vector2.DistanceSquared(i.ItemT!.Transform.Position, new(x, y)));
        return null;
    }

    /// <summary>The placed pieces in their order, which is the order of the saved level's items.</summary>
    public List<LbItemInWorldspace> PlacedItems()
    {
        var list = new List<LbItemInWorldspace>();
        if (instansiatedObjectsParent == null) return list;
        var t = instansiatedObjectsParent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<LbItemInWorldspace>() is { IsDeleted: false, ItemT: not null } placed)
                list.Add(placed);
        return list;
    }

    public void LoadSettings()
    {
        if (!FieldsLevel(out int global)) return;
        level = global;
        var stamp = BuilderLevelFile.Stamp(RT);
        var file = GetSaveObject();
        if (file == null)
        {
            Warn(NoFileWarning);
            return;
        }
        fileStamp = stamp;
        var levels = file.saveData;
        var entry = levels != null && level < levels.Length ? levels[level] : null;
        if (entry == null)
        {
            Warn("Level " + level + " is not stored in the file");
            return;
        }

        int skipped = ShowEntry(entry);
        if (skipped > 0) Warn("Level " + level + " loaded, " + skipped + " piece(s) the game can't play left out (see the log)");
        else Say("Level " + level + " loaded");
    }

    /// <summary>Puts a stored level on the field and into the fields, as Load does.</summary>
    /// <returns>How many stored pieces were left out because no level could play them.</returns>
    int ShowEntry(SaveData entry)
    {
        DeleteSpawnedItems();
        var inventory = LbInventoryManager.Instance;
        int skipped = 0;
        foreach (var iData in entry.itemsData ?? new List<ItemData?>())
        {
            if (iData == null) continue;
            // The level loader skips such a piece; shown here, it would be saved again as if it played.
            if (LevelValueRules.ItemFault(iData) is { } fault)
            {
                Log.Warning("Builder: piece " + iData.itemId + " left out: " + fault);
                skipped++;
                continue;
            }
            inventory?.SpawnLoadedItem(iData);
        }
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
        return skipped;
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

    // ---- one level as one file ----

    public void ExportLevel()
    {
        string path = (fileInput?.Text ?? "").Trim();
        // Only a JSON file of its own: a slip of the keyboard must not write over the level data or anything else.
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            Warn("Export writes only a file ending in .json");
            return;
        }
        var entry = MakeEntry();
        if (LevelRecordFile.Write(path, entry) is { } why)
        {
            Warn("Not exported: " + why);
            return;
        }
        Log.Info("Builder: exported to " + Path.GetFullPath(path));
        if (!WarnFaults(entry)) Say("Exported to " + Path.GetFileName(path));
    }

    public void ImportLevel() => ImportLevel((fileInput?.Text ?? "").Trim());

    /// <summary>Puts the level of a JSON file on the field; the level file is not touched until Save.</summary>
    public void ImportLevel(string path)
    {
        if (path.Length == 0)
        {
            Warn("Type the path of a level's .json file to import");
            return;
        }
        var entry = LevelRecordFile.Read(path, out string? why);
        if (entry == null)
        {
            Warn("Not imported: " + why);
            return;
        }
        // A piece the world doesn't offer would be dropped without a word, and the save would lose it.
        var inventory = LbInventoryManager.Instance;
        for (int i = 0; i < entry.itemsData!.Count; i++)
        {
            var item = entry.itemsData[i]!;
            if (inventory?.EntryOf(item.itemId) == null)
            {
                Warn("Not imported: world " + (SelectedWorldIndex + 1) + " has no piece " + item.itemId);
                return;
            }
            if (LevelValueRules.ItemFault(item) is { } fault)
            {
                Warn("Not imported: item " + i + " (piece " + item.itemId + ") " + fault);
                return;
            }
        }
        ShowEntry(entry);
        if (fileInput != null && fileInput.Text != path) fileInput.Text = path;
        if (!WarnFaults(MakeEntry())) Say("Imported " + Path.GetFileName(path));
    }

    // ---- the layout as a whole: the try puts it back, undo and redo step through it ----

    public LbLayoutState CaptureState()
    {
        var state = new LbLayoutState { World = LbInventoryManager.Instance?.LoadedWorld ?? -1, Background = backgroundSpriteNum };
        var pieces = PlacedItems();
        foreach (var placed in pieces)
        {
            var inner = placed.ItemT!.Transform;
            state.Pieces.Add(new LbLayoutState.Piece(placed.ItemId, placed.Transform.Position, inner.LocalRotation,
                inner.LocalScale, placed.LayerModifier, placed.KeptRotation));
        }
        var fields = new List<string>();
        foreach (var f in BallChoosers) fields.Add(f?.Text ?? "");
        fields.Add(timeChoosers?.Text ?? "");
        fields.Add(specialChoosers?.Text ?? "");
        state.Fields = fields.ToArray();
        if (LbInventoryManager.Instance is { } inventory)
        {
            state.Quantities = inventory.AllEntries().Select(e => e.Quantity).ToArray();
            if (inventory.WorldSelectedItem is { } selected) state.Selected = pieces.IndexOf(selected);
        }
        return state;
    }

    /// <summary>Rebuilds the placed pieces from a state, each fresh from its template; with
    /// <paramref name="fields"/>, also the background, the fields and the inventories' counts.</summary>
    public void RestoreState(LbLayoutState state, bool fields)
    {
        var inventory = LbInventoryManager.Instance;
        if (inventory != null) inventory.WorldSelectedItem = null;
        DeleteSpawnedItems();
        foreach (var piece in state.Pieces) inventory?.SpawnPiece(piece);
        if (!fields) return;
        SetBackgroundSprite(state.Background);
        int i = 0;
        foreach (var f in BallChoosers.Append(timeChoosers).Append(specialChoosers))
        {
            if (f != null && i < state.Fields.Length) f.Text = state.Fields[i];
            i++;
        }
        if (inventory == null) return;
        var entries = inventory.AllEntries().ToList();
        if (entries.Count == state.Quantities.Length)
            for (int e = 0; e < entries.Count; e++) entries[e].Quantity = state.Quantities[e];
        // The piece worked on then is worked on again: an undone nudge leaves it selected for the next one.
        var placed = PlacedItems();
        if (state.Selected >= 0 && state.Selected < placed.Count) inventory.WorldSelectedItem = placed[state.Selected];
    }

    public List<ItemData?> GetInstantiatedItemsList()
    {
        var list = new List<ItemData?>();
        foreach (var placed in PlacedItems())
        {
            var inner = placed.ItemT!.Transform;
            var (z, w) = placed.KeptRotation is { } kept && kept.Degrees == inner.LocalRotation
                ? (kept.Z, kept.W) : PlaneRotation.ToQuaternion(inner.LocalRotation);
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

    public void Warn(string text)
    {
        Log.Warning("Builder: " + text);
        if (warningText != null) warningText.Value = text;
    }

    /// <summary>A line that is news, not a warning: the same place, logged as information.</summary>
    public void Say(string text)
    {
        Log.Info("Builder: " + text);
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
        // A slot past the world's backdrops shows nothing rather than an empty tile.
        if (image != null) { image.Sprite = sprite; image.Enabled = sprite != null; }
        if (button != null) button.Interactable = sprite != null;
    }

    public void ChangeBackground() => LbSettingsController.Instance?.SetBackgroundSprite(backgroundNum);
}
