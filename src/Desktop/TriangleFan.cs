using System.Numerics;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Draws a fan of triangles given in a widget's own space, textured over the widget's rectangle.</summary>
internal static class TriangleFan
{
    public static void Draw(ReadOnlySpan<Vector2> local, Engine.Rect rect, Matrix3x2 toWindow, uint textureId, bool textured, Color color,
        bool bottomUp = false)
    {
        // Sent as quads with the last corner doubled, the mode raylib's own 2D drawing batches in:
        // switching rlgl between modes around textured draws loses the texture.
        Rlgl.CheckRenderBatchLimit((local.Length - 2) * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var a = Vector2.Transform(local[0], toWindow);
        for (int i = 1; i + 1 < local.Length; i++)
        {
            var b = Vector2.Transform(local[i], toWindow);
            var c = Vector2.Transform(local[i + 1], toWindow);
            // raylib keeps triangles that turn counter-clockwise on screen
            bool flip = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0;
            Vertex(a, local[0], rect, textured, bottomUp);
            Vertex(flip ? c : b, flip ? local[i + 1] : local[i], rect, textured, bottomUp);
            Vertex(flip ? b : c, flip ? local[i] : local[i + 1], rect, textured, bottomUp);
            Vertex(flip ? b : c, flip ? local[i] : local[i + 1], rect, textured, bottomUp);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 window, Vector2 local, Engine.Rect rect, bool textured, bool bottomUp)
    {
        float v = (local.Y - rect.YMin) / rect.Height;
        if (textured) Rlgl.TexCoord2f((local.X - rect.XMin) / rect.Width, bottomUp ? v : 1f - v);
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(window.X, window.Y);
    }
}
