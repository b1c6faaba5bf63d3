/*
 * Runs SaveStress.KillTest on the built tools assembly in a throwaway folder, with 30 runs and a
 * fixed seed, and passes when it returns 0 and reports 30 kills; the collected error text becomes
 * the failure message.
 */
using Splashline.Tools;

namespace Splashline.Tools.Tests;

public class SaveCrashTests
{
    [Fact]
    public void A_save_killed_at_random_moments_always_reads_whole()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-crash").FullName;
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = SaveStress.KillTest(typeof(ToolCommands).Assembly.Location, dir, runs: 30, seed: 12345, output, errors);
            Assert.True(code == 0, errors.ToString());
            Assert.Contains("30 kills", output.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }
}
