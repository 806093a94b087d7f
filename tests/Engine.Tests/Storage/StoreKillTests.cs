/*
 * Starts a separate probe process that keeps saving a growing counter, kills it at a random moment
 * and opens the store it left. Six rounds share one directory, so each round also shows that the
 * probe can go on from what the last kill left behind. The probe prints each counter after saving
 * it, which ties the output to what must be on disk.
 */
using System.Diagnostics;
using System.Globalization;

namespace Rampline.Engine.Tests;

public class StoreKillTests
{
    /// <summary>
    /// The tests may run inside a host other than dotnet, which could not start the probe's dll;
    /// then the environment variable or the search path decides.
    /// </summary>
    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_complete_set_of_written_values()
    {
        using var dir = new TempFolder();
        var probe = Path.Combine(AppContext.BaseDirectory, "Rampline.StoreKillProbe.dll");
        // Differs from run to run and is put in the failure messages.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int previous = 0;
        for (int round = 0; round < 6; round++)
        {
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(dir.Path);
            using var p = Process.Start(start)!;
            int printed = 0;
            int writes = 5 + random.Next(30);
            for (int i = 0; i < writes; i++)
            {
                var line = p.StandardOutput.ReadLine();
                Assert.True(line != null, $"the probe stopped (exit {(p.HasExited ? p.ExitCode : -1)})");
                printed = int.Parse(line!, CultureInfo.InvariantCulture);
            }
            Thread.Sleep(random.Next(15));
            p.Kill();
            p.WaitForExit();
            // every counter printed was on disk before it was printed; the last may be part of a line
            var rest = p.StandardOutput.ReadToEnd().Split('\n');
            // With "41\n42\n4" left in the pipe, 41 and 42 are read and the cut-off 4 is ignored.
            for (int i = 0; i < rest.Length - 1; i++) printed = int.Parse(rest[i], CultureInfo.InvariantCulture);

            var log = new Log(null, false);
            var store = new SettingsStore(dir.File("settings.json"), log);
            int a = store.GetInt("a", -1);
            var where = $"round {round}, seed {seed}, printed {printed}, stored {a}";
            // The kill may fall between saving and printing: printed 41 with 42 stored is right,
            // 40 stored would be a lost write.
            Assert.True(a == printed || a == printed + 1, where);
            Assert.True(a > previous, where);
            Assert.Equal(a, store.GetInt("b", -1));
            Assert.Equal(a, store.GetFloat("f", -1));
            Assert.Equal(a.ToString(CultureInfo.InvariantCulture), store.GetString("s"));
            // All keys come from the one counter, so a mix of two writes would show. For 200 the
            // pad is 7400 % 5000 = 2400 characters long.
            Assert.Equal(a * 37 % 5000, store.GetString("pad").Length);
            Assert.Equal(0, log.ErrorCount);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
            previous = a;
        }
    }
}
