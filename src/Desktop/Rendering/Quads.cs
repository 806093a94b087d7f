using System.Numerics;
using Raylib_cs;

namespace Rampline.Desktop;

/// <summary>Textured quads in the world through raylib's batch: shadows, particles and letters.</summary>
internal static class Quads
{
    /// <summary>A quad with corners at center ± right ± up; (u0, v0) is the picture's top left.</summary>
    public static void Draw(uint texture, Vector3 center, Vector3 right, Vector3 up, float u0, float v0, float u1, float v1, Color color)
    {
        var topLeft = center - right + up;
        var bottomLeft = center - right - up;
        var bottomRight = center + right - up;
        var topRight = center + right + up;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts a run of quads that share one picture, such as an emitter's particles: raylib takes them
    /// as one primitive (and splits it itself when its buffer fills). Add each with <see cref="Add"/>; end with <see cref="EndRun"/>.
    /// </summary>
    public static void BeginRun(uint texture)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    /// <summary>A quad of the run, as <see cref="Draw"/> would draw it, with the whole picture.</summary>
    public static void Add(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        var topLeft = center - right + up;
        var bottomLeft = center - right - up;
        var bottomRight = center + right - up;
        var topRight = center + right + up;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
    }

    public static void EndRun()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Translucent drawing: depth tested against the meshes, not written, both sides shown.</summary>
    public static void BeginTranslucent()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndTranslucent()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
