namespace Rampline.Desktop;

/// <summary>Where the game keeps its files when --data-dir does not say.</summary>
internal static class DataDirectory
{
    /// <summary>$XDG_DATA_HOME/rampline, else ~/.local/share/rampline (the platform's local data folder elsewhere).</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "rampline");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "rampline");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "rampline");
    }
}
