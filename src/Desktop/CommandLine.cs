/*
 * Turns the argument array into a LaunchOptions, or into printed text and an exit code when the
 * run should end there. Parse declares the options, lets System.CommandLine read them, answers
 * help and version itself, and then checks ranges and flag combinations that the library cannot
 * see. Syntax errors and failed checks gather in one list, of which only the first is printed,
 * through Fault. The custom parsers WholeNumber and PlainNumber read numbers in the invariant
 * culture, so the same command line means the same on every machine.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>The executable's flags.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Differs from the 1 that SoundFiles.Write returns for a failed write, so a caller can tell a
    /// bad command line from a failed run.
    /// </summary>
    public const int UsageError = 2;
    /// <summary>
    /// Both bounds are themselves allowed, for the width and the height alike.
    /// </summary>
    const int MinWindowSide = 64, MaxWindowSide = 8192;
    /// <summary>The most extra meshes the showcase takes.</summary>
    const int MaxShowcaseLoad = 100_000;

    /// <summary>
    /// Parses the flags. Returns the options to run with, or null with <paramref name="exitCode"/>
    /// set: 0 after printing the help, <see cref="UsageError"/> after printing what is wrong and the
    /// usage to <paramref name="error"/>.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        // Each Option object is both the declaration and the key that GetValue takes further down.
        // An option that is not given reads as null, or false for a bool, which the checks use to
        // tell "absent" from an empty or zero value.
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the settings, the log and screenshots", HelpName = "DIR" };
        var window = new Option<string>("--window") { Description = "Window size in pixels (default 540x960)", HelpName = "WxH" };
        var scene = new Option<string>("--scene") { Description = "Start racing on that level: Level1 … Level19 (in any case)", HelpName = "NAME" };
        var seed = WholeNumber("--seed", "Seed of the random source (a whole number)");
        var mute = new Option<bool>("--mute") { Description = "Play no sound" };
        var volume = WholeNumber("--volume", "Loudness of every sound, 0 to 100 (remembered for the next runs)");
        var emulateMobile = new Option<bool>("--emulate-mobile") { Description = "Behave as on a mobile device" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (needs --seconds)" };
        // Nullable, so that --seconds 0 is a given value and still pairs with --headless.
        var seconds = new Option<double?>("--seconds") { Description = "With --headless: seconds to run at 60 frames per second, then quit", HelpName = "S", CustomParser = PlainNumber };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window after --frames frames, then quit", HelpName = "FILE" };
        var frames = WholeNumber("--frames", "With --screenshot: frames to draw first");
        var dumpSettings = new Option<bool>("--dump-settings") { Description = "Print every stored setting as JSON, then quit" };
        var autopilot = new Option<bool>("--autopilot") { Description = "A steering bot rides every race (the mouse steers nothing)" };
        var autopilotDouble = new Option<bool>("--autopilot-double") { Description = "With --autopilot: watch a video for double earnings when one is offered" };
        var autopilotUpgrades = new Option<bool>("--autopilot-upgrades") { Description = "With --autopilot: buy the cheapest affordable upgrade on the main screen before each race" };
        // Hidden keeps the option out of the help text only; it is parsed and range-checked like
        // the others.
        var showcaseLoad = new Option<int?>("--showcase-load") { Hidden = true };
        var ads = new Option<string>("--ads") { Description = "House ads: on (default), fail (every load fails) or off (nothing loads)", HelpName = "on|fail|off" };
        var probeUrl = new Option<string>("--probe-url") { Description = "Address the connectivity probe asks (empty: no connection)", HelpName = "URL" };
        var promoBase = new Option<string>("--promo-base") { Description = "API base of the promotion service for this run, ending in / (empty: promotion off)", HelpName = "URL" };
        var writeSounds = new Option<string>("--write-sounds") { Description = "Write every sound of the game as a WAV file into DIR, then quit", HelpName = "DIR" };
        var verbose = new Option<bool>("--verbose") { Description = "Print every log line to the console, not only warnings and errors" };
        var input = new Option<string>("--input") { Description = "Replay the timed keys, drags and widget presses of a script (see docs/input.md)", HelpName = "FILE" };
        var version = new Option<bool>("--version") { Description = "Print the version, then quit" };
        var gallery = new Option<string>("--gallery") { Description = "Render the gallery's shots (riding, jumps, the crash, the finish, every track object close up, every screen) as PNG files into DIR, then quit", HelpName = "DIR" };
        var galleryShot = new Option<string>("--gallery-shot") { Hidden = true };

        var root = new RootCommand(About());
        // RootCommand comes with options of its own, including a --version that would clash with
        // the one declared here, so the list is emptied and help is put back by hand.
        root.Options.Clear();
        root.Options.Add(new HelpOption());
        // An option declared above but missing from this array would be rejected as unknown on the
        // command line.
        foreach (var o in new Option[] { dataDir, window, scene, seed, mute, volume, emulateMobile, headless, seconds, screenshot, frames, dumpSettings, autopilot, autopilotDouble, autopilotUpgrades, input, verbose, version, showcaseLoad, ads, probeUrl, promoBase, writeSounds, gallery, galleryShot })
            root.Options.Add(o);
        root.Directives.Clear();

        // Without a replacer, an argument starting with @ is taken literally instead of being
        // expanded from a response file, so such file names can be passed.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var problems = new List<string>();
        foreach (var e in result.Errors) problems.Add(e.Message);

        // Tested before the problems are looked at, so a request for help is answered with the
        // usage and exit code 0 instead of a fault.
        if (result.Action is HelpAction)
        {
            WriteUsage(root, output);
            exitCode = 0;
            return null;
        }

        // Needs a clean parse but comes before the range checks: --version --volume 500 prints the
        // version and exits with 0, whereas --version --volume abc is a fault.
        if (problems.Count == 0 && result.GetValue(version))
        {
            output.WriteLine($"rampline {AppVersion.Text}");
            exitCode = 0;
            return null;
        }

        // These defaults survive when --window is absent, because TryParseSize, which overwrites
        // both, is then not called.
        int width = 540, height = 960;
        // The checks run only after a clean parse, so they can rely on every given value having
        // been converted.
        if (problems.Count == 0)
        {
            if (result.GetValue(window) is { } size && !TryParseSize(size, out width, out height))
                problems.Add($"--window takes WIDTHxHEIGHT in pixels (each {MinWindowSide} to {MaxWindowSide}), not '{size}'");
            bool isHeadless = result.GetValue(headless);
            var secs = result.GetValue(seconds);
            // True when exactly one of the two was given; the --screenshot and --frames check
            // below works the same way.
            if (isHeadless != secs.HasValue) problems.Add("--headless and --seconds go together");
            // Written as a negated range so that anything not inside it fails, including the
            // infinity that a very long row of digits parses to.
            if (secs is { } s && !(s >= 0 && s <= 1e6)) problems.Add($"--seconds takes 0 to 1000000, not {s.ToString(CultureInfo.InvariantCulture)}");
            var shot = result.GetValue(screenshot);
            var frameCount = result.GetValue(frames);
            if ((shot is null) != (frameCount is null)) problems.Add("--screenshot and --frames go together");
            if (frameCount is { } f && f < 1) problems.Add($"--frames takes a count of at least 1, not {f}");
            if (shot is { Length: 0 }) problems.Add("--screenshot needs a file name");
            if (isHeadless && shot is not null) problems.Add("--headless draws nothing, so it cannot take --screenshot");
            if (result.GetValue(dataDir) is { Length: 0 }) problems.Add("--data-dir needs a folder");
            if (result.GetValue(writeSounds) is { Length: 0 }) problems.Add("--write-sounds needs a folder");
            // A null matches neither pattern, so an absent option passes; the --volume check
            // relies on the same.
            if (result.GetValue(showcaseLoad) is < 0 or > MaxShowcaseLoad) problems.Add($"--showcase-load takes a count of 0 to {MaxShowcaseLoad}");
            if (result.GetValue(ads) is { } a && ParseAds(a) is null) problems.Add($"--ads takes on, fail or off, not '{a}'");
            // An empty address skips the check, since it is the way to ask for no connection.
            if (result.GetValue(probeUrl) is { Length: > 0 } url && Rampline.Engine.WebAddress.Normalize(url) is null)
                problems.Add($"--probe-url takes an http or https address (or \"\" for none), not '{url}'");
            if (result.GetValue(promoBase) is { Length: > 0 } pb && (Rampline.Engine.WebAddress.Normalize(pb) is null || !pb.EndsWith('/')))
                problems.Add($"--promo-base takes an http or https address ending in \"/\" (or \"\" for none), not '{pb}'");
            if (result.GetValue(input) is { Length: 0 }) problems.Add("--input needs a file name");
            if (result.GetValue(volume) is < 0 or > 100) problems.Add($"--volume takes 0 to 100, not {result.GetValue(volume)}");
            if (result.GetValue(gallery) is { Length: 0 }) problems.Add("--gallery needs a folder");
            // Requires --screenshot, which in turn requires --frames by the earlier check, so a
            // gallery shot always comes with a file and a frame count.
            if (result.GetValue(galleryShot) is { } shotName && (GalleryShot.Named(shotName) is null || shot is null))
                problems.Add($"--gallery-shot takes the name of a gallery shot and --screenshot, not '{shotName}'");
        }

        // Parser errors were added first, and the checks follow in source order, so problems[0] is
        // the earliest of them.
        if (problems.Count > 0)
        {
            exitCode = Fault(error, problems[0]);
            return null;
        }

        exitCode = 0;
        // From here every value has passed its check, which is why ParseAds can be unwrapped with
        // "!". Either of the two extra autopilot flags turns Autopilot on by itself. WindowGiven
        // records whether the size was asked for, as 540 by 960 could be either the default or a
        // request.
        return new LaunchOptions
        {
            DataDirectory = result.GetValue(dataDir),
            WindowWidth = width,
            WindowHeight = height,
            WindowGiven = result.GetValue(window) is not null,
            Volume = result.GetValue(volume),
            Scene = result.GetValue(scene),
            Seed = result.GetValue(seed),
            Mute = result.GetValue(mute),
            EmulateMobile = result.GetValue(emulateMobile),
            HeadlessSeconds = result.GetValue(seconds),
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotFrames = result.GetValue(frames) ?? 0,
            DumpSettings = result.GetValue(dumpSettings),
            Autopilot = result.GetValue(autopilot) || result.GetValue(autopilotDouble) || result.GetValue(autopilotUpgrades),
            AutopilotDouble = result.GetValue(autopilotDouble),
            AutopilotUpgrades = result.GetValue(autopilotUpgrades),
            ShowcaseLoad = result.GetValue(showcaseLoad) ?? 0,
            Ads = result.GetValue(ads) is { } mode ? ParseAds(mode)!.Value : Rampline.Engine.HouseAdsMode.Working,
            ProbeUrl = result.GetValue(probeUrl),
            PromoBase = result.GetValue(promoBase),
            WriteSoundsDirectory = result.GetValue(writeSounds),
            Verbose = result.GetValue(verbose),
            InputScript = result.GetValue(input),
            GalleryDirectory = result.GetValue(gallery),
            GalleryShot = result.GetValue(galleryShot) is { } named ? GalleryShot.Named(named) : null,
        };
    }

    /// <summary>
    /// Matches exact lower-case words: "On" gives null, which Parse reports as a problem.
    /// </summary>
    static Rampline.Engine.HouseAdsMode? ParseAds(string text) => text switch
    {
        "on" => Rampline.Engine.HouseAdsMode.Working,
        "fail" => Rampline.Engine.HouseAdsMode.Fail,
        "off" => Rampline.Engine.HouseAdsMode.Off,
        _ => null,
    };

    /// <summary>Prints a usage fault as one line and the hint to --help; gives the exit code.</summary>
    public static int Fault(TextWriter error, string problem)
    {
        error.WriteLine("rampline: " + problem);
        error.WriteLine("Try 'rampline --help' for the options.");
        return UsageError;
    }

    /// <summary>
    /// The result is null when the option is absent, so 0 stays a usable value. Each option's range
    /// is checked later in Parse, not here.
    /// </summary>
    static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Only a leading sign and digits pass: "-5" parses and is left to the range checks,
            // while "2.5", "1,000" and "3000000000", which is too large for an int, get the error
            // below.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
            r.AddError($"{name} takes a whole number, not '{text}'");
            return null;
        },
    };

    /// <summary>
    /// Evaluated on each Parse, not just for help, because the text goes into the RootCommand's
    /// constructor; DataDirectory.Default() therefore runs every time.
    /// </summary>
    static string About() =>
        "Rampline: a 3D arcade motorbike race.\n\n" +
        "Controls (F1 or ? lists them in the window too; drag with the mouse held down on the lower\n" +
        "part of the window to steer):\n" + Controls.Text() + "\n\n" +
        "The window's size and place and the volume are remembered in desktop.json in the data directory.\n\n" +
        $"Data directory: {DataDirectory.Default()} (or --data-dir; $XDG_DATA_HOME/rampline when\n" +
        "XDG_DATA_HOME is set). It holds the saved progress (settings.json), screenshots and the log of\n" +
        $"the last runs ({Runtime.LogFileName}; the runs before it in {Runtime.LogFileName}.1, .2, …).";

    /// <summary>
    /// Parses a fresh --help against the same root and invokes it, so the usage lists exactly the
    /// options added there; this depends on the HelpOption that Parse puts back.
    /// </summary>
    static void WriteUsage(RootCommand root, TextWriter to) =>
        root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = to, Error = to });

    /// <summary>A number in the plain invariant form only: digits with an optional sign and decimal point, no group separators.</summary>
    static double? PlainNumber(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Letters are refused up front, which rules out exponents such as "1e3" and words such as
        // "NaN" or "Infinity"; "2.5", ".5" and "-1" go on to the parser.
        bool plain = text.Length > 0 && text.All(c => c is (>= '0' and <= '9') or '.' or '-' or '+');
        if (plain && double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value))
            return value;
        // Takes the name from the option being parsed, so the method can serve any option without
        // being told which.
        string name = result.Parent is System.CommandLine.Parsing.OptionResult o ? o.Option.Name : "a number";
        result.AddError($"{name} takes a plain number such as 2.5, not '{text}'");
        return null;
    }

    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // "540x960" gives two parts, and "540x960x2" gives three and fails.
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits alone, so signs and spaces fail. The out values mean
        // something only when the result is true: "540xabc" leaves a width of 540 and a height of
        // 0.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
