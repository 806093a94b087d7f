using Rampline.Engine;
using Rampline.Game;

namespace Rampline.Desktop;

/// <summary>Makes the runtime the options ask for and runs it: headless, in the window, or just a settings dump.</summary>
internal static class Launcher
{
    public const string ShowcaseName = "Showcase";

    public static int Run(LaunchOptions options)
    {
        string dataDir = Path.GetFullPath(options.DataDirectory ?? DataDirectory.Default());
        if (options.DumpSettings) return DumpSettings(dataDir);

        var build = new List<SceneBuilder>(GameBuild.Scenes()) { ShowcaseScene.Builder(options.ShowcaseLoad) };
        string startScene = options.Scene ?? (build.Count > 1 ? build[0].Name : ShowcaseName);
        if (build.FindIndex(b => b.Name == startScene) < 0)
        {
            Console.Error.WriteLine($"rampline: there is no scene '{startScene}'; the scenes are: {string.Join(", ", build.Select(b => b.Name))}");
            return CommandLine.UsageError;
        }

        Runtime runtime;
        try
        {
            runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, Build = build, Seed = options.Seed });
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rampline: cannot use the data directory {dataDir}: {e.Message}");
            return 1;
        }

        using (runtime)
        {
            DesktopDevices.Install(runtime);
            runtime.Devices.EmulateMobile = options.EmulateMobile;
            if (options.Autopilot) SteeringBot.DriveEveryRace(runtime);
            // a race scene asked for by name starts the race at once, as the selection screen's return does
            if (RaceEntry.IsRaceScene(startScene)) RaceEntry.EnterDirectly();
            runtime.Scenes.LoadNow(startScene);
            if (options.HeadlessSeconds is { } seconds) return RunHeadless(runtime, seconds);
            return GameWindow.Run(runtime, options);
        }
    }

    static int RunHeadless(Runtime runtime, double seconds)
    {
        long frames = (long)Math.Round(seconds * 60);
        for (long i = 0; i < frames && !runtime.QuitRequested; i++) runtime.Step(1f / 60f);
        runtime.Quit();
        return 0;
    }

    // A dump only reads: it takes no lock, moves nothing and writes nothing into the data directory.
    static int DumpSettings(string dataDir)
    {
        string file = Path.Combine(dataDir, "settings.json");
        using var log = new Log(null, console: false);
        log.LineWritten += line => Console.Error.WriteLine(line);
        var store = SettingsStore.ReadOnly(file, log, out var reason);
        if (store is null)
        {
            Console.Error.WriteLine($"rampline: the settings file {file} is unreadable ({reason})");
            return 1;
        }
        using var stdout = Console.OpenStandardOutput();
        SettingsDump.Write(store, stdout);
        return 0;
    }
}
