using System.Diagnostics;
using Rampline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Rampline.Desktop;

/// <summary>The portrait window and the frame loop: input, the engine's step, sound, the scene, the widgets, the overlay.</summary>
internal static class GameWindow
{
    public static int Run(Runtime runtime, LaunchOptions options)
    {
        string? shotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        bool measuring = options.ShowcaseLoad > 0;

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"rampline: no window can be opened: {problem}");
            runtime.Quit();
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // raylib's own F12 capture writes into the working directory of the moment the window
        // opens: open it from the data directory, so that capture lands there (and is removed).
        string workingDirectory = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = runtime.DataDirectory;
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Rampline");
        }
        finally
        {
            Environment.CurrentDirectory = workingDirectory;
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("rampline: no window could be opened (is there a display?)");
            runtime.Quit();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);

        int exitCode = 0;
        var fonts = new FontCache();
        var widgets = new WidgetRenderer(fonts);
        var audio = new AudioOutput(runtime, options.Mute);
        var scene = new SceneRenderer(fonts);
        var input = new InputMapper();
        var overlay = new FrameOverlay(fonts);
        var stats = new FrameStats();
        try
        {
            int targetFps = -1, raylibCaptures = 0;
            long frame = 0;
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && !InputMapper.QuitPressed)
            {
                int wanted = measuring ? 0 : runtime.Clock.TargetFrameRate;
                if (wanted != targetFps) Raylib.SetTargetFPS(targetFps = wanted);

                var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Feed(runtime.Input);
                runtime.Ui.SetScreenArea(area.X, area.Y, area.Width, area.Height);
                runtime.Step(shotPath is null ? Raylib.GetFrameTime() : 1f / 60f);
                audio.Update();
                scene.Render(runtime, area);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                scene.Present(area);
                widgets.Draw(runtime, area);
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
                overlay.Draw(area);
                frame++;
                string? raylibCapture = null;
                if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    SaveScreenshot(runtime, Screenshot.NextPath(runtime.DataDirectory));
                    // raylib numbers its own captures of F12 (Ctrl+F12 records a GIF instead)
                    if (!Raylib.IsKeyDown(KeyboardKey.LeftControl)) raylibCapture = Path.Combine(runtime.DataDirectory, $"screenshot{raylibCaptures++:000}.png");
                }
                bool done = shotPath is not null && frame >= options.ScreenshotFrames;
                if (done && Screenshot.Save(shotPath!) is { } error)
                {
                    Console.Error.WriteLine($"rampline: the screenshot {shotPath} could not be saved: {error}");
                    exitCode = 1;
                }
                Raylib.EndDrawing();
                if (raylibCapture is not null) DeleteQuietly(raylibCapture);

                double now = clock.Elapsed.TotalSeconds;
                overlay.Count(now, now - last, scene.MeshCount);
                stats.Add(now - last);
                last = now;
                scene.EndFrame();
                fonts.EndFrame();
                if (done) break;
            }
            if (measuring) Console.WriteLine(stats.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scene.MeshCount));
        }
        finally
        {
            runtime.Quit();
            audio.Dispose();
            scene.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void SaveScreenshot(Runtime runtime, string path)
    {
        if (Screenshot.Save(path) is { } error) runtime.Log.Error($"Screenshot {path} could not be saved: {error}");
        else runtime.Log.Info($"Screenshot saved to {path}");
    }
}
