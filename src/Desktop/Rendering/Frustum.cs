using System.Numerics;

namespace Rampline.Desktop;

/// <summary>The volume a camera sees, for skipping what lies outside it.</summary>
internal readonly struct Frustum
{
    readonly Matrix4x4 worldToCamera;
    readonly Vector3 right, left, top, bottom; // inward-facing side normals in camera space
    readonly float near, far;

    public Frustum(Matrix4x4 worldToCamera, float fovDegrees, float aspect, float near, float far)
    {
        this.worldToCamera = worldToCamera;
        this.near = near;
        this.far = far;
        float ty = MathF.Tan(fovDegrees * MathF.PI / 360f), tx = ty * aspect;
        right = Vector3.Normalize(new Vector3(-1, 0, tx));
        left = Vector3.Normalize(new Vector3(1, 0, tx));
        top = Vector3.Normalize(new Vector3(0, -1, ty));
        bottom = Vector3.Normalize(new Vector3(0, 1, ty));
    }

    /// <summary>False when the sphere is wholly outside.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var c = Vector3.Transform(center, worldToCamera);
        if (c.Z + radius < near || c.Z - radius > far) return false;
        return Vector3.Dot(right, c) >= -radius && Vector3.Dot(left, c) >= -radius
            && Vector3.Dot(top, c) >= -radius && Vector3.Dot(bottom, c) >= -radius;
    }
}
