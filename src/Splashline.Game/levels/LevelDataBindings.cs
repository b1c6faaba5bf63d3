/*
 * Tells the graph reader how records in the level data stream become LevelSettings, SaveData and
 * ItemData objects. The schema picks a binding by class name; the binding turns each member name
 * into a field number, says what kind of slot that field takes, and stores the value under the
 * same number. Field numbers mean something only within one binding, so its FieldOf, SlotOf and
 * setters must change together. The bindings keep no state of their own: values go into the object
 * made by Create, which is why one shared instance of each is enough.
 */
using System.Buffers.Binary;
using Splashline.Game.Levels.Nrbf;

namespace Splashline.Game.Levels;

/// The classes of the level data file, for the graph reader.
internal sealed class LevelDataSchema : NrbfSchema
{
    public static readonly LevelDataSchema Instance = new();

    public override NrbfClassBinding? BindClass(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("ItemData"u8) ? ItemDataBinding.Instance
        : name.SequenceEqual("SaveData"u8) ? SaveDataBinding.Instance
        : name.SequenceEqual("LevelSettings"u8) ? LevelSettingsBinding.Instance
        : null;

    /// <summary>
    /// Lists are known by their `_items` and `_size` members, so the long generic type name is not
    /// matched in BindClass. The backing array must be an ItemData[], or the list binding refuses
    /// it.
    /// </summary>
    public override NrbfClassBinding? ListBinding => NrbfListBinding<ItemData>.Instance;

    /// <summary>
    /// Takes the element's class name without brackets: "SaveData" gives the SaveData[] that
    /// LevelSettingsBinding accepts.
    /// </summary>
    public override NrbfArrayBinding? BindArrayOf(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("ItemData"u8) ? NrbfClassArrayBinding<ItemData>.Instance
        : name.SequenceEqual("SaveData"u8) ? NrbfClassArrayBinding<SaveData>.Instance
        : null;
}

internal sealed class LevelSettingsBinding : NrbfClassBinding
{
    public static readonly LevelSettingsBinding Instance = new();

    public override int FieldOf(ReadOnlySpan<byte> name) => name.SequenceEqual("saveData"u8) ? 0 : -1;

    public override NrbfSlot SlotOf(int field) => NrbfSlot.Reference;

    // The default 99 entries would only be thrown away.
    public override object Create() => new LevelSettings { saveData = null };

    public override bool SetReference(object state, int field, object? value)
    {
        // Null is a legal value and leaves the file without levels; an array of another class,
        // such as ItemData[], is refused.
        if (value is not null and not SaveData[]) return false;
        ((LevelSettings)state).saveData = (SaveData?[]?)value;
        return true;
    }
}

internal sealed class SaveDataBinding : NrbfClassBinding
{
    public static readonly SaveDataBinding Instance = new();

    /// <summary>
    /// Members are matched by name, so these numbers need not follow the stream's order, but they
    /// must stay below 64.
    /// </summary>
    private const int BackgroundNum = 0, ItemsData = 1, BallsProbability = 2, Time = 3, SpecialChanse = 4;

    public override int FieldOf(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("backgroundNum"u8) ? BackgroundNum
        : name.SequenceEqual("itemsData"u8) ? ItemsData
        : name.SequenceEqual("ballsProbability"u8) ? BallsProbability
        : name.SequenceEqual("time"u8) ? Time
        : name.SequenceEqual("specialChanse"u8) ? SpecialChanse
        : -1;

    public override NrbfSlot SlotOf(int field) =>
        field is ItemsData or BallsProbability ? NrbfSlot.Reference : NrbfSlot.Int32;

    public override object Create() => new SaveData();

    public override void SetInt32(object state, int field, int value)
    {
        var s = (SaveData)state;
        switch (field)
        {
            case BackgroundNum: s.backgroundNum = value; break;
            case Time: s.time = value; break;
            case SpecialChanse: s.specialChanse = value; break;
        }
    }

    public override bool SetReference(object state, int field, object? value)
    {
        var s = (SaveData)state;
        if (field == ItemsData)
        {
            // The list may still be empty here: NrbfListBinding fills this same object in Finish,
            // once the references are resolved.
            if (value is not null and not List<ItemData?>) return false;
            s.itemsData = (List<ItemData?>?)value;
            return true;
        }
        // SlotOf marks only two fields as references, so this one is ballsProbability. Its length
        // is not checked here; LevelCheck reports any count but 6.
        if (value is not null and not int[]) return false;
        s.ballsProbability = (int[]?)value;
        return true;
    }
}

internal sealed class ItemDataBinding : NrbfClassBinding
{
    public static readonly ItemDataBinding Instance = new();

    /// <summary>
    /// The numbers follow the member order of ItemDataMeta in LevelDataFile, which the canonical
    /// layout relies on.
    /// </summary>
    public override int FieldOf(ReadOnlySpan<byte> name)
    {
        if (name.SequenceEqual("itemId"u8)) return 0;
        if (name.SequenceEqual("posX"u8)) return 1;
        if (name.SequenceEqual("posY"u8)) return 2;
        if (name.SequenceEqual("posZ"u8)) return 3;
        if (name.SequenceEqual("scaleX"u8)) return 4;
        if (name.SequenceEqual("scaleY"u8)) return 5;
        if (name.SequenceEqual("rotationZ"u8)) return 6;
        if (name.SequenceEqual("rotationW"u8)) return 7;
        if (name.SequenceEqual("layerModifier"u8)) return 8;
        return -1;
    }

    public override NrbfSlot SlotOf(int field) => field is 0 or 8 ? NrbfSlot.Int32 : NrbfSlot.Single;

    public override object Create() => new ItemData();

    /// <summary>
    /// Nine members of 4 bytes each: 9 * 4 = 36. A new member changes this size, ReadCanonical and
    /// the writer's metadata together.
    /// </summary>
    public override int CanonicalSize => 36;

    /// <summary>
    /// Field n starts at byte 4 * n, so rotationW, field 7, is read at 28. The span must hold all
    /// 36 bytes, or slicing or reading throws.
    /// </summary>
    public override void ReadCanonical(object state, ReadOnlySpan<byte> v)
    {
        var d = (ItemData)state;
        d.itemId = BinaryPrimitives.ReadInt32LittleEndian(v);
        d.posX = BinaryPrimitives.ReadSingleLittleEndian(v[4..]);
        d.posY = BinaryPrimitives.ReadSingleLittleEndian(v[8..]);
        d.posZ = BinaryPrimitives.ReadSingleLittleEndian(v[12..]);
        d.scaleX = BinaryPrimitives.ReadSingleLittleEndian(v[16..]);
        d.scaleY = BinaryPrimitives.ReadSingleLittleEndian(v[20..]);
        d.rotationZ = BinaryPrimitives.ReadSingleLittleEndian(v[24..]);
        d.rotationW = BinaryPrimitives.ReadSingleLittleEndian(v[28..]);
        d.layerModifier = BinaryPrimitives.ReadInt32LittleEndian(v[32..]);
    }

    public override void SetInt32(object state, int field, int value)
    {
        var d = (ItemData)state;
        // Only fields 0 and 8 have an Int32 slot, so anything but 0 is layerModifier.
        if (field == 0) d.itemId = value;
        else d.layerModifier = value;
    }

    public override void SetSingle(object state, int field, float value)
    {
        var d = (ItemData)state;
        switch (field)
        {
            case 1: d.posX = value; break;
            case 2: d.posY = value; break;
            case 3: d.posZ = value; break;
            case 4: d.scaleX = value; break;
            case 5: d.scaleY = value; break;
            case 6: d.rotationZ = value; break;
            case 7: d.rotationW = value; break;
        }
    }
}
