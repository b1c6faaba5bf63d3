/*
 * Drives the tool's gallery, levels and save commands through Run and checks exit codes, messages
 * and the files left on disk. The central pattern is a round trip: write a binary file with the
 * game's own writer, dump it to JSON, pack the JSON again and compare the bytes. Other tests feed
 * damaged JSON, foreign files or wrong arguments. Exit code 1 stands for bad input and 2 for wrong
 * usage, and a refused pack must not create or change its output.
 */
using System.Text.Json.Nodes;
using Splashline.Game.Levels;
using Splashline.Game.Progress;
using static Splashline.Tools.Tests.ToolRun;

namespace Splashline.Tools.Tests;

public sealed class ToolCommandsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("splashline-tools-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Level 1 carries ordinary values, with a rotation that is the sine and cosine of 22.5
    /// degrees, a 45 degree turn. Level 2 carries nulls and zeros. Its zeros differ from the
    /// defaults of 30 for time and 2 for specialChanse, so a dump or pack that fell back to
    /// defaults would be noticed.
    /// </summary>
    private string LevelFile()
    {
        var settings = new LevelSettings();
        settings.saveData![1] = new SaveData
        {
            backgroundNum = 2,
            itemsData = [new ItemData { itemId = 1, posX = 0.1f, posY = -2, scaleX = -1, scaleY = 1, rotationZ = 0.38268343f, rotationW = 0.9238795f }],
            ballsProbability = [50, 50, 0, 0, 0, 0],
            time = 60,
        };
        settings.saveData![2] = new SaveData { itemsData = null, ballsProbability = null, time = 0, specialChanse = 0 };
        string file = PathOf("levels.bytes");
        File.WriteAllBytes(file, LevelDataFile.Write(settings));
        return file;
    }

    [Fact]
    public void The_gallery_refuses_a_folder_inside_the_checkout_and_a_shot_it_does_not_know()
    {
        // Climbs from the build output to the folder with the solution file, which is the checkout
        // the gallery must keep out of.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Splashline.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var inside = Run("gallery", Path.Combine(root!.FullName, "gallery-shots"));
        Assert.Equal(ToolCommands.BadInput, inside.Code);
        Assert.Contains("inside the checkout", inside.Err);
        // The refusal has to come before the folder is created, or the checkout would already have
        // been touched.
        Assert.False(Directory.Exists(Path.Combine(root.FullName, "gallery-shots")));
        Assert.Equal(ToolCommands.Usage, Run("gallery").Code);
        // Zero jobs counts as wrong usage even though the folder itself is acceptable.
        Assert.Equal(ToolCommands.Usage, Run("gallery", PathOf("shots"), "--jobs", "0").Code);
    }

    [Fact]
    public void Levels_dump_prints_the_records_own_fields_with_nulls_and_shortest_floats()
    {
        var (code, output, err) = Run("levels", "dump", LevelFile());

        Assert.Equal(0, code);
        Assert.Empty(err);
        JsonNode root = JsonNode.Parse(output)!;
        JsonArray levels = root["saveData"]!.AsArray();
        // The dump prints the whole array, with null for an empty slot, so an index in the JSON is
        // the level number.
        Assert.Equal(99, levels.Count);
        Assert.Null(levels[0]);
        Assert.Null(levels[3]);
        JsonObject level = levels[1]!.AsObject();
        // Comparing sequences checks the order of the fields as well as their names.
        Assert.Equal(["backgroundNum", "itemsData", "ballsProbability", "time", "specialChanse"], level.Select(p => p.Key));
        JsonObject item = level["itemsData"]![0]!.AsObject();
        Assert.Equal(["itemId", "posX", "posY", "posZ", "scaleX", "scaleY", "rotationZ", "rotationW", "layerModifier"], item.Select(p => p.Key));
        // Looks at the raw text because parsing would hide the format: 0.1f widened to a double
        // would print as 0.10000000149011612.
        Assert.Contains("\"posX\": 0.1,", output);
        Assert.Contains("\"posY\": -2,", output);
        Assert.Contains("\"rotationZ\": 0.38268343,", output);
        Assert.Null(levels[2]!["itemsData"]);
        Assert.Null(levels[2]!["ballsProbability"]);
        Assert.Equal(0, (int)levels[2]!["time"]!);
    }

    [Fact]
    public void Dump_then_pack_gives_back_the_same_bytes()
    {
        string file = LevelFile();
        string json = PathOf("levels.json");
        File.WriteAllText(json, Run("levels", "dump", file).Out);

        Assert.Equal(0, Run("levels", "pack", json, PathOf("again.bytes")).Code);
        // Level 2's nulls and zeros are part of this comparison, so null must not come back as an
        // empty list.
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(PathOf("again.bytes")));
    }

    [Fact]
    public void Floats_that_json_has_no_number_for_survive_dump_and_pack()
    {
        // JSON numbers cannot express NaN or infinity, and negative zero loses its sign easily.
        // MaxValue and Epsilon are the largest and the smallest positive float, where a careless
        // conversion would round or overflow.
        var settings = new LevelSettings { saveData = [null, new SaveData { itemsData =
            [new ItemData { posX = float.NaN, posY = float.NegativeInfinity, posZ = -0f, scaleX = float.MaxValue, scaleY = float.Epsilon }] }] };
        string file = PathOf("odd.bytes");
        File.WriteAllBytes(file, LevelDataFile.Write(settings));

        var (code, output, _) = Run("levels", "dump", file);
        Assert.Equal(0, code);
        // NaN travels as a quoted string, while negative zero stays a number with its sign.
        Assert.Contains("\"posX\": \"NaN\"", output);
        Assert.Contains("\"posZ\": -0,", output);
        File.WriteAllText(PathOf("odd.json"), output);
        Assert.Equal(0, Run("levels", "pack", PathOf("odd.json"), PathOf("odd2.bytes")).Code);
        // Bytes are compared because float comparison would mislead: NaN == NaN is false and -0 ==
        // 0 is true.
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(PathOf("odd2.bytes")));
    }

    [Fact]
    public void Save_dump_and_pack_round_trip()
    {
        string file = PathOf("gamesave.save");
        // score is not set here, so the 99 entries expected below come from the default of
        // SaveFile.
        var save = new SaveFile { levelComlited = 10, stages = new int[12], maxEnergy = 5, gold = 70, bonuses = [1, 2, 3] };
        File.WriteAllBytes(file, SaveFileFormat.Write(save));

        var (code, output, _) = Run("save", "dump", file);
        Assert.Equal(0, code);
        JsonObject root = JsonNode.Parse(output)!.AsObject();
        Assert.Equal(["levelComlited", "parts", "score", "stages", "maxEnergy", "gold", "bonuses"], root.Select(p => p.Key));
        Assert.Equal(99, root["score"]!.AsArray().Count);

        File.WriteAllText(PathOf("save.json"), output);
        Assert.Equal(0, Run("save", "pack", PathOf("save.json"), PathOf("again.save")).Code);
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(PathOf("again.save")));
    }

    [Fact]
    public void Pack_keeps_the_defaults_of_fields_the_json_leaves_out()
    {
        // Only itemsData is given. The packed level must still get time 30, specialChanse 2 and
        // six ball chances, not zeros and null.
        File.WriteAllText(PathOf("short.json"), """{"saveData":[null,{"itemsData":[]}]}""");
        Assert.Equal(0, Run("levels", "pack", PathOf("short.json"), PathOf("short.bytes")).Code);

        SaveData level = LevelDataFile.Read(File.ReadAllBytes(PathOf("short.bytes")))!.saveData![1]!;
        Assert.Equal((30, 2, 6), (level.time, level.specialChanse, level.ballsProbability!.Length));
    }

    /// <summary>
    /// In order: an unknown field, text where a number belongs, a field given twice, a bare null, a
    /// fraction for a whole number, and JSON that breaks off. The second case has a line break
    /// before the bad value, so it shows that lines are really counted.
    /// </summary>
    [Theory]
    [InlineData("levels", """{"saveData":[null,{"tme":3}]}""", "line 1", "tme")]
    [InlineData("levels", "{\"saveData\":[null,\n{\"time\":\"soon\"}]}", "line 2", "$.saveData[1].time")]
    [InlineData("levels", """{"saveData":[null,{"time":1,"time":2}]}""", "line 1", "time")]
    [InlineData("levels", "null", "", "null")]
    [InlineData("save", """{"gold":1.5}""", "line 1", "gold")]
    [InlineData("save", """{"gold":""", "line 1", "")]
    public void Bad_json_is_refused_in_one_line_that_says_where(string kind, string json, string where, string what)
    {
        File.WriteAllText(PathOf("bad.json"), json);

        var (code, _, err) = Run(kind, "pack", PathOf("bad.json"), PathOf("out"));

        Assert.Equal(1, code);
        // TrimEnd drops the closing line break, which would otherwise count as a second, empty
        // line.
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.Contains("bad.json", err);
        Assert.Contains(where, err);
        Assert.Contains(what, err);
        Assert.False(File.Exists(PathOf("out")));
    }

    [Fact]
    public void Packing_a_file_the_game_could_not_read_is_refused()
    {
        // A million empty slots are well-formed JSON, so the parser accepts them and the refusal
        // comes from the later step that asks whether the packed bytes can be read back.
        File.WriteAllText(PathOf("huge.json"), $$"""{"saveData":[{{string.Join(",", Enumerable.Repeat("null", 1_000_000))}}]}""");

        var (code, _, err) = Run("levels", "pack", PathOf("huge.json"), PathOf("huge.bytes"));

        Assert.Equal(1, code);
        Assert.Contains("would not read back", err);
        Assert.False(File.Exists(PathOf("huge.bytes")));
    }

    [Theory]
    [InlineData("levels")]
    [InlineData("save")]
    public void Dumping_what_is_not_the_file_is_bad_input(string kind)
    {
        File.WriteAllBytes(PathOf("junk"), [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0]);
        // A file with the wrong contents and a path without a file must fail alike: code 1, no
        // output, and one line naming the path.
        foreach (string file in new[] { PathOf("junk"), PathOf("missing") })
        {
            var (code, output, err) = Run(kind, "dump", file);
            Assert.Equal(1, code);
            Assert.Empty(output);
            Assert.Single(err.TrimEnd().Split('\n'));
            Assert.Contains(file, err);
        }
        // A level file is not a save, and a save is not a level file.
        string other = kind == "save" ? LevelFile() : PathOf("s.save");
        // Has to run before the dump below, because in the levels case other already points at
        // this path. In the save case the file is written but not read.
        File.WriteAllBytes(PathOf("s.save"), SaveFileFormat.Write(new SaveFile()));
        Assert.Equal(1, Run(kind, "dump", other).Code);
    }

    /// <summary>
    /// The cases run from no arguments at all, through a command that is incomplete or has one
    /// argument too many, to the unknown group saves. These fail on their shape alone, so the files
    /// they name need not exist.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("levels")]
    [InlineData("levels", "dump")]
    [InlineData("levels", "pack", "only-one")]
    [InlineData("levels", "dump", "a", "b")]
    [InlineData("saves", "dump", "a")]
    [InlineData("levels", "check")]
    public void Wrong_commands_print_usage_and_exit_2(params string[] args)
    {
        var (code, output, err) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public void A_failed_pack_leaves_the_old_output_in_place()
    {
        string output = PathOf("keep.bytes");
        // Stands for an earlier good output. The pack must fail on the broken JSON without having
        // emptied or replaced it.
        File.WriteAllBytes(output, [1, 2, 3]);
        File.WriteAllText(PathOf("bad.json"), "{");

        Assert.Equal(1, Run("levels", "pack", PathOf("bad.json"), output).Code);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(output));
        File.WriteAllText(PathOf("good.json"), """{"saveData":[]}""");
        // Here the JSON is good and the target folder does not exist. Pack does not create it, and
        // reports code 1 rather than 2 because the arguments themselves are in order.
        var (code, _, err) = Run("levels", "pack", PathOf("good.json"), PathOf("no-such-dir/x.bytes"));
        Assert.Equal(1, code);
        Assert.Contains("cannot write", err);
    }
}
