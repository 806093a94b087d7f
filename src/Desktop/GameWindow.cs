using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Opens the portrait window, runs the frame loop in it, and closes it with the application-quit callbacks.</summary>
internal static class GameWindow
{
    public static int Run(Runtime runtime, LaunchOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"rampline: no window can be opened: {problem}");
            runtime.Quit();
            return 1;
        }
        // Resolve before the working directory moves for a moment below.
        string? screenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        Open(runtime, options.WindowWidth, options.WindowHeight);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("rampline: no window could be opened: the display gave no OpenGL 3.3 context " +
                $"(raylib's reasons are in {Path.Combine(runtime.DataDirectory, Runtime.LogFileName)})");
            runtime.Quit();
            return 1;
        }
        FrameLoop? loop = null;
        try
        {
            loop = new FrameLoop(runtime, options, screenshot);
            return loop.Run();
        }
        finally
        {
            runtime.Quit(); // the quit callbacks still have sound and the window
            loop?.Dispose();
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
