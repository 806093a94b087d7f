using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Keeps the race camera behind and above the bike's follow target, and widens the field of view
/// as the bike moves off the centre of the road.
/// </summary>
public sealed class CustomSmoothFollow : SceneBehaviour
{
    public SceneObject? bike;
    public float XPos;
    public SceneObject? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    /// <summary>Easing rate of an x follow value that the placement ignores; kept as a scene value.</summary>
    public float xDamping = 2f;
    public bool dropped;
    public float mainCamFOV;
    public float initialBikeX;
    public float xShift;
    public float view = 35f;
    public bool sideViewOn;
    public bool zoomIn;
    public Camera? cam;
    public SceneObject? savedTarget;
    public float curDistance;

    protected override void FirstRun()
    {
        cam = GetComponent<Camera>();
        initialBikeX = 0;
        target = Runtime.FindWithTag("followTarget");
        bike = Runtime.FindWithTag("Player");
        zoomIn = false;
        dropped = false;
        mainCamFOV = view;
    }

    public void switchTarget(SceneObject switchTo)
    {
        savedTarget = target;
        target = switchTo;
    }

    protected override void FrameStep()
    {
        if (bike != null && !bike.IsDestroyed)
        {
            float d = bike.Transform.LocalPosition.X - initialBikeX;
            if (bike.Transform.LocalPosition.X != initialBikeX) xShift = MathF.Abs(d);
            if (xShift < 7f)
            {
                int status = Store.GetInt("ResolutionStatus", 0);
                if (status == 0) view = xShift * 4.5f + 55f;
                else if (status == 1) view = xShift * 1.5f + 35f;
            }
            if (!sideViewOn)
            {
                if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, view, Clock.FrameTime * 3f);
                XPos = MathUtil.Lerp(XPos, 0, Clock.FrameTime * 1.4f);
            }
            else
            {
                if (cam != null) cam.FieldOfView = 55f;
                float to = d > 1 ? -5f : d < -1 ? 5f : 0f;
                XPos = MathUtil.Lerp(XPos, to, Clock.FrameTime * 1.4f);
            }
        }
    }

    protected override void PhysicsStep()
    {
        if (target is { IsDestroyed: false }) StartRoutine(FollowStep());
    }

    IEnumerator FollowStep()
    {
        var t = target!.Transform;
        float wantedYaw = 10f * t.EulerAngles.Y;
        float wantedHeight = t.Position.Y + height;
        float currentYaw = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        currentYaw = MathUtil.LerpAngle(currentYaw, wantedYaw, (rotationDamping + 1f) * Clock.FrameTime);
        if (!dropped) currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * Clock.FrameTime);
        else
        {
            currentHeight = MathUtil.Lerp(currentHeight, t.Position.Y + 2f, Clock.PhysicsStep * 15f);
            curDistance = distance;
        }
        var currentRotation = MathUtil.FromEuler(0, currentYaw, 0);
        Transform.LookAt(t.Position);
        var lookPoint = t.Position - new Vector3(0, 0, distance);

        yield return WaitNextPhysicsStep.Instance;

        var p = MathUtil.Lerp(Transform.Position, lookPoint, Clock.SmoothedFrameTime * 500f);
        p -= Vector3.Transform(Vector3.UnitZ, currentRotation);
        Transform.Position = new Vector3(XPos, currentHeight, p.Z);
    }
}
