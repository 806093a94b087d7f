using System.Numerics;
using Rampline.Engine;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>
/// Draws the engine's widget tree into the letterboxed game area: canvases by sort order, each
/// widget back to front, coloured, tinted and faded by its groups. Steady drawing allocates nothing.
/// </summary>
internal sealed class WidgetRenderer
{
    readonly TextureCache textures = new();
    readonly TextDrawer text;

    public WidgetRenderer(FontCache fonts) => text = new TextDrawer(fonts);

    /// <summary>Where raw images find the pictures cameras drew into render textures.</summary>
    public RenderTargets? Targets { get; set; }

    /// <summary>The pixel sizes of the texts <see cref="Draw"/> would draw now; needs no window.</summary>
    public static HashSet<int> TextSizes(Runtime runtime, Rectangle gameArea)
    {
        var sizes = new HashSet<int>();
        var canvasToWindow = LaidOut(runtime.Ui, gameArea);
        foreach (ref readonly var node in runtime.Ui.Nodes)
            if (node.Graphic is TextWidget label && node.Alpha > 0 && label.IsActiveAndEnabled
                && TextDrawer.PixelSize(label, node.ToCanvas * canvasToWindow, node.Alpha) is > 0 and var size)
                sizes.Add(size);
        return sizes;
    }

    /// <summary>Lays the widgets out in the game area; returns what takes canvas reference pixels (y up from the lower left) to window pixels (y down from the top left).</summary>
    static Matrix3x2 LaidOut(WidgetSystem ui, Rectangle gameArea)
    {
        ui.SetScreenArea(gameArea.X, gameArea.Y, gameArea.Width, gameArea.Height);
        ui.Layout();
        var area = ui.ScreenArea;
        float s = ui.Scale;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(area.X, area.Y + area.Height);
    }

    public void Draw(Runtime runtime, Rectangle gameArea)
    {
        var ui = runtime.Ui;
        var canvasToWindow = LaidOut(ui, gameArea);
        var area = ui.ScreenArea;

        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        foreach (ref readonly var node in ui.Nodes)
        {
            var g = node.Graphic;
            if (g is null || node.Alpha <= 0 || !g.IsActiveAndEnabled) continue;
            var toWindow = node.ToCanvas * canvasToWindow;
            switch (g)
            {
                case ImageWidget image:
                    DrawPicture(image, image.Picture, node, toWindow);
                    break;
                case RawImage { RenderTexture: { } target } raw:
                    DrawDrawn(raw, target, node, toWindow);
                    break;
                case RawImage raw:
                    DrawPicture(raw, raw.Texture, node, toWindow);
                    break;
                case TextWidget label:
                    text.Draw(label, node.Rect, toWindow, node.Alpha);
                    break;
            }
        }
        Raylib.EndScissorMode();
        textures.EndFrame();
    }

    void DrawPicture(Graphic g, Engine.Texture? picture, in WidgetNode node, Matrix3x2 toWindow)
    {
        var color = Colors.ToRaylib(g.TintedColor, node.Alpha);
        if (color.A == 0) return;
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = g is ImageWidget image
            ? image.FillShape(node.Rect, points)
            : FillGeometry.Build(node.Rect, FillMethod.None, 1, 0, true, points);
        if (n < 3) return;
        uint textureId = picture is null ? Rlgl.GetTextureIdDefault() : textures.Get(picture).Id;
        TriangleFan.Draw(points[..n], node.Rect, toWindow, textureId, picture != null, color);
    }

    // a camera's picture lies bottom row first on the graphics card
    void DrawDrawn(RawImage raw, Engine.RenderTexture target, in WidgetNode node, Matrix3x2 toWindow)
    {
        var color = Colors.ToRaylib(raw.TintedColor, node.Alpha);
        if (color.A == 0 || Targets is null || !Targets.TryGetDrawn(target, out var picture)) return;
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Build(node.Rect, FillMethod.None, 1, 0, true, points);
        if (n < 3) return;
        TriangleFan.Draw(points[..n], node.Rect, toWindow, picture.Id, true, color, bottomUp: true);
    }
}
