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
        if (target is { IsDestroyed: false }) StartRoutine(followSteps.Take().Begin(this));
    }

    readonly RoutinePool<FollowStep> followSteps = new(4); // two overlap, more when a frame takes several physics steps

    /// <summary>
    /// One follow step, started every physics step: it aims at the target and works out where to go
    /// when it starts, and moves there after the next physics step, so two steps overlap.
    /// </summary>
    sealed class FollowStep : RoutineBody
    {
        CustomSmoothFollow f = null!;
        float currentHeight;
        Quaternion currentRotation;
        Vector3 lookPoint;

        public FollowStep Begin(CustomSmoothFollow follow)
        {
            f = follow;
            return this;
        }

        protected override bool Resume(int part)
        {
            var clock = f.Clock;
            var own = f.Transform;
            if (part == 0)
            {
                var t = f.target!.Transform;
                float wantedYaw = 10f * t.EulerAngles.Y;
                float wantedHeight = t.Position.Y + f.height;
                float currentYaw = own.EulerAngles.Y;
                currentHeight = own.Position.Y;

                currentYaw = MathUtil.LerpAngle(currentYaw, wantedYaw, (f.rotationDamping + 1f) * clock.FrameTime);
                if (!f.dropped) currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, f.heightDamping * clock.FrameTime);
                else
                {
                    currentHeight = MathUtil.Lerp(currentHeight, t.Position.Y + 2f, clock.PhysicsStep * 15f);
                    f.curDistance = f.distance;
                }
                currentRotation = MathUtil.FromEuler(0, currentYaw, 0);
                own.LookAt(t.Position);
                lookPoint = t.Position - new Vector3(0, 0, f.distance);
                return Yield(WaitNextPhysicsStep.Instance);
            }
            var p = MathUtil.Lerp(own.Position, lookPoint, clock.SmoothedFrameTime * 500f);
            p -= Vector3.Transform(Vector3.UnitZ, currentRotation);
            own.Position = new Vector3(f.XPos, currentHeight, p.Z);
            return false;
        }

        protected override void Clear() => f = null!;
    }
}
