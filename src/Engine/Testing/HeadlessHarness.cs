namespace Rampline.Engine.Testing;

/// <summary>
/// A runtime without a window, for tests and headless runs: a temporary data directory (removed
/// on dispose unless one is given), a seed and a build list; frames are stepped with fixed lengths.
/// </summary>
public sealed class HeadlessHarness : IDisposable
{
    readonly bool ownsDirectory;

    public HeadlessHarness(IReadOnlyList<SceneBuilder> build, int seed = 1, string? dataDirectory = null, bool logToConsole = false,
        Func<DateTime>? localClock = null)
    {
        ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "rampline-test-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = DataDirectory,
            Build = build,
            Seed = seed,
            LogToConsole = logToConsole,
            LocalClock = localClock,
        });
    }

    public HeadlessHarness(params SceneBuilder[] build) : this((IReadOnlyList<SceneBuilder>)build) { }

    public Runtime Runtime { get; }
    public string DataDirectory { get; }
    /// <summary>The frame length used by <see cref="Step(int)"/> and the run helpers.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Loads a scene of the build list at once.</summary>
    public Scene Load(string name) => Runtime.Scenes.LoadNow(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Steps frames for that many seconds of real frame time.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        Step(frames);
    }

    /// <summary>Steps until the condition holds or the time limit (real frame seconds) passes; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds)
    {
        int frames = (int)Math.Ceiling(limitSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.Step(FrameSeconds);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
