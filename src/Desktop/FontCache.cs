using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// The system's sans font (raylib's own when there is none), loaded once per pixel size asked
/// for, so text is drawn at its exact size rather than scaled. Sizes not used for a while are
/// unloaded between frames.
/// </summary>
internal sealed class FontCache : IDisposable
{
    const int MaxSizes = 40, KeepFrames = 300;
    static readonly int[] Codepoints = MakeCodepoints();
    readonly Dictionary<int, Entry> fonts = new();
    readonly List<int> stale = new();
    string? path;
    bool searched, failed;
    long frame;

    sealed class Entry
    {
        public Font Font;
        public long LastUsed;
    }

    /// <summary>The file the fonts come from, or null while raylib's own font is used.</summary>
    public string? FontFile => failed ? null : path;

    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (!searched)
        {
            searched = true;
            path = SystemFont.FindSans();
            failed = path is null;
            if (failed) Console.Error.WriteLine("No sans TrueType font was found through fontconfig; using raylib's own font");
        }
        if (failed) return Raylib.GetFontDefault();
        if (!fonts.TryGetValue(pixelSize, out var entry))
        {
            var font = Raylib.LoadFontEx(path!, pixelSize, Codepoints, Codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Console.Error.WriteLine($"The font {path} could not be loaded; using raylib's own font");
                failed = true;
                return Raylib.GetFontDefault();
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            entry = new Entry { Font = font };
            fonts[pixelSize] = entry;
        }
        entry.LastUsed = frame;
        return entry.Font;
    }

    /// <summary>Called between frames: past a number of sizes, unloads those not used lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (fonts.Count <= MaxSizes) return;
        foreach (var (size, e) in fonts)
            if (frame - e.LastUsed > KeepFrames) stale.Add(size);
        foreach (var size in stale)
        {
            Raylib.UnloadFont(fonts[size].Font);
            fonts.Remove(size);
        }
        stale.Clear();
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var e in fonts.Values) Raylib.UnloadFont(e.Font);
        fonts.Clear();
    }
}
