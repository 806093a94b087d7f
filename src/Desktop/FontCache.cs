using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>TrueType fonts loaded at the pixel sizes asked for. (Being built.)</summary>
internal sealed class FontCache : IDisposable
{
    public Font Get(int pixelSize)
    {
        _ = pixelSize;
        return Raylib.GetFontDefault();
    }

    public void Dispose() { }
}
