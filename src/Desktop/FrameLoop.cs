using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rampline.Engine;
using Rampline.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Rampline.Desktop;

/// <summary>
/// One frame after another: input (keys, mouse, gamepad, focus) to the engine, the engine's step,
/// sound, the scene, the widgets, the overlays; F1, F3, F11 and F12; the screenshot of a
/// --screenshot run.
/// </summary>
internal sealed class FrameLoop : IDisposable
{
    readonly Runtime runtime;
    readonly LaunchOptions options;
    readonly string? screenshot;
    readonly bool measuring;
    readonly FontCache fonts;
    readonly WidgetRenderer widgets;
    readonly float volume;
    AudioOutput? audio;
    readonly SceneRenderer scene;
    UploadsAhead? ahead; // the first scene's meshes and pictures laid out while the window opened, until the first frame took them
    readonly InputMapper input = new();
    readonly FrameOverlay overlay;
    readonly FrameStats stats = new();
    readonly ShotDirector? director;
    readonly PadReader pads;
    readonly KeysPanel keysPanel;
    readonly WindowPlace place;
    readonly bool followFocus;
    bool everFocused;
    int targetFps = -1, raylibCaptures;

    public FrameLoop(Runtime runtime, LaunchOptions options, string? screenshot, WindowPlace place, float volume, bool followFocus, FontCache fonts, UploadsAhead? ahead = null)
    {
        this.ahead = ahead;
        this.fonts = fonts;
        this.place = place;
        this.followFocus = followFocus;
        pads = new PadReader(runtime.Log);
        this.runtime = runtime;
        this.options = options;
        this.screenshot = screenshot;
        measuring = options.ShowcaseLoad > 0;
        widgets = new WidgetRenderer(fonts);
        this.volume = volume;
        scene = new SceneRenderer(fonts, ahead);
        widgets.Targets = scene.Targets;
        overlay = new FrameOverlay(fonts);
        keysPanel = new KeysPanel(fonts);
        if (options.GalleryShot is { } shot) director = new ShotDirector(shot);
    }

    /// <summary>
    /// The first frame's step, which needs no window, so it can run while the window opens: the
    /// window's first frame has no input yet and no time behind it, and its size is the one asked for.
    /// What that frame would otherwise do first is done here too, off it: the glyphs of the texts it shows (on
    /// widgets and 3D labels) are drawn, its meshes and pictures laid out for upload, and the colliders the step
    /// made are built (the first shadow's ray would build them).
    /// </summary>
    public static void FirstStep(Runtime runtime, LaunchOptions options, int width, int height, FontCache fonts, UploadsAhead? ahead = null)
    {
        var area = Letterbox.Fit(width, height, runtime.Devices.Orientation == ScreenOrientation.Landscape);
        runtime.Ui.SetScreenArea(area.X, area.Y, area.Width, area.Height);
        runtime.Step(StepSeconds(options, 0f));
        runtime.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 1e-3f, out _); // builds what was added, as any ray does
        var sizes = WidgetRenderer.TextSizes(runtime, area);
        sizes.UnionWith(LabelDrawer.TextSizes(runtime, Math.Max(1, (int)area.Height)));
        Parallel.Invoke(() => fonts.Prepare(sizes), () => ahead?.Prepare(runtime));
    }

    // A screenshot run, or a script's, steps like 60 frames a second, so it plays the same on any machine.
    static float StepSeconds(LaunchOptions options, float frameSeconds) =>
        options.ScreenshotPath is null && options.InputScript is null ? frameSeconds : 1f / 60f;

    /// <summary>Runs until the window closes, the game quits or Ctrl+Q; returns the exit code. The first frame's step has been taken (<see cref="FirstStep"/>).</summary>
    public int Run()
    {
        int exitCode = 0;
        long frame = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool stepped = true;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && !InputMapper.QuitPressed)
        {
            int wanted = measuring ? 0 : runtime.Clock.TargetFrameRate;
            if (wanted != targetFps) Raylib.SetTargetFPS(targetFps = wanted);

            var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), runtime.Devices.Orientation == ScreenOrientation.Landscape);
            long started = Stopwatch.GetTimestamp();
            if (!stepped) Step(area);
            stepped = false;
            bool shotReady = director?.Ready(runtime) ?? false;
            audio?.Update();
            long afterStep = Stopwatch.GetTimestamp();
            scene.Render(runtime, area);
            long rendered = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            scene.Present(area);
            long presented = Stopwatch.GetTimestamp();
            widgets.Draw(runtime, area);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
            overlay.Draw(area);
            keysPanel.Draw(area);
            string? raylibCapture = Raylib.IsKeyPressed(KeyboardKey.F12) ? SaveScreenshotKey() : null;
            bool done = screenshot is not null && (director is null ? ++frame >= options.ScreenshotFrames : shotReady);
            Image? shot = done ? Screenshot.Take() : null;
            long drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long swapped = Stopwatch.GetTimestamp();
            if (raylibCapture is not null) DeleteQuietly(raylibCapture);
            LogFirstFrame();
            // with the first frame up, the code a race will meet is compiled aside (once per process)
            CodeAhead.Start(typeof(GameBuild).Assembly);
            if (!deepRoomKept)
            {
                // The physics library's buffers for deep overlaps and for splitting groups of touching bodies are each
                // thread's own, made with the library's room by the thread that first builds the colliders: the first
                // step's, which runs on another thread. This one steps the race from now on, so it makes its own before
                // any crash needs them.
                deepRoomKept = true;
                runtime.Physics.KeepThreadRoom();
            }
            // The sound device is opened once the first frame is on the screen: a sound server can
            // take a while to answer, and a frame's worth of sound later nobody hears the difference.
            audio ??= new AudioOutput(runtime, options.Mute, volume);
            // written once the frame is on the screen: encoding the PNG takes longer than drawing it
            if (shot is { } picture && Screenshot.Write(picture, screenshot!) is { } error)
            {
                Console.Error.WriteLine($"rampline: the screenshot {screenshot} could not be saved: {error}");
                exitCode = 1;
            }
            else if (shot is not null) runtime.Log.Notice($"Screenshot saved to {screenshot}");

            double now = clock.Elapsed.TotalSeconds;
            overlay.Count(now, now - last, scene.MeshCount);
            // the frame that writes a --screenshot run's picture (the PNG is encoded after it is shown) is the run's end, not a game frame
            if (!done) stats.Add(now - last, new FramePhases(Seconds(started, afterStep), Seconds(afterStep, rendered), Seconds(rendered, presented), Seconds(presented, drawn), Seconds(drawn, swapped)));
            last = now;
            scene.EndFrame();
            fonts.EndFrame();
            ahead?.Clear();
            ahead = null;
            if (done) break;
        }
        string summary = stats.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), scene.MeshCount);
        if (measuring) Console.WriteLine(summary);
        runtime.Log.Info("Frame times: " + summary);
        if (stats.SlowFrames() is { } slow) runtime.Log.Info("Frames over 33 ms: " + slow);
        return exitCode;
    }

    static double Seconds(long from, long to) => (double)(to - from) / Stopwatch.Frequency;

    void Step(Rectangle area)
    {
        input.Feed(runtime.Input, pointerToo: !options.Autopilot && options.InputScript is null);
        pads.Feed(runtime.Input);
        // a window that never had the focus (a window manager's choice) does not count as losing it
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        if (followFocus) runtime.Input.SetFocused(focused || !everFocused);
        if (runtime.Input.GetKeyDown(Key.F11)) place.ToggleFullScreen();
        keysPanel.ReadKeys(runtime.Input);
        runtime.Ui.SetScreenArea(area.X, area.Y, area.Width, area.Height);
        runtime.Step(StepSeconds(options, Raylib.GetFrameTime()));
    }

    bool firstFrameLogged;
    bool deepRoomKept;

    /// <summary>Notes once how long after the process started the first frame was on the screen (a figure for start-up benchmarks).</summary>
    void LogFirstFrame()
    {
        if (firstFrameLogged) return;
        firstFrameLogged = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {ms:0} ms after the process started"));
    }

    /// <summary>Saves a timestamped screenshot; returns the file raylib's own F12 capture writes this frame, to remove it.</summary>
    string? SaveScreenshotKey()
    {
        string path = Screenshot.NextPath(runtime.DataDirectory);
        if (Screenshot.Save(path) is { } error) runtime.Log.Error($"Screenshot {path} could not be saved: {error}");
        else runtime.Log.Notice($"Screenshot saved to {path}");
        // raylib numbers its captures; with Ctrl held it records a GIF instead
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl)) return null;
        return Path.Combine(runtime.DataDirectory, $"screenshot{raylibCaptures++:000}.png");
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        audio?.Dispose();
        scene.Dispose();
    }
}
