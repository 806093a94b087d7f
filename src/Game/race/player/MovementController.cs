using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Drives the player's bike: the engine push on the ground, steering toward the touch pad's
/// value, air handling (rising gravity, lift damping, air brake), boost jumps and the finish.
/// Its contact handlers and the crash are in MovementController.Contacts.cs.
/// </summary>
public sealed partial class MovementController : SceneBehaviour, IEngineDriven
{
    public const float WorldGravity = 9.8f;
    public const float PushBackSpeed = 15f;
    public const float SteeringGain = 3f;
    public const float SteeringClamp = 75f;
    public const float JumpRate = 0.5f;
    public const float JumpRelease = 0.859f;
    public const float ReleasePush = 100f;
    public const float StartSpeed = 250f;

    public static MovementController? instance;

    public Transform? startPoint;
    public SceneObject? inputPointer;
    public Touchpad? touchpad;
    public SceneObject? character, dummy, bike;
    public Transform? rearPivotPoint;
    public Bodymovement? newBikeBodyMovementRef;
    public Template? scoreEffect;
    public SceneObject? sparkEffect;

    public float RangeOnX = 7f;
    public int topSpeed = 200;
    public float accelleration = 60f;
    public float brakePower = 50f;
    public float normalBrakePower;
    public float brakeStartPoint;
    public float maxBoostSpeed = 120f;
    public RigidBody? playerRig;
    public SceneObject? cam;

    public int gameOver;
    public bool isGrounded, boosting, jumpNow, isLevelComplete, isDead, charHit, recorded, playerBoostJump, oppHitFlag, pointsGiven, bonusShown;
    public int heightFlag;
    public Quaternion targetRotaion = Quaternion.Identity;
    public Vector3 jumpStartPoint, highPoint, landingPoint;
    public float countT;
    public float boostHeightFactor, boostDistanceFactor;
    public float airTime;
    public int airTimePoints;
    public float distanceCovered;
    public int groundY;
    public Vector3 hitForce;
    public string trigger = "empty";
    public bool leftRight;
    public int objectCount;

    // kept, though nothing depends on them
    public float yLimiter = -500f, zLimiter = 5f, screenWidth, initialX, hieght, angle, degrees;
    public Vector3 moveDirection;
    public bool isTouched, braking, reverseEnabled;

    protected override void Wake()
    {
        instance = this;
        Clock.TargetFrameRate = 60;
        Clock.TimeScale = 1f;
        heightFlag = -1;
        gameOver = 0;
        Runtime.Physics.Gravity = new Vector3(0, -WorldGravity, 0);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Ring bursts each racer brings to the race (each is on show for 1 s).</summary>
    public const int KeptBursts = 3;

    /// <summary>
    /// Simulation bodies made with the race for what gets a body or comes loose during it (crashed
    /// riders and bikes, falling planks, shattered props) beyond the bodies it frees.
    /// </summary>
    public const int KeptBodies = 32;

    /// <summary>
    /// Collider pairs touching at once that the physics world has room for from the start (the
    /// busiest level peaks at about 220: riders, track pieces, rings and sensors).
    /// </summary>
    public const int KeptPairs = 512;

    /// <summary>
    /// Characters of log lines the log has room for from the start (a 35 s race writes about 15,000: the
    /// rider's touches, crashes, pickups; a race of several minutes about 100,000).
    /// </summary>
    public const int KeptLogChars = 128 * 1024;

    /// <summary>
    /// Routines and tweens running at once that the race has room for from the start (Level19 peaks
    /// above 64 routines: every rider's leans, follow steps, respawns; and tens of tweens).
    /// </summary>
    public const int KeptRoutines = 256, KeptTweens = 128;

    /// <summary>Meshes that can be made during the race (a rider unlocked mid-race brings its own) without the mesh cache growing.</summary>
    public const int KeptMeshes = 256;

    protected override void FirstRun()
    {
        cam = Runtime.FindWithTag("MainCamera");
        playerRig = GetComponent<RigidBody>();
        // the ring bursts this bike can have on show at once, made with the race rather than on a pickup
        if (scoreEffect != null) Runtime.Pool.Warm(scoreEffect, KeptBursts);
        Runtime.Physics.KeepSpareBodies(KeptBodies);
        Meshes.KeepRoom(KeptMeshes);
        Log.KeepRoom(KeptLogChars);
        Runtime.KeepRoomForRoutines(KeptRoutines);
        Runtime.Tweens.KeepRoom(KeptTweens);
        CastTable.KeepRoom(); // the runtime's table of casts, at its largest before the race rather than doubled in some frame of it
        Runtime.Physics.KeepRoomForPairs(KeptPairs);
        targetRotaion = Quaternion.Identity;
        normalBrakePower = brakePower;
        brakeStartPoint = topSpeed / 4;
        reverseEnabled = true;
        charHit = pointsGiven = isLevelComplete = isDead = false;
        leftRight = true;
        boosting = playerBoostJump = oppHitFlag = false;
        boostHeightFactor = 22f;
        boostDistanceFactor = 22f;
        initialX = Transform.Position.X;

        if (SceneViewManager.instance is { } views)
        {
            startPoint = GlobalValues.gameStarted ? views.bikeStartPoint : views.dummyInitialPoint;
            if (startPoint != null) Transform.Position = startPoint.Position;
        }
        if (PlayerSelectionManager.fromPlayerSelection)
        {
            Log.Info("Movement Controller pos : " + Transform.Position);
            if (SceneViewManager.instance?.bikeStartPoint is { } start)
            {
                startPoint = start;
                Transform.Position = start.Position;
            }
            GlobalValues.gameStarted = true;
            SceneViewManager.isPlayerInPlayScene = true;
            PlayerSelectionManager.fromPlayerSelection = false;
        }
        if (Transform.Position.Y < -200f)
        {
            GameManager.instance?.GameOver();
            GameManager.instance?.TurnOffCameraFollow();
            Enabled = false;
        }
        if (playerRig != null)
        {
            var v = playerRig.Velocity;
            if (Transform.Position.Y > 150f) v.Y = -20f;
            v.Z = StartSpeed;
            playerRig.Velocity = v;
        }
        groundY = 0;
    }

    // ---- each frame ----

    protected override void FrameStep()
    {
        if (CharacterCollision.isCharacterHit || WheelCollision.isWheelHit || charHit)
        {
            charHit = false;
            getHitForce();
            killCharacter();
        }

        if (GlobalValues.gameStarted && startPoint != null)
        {
            distanceCovered = Transform.Position.Z - startPoint.Position.Z;
            if (!isLevelComplete && !isDead) LevelBarScript.sliderUpdate((int)distanceCovered);
            int levelDistance = GameManager.instance?.levelDistance ?? int.MaxValue;
            if (distanceCovered > levelDistance && !isDead && SceneViewManager.isPlayerInPlayScene && !isLevelComplete)
            {
                GameManager.instance?.LevelComplete();
                CamController.instance?.finishEffect(true);
                isLevelComplete = true;
                if (boosting) StartRoutine(DelayStopPlayer());
                else
                {
                    Enabled = false;
                    return;
                }
            }
        }

        var p = Transform.Position;
        if (p.X > -RangeOnX && p.X < RangeOnX)
        {
            if (gameOver == 0) MovePlayerHorizontal();
            return;
        }
        if (playerRig is null) return;
        float side = p.X < -RangeOnX ? 1f : -1f; // the way back onto the road
        Transform.Position = new Vector3(-side * (RangeOnX - 0.1f), p.Y, p.Z);
        var v = playerRig.Velocity;
        playerRig.Velocity = (v + new Vector3(side * PushBackSpeed, v.Y, v.Z)) * 0.5f;
    }

    void MovePlayerHorizontal()
    {
        float v = touchpad?.HorizontalValue ?? 0f;
        if (!(v > 0.5f || v < -0.5f || (v > -0.005f && v < 0.005f))) return;
        if (boosting)
        {
            float limit = 0.25f * (touchpad?.speed ?? 0f);
            v = Math.Clamp(v, -MathF.Abs(limit), MathF.Abs(limit));
            var p = Transform.Position;
            Transform.Position = MathUtil.Lerp(p, new Vector3(p.X + v, p.Y, p.Z), MathF.Min(1f, 10f * Clock.TimeSinceStart));
            Log.Info("Movement touchpad");
            return;
        }
        if (playerRig is null) return;
        float clamp = SteeringClamp / Clock.TimeScale;
        v = Math.Clamp(v, -clamp, clamp);
        float factor = SlowMoTrigger.isSlowMoOn ? MathF.Min(1f, 10f * Clock.TimeSinceStart) : 10f * Clock.FrameTime;
        var vel = playerRig.Velocity;
        playerRig.Velocity = MathUtil.Lerp(vel, new Vector3(SteeringGain * v, vel.Y, vel.Z), factor);
    }

    // ---- each physics step ----

    protected override void PhysicsStep()
    {
        if (boosting && jumpNow)
        {
            if (countT < 1f)
            {
                countT += JumpRate * Clock.PhysicsStep;
                float x = Transform.Position.X;
                var p0 = new Vector3(x, jumpStartPoint.Y, jumpStartPoint.Z);
                var p1 = new Vector3(x, highPoint.Y, highPoint.Z);
                var p2 = new Vector3(x, landingPoint.Y, landingPoint.Z);
                var a = MathUtil.Lerp(p0, p1, countT);
                var b = MathUtil.Lerp(p1, p2, countT);
                Transform.Position = MathUtil.Lerp(a, b, countT);
                if (countT > JumpRelease && playerRig != null)
                {
                    playerRig.IsKinematic = false;
                    playerRig.AddForce(Vector3.UnitZ * ReleasePush, ForceMode.Acceleration);
                }
            }
            else
            {
                jumpNow = false;
                boosting = false;
                countT = 0;
            }
        }
        else if (jumpNow)
        {
            jumpNow = false;
            boosting = false;
            countT = 0;
            if (playerRig != null) playerRig.IsKinematic = false;
        }
        manageRigidBody();
    }

    void manageRigidBody()
    {
        if (playerRig is null) return;
        float step = Clock.PhysicsStep;
        float y = Transform.Position.Y;
        if (gameOver == 0)
        {
            if (y > groundY) Runtime.Physics.Gravity = new Vector3(0, (y - groundY) * -0.65f - WorldGravity, 0);
            if (isGrounded)
            {
                airTime = 0;
                UIManager.instance?.showAirTime(false);
                if (playerRig.Velocity.Z < topSpeed) StartRoutine(moveForwards.Take().Begin(this));
            }
            else
            {
                sparkEffect?.SetActive(false);
                var v = playerRig.Velocity;
                if (v.Y > 10f)
                {
                    playerRig.Velocity = boosting
                        ? MathUtil.Lerp(v, new Vector3(v.X, v.Y - boostHeightFactor, v.Z), boostDistanceFactor * step)
                        : MathUtil.Lerp(v, new Vector3(v.X, v.Y - 20f, v.Z), 15f * step);
                }
                float forward = playerRig.Velocity.Z;
                if (forward > brakeStartPoint)
                {
                    if (forward > 7.5f) playerRig.AddForce(Vector3.UnitZ * (-10f * forward), ForceMode.Impulse);
                    else Log.Info("Stop Point");
                }
                airTime += step;
                airTimePoints = 0;
                if (airTime > 0.5f) UIManager.instance?.showAirTime(true);
            }
        }

        if (heightFlag == 0 && y > 80f) heightFlag = 1;
        else if (heightFlag == 1 && y > 400f) heightFlag = 2;
        else if (heightFlag == 2 && y > 500f) heightFlag = 3;
        else if (heightFlag >= 3 && heightFlag <= 9 && y > 700f) heightFlag = 10;
        if (heightFlag <= 0) Transform.Rotation = MathUtil.Lerp(Transform.Rotation, targetRotaion, 10f * Clock.SmoothedFrameTime);

        var vel = playerRig.Velocity;
        angle = MathF.Atan(vel.Y / vel.X);
        degrees = angle * MathUtil.Rad2Deg;
        if (degrees < 0) degrees += 360f;
    }

    readonly RoutinePool<EnginePushRoutine> moveForwards = new(8); // the pushes on their way at once, one started each grounded step

    float IEngineDriven.Acceleration => accelleration;
    RigidBody? IEngineDriven.Rig => playerRig;
    float IEngineDriven.EnginePushAt(float v, float a) => EnginePush(v, topSpeed, a);

    /// <summary>The engine push for forward speed <paramref name="s"/>: 4a, 3a, 2a, a or none, by speed band.</summary>
    public static float EnginePush(float s, int topSpeed, float a)
    {
        int quarter = topSpeed / 4, third = topSpeed / 3, half = topSpeed / 2;
        if (s < quarter) return 4 * a;
        if (s > quarter && s < third) return 3 * a;
        if (s > third && s < half) return 2 * a;
        if (s > topSpeed / 1.8f) return a;
        return 0;
    }

    /// <summary>The boost begun by a ramp: a plain launch (type 2) or a scripted jump along a curve (type 1).</summary>
    readonly RoutinePool<BoostRoutine> boostRoutines = new(1);

    public IEnumerator delayBoost(int boostType, float jumpDistFactor, float jumpHeightFactor, float boostPowerFactor) =>
        boostRoutines.Take().Begin(this, boostType, jumpDistFactor, jumpHeightFactor, boostPowerFactor);

    /// <summary>
    /// A ramp's boost: a plain launch (type 2) at once, or (type 1) boosting now and, a frame later, the
    /// scripted jump's start, top and landing points with the body handed to the script.
    /// </summary>
    sealed class BoostRoutine : RoutineBody
    {
        MovementController bike = null!;
        int type;
        float distance, height, power;

        public BoostRoutine Begin(MovementController b, int boostType, float jumpDistFactor, float jumpHeightFactor, float boostPowerFactor)
        {
            bike = b;
            type = boostType;
            distance = jumpDistFactor;
            height = jumpHeightFactor;
            power = boostPowerFactor;
            return this;
        }

        protected override bool Resume(int part)
        {
            var rig = bike.playerRig;
            if (part == 0)
            {
                if (type == 2)
                {
                    if (rig != null)
                    {
                        var v = rig.Velocity;
                        rig.Velocity = new Vector3(v.X, power / 250f * 80f, power);
                    }
                    return false;
                }
                if (type != 1) return false;
                bike.boosting = true;
                return Yield(null);
            }
            var at = bike.Transform.Position;
            bike.jumpStartPoint = at;
            bike.landingPoint = at + new Vector3(0, 0, distance);
            bike.highPoint = new Vector3(at.X, height, (at.Z + bike.landingPoint.Z) / 2f);
            bike.jumpNow = true;
            if (rig != null) rig.IsKinematic = true;
            return false;
        }

        protected override void Clear() => bike = null!;
    }

    IEnumerator DelayStopPlayer()
    {
        while (boosting) yield return null;
        Log.Info("MovementController Off");
        Enabled = false;
    }

    // ---- placing ----

    public void moveToGameplay(Vector3 toPoint, float offsetZ)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, toPoint.Z - offsetZ);
    }

    public void moveToHome(Vector3 toPoint) => Transform.Position = toPoint;

    /// <summary>Copies the x of the input pointer.</summary>
    public void moveonTouch()
    {
        if (inputPointer is null) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(inputPointer.Transform.Position.X, p.Y, p.Z);
    }

    void getHitForce()
    {
        if (recorded || playerRig is null) return;
        hitForce = playerRig.Velocity;
        recorded = true;
    }
}
