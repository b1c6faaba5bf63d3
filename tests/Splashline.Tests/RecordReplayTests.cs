/*
 * Checks recordings of a played level from three sides: whole runs through GameRun, the text
 * format read by RunRecording, and the command-line options that switch recording and replay on.
 * The long test runs a level headless three times, and each step feeds the next: the first run
 * writes the recording and a JSON report, the second replays that file, and the third replays a
 * copy with its events removed. The remaining tests start no game and work on short texts and
 * argument lists.
 */
using System.Text.Json;
using Splashline.Engine.Host;
using Splashline.Game.Replay;

namespace Splashline.Tests;

/// <summary>A level played by the built-in player, recorded, and played back from the file alone.</summary>
public class RecordReplayTests
{
    /// <summary>
    /// Reduces a report to the three values a replay has to reproduce. Tuples compare by value, so
    /// one Assert.Equal covers them together.
    /// </summary>
    static (string result, int points, long frames) Outcome(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        return (r.GetProperty("result").GetString()!, r.GetProperty("points").GetInt32(), r.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void A_recorded_level_replays_to_the_same_points_frames_and_result_and_a_changed_one_is_caught()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-replay").FullName;
        try
        {
            string rec = Path.Combine(dir, "level-12.txt"), first = Path.Combine(dir, "first.json"), again = Path.Combine(dir, "again.json");
            // Every run in this test gets a data folder of its own, d1 to d3, so nothing stored
            // there by one run can reach the next.
            Assert.Equal(0, GameRun.Run(new LaunchOptions
            {
                Headless = true, Scene = "Level", Level = 12, Autoplay = true, Seed = 4,
                DataDir = Path.Combine(dir, "d1"), Report = first, Record = rec,
            }));
            var recording = RunRecording.Load(rec, out var error)!;
            Assert.Null(error);
            Assert.Equal((12, 4, "Level"), (recording.Level, recording.Seed, recording.Scene));
            // The last step takes the strokes away, which only means something if the recording
            // held some.
            Assert.Contains(recording.Events, e => e.Kind == RunRecording.Kind.Down);
            var recorded = Outcome(first);
            Assert.Equal(recorded, (recording.Result, recording.Points, recording.Frames));

            // Played back with none of the first run's options: the file says where and with which seed.
            Assert.Equal(0, GameRun.Run(new LaunchOptions { Headless = true, Replay = rec, DataDir = Path.Combine(dir, "d2"), Report = again }));
            Assert.Equal(recorded, Outcome(again));

            // Without its strokes the same level ends otherwise, and the replay says so.
            var bare = RunRecording.Parse(File.ReadAllText(rec), out _)!;
            // Only the events go. The recorded result stays in the file and gives the replay an
            // outcome to disagree with, hence exit code 1.
            bare.Events.Clear();
            string bareFile = Path.Combine(dir, "bare.txt");
            bare.Save(bareFile);
            Assert.Equal(1, GameRun.Run(new LaunchOptions { Headless = true, Replay = bareFile, DataDir = Path.Combine(dir, "d3") }));
        }
        finally { Directory.Delete(dir, true); }
    }

    const string Head = "splashline recording 1\nscene Level\nlevel 3\nseed 2\nscreen 540 960\nresult Good points 120 frames 900\n";

    [Theory]
    [InlineData("splashline replay\n", "first line")]
    [InlineData("splashline recording 1\nlevel 3\n", "no result")]
    [InlineData(Head + "10 d 1 2\n9 u 1 2\n", "line 8")]
    [InlineData(Head + "0 d 1 2\n", "line 7")]
    [InlineData(Head + "10 x 1 2\n", "unknown event")]
    [InlineData(Head + "10 d 1 NaN\n", "unknown event")]
    [InlineData(Head + "10 k+ NotAKey\n", "unknown event")]
    [InlineData("splashline recording 1\nscene Builder\nresult Good points 1 frames 1\n", "bad scene")]
    [InlineData("splashline recording 1\nscreen 0 960\nresult Good points 1 frames 1\n", "bad screen")]
    public void A_file_that_is_not_a_recording_is_refused_with_its_line(string text, string why)
    {
        Assert.Null(RunRecording.Parse(text, out var error));
        Assert.Contains(why, error);
    }

    [Fact]
    public void Every_event_kind_survives_the_text()
    {
        // Two events share frame 12, which is allowed. Comparing the exact text also pins the
        // number format: 270.25 keeps its fraction and 280 gains none.
        var r = RunRecording.Parse(Head + "10 d 270.25 300.5\n11 m 280 310\n12 u 290 320\n12 k+ Escape\n14 k- Escape\n", out var error)!;
        Assert.Null(error);
        Assert.Equal(Head + "10 d 270.25 300.5\n11 m 280 310\n12 u 290 320\n12 k+ Escape\n14 k- Escape\n", r.ToText());
    }

    [Theory]
    [InlineData("--record", "r.txt")]
    [InlineData("--replay", "r.txt")]
    public void The_record_and_replay_options_take_a_file(string option, string file)
    {
        var cl = CommandLine.Parse(new[] { option, file }, out var error);
        Assert.Null(error);
        Assert.Equal(file, option == "--record" ? cl!.Launch.Record : cl!.Launch.Replay);
        // Without a file name after it, the option yields no command line at all.
        Assert.Null(CommandLine.Parse(new[] { option }, out _));
    }

    [Fact]
    public void A_replay_is_not_also_autoplayed()
        => Assert.Null(CommandLine.Parse(new[] { "--replay", "r.txt", "--autoplay" }, out _));
}
