using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// The system's sans font (raylib's own when there is none), loaded once per pixel size asked
/// for, so text is drawn at its exact size rather than scaled. Sizes not used for a while are
/// unloaded between frames. The font file is looked for and read on another thread from the
/// start, and sizes known to be needed can be drawn ahead there too (<see cref="Prepare"/>).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    const int MaxSizes = 40, KeepFrames = 300, Padding = 4;
    static readonly int[] Codepoints = MakeCodepoints();
    // room for the sizes a race's texts go through (a label's beat, the floating amounts), so a new one makes no garbage
    const int KeptSizes = 64;
    readonly Dictionary<int, Entry> fonts = new(KeptSizes);
    readonly Dictionary<int, Glyphs?> prepared = new(KeptSizes);
    readonly Task<(string? Path, byte[]? Data)> file = Task.Run(ReadSans);
    // sizes asked for by GetOrNearest and not uploaded yet, drawn one after another on a thread of the cache's own
    readonly HashSet<int> asked = new(KeptSizes);
    readonly Queue<int> toDraw = new(KeptSizes);
    readonly Queue<(int Size, Glyphs? Glyphs)> drawn = new(KeptSizes);
    readonly Lock gate = new();
    readonly SemaphoreSlim wake = new(0);
    Thread? drawer;
    volatile bool closing;
    bool searched, failed;
    long frame;

    struct Entry
    {
        public Font Font;
        public long LastUsed;
    }

    /// <summary>One size's glyphs and their atlas, drawn on the processor: everything a font needs but its texture.</summary>
    sealed class Glyphs
    {
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Image Atlas;
    }

    /// <summary>The file the fonts come from, or null while raylib's own font is used.</summary>
    public string? FontFile => failed ? null : file.Result.Path;

    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (!searched)
        {
            searched = true;
            var (path, data) = file.Result;
            failed = data is null;
            if (path is null) Console.Error.WriteLine("No sans TrueType font was found through fontconfig; using raylib's own font");
            else if (data is null) Console.Error.WriteLine($"The font {path} could not be loaded; using raylib's own font");
        }
        if (failed) return Raylib.GetFontDefault();
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(fonts, pixelSize);
        if (Unsafe.IsNullRef(ref entry))
        {
            var glyphs = prepared.Remove(pixelSize, out var ready) ? ready : Rasterize(pixelSize);
            if (glyphs is null || Upload(glyphs, pixelSize) is not { } font)
            {
                Console.Error.WriteLine($"The font {file.Result.Path} could not be loaded; using raylib's own font");
                failed = true;
                return Raylib.GetFontDefault();
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[pixelSize] = new Entry { Font = font, LastUsed = frame };
            return font;
        }
        entry.LastUsed = frame;
        return entry.Font;
    }

    /// <summary>
    /// A font to draw <paramref name="pixelSize"/> text with, without stalling the frame on a size not
    /// loaded yet: that size's glyphs are drawn on another thread (and uploaded between frames, see
    /// <see cref="EndFrame"/>), and meanwhile the nearest size loaded stands in, scaled to it by raylib.
    /// Only when no size is loaded at all is the size loaded on the spot, as <see cref="Get"/> does.
    /// </summary>
    public Font GetOrNearest(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (fonts.ContainsKey(pixelSize) || prepared.ContainsKey(pixelSize) || failed || file.Result.Data is null) return Get(pixelSize);
        int near = Nearest(pixelSize, fonts.Keys);
        if (near == 0) return Get(pixelSize);
        if (asked.Add(pixelSize)) DrawAside(pixelSize);
        return Get(near);
    }

    void DrawAside(int pixelSize)
    {
        lock (gate) toDraw.Enqueue(pixelSize);
        drawer ??= StartDrawer();
        wake.Release();
    }

    Thread StartDrawer()
    {
        var thread = new Thread(DrawAsked) { IsBackground = true, Name = "font sizes" };
        thread.Start();
        return thread;
    }

    void DrawAsked()
    {
        while (true)
        {
            wake.Wait();
            if (closing) return;
            int size;
            lock (gate) size = toDraw.Dequeue();
            Glyphs? glyphs = null;
            try { glyphs = Rasterize(size); }
            catch (Exception) { } // a size that cannot be drawn is loaded as Get would: raylib's own font stands in
            lock (gate) drawn.Enqueue((size, glyphs));
        }
    }

    /// <summary>
    /// The loaded size that stands in best for <paramref name="pixelSize"/>: the smallest one above it
    /// (glyphs scaled down keep their edges), else the largest below it; 0 when none is loaded.
    /// </summary>
    public static int Nearest<T>(int pixelSize, Dictionary<int, T>.KeyCollection loaded)
    {
        int above = int.MaxValue, below = 0;
        foreach (int size in loaded)
        {
            if (size >= pixelSize && size < above) above = size;
            if (size < pixelSize && size > below) below = size;
        }
        return above != int.MaxValue ? above : below;
    }

    /// <summary>
    /// Draws the glyphs of these sizes on the processor, side by side, so that <see cref="Get"/> has
    /// only to upload them. Needs no window; call it before the frame that draws them, not during one.
    /// </summary>
    public void Prepare(IReadOnlyCollection<int> pixelSizes)
    {
        if (file.Result.Data is null) return;
        var wanted = pixelSizes.Select(s => Math.Clamp(s, 4, 256)).Distinct().Where(s => !fonts.ContainsKey(s) && !prepared.ContainsKey(s)).ToArray();
        var drawn = new Glyphs?[wanted.Length];
        Parallel.For(0, wanted.Length, i => drawn[i] = Rasterize(wanted[i]));
        for (int i = 0; i < wanted.Length; i++) prepared[wanted[i]] = drawn[i];
    }

    /// <summary>What raylib's font loading does on the processor: the glyphs, their atlas, and each glyph's picture cut from it.</summary>
    Glyphs? Rasterize(int pixelSize)
    {
        var data = file.Result.Data!;
        GlyphInfo* info;
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
            info = Raylib.LoadFontData(bytes, data.Length, pixelSize, codepoints, Codepoints.Length, FontType.Default);
        if (info == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, Codepoints.Length, pixelSize, Padding, 0);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(info[i].Image);
            info[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Glyphs { Info = info, Recs = recs, Atlas = atlas };
    }

    static Font? Upload(Glyphs glyphs, int pixelSize)
    {
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs.Info,
            Recs = glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        if (font.Texture.Id != 0) return font;
        Raylib.UnloadFont(font);
        return null;
    }

    static void Free(Glyphs glyphs)
    {
        Raylib.UnloadImage(glyphs.Atlas);
        Raylib.UnloadFontData(glyphs.Info, Codepoints.Length);
        Raylib.MemFree(glyphs.Recs);
    }

    static (string?, byte[]?) ReadSans()
    {
        if (SystemFont.FindSans() is not { } path) return (null, null);
        try
        {
            return (path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (path, null);
        }
    }

    /// <summary>
    /// Called between frames: uploads one size drawn on another thread, if one is done (about a
    /// millisecond), and past a number of sizes unloads those not used lately.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        (int Size, Glyphs? Glyphs) done;
        bool any;
        lock (gate) any = drawn.TryDequeue(out done);
        if (any)
        {
            asked.Remove(done.Size);
            prepared[done.Size] = done.Glyphs;
            Get(done.Size);
        }
        if (fonts.Count <= MaxSizes) return;
        foreach (var (size, e) in fonts) // removing while going through is allowed for a dictionary
        {
            if (frame - e.LastUsed <= KeepFrames) continue;
            Raylib.UnloadFont(e.Font);
            fonts.Remove(size);
        }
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
        closing = true;
        if (drawer is not null)
        {
            wake.Release();
            drawer.Join();
        }
        foreach (var (_, glyphs) in drawn)
            if (glyphs is not null) Free(glyphs);
        drawn.Clear();
        foreach (var glyphs in prepared.Values)
            if (glyphs is not null) Free(glyphs);
        prepared.Clear();
    }
}
