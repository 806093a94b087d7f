/*
 * Turns its object a little each frame about the chosen local axes. FirstRun fixes the signed
 * angles, then FrameStep passes each chosen axis through Spin to Turn, in the order x, y, z.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Spins its object about its own axes: angle × speed degrees a second for each chosen axis and direction.</summary>
public sealed class AxisRotationScript : SceneBehaviour
{
    public float rotateSpeed = 3f;
    public float rotateAngle = 90f;
    public bool clockWiseDirection, antiClockWiseDirection;
    public bool rotateInX, rotateInY, rotateInZ;
    public float clockWiseRotation, antiClockWiseRotation;

    protected override void FirstRun()
    {
        if (clockWiseDirection) clockWiseRotation = rotateAngle;
        if (antiClockWiseDirection) antiClockWiseRotation = -rotateAngle;
    }

    protected override void FrameStep()
    {
        if (rotateInX) Spin(Vector3.UnitX);
        if (rotateInY) Spin(Vector3.UnitY);
        if (rotateInZ) Spin(Vector3.UnitZ);
    }

    void Spin(Vector3 axis)
    {
        // With both directions set, the two equal and opposite turns cancel out.
        if (clockWiseDirection) Turn(axis, clockWiseRotation);
        if (antiClockWiseDirection) Turn(axis, antiClockWiseRotation);
    }

    void Turn(Vector3 axis, float angle)
    {
        // The defaults give 90 × 3 = 270 degrees a second, so 5.4 degrees in a 0.02 s frame.
        float radians = angle * Clock.FrameTime * rotateSpeed * MathF.PI / 180f;
        // Multiplying on the right turns about the object's own, already turned axis.
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, radians);
    }
}
