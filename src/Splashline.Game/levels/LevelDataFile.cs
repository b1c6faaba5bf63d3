using Splashline.Game.Levels.Nrbf;

namespace Splashline.Game.Levels;

/// Reads and writes the level data file: an MS-NRBF stream with a `LevelSettings` root.
public static class LevelDataFile
{
    /// The packaged resource the game reads, and the file the builder writes under "/Resources/".
    public const string ResourceName = "GameLevelsData";
    public const string FileName = "GameLevelsData.bytes";

    /// The system type name the list of items carries in the stream. Readers know the list by its
    /// members; this only has to stay the same.
    public const string ItemListTypeName = "System.Collections.Generic.List`1[[ItemData, " + NrbfNames.Library + "]]";

    /// Larger input is not a level data file; reading stops there instead of buffering it all.
    public const int MaxFileBytes = 16 << 20;

    private static readonly byte[] LevelSettingsMeta = NrbfBufferWriter.ClassMetadata("LevelSettings",
    [
        new("saveData", NrbfBinaryType.Class, ClassName: "SaveData[]", LibraryId: NrbfNames.LibraryId),
    ], NrbfNames.LibraryId);

    private static readonly byte[] SaveDataMeta = NrbfBufferWriter.ClassMetadata("SaveData",
    [
        new("backgroundNum", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("itemsData", NrbfBinaryType.SystemClass, ClassName: ItemListTypeName),
        new("ballsProbability", NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32),
        new("time", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("specialChanse", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
    ], NrbfNames.LibraryId);

    private static readonly byte[] ItemDataMeta = NrbfBufferWriter.ClassMetadata("ItemData",
    [
        new("itemId", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("posX", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("posY", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("posZ", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("scaleX", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("scaleY", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("rotationZ", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("rotationW", NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
        new("layerModifier", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
    ], NrbfNames.LibraryId);

    private static readonly byte[] ItemListMeta = NrbfBufferWriter.ClassMetadata(ItemListTypeName,
    [
        new("_items", NrbfBinaryType.Class, ClassName: "ItemData[]", LibraryId: NrbfNames.LibraryId),
        new("_size", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("_version", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
    ], libraryId: null);

    /// The level data in `bytes`, or null when they are missing, malformed or hold something else.
    public static LevelSettings? Read(byte[]? bytes) => bytes is null ? null : Read(bytes.AsSpan());

    public static LevelSettings? Read(ReadOnlySpan<byte> bytes) => Read(bytes, out _);

    /// As Read, with where and why a bad file was refused.
    public static LevelSettings? Read(ReadOnlySpan<byte> bytes, out NrbfReadError error)
    {
        try
        {
            return NrbfGraphReader.Read(bytes, LevelDataSchema.Instance, out error) as LevelSettings
                ?? Refused(ref error);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Not expected (the fuzz tests look for it); the contract is still "a value or nothing".
            error = new NrbfReadError(0, "internal error: " + e.Message);
            return null;
        }
    }

    private static LevelSettings? Refused(ref NrbfReadError error)
    {
        if (error.Reason is null) error = new NrbfReadError(0, "the root is not a LevelSettings");
        return null;
    }

    /// Reads the whole stream; null when it cannot be read or is not level data.
    public static LevelSettings? Read(Stream stream)
    {
        byte[]? bytes = NrbfStreams.ReadAll(stream, MaxFileBytes);
        return bytes is null ? null : Read(bytes.AsSpan());
    }

    /// The whole file for `settings`, in the one order and form the format's writer uses.
    public static byte[] Write(LevelSettings settings)
    {
        var w = new NrbfBufferWriter(EstimateSize(settings, out _));
        Write(settings, w);
        return w.ToArray();
    }

    public static void Write(LevelSettings settings, Stream stream)
    {
        var w = new NrbfBufferWriter(EstimateSize(settings, out _));
        Write(settings, w);
        w.CopyTo(stream);
    }

    /// About the size of the file, and the number of objects in it, so that buffers grow once at most.
    private static int EstimateSize(LevelSettings settings, out int objects)
    {
        ArgumentNullException.ThrowIfNull(settings);
        long size = 1024, count = 2;
        foreach (SaveData? level in settings.saveData ?? [])
        {
            if (level is null) continue;
            int items = level.itemsData?.Count ?? 0;
            size += 100 + 50L * items + 4L * (level.ballsProbability?.Length ?? 0);
            count += 4 + items;
        }
        objects = (int)Math.Min(count, 1 << 20);
        return (int)Math.Min(size, 1 << 26);
    }

    private enum Kind : byte { Levels, Level, Items, Backing, Probabilities, Item }

    private static void Write(LevelSettings settings, NrbfBufferWriter w)
    {
        EstimateSize(settings, out int objects);
        w.WriteHeader();
        w.WriteLibrary(NrbfNames.LibraryId, NrbfNames.Library);

        // Objects get their ids in breadth-first order of first reference; the queue holds them in that
        // order, so each record is written when its id comes up. An object met again keeps its id.
        var ids = new Dictionary<object, int>(objects, ReferenceEqualityComparer.Instance);
        var queue = new List<(object Obj, Kind Kind)>(objects);
        int emptyBackingId = 0;
        int nextId = 3;

        int IdOf(object obj, Kind kind)
        {
            if (ids.TryGetValue(obj, out int id)) return id;
            id = nextId++;
            ids.Add(obj, id);
            queue.Add((obj, kind));
            return id;
        }

        void Ref(object? obj, Kind kind)
        {
            if (obj is null) w.WriteRecordType(NrbfRecordType.ObjectNull);
            else w.WriteReference(IdOf(obj, kind));
        }

        w.WriteClassWithMembersAndTypes(1, LevelSettingsMeta, system: false);
        Ref(settings.saveData, Kind.Levels);

        int firstLevel = 0, firstItem = 0, firstList = 0;
        for (int q = 0; q < queue.Count; q++)
        {
            (object obj, Kind kind) = queue[q];
            int id = q + 3;
            switch (kind)
            {
                case Kind.Levels:
                {
                    var levels = (SaveData?[])obj;
                    w.WriteClassArray(id, levels.Length, "SaveData", NrbfNames.LibraryId);
                    WriteElements(levels, levels.Length, Kind.Level);
                    break;
                }
                case Kind.Level:
                {
                    var level = (SaveData)obj;
                    w.WriteClassRecord(id, ref firstLevel, SaveDataMeta, system: false);
                    w.WriteInt32(level.backgroundNum);
                    Ref(level.itemsData, Kind.Items);
                    Ref(level.ballsProbability, Kind.Probabilities);
                    w.WriteInt32(level.time);
                    w.WriteInt32(level.specialChanse);
                    break;
                }
                case Kind.Items:
                {
                    var list = (List<ItemData?>)obj;
                    w.WriteClassRecord(id, ref firstList, ItemListMeta, system: true);
                    if (list.Count > 0)
                    {
                        // Its own backing array, exactly as long as the list; queued under the list object.
                        w.WriteReference(nextId++);
                        queue.Add((list, Kind.Backing));
                    }
                    else
                    {
                        // Empty lists share one zero-length backing array, as .NET's lists do.
                        if (emptyBackingId == 0)
                        {
                            emptyBackingId = nextId++;
                            queue.Add((Array.Empty<ItemData>(), Kind.Backing));
                        }
                        w.WriteReference(emptyBackingId);
                    }
                    w.WriteInt32(list.Count);
                    w.WriteInt32(list.Count); // _version: one change per item added
                    break;
                }
                case Kind.Backing:
                {
                    if (obj is List<ItemData?> list)
                    {
                        w.WriteClassArray(id, list.Count, "ItemData", NrbfNames.LibraryId);
                        WriteElements(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), list.Count, Kind.Item);
                    }
                    else
                    {
                        w.WriteClassArray(id, 0, "ItemData", NrbfNames.LibraryId);
                    }
                    break;
                }
                case Kind.Probabilities:
                    w.WriteInt32Array(id, (int[])obj);
                    break;
                case Kind.Item:
                {
                    var item = (ItemData)obj;
                    w.WriteClassRecord(id, ref firstItem, ItemDataMeta, system: false);
                    w.WriteInt32(item.itemId);
                    w.WriteSingle(item.posX);
                    w.WriteSingle(item.posY);
                    w.WriteSingle(item.posZ);
                    w.WriteSingle(item.scaleX);
                    w.WriteSingle(item.scaleY);
                    w.WriteSingle(item.rotationZ);
                    w.WriteSingle(item.rotationW);
                    w.WriteInt32(item.layerModifier);
                    break;
                }
            }
        }
        w.WriteMessageEnd();

        void WriteElements<T>(ReadOnlySpan<T?> elements, int count, Kind kind) where T : class
        {
            int nulls = 0;
            for (int i = 0; i < count; i++)
            {
                T? e = elements[i];
                if (e is null)
                {
                    nulls++;
                    continue;
                }
                w.WriteNulls(nulls);
                nulls = 0;
                w.WriteReference(IdOf(e, kind));
            }
            w.WriteNulls(nulls);
        }
    }
}
