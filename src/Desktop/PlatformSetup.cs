using Rampline.Engine;
using Rampline.Game;

namespace Rampline.Desktop;

/// <summary>The run's deployment settings and platform services, from the settings file and the flags.</summary>
internal static class PlatformSetup
{
    /// <summary>The deployment settings file, beside the executable.</summary>
    public static string DeploymentFile => Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FileName);

    public static void Apply(Runtime runtime, LaunchOptions options)
    {
        var settings = DeploymentSettings.Load(DeploymentFile, runtime.Log);
        // the command line checked the address already
        if (options.ProbeUrl is { } url) settings = settings with { ProbeUrl = url };
        DeploymentSettings.Current = settings;

        if (runtime.Ads is HouseAds ads)
        {
            ads.Mode = options.Ads;
            ads.AutoClose = options.Autopilot;
        }
    }
}
