/*
 * Runs the levels check command on level files and compares its exit code, output and error text.
 * The fault and zero-value tests start from Good, a level that passes, alter it, and hand the
 * settings to Write, which returns the path of a file the command can read. Exit code 0 goes with
 * a file that passes and 1 with faults or unreadable input. Faults are expected on the error
 * stream, the success line on the output.
 */
using Splashline.Game.Levels;
using static Splashline.Tools.Tests.ToolRun;

namespace Splashline.Tools.Tests;

public sealed class LevelCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory case has its own folder and
    /// the fixed file names below cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("splashline-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns a new object on each call, so spoiling one copy leaves the other intact. rotationW
    /// has to be set: with rotationZ at 0 as well, the item would be refused as no turn at all.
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
        Assert.Equal(0, Run("levels", "build", built).Code);
        var (code, output, err) = Run("levels", "check", built);
        Assert.Equal(0, code);
        Assert.Empty(err);
        Assert.Contains("72 levels checked, no faults", output);
        // Five steps up from the build output, such as tests/Project/bin/Debug/framework, lead to
        // the repository root. The path doubles as the failure message of the next assertion.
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
    // Values the game cannot play: the physics library faults, the clock overflows.
    [InlineData("tiny scale", "level 3: item 0 (id 1) scale (1E-09, 1) is outside 0.01 to 100")]
    [InlineData("huge scale", "level 3: item 0 (id 1) scale (1, 1E+30) is outside 0.01 to 100")]
    [InlineData("zero scale", "level 3: item 0 (id 1) scale (0, 1) is outside")]
    [InlineData("nan", "level 3: item 0 (id 1) holds a value that is not a finite number")]
    [InlineData("infinity", "level 3: item 0 (id 1) holds a value that is not a finite number")]
    [InlineData("far", "level 3: item 0 (id 1) position (5000, 0, 0) is more than 100 units off the field")]
    [InlineData("no turn", "level 3: item 0 (id 1) rotation (0, 0) is no turn at all")]
    [InlineData("long time", "level 3: time 2147483647 is more than 3600 seconds")]
    public void Each_fault_is_one_line_with_the_level_number(string fault, string line)
    {
        var settings = new LevelSettings();
        // A level without faults stands beside the bad one, so the single line asserted below also
        // shows that it is not reported.
        settings.saveData![1] = Good();
        var bad = Good();
        int n = 3;
        switch (fault)
        {
            case "item": bad.itemsData![0]!.itemId = 99; break;
            // Backgrounds count from 0, so world 1's three are 0 to 2 and 3 is the first number
            // outside.
            case "background": bad.backgroundNum = 3; break;
            case "negative background": bad.backgroundNum = -1; break;
            case "chances": bad.ballsProbability = [1, 2, 3, 4, 5]; break;
            // A null list is reported as 0 chances, in the same words as a list of the wrong
            // length.
            case "no chances": bad.ballsProbability = null; break;
            case "time": bad.time = -1; break;
            // A world has nine levels: (80 - 1) / 9 = 8 in whole numbers, which is world 9 when
            // counting from 1. The level's contents stay good.
            case "world": n = 80; break;
            case "tiny scale": bad.itemsData![0]!.scaleX = 1e-9f; break;
            case "huge scale": bad.itemsData![0]!.scaleY = 1e30f; break;
            case "zero scale": bad.itemsData![0]!.scaleX = 0; break;
            case "nan": bad.itemsData![0]!.posY = float.NaN; break;
            case "infinity": bad.itemsData![0]!.rotationZ = float.PositiveInfinity; break;
            case "far": bad.itemsData![0]!.posX = 5000; break;
            // rotationZ is already 0, so clearing W leaves the pair (0, 0).
            case "no turn": bad.itemsData![0]!.rotationW = 0; break;
            case "long time": bad.time = int.MaxValue; break;
        }
        settings.saveData![n] = bad;

        var (code, output, err) = Run("levels", "check", Write(settings));

        Assert.Equal(1, code);
        Assert.Empty(output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One fault must give one line: a check that reported the same value twice would fail
        // here.
        Assert.Single(lines);
        Assert.Contains(line, lines[0]);
    }

    [Fact]
    public void A_time_of_zero_and_an_empty_item_list_are_fine()
    {
        var settings = new LevelSettings();
        var level = Good();
        // Zero is the lowest time accepted, as -1 is refused above.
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
        // A path with no file behind it ends with the same code 1 as a file with the wrong
        // contents.
        Assert.Equal(1, Run("levels", "check", Path.Combine(_dir, "missing.bytes")).Code);
    }
}
