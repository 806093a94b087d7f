/*
 * Tests how the window and volume settings are read from JSON and kept in a file. The theory gives
 * text straight to DesktopSettings.Parse and counts the faults it reports; the other test goes
 * through Save and Load in a temporary directory and collects the log lines.
 */
using Rampline.Engine;

namespace Rampline.Desktop.Tests;

public class DesktopSettingsTests
{
    /// <summary>
    /// The last column counts faults. Width 89 and volume 101 make two, and the good height is
    /// dropped with its width. "720", 1280.5 and 1e9 make three, and y goes with x. A missing half
    /// or an unknown key is no fault.
    /// </summary>
    [Theory]
    [InlineData("""{"width": 720, "height": 1280, "x": -1900, "y": 40, "volume": 35}""", 720, 1280, -1900, 40, 35, 0)]
    [InlineData("""{"width": 720}""", null, null, null, null, 100, 0)]                       // half a size is no size
    [InlineData("""{"width": 89, "height": 1280, "volume": 101}""", null, null, null, null, 100, 2)]
    [InlineData("""{"width": "720", "height": 1280.5, "x": 1e9, "y": 3}""", null, null, null, null, 100, 3)]
    [InlineData("""[1, 2]""", null, null, null, null, 100, 1)]
    [InlineData("""not json""", null, null, null, null, 100, 1)]
    [InlineData("""{"volume": 0, "future": true}""", null, null, null, null, 0, 0)]
    public void Each_value_is_checked_on_its_own_and_a_bad_one_keeps_its_default(string json, int? w, int? h, int? x, int? y, int volume, int faults)
    {
        var found = new List<string>();
        var s = DesktopSettings.Parse(json, found.Add);
        Assert.Equal((w, h, x, y, volume), (s.Width, s.Height, s.X, s.Y, s.Volume));
        Assert.Equal(faults, found.Count);
    }

    [Fact]
    public void Saved_settings_read_back_and_an_oversized_or_linked_file_is_refused_with_a_warning()
    {
        var dir = Directory.CreateTempSubdirectory("rampline-desktop").FullName;
        try
        {
            using var log = new Log(null, console: false);
            var lines = new List<string>();
            log.LineWritten += lines.Add;
            Assert.Equal(new DesktopSettings(), DesktopSettings.Load(dir, log)); // none yet
            var saved = new DesktopSettings { Width = 600, Height = 1000, X = 10, Y = 20, Volume = 55 };
            saved.Save(dir, log);
            Assert.Equal(saved, DesktopSettings.Load(dir, log));
            Assert.Empty(lines);
            Assert.Single(Directory.GetFiles(dir)); // no temporary file left

            string path = Path.Combine(dir, DesktopSettings.FileName);
            // Valid JSON made too large by padding: getting volume 100 instead of 5 shows that the
            // file was ignored.
            File.WriteAllText(path, "{\"volume\": 5, \"pad\": \"" + new string('x', 10_000) + "\"}");
            Assert.Equal(100, DesktopSettings.Load(dir, log).Volume);
            // The link cannot be created while a file has its name.
            File.Delete(path);
            File.WriteAllText(Path.Combine(dir, "elsewhere"), "{\"volume\": 5}");
            File.CreateSymbolicLink(path, Path.Combine(dir, "elsewhere"));
            Assert.Equal(100, DesktopSettings.Load(dir, log).Volume);
            // One warning for each refused load; the earlier check for no lines shows that a
            // missing file gives none.
            Assert.Equal(2, lines.Count(l => l.Contains("desktop.json")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
