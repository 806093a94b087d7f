namespace Rampline.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>The size came from --window, so the remembered one is not used.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>--volume, 0 to 100: scales every sound, and is remembered for the next runs.</summary>
    public int? Volume { get; init; }
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public bool EmulateMobile { get; init; }
    /// <summary>Seconds to run without a window; null runs the window.</summary>
    public double? HeadlessSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; }
    public bool DumpSettings { get; init; }
    /// <summary>A steering bot drags the touch pad in every race.</summary>
    public bool Autopilot { get; init; }
    /// <summary>The autopilot watches a video for double earnings when one is offered.</summary>
    public bool AutopilotDouble { get; init; }
    /// <summary>The autopilot buys the cheapest affordable upgrade on the main screen before each race.</summary>
    public bool AutopilotUpgrades { get; init; }
    /// <summary>Extra meshes added to the showcase, for measuring the frame rate under load.</summary>
    public int ShowcaseLoad { get; init; }
    /// <summary>How the house ads answer loads.</summary>
    public Rampline.Engine.HouseAdsMode Ads { get; init; } = Rampline.Engine.HouseAdsMode.Working;
    /// <summary>Overrides the deployment's probe address; "" means no connection.</summary>
    public string? ProbeUrl { get; init; }
    /// <summary>Both promotion API bases for this run.</summary>
    public string? PromoBase { get; init; }
    /// <summary>Write every sound as a WAV file into this folder, then quit.</summary>
    public string? WriteSoundsDirectory { get; init; }
    /// <summary>Every log line on the console too.</summary>
    public bool Verbose { get; init; }
    /// <summary>A script of timed input to play (see docs/input.md).</summary>
    public string? InputScript { get; init; }
    /// <summary>Render the gallery into this folder, then quit.</summary>
    public string? GalleryDirectory { get; init; }
    /// <summary>The one gallery shot this run takes.</summary>
    public GalleryShot? GalleryShot { get; init; }
}
