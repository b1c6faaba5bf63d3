/*
 * Runs the "levels check" command in process and looks at its exit code, output and error text.
 * Most tests build a LevelSettings from the valid level that Good returns, change one thing, save
 * it with Write into a folder of their own, and check the file through Run. A clean file gives
 * code 0; a faulty or unreadable one gives code 1 with the reason on the error stream.
 */
using Splashline.Game.Levels;

namespace Splashline.Tools.Tests;

public sealed class LevelCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("splashline-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Passes its own writers in place of the console, so the two streams can be checked apart.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ToolCommands.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// A level without faults: six ball chances and one known item. It is built anew on each call,
    /// so a test may change its copy without touching another level.
    /// </summary>
    private static SaveData Good() => new()
    {
        backgroundNum = 0, time = 30, ballsProbability = [50, 50, 0, 0, 0, 0],
        itemsData = [new ItemData { itemId = 1, scaleX = 1, scaleY = 1, rotationW = 1 }],
    };

    private string Write(LevelSettings settings)
    {
        string file = Path.Combine(_dir, "levels.bytes");
        File.WriteAllBytes(file, LevelDataFile.Write(settings));
        return file;
    }

    [Fact]
    public void The_designed_levels_and_the_shipped_file_have_no_faults()
    {
        string built = Path.Combine(_dir, "built.bytes");
        // Builds the file with the tool first, so the check below reads what the real build
        // command writes.
        Assert.Equal(0, Run("levels", "build", built).Code);
        var (code, output, err) = Run("levels", "check", built);
        Assert.Equal(0, code);
        Assert.Empty(err);
        Assert.Contains("72 levels checked, no faults", output);
        var shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "Resources", LevelDataFile.FileName);
        Assert.True(File.Exists(shipped), shipped);
        Assert.Equal(0, Run("levels", "check", shipped).Code);
    }

    [Theory]
    [InlineData("item", "level 3: item 0 has id 99, which world 1's catalogue lacks")]
    [InlineData("background", "level 3: background 3 is outside world 1's 3 backgrounds")]
    [InlineData("negative background", "level 3: background -1 is outside")]
    [InlineData("chances", "level 3: 5 ball chances, 6 expected")]
    [InlineData("no chances", "level 3: 0 ball chances, 6 expected")]
    [InlineData("time", "level 3: time -1 is negative")]
    [InlineData("world", "level 80: world 9 has no record in the catalogue")]
    public void Each_fault_is_one_line_with_the_level_number(string fault, string line)
    {
        var settings = new LevelSettings();
        // A good level sits beside the bad one, so the single error line also proves that healthy
        // levels are not reported.
        settings.saveData![1] = Good();
        var bad = Good();
        int n = 3;
        switch (fault)
        {
            case "item": bad.itemsData![0]!.itemId = 99; break;
            // World 1 has three backgrounds, numbered 0 to 2, so 3 is the first number past the
            // end.
            case "background": bad.backgroundNum = 3; break;
            case "negative background": bad.backgroundNum = -1; break;
            case "chances": bad.ballsProbability = [1, 2, 3, 4, 5]; break;
            case "no chances": bad.ballsProbability = null; break;
            case "time": bad.time = -1; break;
            // With nine levels to a world, level 80 falls in world (80 - 1) / 9 + 1 = 9, one past
            // the last world of the 72 levels.
            case "world": n = 80; break;
        }
        settings.saveData![n] = bad;

        var (code, output, err) = Run("levels", "check", Write(settings));

        Assert.Equal(1, code);
        Assert.Empty(output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One fault must give exactly one line, with no follow-up errors caused by the same value.
        Assert.Single(lines);
        Assert.Contains(line, lines[0]);
    }

    [Fact]
    public void A_time_of_zero_and_an_empty_item_list_are_fine()
    {
        var settings = new LevelSettings();
        var level = Good();
        // Zero is the lowest time allowed, next to the -1 that is refused above; an empty item
        // list is likewise valid.
        level.time = 0;
        level.itemsData = [];
        settings.saveData![9] = level;
        Assert.Equal(0, Run("levels", "check", Write(settings)).Code);
    }

    [Fact]
    public void A_file_that_is_not_level_data_is_bad_input()
    {
        string file = Path.Combine(_dir, "junk.bytes");
        File.WriteAllBytes(file, [1, 2, 3]);
        var (code, _, err) = Run("levels", "check", file);
        Assert.Equal(1, code);
        Assert.Contains("not a level data file", err);
        // A missing file ends with the same exit code as an unreadable one, not with an exception.
        Assert.Equal(1, Run("levels", "check", Path.Combine(_dir, "missing.bytes")).Code);
    }
}
