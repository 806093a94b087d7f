using System.Numerics;
using System.Runtime.CompilerServices;
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Draws 3D text labels letter by letter from the font atlas whose pixel size matches the
/// label's height on screen, so they stay sharp near and far.
/// </summary>
internal sealed unsafe class LabelDrawer
{
    // the font sizes labels are drawn with: the label's height on screen, rounded up to a step
    const int SizeStep = 8, LargestSize = 160;
    readonly FontCache fonts;
    readonly ConditionalWeakTable<TextLabel3D, LabelText> texts = new();
    static readonly int[] Sizes = Enumerable.Range(1, LargestSize / SizeStep).Select(i => i * SizeStep).ToArray();
    int labelFrames; // frames drawn with labels, counted up to 2
    bool prepared;

    sealed class LabelText
    {
        public string Source = "";
        public int[] Codepoints = Array.Empty<int>(); // grows only, so a text that changes makes no garbage
        public int Count;
    }

    public LabelDrawer(FontCache fonts) => this.fonts = fonts;

    public void Draw(TextLabel3D label, Engine.Camera camera, Matrix4x4 worldToCamera, float viewportHeight)
    {
        var t = label.Transform;
        var center = t.Position;
        if (SizeSeen(label, camera, worldToCamera, viewportHeight, out float lineHeight) is not { } size) return;
        var font = fonts.Get(size);
        var scale = t.LossyScale;

        var right = label.FacesCamera ? camera.Transform.Right : t.Right;
        var up = label.FacesCamera ? camera.Transform.Up : t.Up;
        right *= MathF.Abs(scale.X) / MathF.Abs(scale.Y);
        var codepoints = Codepoints(label);
        float s = lineHeight / font.BaseSize; // world units per font pixel

        float width = 0;
        foreach (int cp in codepoints) width += Advance(font, Raylib.GetGlyphIndex(font, cp));
        var origin = center - right * (width * s / 2) + up * (lineHeight / 2);

        var color = LitShader.ToRaylib(label.Color);
        float texW = font.Texture.Width, texH = font.Texture.Height, pad = font.GlyphPadding;
        float pen = 0;
        foreach (int cp in codepoints)
        {
            int index = Raylib.GetGlyphIndex(font, cp);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && rec.Width > 0)
            {
                float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
                float x = pen + glyph.OffsetX - pad + w / 2, y = glyph.OffsetY - pad + h / 2;
                var glyphCenter = origin + right * (x * s) - up * (y * s);
                Quads.Draw(font.Texture.Id, glyphCenter, right * (w * s / 2), up * (h * s / 2),
                    (rec.X - pad) / texW, (rec.Y - pad) / texH, (rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH, color);
            }
            pen += Advance(font, index);
        }
    }

    /// <summary>The font size a label is drawn at by this camera, and its line's height in the world; null when it is behind the camera or has no height.</summary>
    static int? SizeSeen(TextLabel3D label, Engine.Camera camera, Matrix4x4 worldToCamera, float viewportHeight, out float lineHeight)
    {
        var t = label.Transform;
        float depth = Vector3.Transform(t.Position, worldToCamera).Z;
        lineHeight = label.LineHeight * MathF.Abs(t.LossyScale.Y);
        if (depth <= camera.Near || lineHeight <= 0) return null;
        float pixels = lineHeight * viewportHeight / (2 * depth * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2));
        return Math.Clamp((int)MathF.Ceiling(pixels / SizeStep) * SizeStep, SizeStep, LargestSize);
    }

    /// <summary>
    /// The font sizes the live labels with a text are drawn at by the enabled cameras, into the game area
    /// <paramref name="areaHeight"/> pixels high or into their own picture; needs no window.
    /// </summary>
    public static HashSet<int> TextSizes(Runtime runtime, float areaHeight)
    {
        var cameras = new List<Engine.Camera>();
        var labels = new List<TextLabel3D>();
        foreach (var o in runtime.Objects)
            foreach (var c in o.Components)
                if (c is Engine.Camera camera && camera.IsActiveAndEnabled) cameras.Add(camera);
                else if (c is TextLabel3D label && label.IsActiveAndEnabled && label.Text.Length > 0) labels.Add(label);
        var sizes = new HashSet<int>();
        foreach (var camera in cameras)
        {
            var worldToCamera = camera.WorldToCamera();
            float height = camera.TargetTexture?.Height ?? areaHeight;
            foreach (var label in labels)
                if (SizeSeen(label, camera, worldToCamera, height, out _) is { } size) sizes.Add(size);
        }
        return sizes;
    }

    /// <summary>
    /// Called once a frame while the scene has labels. The second such frame (the first is already on
    /// the screen) loads every size a label may be drawn at, their glyphs drawn side by side, the way a
    /// scene's load would; later frames keep them from being unloaded. So a label coming closer never
    /// stalls the race on a font load.
    /// </summary>
    public void WarmUp()
    {
        if (labelFrames < 2) labelFrames++;
        if (labelFrames < 2) return;
        if (!prepared)
        {
            prepared = true;
            fonts.Prepare(Sizes); // their glyphs drawn side by side, so Get only uploads them
        }
        foreach (int size in Sizes) fonts.Get(size);
    }

    static float Advance(Font font, int index) => font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;

    ReadOnlySpan<int> Codepoints(TextLabel3D label)
    {
        var entry = texts.GetOrCreateValue(label);
        if (!ReferenceEquals(entry.Source, label.Text) && entry.Source != label.Text)
        {
            if (entry.Codepoints.Length < label.Text.Length) entry.Codepoints = new int[label.Text.Length];
            entry.Count = 0;
            foreach (var rune in label.Text.EnumerateRunes()) entry.Codepoints[entry.Count++] = rune.Value;
        }
        entry.Source = label.Text;
        return entry.Codepoints.AsSpan(0, entry.Count);
    }
}
