using System.Reflection;

namespace Rampline.Desktop;

/// <summary>The executable's version, with the source revision it was built from where the build knew it.</summary>
internal static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
