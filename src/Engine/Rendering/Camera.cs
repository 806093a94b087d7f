using System.Numerics;

namespace Rampline.Engine;

/// <summary>What a camera clears its picture with before drawing.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky colour (<see cref="RenderSettings.SkyColor"/>).</summary>
    Sky,
    /// <summary>The camera's own <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Only depth: the camera draws over what the cameras before it drew.</summary>
    DepthOnly,
}

/// <summary>
/// Draws the scene as seen from its object, looking along the object's forward (+z) with +y up.
/// Every enabled camera draws, lowest <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Component
{
    internal override bool Drawn => true;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    /// <summary>Drawing order among cameras: lower first, so higher ones draw on top.</summary>
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>The grayscale image effect: the picture so far is shown in shades of grey.</summary>
    public bool Grayscale { get; set; }
    /// <summary>The motion-blur image effect: each picture keeps a trace of the ones before.</summary>
    public bool MotionBlur { get; set; }
    /// <summary>How much of the previous picture motion blur keeps, 0..0.95.</summary>
    public float MotionBlurAmount { get; set; } = 0.6f;
    /// <summary>When set, the camera draws into this picture instead of the game's (without image effects).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? FindMain(Runtime runtime)
    {
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.Tag != "MainCamera") continue;
            var cam = o.GetComponent<Camera>();
            if (cam != null && cam.Enabled) return cam;
        }
        return null;
    }

    /// <summary>World to camera space: x right, y up, z forward (the distance in front of the camera).</summary>
    public Matrix4x4 WorldToCamera()
    {
        var t = Transform;
        return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
    }

    /// <summary>
    /// Where a world point appears in a picture of the given width-to-height ratio: x from 0 (left)
    /// to 1 (right), y from 0 (bottom) to 1 (top), z its distance in front of the camera (negative
    /// behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var c = Vector3.Transform(world, WorldToCamera());
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float x = c.X / (z * tan * aspect);
        float y = c.Y / (z * tan);
        return new Vector3((x + 1) / 2, (y + 1) / 2, c.Z);
    }
}
