using System.Diagnostics;
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Tools;

/// <summary>
/// Crash tests of the player's files: one process saves the game and the settings in a loop while another
/// kills it at random moments; both files must always read back whole, the old or the new one, and the gold
/// never goes back. The soak does the same to the whole game: start, play, quit, killed at random moments.
/// </summary>
internal static class SaveStress
{
    const string SettingsKey = "stressCount";

    /// <summary>
    /// The child: saves forever (or COUNT times), each save a consistent record (gold == score[1]) going on from
    /// the gold it found, and the settings with it.
    /// </summary>
    public static int Loop(string dir, int count, TextWriter stdout)
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir });
        rt.Scenes.Register(0, "MainMenu", s => s.CreateObject("savingProgression").AddComponent<SavigProgresiion>());
        rt.Scenes.LoadSceneImmediate(0);
        var sp = SavigProgresiion.Instance;
        int from = NavigationServise.gold;
        stdout.WriteLine("ready");
        stdout.Flush();
        for (int i = 1; count <= 0 || i <= count; i++)
        {
            NavigationServise.gold = from + i;
            NavigationServise.score[1] = from + i;
            sp.SaveGame();
            rt.Settings.SetInt(SettingsKey, from + i);
            rt.Settings.Flush();
        }
        return 0;
    }

    /// <summary>What a kill must leave: a whole save and a whole settings file, nothing kept aside as broken.</summary>
    static string? Damage(string dir, out SaveFile? save)
    {
        save = null;
        string file = Path.Combine(dir, SaveFileFormat.FileName), settings = Path.Combine(dir, "settings.json");
        if (Directory.GetFiles(dir, "*.broken-*").FirstOrDefault() is { } broken) return $"{broken}: a file was found damaged and kept aside";
        if (File.Exists(file))
        {
            save = SaveFileFormat.Read(File.ReadAllBytes(file));
            if (save == null) return $"{file}: torn or unreadable save";
        }
        if (File.Exists(settings))
        {
            try { System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(settings)).Dispose(); }
            catch (System.Text.Json.JsonException) { return $"{settings}: torn settings"; }
        }
        return null;
    }

    /// <summary>The parent: kills a saving child <paramref name="runs"/> times and checks the file after each kill.</summary>
    public static int KillTest(string toolPath, string dir, int runs, int seed, TextWriter stdout, TextWriter stderr)
    {
        var random = new Random(seed);
        string file = Path.Combine(dir, SaveFileFormat.FileName);
        int lastGold = 0;
        for (int run = 0; run < runs; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(toolPath);
            foreach (var a in new[] { "save", "stress", dir }) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            if (child.StandardOutput.ReadLine() != "ready")
            {
                stderr.WriteLine($"save crash-test: run {run}: the saving process did not start");
                return 1;
            }
            Thread.Sleep(random.Next(0, 60));
            child.Kill();
            child.WaitForExit();

            if (Damage(dir, out var save) is { } why)
            {
                stderr.WriteLine($"save crash-test: run {run}: {why} after a kill");
                return 1;
            }
            if (save == null || save.score == null || save.gold != save.score[1] || save.gold < lastGold)
            {
                stderr.WriteLine($"save crash-test: run {run}: {file}: gold {save?.gold} after {lastGold}: torn or gone back");
                return 1;
            }
            lastGold = save.gold;
        }
        stdout.WriteLine($"{runs} kills, the save and the settings read whole every time, gold never went back (last gold {lastGold})");
        return 0;
    }

    /// <summary>
    /// `save soak DIR N`: starts the real game N times on one data folder; each run plays from the menu with the
    /// built-in player and quits by itself, or is killed at a random moment (two runs in three). After every run
    /// the save and the settings must read whole and the gold must not have gone back.
    /// </summary>
    public static int Soak(string? game, string dir, int runs, int seed, TextWriter stdout, TextWriter stderr)
    {
        game ??= AutoplayAll.FindGame();
        if (game == null || !File.Exists(game))
        {
            stderr.WriteLine("save soak: the game is not built; run `dotnet build src/Splashline -c Release`");
            return 1;
        }
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        int lastGold = 0, killed = 0, lastLevel = 0;
        var clock = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            // Energy as a player who waited would have it, so that every run can start a level.
            var store = new SettingsStore(Path.Combine(dir, "settings.json"));
            if (store.HasKey("energy")) { store.SetInt("energy", 5); store.Flush(); }
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--headless", "--autoplay", "--data-dir", dir, "--seconds", "90", "--seed", (seed + run).ToString() })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var child = Process.Start(psi)!;
            child.OutputDataReceived += (_, _) => { };
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            bool kill = random.Next(3) != 0;
            if (kill && !child.WaitForExit(random.Next(10, 400)))
            {
                child.Kill();
                killed++;
            }
            if (!child.WaitForExit(120_000))
            {
                child.Kill();
                stderr.WriteLine($"save soak: run {run}: the game did not quit by itself");
                return 1;
            }
            if (!kill && child.ExitCode != 0)
            {
                stderr.WriteLine($"save soak: run {run}: the game exited {child.ExitCode}");
                return 1;
            }
            if (Damage(dir, out var save) is { } why)
            {
                stderr.WriteLine($"save soak: run {run}: {why}");
                return 1;
            }
            if (save != null)
            {
                if (save.gold < lastGold)
                {
                    stderr.WriteLine($"save soak: run {run}: gold went back from {lastGold} to {save.gold}");
                    return 1;
                }
                lastGold = save.gold;
                lastLevel = save.levelComlited;
            }
        }
        stdout.WriteLine($"{runs} runs of the game in {clock.Elapsed.TotalSeconds:F0} s, {killed} killed at random moments: " +
            $"the save and the settings read whole every time, gold never went back (last gold {lastGold}, highest level {lastLevel})");
        return 0;
    }
}
