using System.Diagnostics;
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Tools;

/// <summary>
/// Crash tests of the save file: one process saves in a loop while another kills it at random moments; the
/// file must always read back as a whole save, the old or the new one.
/// </summary>
internal static class SaveStress
{
    /// <summary>The child: saves forever (or COUNT times), each save a consistent record (gold == score[1]).</summary>
    public static int Loop(string dir, int count, TextWriter stdout)
    {
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir });
        rt.Scenes.Register(0, "MainMenu", s => s.CreateObject("savingProgression").AddComponent<SavigProgresiion>());
        rt.Scenes.LoadSceneImmediate(0);
        var sp = SavigProgresiion.Instance;
        stdout.WriteLine("ready");
        stdout.Flush();
        for (int i = 1; count <= 0 || i <= count; i++)
        {
            NavigationServise.gold = i;
            NavigationServise.score[1] = i;
            sp.SaveGame();
        }
        return 0;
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

            var save = SaveFileFormat.Read(File.ReadAllBytes(file));
            if (save == null || save.score == null || save.gold != save.score[1])
            {
                stderr.WriteLine($"save crash-test: run {run}: {file}: torn or unreadable save after a kill");
                return 1;
            }
            lastGold = save.gold;
        }
        stdout.WriteLine($"{runs} kills, the save file read whole every time (last gold {lastGold})");
        return 0;
    }
}
