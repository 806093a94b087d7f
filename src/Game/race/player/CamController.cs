using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The camera director: sets the follow's distance and height by the race situation, switches to
/// the side camera for slow motion, and plays the wheelie zoom and the finish particles.
/// </summary>
public sealed class CamController : SceneBehaviour
{
    public static CamController? instance;

    public Camera? cam;
    public CustomSmoothFollow? csf;
    public SceneObject? sideCam;
    public Transform? sideView;
    public Template? finishParticle;
    public bool motionBlur;
    public bool motionBlur2;
    public float motionBlurAmount;
    public float sideSwitchSpeed, mainSwitchSpeed;
    public bool sideCamFOVFlag, switchToSide, switchToMain;
    public bool gameOver;
    public bool zoomOut;
    public float inAirDuration;
    public int i = 2;

    protected override void Wake() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        cam = GetComponent<Camera>();
        csf = GetComponent<CustomSmoothFollow>();
        if (csf != null) csf.Enabled = true;
        // the finish fountain is made with the race, not on the frame of the finish
        if (finishParticle != null) Runtime.Pool.Warm(finishParticle, 1, Transform);
        gameOver = false;
        sideSwitchSpeed = mainSwitchSpeed = 1.4f;
        inAirDuration = 0;
        motionBlurAmount = 0;
        SetMotionBlur(false);
        sideCamFOVFlag = false;
        StartRoutine(ZoomOutSoon());
    }

    IEnumerator ZoomOutSoon()
    {
        yield return new WaitSeconds(0.1f);
        zoomOut = true;
    }

    Camera? SideCamera => sideCam?.GetComponent<Camera>();

    void SetMotionBlur(bool on)
    {
        motionBlur = on;
        if (cam != null) cam.MotionBlur = on;
    }

    protected override void FrameStep()
    {
        var bike = MovementController.instance;
        float dt = Clock.FrameTime;
        if (zoomOut && csf != null)
        {
            if (gameOver)
            {
                csf.distance = MathUtil.Lerp(csf.distance, 12f, 0.5f * dt);
                csf.height = MathUtil.Lerp(csf.height, 3f, dt);
            }
            else if (bike is { isGrounded: true })
            {
                inAirDuration = 0;
                csf.distance = MathUtil.Lerp(csf.distance, 15f, 0.01f);
                csf.height = MathUtil.Lerp(csf.height, 0.75f, 0.1f);
            }
            else if (bike != null)
            {
                inAirDuration += Clock.RealFrameTime;
                float smooth = Clock.SmoothedFrameTime;
                if (inAirDuration <= 1.05f)
                {
                    csf.distance = MathUtil.Lerp(csf.distance, 15f, 3f * smooth);
                    csf.height = MathUtil.Lerp(csf.height, -1f, 10f * smooth);
                }
                else
                {
                    csf.distance = MathUtil.Lerp(csf.distance, 25f, 1.5f * smooth);
                    csf.height = MathUtil.Lerp(csf.height, -2f, 1.5f * smooth);
                }
            }
        }

        var side = sideCam?.Transform;
        if (switchToSide && side != null && sideView != null)
        {
            side.LocalPosition = MathUtil.Lerp(side.LocalPosition, sideView.LocalPosition, sideSwitchSpeed * dt);
            side.LocalRotation = MathUtil.Lerp(side.LocalRotation, sideView.LocalRotation, sideSwitchSpeed * dt);
            // the viewpoint only places the side camera: it keeps the bike in its frame, in the air too
            if (bike != null) side.LookAt(bike.Transform.Position + new Vector3(0, 0.8f, 0));
        }
        if (switchToMain && side != null)
        {
            side.LocalPosition = MathUtil.Lerp(side.LocalPosition, Vector3.Zero, mainSwitchSpeed * dt);
            side.LocalRotation = MathUtil.Lerp(side.LocalRotation, Quaternion.Identity, mainSwitchSpeed * dt);
        }

        if (SceneViewManager.isPlayerInPlayScene && bike is { isGrounded: true })
        {
            var active = (switchToSide || switchToMain) && SideCamera is { Enabled: true } ? side : Transform;
            if (active != null && active.Position.Y < bike.Transform.Position.Y - 0.17f)
            {
                var p = active.Position;
                active.Position = new Vector3(p.X, p.Y + (0.22f - p.Y) * 0.5f, p.Z);
            }
        }

        if (sideCamFOVFlag && SideCamera is { } sc && csf != null)
            sc.FieldOfView = MathUtil.Lerp(sc.FieldOfView, csf.mainCamFOV, 5f * dt);
    }

    /// <summary>The finish particles on the camera; unless <paramref name="loop"/>, gone after 1 s.</summary>
    public void finishEffect(bool loop)
    {
        if (finishParticle is null) return;
        var effect = Runtime.Pool.Show(finishParticle, Transform, loop ? float.PositiveInfinity : 1f);
        effect.Transform.LocalPosition = new Vector3(0, 0, 6f);
    }

    public void wheelieCamEffect() => StartRoutine(WheelieZoom());

    IEnumerator WheelieZoom()
    {
        SetMotionBlur(true);
        float start = Clock.TimeSinceStart;
        while (Clock.TimeSinceStart - start < 2f)
        {
            if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, 80f, 5f * Clock.FrameTime);
            yield return WaitEndOfFrame.Instance;
        }
        SetMotionBlur(false);
    }

    /// <summary>Slow motion seen from the side camera at <paramref name="camAngle"/>.</summary>
    public void slowMo_On(float effectTime, Transform? camAngle, float switchSpeed, float returnSpeed) =>
        slowMo_On(new WaitSeconds(effectTime), camAngle, switchSpeed, returnSpeed);

    /// <summary>Slow motion for <paramref name="effect"/>'s time: a volume keeps its wait, made with the level.</summary>
    public void slowMo_On(WaitSeconds effect, Transform? camAngle, float switchSpeed, float returnSpeed)
    {
        if (camAngle != null) switchCam(camAngle, switchSpeed);
        Clock.TimeScale = 0.5f;
        StartRoutine(slowMoEnds.Take().Begin(this, effect, returnSpeed));
    }

    // the slow motion's end and the way back to the main camera are pooled routines: a slow motion in a race makes no garbage
    readonly RoutinePool<SlowMoEnd> slowMoEnds = new(2);
    readonly RoutinePool<BackToMain> backToMains = new(2);

    /// <summary>After the effect's time: full speed again, and back to the main camera.</summary>
    sealed class SlowMoEnd : RoutineBody
    {
        CamController director = null!;
        WaitSeconds effect = null!;
        float returnSpeed;

        public SlowMoEnd Begin(CamController d, WaitSeconds wait, float speed)
        {
            (director, effect, returnSpeed) = (d, wait, speed);
            return this;
        }

        protected override bool Resume(int part)
        {
            if (part == 0) return Yield(effect);
            director.Clock.TimeScale = 1f;
            SlowMoTrigger.isSlowMoOn = false;
            director.switchBackToMain(returnSpeed);
            return false;
        }

        protected override void Clear() => (director, effect) = (null!, null!);
    }

    public void switchCam(Transform view, float speed)
    {
        if (cam != null) cam.Enabled = false;
        if (SideCamera is { } sc) sc.Enabled = true;
        sideView = view;
        sideSwitchSpeed = speed;
        switchToSide = true;
    }

    public void switchBackToMain(float speed)
    {
        switchToSide = false;
        switchToMain = true;
        mainSwitchSpeed = speed;
        StartRoutine(backToMains.Take().Begin(this));
    }

    static readonly WaitSeconds SideHeld = new(3.5f), SideWidening = new(1.5f);

    /// <summary>Back to the main camera: after 3.5 s the side view widens to the follow's for 1.5 s, then the main camera takes over; at once after a crash.</summary>
    sealed class BackToMain : RoutineBody
    {
        CamController director = null!;

        public BackToMain Begin(CamController d)
        {
            director = d;
            return this;
        }

        protected override bool Resume(int part)
        {
            var d = director;
            if (part == 0 && GameManager.instance is not { gameOverFlag: true }) return Yield(SideHeld);
            if (part == 1)
            {
                d.sideCamFOVFlag = true;
                return Yield(SideWidening);
            }
            if (part == 2)
            {
                d.sideCamFOVFlag = false;
                if (d.cam != null) d.cam.Enabled = true;
                if (d.sideCam != null) d.sideCam.Transform.LocalPosition *= 0.3f;
            }
            else if (d.cam != null) d.cam.Enabled = true;
            if (d.SideCamera is { } sc)
            {
                sc.FieldOfView = 60f;
                sc.Enabled = false;
            }
            d.switchToMain = false;
            return false;
        }

        protected override void Clear() => director = null!;
    }
}
