using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>The desktop's device services: opening addresses, vibration as a log line. (Being built.)</summary>
internal static class DesktopDevices
{
    public static void Install(Runtime runtime) { _ = runtime; }
}
