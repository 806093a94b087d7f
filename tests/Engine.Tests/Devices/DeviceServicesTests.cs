/*
 * Checks the device services of a runtime: opening web addresses, the stored device id, the day
 * shift of the clock and the emulated mobile platform. The tests replace the URL opener and the
 * local clock with delegates, so no browser starts and the time is fixed. The device id tests use
 * a real temporary directory and start one harness after another on it, as restarts of the game
 * would. Refused input is judged by both the returned value and the runtime's log.
 */
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Devices;

public class DeviceServicesTests
{
    /// <summary>
    /// A null second value means the address must be refused. The second row shows that an accepted
    /// address is trimmed and its space escaped before it is handed on, so it can't be taken for
    /// two arguments.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1", "https://example.com/app?id=1")]
    [InlineData("  http://example.com/a b  ", "http://example.com/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("market://details?id=x", null)]
    [InlineData("example.com", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener_as_one_argument(string? address, string? handed)
    {
        using var h = new HeadlessHarness();
        var devices = h.Runtime.Devices;
        var opened = new List<string>();
        // Records the address and reports success, so a false result from OpenUrl can only come
        // from its own check.
        devices.UrlOpener = url => { opened.Add(url); return true; };

        bool ok = devices.OpenUrl(address);

        Assert.Equal(handed != null, ok);
        // Compares the whole list, which also shows that the opener is called once for a good
        // address and not at all for a refused one.
        Assert.Equal(handed is null ? [] : new[] { handed }, opened);
        if (handed is null) Assert.Equal(1, h.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void An_opener_that_fails_is_reported_as_not_opened()
    {
        using var h = new HeadlessHarness();
        // The exception must be turned into a false result and its message kept in the log, not
        // passed on to the caller.
        h.Runtime.Devices.UrlOpener = _ => throw new InvalidOperationException("no browser");

        Assert.False(h.Runtime.Devices.OpenUrl("https://example.com"));
        Assert.True(h.Runtime.Log.Contains("no browser"));
    }

    [Fact]
    public void The_device_id_survives_restarts_and_a_corrupt_file_is_replaced()
    {
        // A new Guid in the name keeps runs, including parallel ones, out of each other's
        // directories. The directory isn't created here, so the first harness has to bring it into
        // being.
        var dir = Path.Combine(Path.GetTempPath(), "rampline-devid-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir)) first = h.Runtime.Devices.DeviceId;
            // The first harness is disposed by now, so an equal id must have come from the disk
            // and not from memory.
            using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir)) Assert.Equal(first, h.Runtime.Devices.DeviceId);

            // This text fails the pattern of 32 lowercase hex digits, so it must be replaced by a
            // new id and reported in the log.
            File.WriteAllText(Path.Combine(dir, "device-id"), "not an id\0\n");
            using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir))
            {
                var fresh = h.Runtime.Devices.DeviceId;
                Assert.NotEqual(first, fresh);
                Assert.Matches("^[0-9a-f]{32}$", fresh);
                Assert.True(h.Runtime.Log.Contains("Device id file"));
            }
            // A further start without errors shows that the replacement was written to disk and
            // not just held by the run before.
            using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir)) Assert.Equal(0, h.Runtime.Log.ErrorCount);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("to a file")]
    [InlineData("to a missing file")]
    [InlineData("to a valid id")]
    public void A_device_id_file_that_is_a_link_is_neither_read_nor_written_through(string target)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rampline-devid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var victim = Path.Combine(dir, "victim");
            // A well-formed id behind the link tells refusing the link apart from refusing its
            // content: if the link were followed, this id would be accepted and returned.
            const string Valid = "0123456789abcdef0123456789abcdef";
            if (target != "to a missing file") File.WriteAllText(victim, target == "to a valid id" ? Valid + "\n" : "precious\n");
            var link = Path.Combine(dir, "device-id");
            File.CreateSymbolicLink(link, victim);
            using (var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), dataDirectory: dir))
            {
                var id = h.Runtime.Devices.DeviceId;
                Assert.Matches("^[0-9a-f]{32}$", id);
                Assert.NotEqual(Valid, id);
                Assert.True(h.Runtime.Log.Contains("symbolic link"), string.Join("\n", h.Runtime.Log.Recent));
            }
            // The link must still be there with the same target, and the target must be unchanged
            // or, where it was missing, not created.
            Assert.Equal(victim, new FileInfo(link).LinkTarget);
            if (target == "to a missing file") Assert.False(File.Exists(victim));
            else Assert.Equal(target == "to a valid id" ? Valid + "\n" : "precious\n", File.ReadAllText(victim));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Empty text means no shift and is no error, while text that isn't a number, or a number too
    /// large, gives 0 and logs one error.
    /// </summary>
    [Theory]
    [InlineData("3", 3, 0)]
    [InlineData(" -2 ", -2, 0)]
    [InlineData("", 0, 0)]
    [InlineData("tomorrow", 0, 1)]
    [InlineData("99999999", 0, 1)]
    public void The_day_shift_setting_is_read_as_whole_days(string text, int days, int errors)
    {
        using var h = new HeadlessHarness();
        var log = h.Runtime.Log;

        Assert.Equal(days, DeviceServices.ReadDayShift(text, log));
        Assert.Equal(errors, log.ErrorCount);
    }

    [Fact]
    public void The_clock_and_the_platform_follow_their_settings()
    {
        var fixedNow = new DateTime(2024, 2, 28, 23, 30, 0);
        using var h = new HeadlessHarness(Array.Empty<SceneBuilder>(), localClock: () => fixedNow);
        var devices = h.Runtime.Devices;
        devices.DayShift = 2;
        // 2024 is a leap year, so two days after 28 February is 1 March; the time of day stays as
        // it was.
        Assert.Equal(new DateTime(2024, 3, 1, 23, 30, 0), devices.Now);

        Assert.False(devices.IsMobilePlatform);
        // The platform is read anew after the setting changes, and emulation reports Android.
        devices.EmulateMobile = true;
        Assert.Equal(DevicePlatform.Android, devices.Platform);
        Assert.True(devices.IsMobilePlatform);
    }
}
