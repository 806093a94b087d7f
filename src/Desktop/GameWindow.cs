using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Opens the portrait window, runs the frame loop in it, and closes it with the application-quit callbacks.</summary>
internal static class GameWindow
{
    /// <param name="display">The display tried (<see cref="DisplayCheck.Start"/>): null when a window can be tried, otherwise why not.</param>
    public static int Run(Runtime runtime, LaunchOptions options, Task<string?> display)
    {
        if (display.GetAwaiter().GetResult() is { } problem)
        {
            Console.Error.WriteLine($"rampline: no window can be opened: {problem}");
            runtime.Quit();
            return 1;
        }
        // Resolve before the working directory moves for a moment below.
        string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        var remembered = DesktopSettings.Load(runtime.DataDirectory, runtime.Log);
        // a run that records or replays keeps to the size it was given, and leaves the remembered one alone
        bool interactive = screenshot is null && options.InputScript is null && !options.Autopilot;
        var place = new WindowPlace(remembered, useRemembered: interactive && !options.WindowGiven);
        int width = place.Width(options.WindowWidth), height = place.Height(options.WindowHeight);
        var fonts = new FontCache();
        // the game's first step runs while the window opens: each takes a tenth of a second or more
        var ahead = new UploadsAhead();
        var firstStep = Task.Run(() => FrameLoop.FirstStep(runtime, options, width, height, fonts, ahead));
        Open(runtime, width, height);
        firstStep.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("rampline: no window could be opened: the display gave no OpenGL 3.3 context " +
                $"(raylib's reasons are in {Path.Combine(runtime.DataDirectory, Runtime.LogFileName)})");
            fonts.Dispose();
            runtime.Quit();
            return 1;
        }
        FrameLoop? loop = null;
        try
        {
            place.Restore();
            int volume = options.Volume ?? remembered.Volume;
            loop = new FrameLoop(runtime, options, screenshot, place, volume / 100f, interactive, fonts, ahead);
            int code = loop.Run();
            var kept = interactive ? place.Remembered() : remembered;
            if (interactive || options.Volume is not null) (kept with { Volume = volume }).Save(runtime.DataDirectory, runtime.Log);
            return code;
        }
        finally
        {
            runtime.Quit(); // the quit callbacks still have sound and the window
            loop?.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    static void Open(Runtime runtime, int width, int height)
    {
        RaylibLog.RouteTo(runtime.Log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // raylib's own F12 capture writes into the working directory of the moment the window
        // opens: open it from the data directory, so that capture lands there (and is removed).
        string workingDirectory = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = runtime.DataDirectory;
            Raylib.InitWindow(width, height, "Rampline");
        }
        finally
        {
            Environment.CurrentDirectory = workingDirectory;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        Raylib.SetWindowMinSize(90, 160);
    }
}
