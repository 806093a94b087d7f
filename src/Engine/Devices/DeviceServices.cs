using System.Globalization;
using System.Runtime.InteropServices;

namespace Rampline.Engine;

/// <summary>
/// What the game asks of the device: which platform it is (a mobile one can be emulated), the
/// model name and a stable id, the local clock (shifted by whole days for trying streaks),
/// vibration and haptic pulses, opening a web address, and the screen's orientation and size.
/// </summary>
public sealed class DeviceServices
{
    /// <summary>Environment variable read at start-up for <see cref="DayShift"/>.</summary>
    public const string DayShiftVariable = "RAMPLINE_DAY_SHIFT";

    readonly Runtime rt;
    string? deviceId;

    internal DeviceServices(Runtime rt)
    {
        this.rt = rt;
        DayShift = ReadDayShift(Environment.GetEnvironmentVariable(DayShiftVariable), rt.Log);
    }

    // ---- platform ----

    /// <summary>Behave as a mobile device (Android) to exercise the mobile paths on the desktop.</summary>
    public bool EmulateMobile { get; set; }

    public DevicePlatform Platform => EmulateMobile ? DevicePlatform.Android : DevicePlatform.Desktop;
    public bool IsMobilePlatform => Platform != DevicePlatform.Desktop;

    /// <summary>The device model name; the desktop names its operating system.</summary>
    public string DeviceModel => EmulateMobile ? "Android (emulated)" : "Desktop " + RuntimeInformation.OSDescription;

    /// <summary>A random id made on the first run and kept in the data directory, so it survives restarts.</summary>
    public string DeviceId => deviceId ??= DeviceIdFile.LoadOrCreate(rt.DataDirectory, rt.Log);

    // ---- clock ----

    const int MaxDayShift = 36500;
    int dayShift;

    /// <summary>Whole days added to the local clock (within a hundred years either way).</summary>
    public int DayShift { get => dayShift; set => dayShift = Math.Clamp(value, -MaxDayShift, MaxDayShift); }

    /// <summary>The local date and time, shifted by <see cref="DayShift"/> days.</summary>
    public DateTime Now => (rt.Options.LocalClock?.Invoke() ?? DateTime.Now).AddDays(DayShift);

    internal static int ReadDayShift(string? text, Log log)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int days) && Math.Abs(days) <= MaxDayShift)
        {
            if (days != 0) log.Info($"Clock shifted by {days} days");
            return days;
        }
        log.Error($"{DayShiftVariable} must be a whole number of days, not '{text}'; the clock is not shifted");
        return 0;
    }

    // ---- feedback ----

    public void Vibrate() => rt.Log.Info("Vibrate");

    public void HapticPulse(HapticKind kind) => rt.Log.Info(kind switch
    {
        HapticKind.Failure => "Haptic: failure",
        HapticKind.Success => "Haptic: success",
        _ => "Haptic: medium",
    });

    // ---- browser ----

    /// <summary>Opens an address in the system browser: given the escaped address as one argument; true if it was handed over. Set by the executable.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Opens an absolute http or https address in the system browser; anything else is logged and refused. True if it was handed over.</summary>
    public bool OpenUrl(string? address)
    {
        var url = WebAddress.Normalize(address);
        if (url is null)
        {
            rt.Log.Error($"Not opening '{Printable(address)}': only http and https addresses are opened");
            return false;
        }
        if (UrlOpener is null)
        {
            rt.Log.Info($"No browser to open {url}");
            return false;
        }
        try
        {
            return UrlOpener(url);
        }
        catch (Exception e)
        {
            rt.Log.Error($"Opening {url} failed: {e.Message}");
            return false;
        }
    }

    // An address from outside, made safe for one log line.
    static string Printable(string? text)
    {
        if (text is null) return "";
        var chars = text.Length > 200 ? text[..200].ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    // ---- screen ----

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>Width of the game area in pixels.</summary>
    public int ScreenWidth => (int)MathF.Round(rt.Ui.ScreenArea.Width);
    /// <summary>Height of the game area in pixels.</summary>
    public int ScreenHeight => (int)MathF.Round(rt.Ui.ScreenArea.Height);
}
