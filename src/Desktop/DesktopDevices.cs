using System.ComponentModel;
using System.Diagnostics;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>The desktop's device services: web addresses open in the system browser; vibration stays a log line.</summary>
internal static class DesktopDevices
{
    public static void Install(Runtime runtime)
    {
        var log = runtime.Log;
        runtime.Devices.UrlOpener = url => OpenInBrowser(url, log);
    }

    /// <summary>
    /// Starts the system's opener with the address as its one argument, never through a shell.
    /// The engine has already checked that it is an http or https address.
    /// </summary>
    static bool OpenInBrowser(string url, Log log)
    {
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            log.Info($"Opened {url}");
            return true;
        }
        catch (Win32Exception e)
        {
            log.Error($"Cannot open {url}: {opener} could not be started ({e.Message})");
            return false;
        }
    }
}
