using System.Numerics;
using Rampline.Engine;
using Raylib_cs;
using Transform = Rampline.Engine.Transform;

namespace Rampline.Desktop;

/// <summary>
/// The world is left-handed (+z forward) and OpenGL right-handed (−z forward): the view turns
/// camera space's forward into OpenGL's by negating z, so +x stays on the right of the picture.
/// That flip turns triangles over, so front faces show as clockwise and drawing culls OpenGL's
/// "front". Raylib takes matrices transposed from System.Numerics' layout.
/// </summary>
internal static class GlMatrices
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Matrix4x4 View(Camera camera) => camera.WorldToCamera() * FlipZ;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The world matrix of a transform: scale, then rotation, then position.</summary>
    public static Matrix4x4 Model(Transform t) => t.LocalToWorld;

    /// <summary>Starts drawing in 3D with these matrices (what BeginMode3D does, with our own matrices).</summary>
    public static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // OpenGL's front: see the class notes
    }

    public static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
