/*
 * Builds one store with varied entries, damages copies of its bytes and puts each copy through the
 * same round: look read-only, open, save, reopen. Damaged yields 3000 random one-byte changes and
 * then every possible cut, from 0 bytes up to one short of the whole. The rule checked throughout
 * is that an error in the log and a copy moved aside go together, and that one write leaves a file
 * that reads without errors.
 */
using System.Text;
using Xunit.Abstractions;

namespace Rampline.Engine.Tests;

/// <summary>Every single-byte change and every cut of a real store opens without a crash and heals into a clean file.</summary>
public class StoreFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fixed, so that a failing case comes up again in the next run.
    /// </summary>
    const int Seed = 20261223;
    const int Mutations = 3000;

    /// <summary>
    /// Mixes negative and extreme numbers, an infinity, escapes and multi-byte characters, so that
    /// damage can land in each. The bytes must have the same length on every call, because the test
    /// calls this again to work out how many cases there were.
    /// </summary>
    static byte[] RealStore()
    {
        using var dir = new TempFolder();
        var s = new SettingsStore(dir.File("settings.json"), new Log(null, false));
        s.SetInt("currentLevel", 7);
        s.SetInt("maxGameLevels", 19);
        s.SetInt("loopCount", 2);
        s.SetInt("money", -1250);
        s.SetInt("bestScore", 48211);
        s.SetInt("selectedPlayer", 3);
        s.SetInt("PlayerStats_1", 3);
        s.SetInt("PlayerStats_2", -1);
        s.SetInt("offMinute", -1);
        s.SetInt("GoThrough_Rings_X_Times", int.MaxValue);
        s.SetFloat("TouchpadValue", 0.55f);
        s.SetFloat("odd", float.NegativeInfinity);
        s.SetString("levelUnlockStatus", string.Concat(Enumerable.Repeat("2:", 3)) + string.Concat(Enumerable.Repeat("0:", 27)));
        s.SetString("SelectedOpponentNameIndexes", "12;57;3;");
        s.SetString("PreviousDateTime", "12/23/2026 19:38:17");
        s.SetString("name", "Zoë ☃ 😀 \"quoted\" \\ \n");
        s.Flush();
        return File.ReadAllBytes(dir.File("settings.json"));
    }

    public static IEnumerable<(string What, byte[] Bytes)> Damaged()
    {
        var real = RealStore();
        var random = new Random(Seed);
        for (int i = 0; i < Mutations; i++)
        {
            var bytes = (byte[])real.Clone();
            int at = random.Next(bytes.Length);
            byte was = bytes[at];
            // Draws again until the value differs, so no case is an undamaged copy.
            do bytes[at] = (byte)random.Next(256); while (bytes[at] == was);
            yield return ($"byte {at} changed from 0x{was:X2} to 0x{bytes[at]:X2}", bytes);
        }
        for (int length = 0; length < real.Length; length++) yield return ($"cut to {length} bytes", real[..length]);
    }

    [Fact]
    public void Every_damaged_copy_of_a_real_store_opens_keeps_a_copy_and_is_clean_after_one_write()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        int opened = 0, cleanAsIs = 0, partly = 0, unreadable = 0;
        foreach (var (what, bytes) in Damaged())
        {
            // Clears the last case's leftovers; otherwise its copy aside would be counted for this
            // one.
            foreach (var f in Directory.GetFileSystemEntries(dir.Path)) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            try
            {
                var look = SettingsStore.ReadOnly(path, new Log(null, false), out _);
                Assert.Equal(bytes, File.ReadAllBytes(path));
                var log = new Log(null, false);
                var s = new SettingsStore(path, log);
                bool aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*").Length == 1;
                Assert.True(aside == (log.ErrorCount > 0), $"{what}: errors {log.ErrorCount}, copy aside {aside}");
                // A change can leave a valid store, such as one digit turned into another; that
                // counts as clean.
                if (look is null) unreadable++;
                else if (log.ErrorCount > 0) partly++;
                else cleanAsIs++;
                // The read-only look and the real opening must agree on which entries survive.
                if (look != null) Assert.Equal(look.Entries(), s.Entries());
                s.SetInt("touched", 1);
                s.Flush();
                var again = new Log(null, false);
                var reopened = new SettingsStore(path, again);
                Assert.Equal(0, again.ErrorCount);
                Assert.Equal(s.Entries(), reopened.Entries());
                opened++;
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Turns a crash into a failure that names the damage; failed assertions pass the
                // filter and keep their own message.
                Assert.Fail($"{what}: {e.GetType().Name}: {e.Message}\n{Encoding.UTF8.GetString(bytes)}");
            }
        }
        Assert.Equal(Mutations + RealStore().Length, opened);
        // All three outcomes must occur, or the damage was too uniform to prove much.
        Assert.True(partly > 0 && unreadable > 0 && cleanAsIs > 0, $"clean {cleanAsIs}, partly {partly}, unreadable {unreadable}");
        output.WriteLine($"store fuzz: {opened} opened ({cleanAsIs} clean, {partly} with entries dropped, {unreadable} unreadable)");
    }
}
