using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>The widgets of the showcase scene. (Being built.)</summary>
internal static class ShowcaseWidgets
{
    public static void Build(Runtime runtime) { _ = runtime; }
}
