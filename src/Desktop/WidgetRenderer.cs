using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Draws the engine's widget tree into the letterboxed game area. (Being built.)</summary>
internal sealed class WidgetRenderer
{
    readonly FontCache fonts;

    public WidgetRenderer(FontCache fonts) => this.fonts = fonts;

    public void Draw(Runtime runtime, Rectangle gameArea) { _ = (runtime, gameArea, fonts); }
}
