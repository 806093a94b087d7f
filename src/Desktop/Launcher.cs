using Rampline.Engine;
using Rampline.Game;

namespace Rampline.Desktop;

/// <summary>Makes the runtime the options ask for and runs it: headless, in the window, or just a settings dump.</summary>
internal static class Launcher
{
    public const string ShowcaseName = "Showcase";

    public static int Run(LaunchOptions options, IReadOnlyList<string> arguments)
    {
        string dataDir = Path.GetFullPath(options.DataDirectory ?? DataDirectory.Default());
        if (options.DumpSettings) return DumpSettings(dataDir);
        if (options.WriteSoundsDirectory is { } soundsDir) return SoundFiles.Write(soundsDir, Console.Out, Console.Error);
        if (options.GalleryDirectory is not null) return Gallery.Run(options, Console.Out, Console.Error);
        if (options.GalleryShot is { } shot) options = options with { Scene = shot.SceneFor(options.WindowWidth, options.WindowHeight), Seed = shot.Seed, Autopilot = shot.Autopilot };

        GameSounds.MakeAhead();
        LevelCatalog.ReadAhead();
        // with no frame to show first, the code a race meets is compiled aside from the start, while its level is built
        if (options.HeadlessSeconds is not null) CodeAhead.Start(typeof(GameBuild).Assembly);
        var build = new List<SceneBuilder>(GameBuild.Scenes()) { ShowcaseScene.Builder(options.ShowcaseLoad) };
        build.AddRange(ScreenPreview.Builders());
        string startScene = options.Scene ?? (build.Count > 1 ? build[0].Name : ShowcaseName);
        if (SceneNamed(build, startScene) is not { } found) return CommandLine.Fault(Console.Error, NoSuchScene(build, startScene));
        startScene = found;

        var scriptFaults = new List<string>();
        InputScript? script = null;
        if (options.InputScript is { } scriptPath)
        {
            script = InputScript.Load(scriptPath, scriptFaults.Add, out string? problem);
            if (script is null) return CommandLine.Fault(Console.Error, $"--input: the script {scriptPath} cannot be read: {problem}");
        }

        // a window run tries the display while the game is made
        var display = options.HeadlessSeconds is null ? DisplayCheck.Start() : null;
        Runtime runtime;
        try
        {
            runtime = new Runtime(new RuntimeOptions
            {
                DataDirectory = dataDir,
                Build = build,
                Seed = options.Seed,
                Verbose = options.Verbose,
                AppVersion = AppVersion.Text,
                CommandLine = string.Join(' ', arguments.Select(Quoted)),
            });
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return Quitting(display, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rampline: cannot use the data directory {dataDir}: {e.Message}");
            return Quitting(display, 1);
        }

        using (runtime)
        {
            runtime.Log.Notice($"Log: {Path.Combine(dataDir, Runtime.LogFileName)}; saved progress: {Path.Combine(dataDir, "settings.json")}");
            foreach (var fault in scriptFaults) runtime.Log.Warning("Input script " + fault);
            if (script is not null) runtime.PlayInput(script);
            DesktopDevices.Install(runtime);
            runtime.Devices.EmulateMobile = options.EmulateMobile;
            PlatformSetup.Apply(runtime, options);
            if (options.Autopilot) SteeringBot.DriveEveryRace(runtime);
            if (options.Autopilot) ResultPilot.PressEveryResult(runtime, options.AutopilotDouble, options.AutopilotUpgrades);
            // a race scene asked for by name starts the race at once, as the selection screen's return does
            if (RaceEntry.IsRaceScene(startScene)) RaceEntry.EnterDirectly(runtime.Store);
            runtime.Scenes.LoadNow(startScene);
            if (options.HeadlessSeconds is { } seconds) return RunHeadless(runtime, seconds);
            return GameWindow.Run(runtime, options, display!);
        }
    }

    /// <summary>The exit code, once the display's trial is over: the process does not end under the graphics driver's feet.</summary>
    static int Quitting(Task<string?>? display, int code)
    {
        display?.Wait();
        return code;
    }

    /// <summary>The name of the build's scene that matches, whatever the case of the letters; null when none does.</summary>
    static string? SceneNamed(List<SceneBuilder> build, string name) =>
        build.Find(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase))?.Name;

    /// <summary>Names only the race levels: the other scenes can be started but are the game's own.</summary>
    static string NoSuchScene(List<SceneBuilder> build, string name)
    {
        var levels = build.Where(b => RaceEntry.IsRaceScene(b.Name)).Select(b => b.Name).ToList();
        return levels.Count == 0
            ? $"there is no scene '{name}'"
            : $"there is no scene '{name}'; the levels are {levels[0]} to {levels[^1]}";
    }

    static string Quoted(string argument) =>
        argument.Length > 0 && !argument.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? argument : "'" + argument.Replace("'", "'\\''") + "'";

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
