using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Rides one computer opponent: drives its bike forward, keeps it between the road edges, steers
/// around what its forward sensor reports, and keeps re-tuning its top speed and acceleration from
/// its distance to the player so that the race stays close. It also places the floating rank label.
/// Contacts, the crash and the respawn are in OpponentController.Contacts.cs; the lane choice
/// around hazards is <see cref="OpponentAvoidance"/>.
/// </summary>
public sealed partial class OpponentController : SceneBehaviour, IEngineDriven
{
    public const float WorldGravity = 9.8f;
    public const float StartSpeed = 250f;
    public const float HeightCap = 150f;

    public static OpponentController? instance;

    public bool oppBoostJump;
    public SceneObject? character;
    public SceneObject? dummy;
    public SceneObject? bike;
    public Transform? rearPivotPoint;
    public Bodymovement? newBikeBodyMovRef;
    public Template? scoreEffect;
    public SceneObject? sparkEffect;
    public TextLabel3D? oppTextMesh;
    public float topSpeed = 200f;
    public float curTopSpeed;
    public float initialTopSpeed;
    public float accelleration = 50f;
    public float currAccelleration = 50f;
    public float initialAccelleration = 50f;
    public int rank;
    public float brakeStartPoint;
    public RigidBody? oppRig;
    public RigidBody? playersRig;
    public bool isOppLevelComplete;
    public float posDif;
    public float xPos;
    public float initialXPos;
    public float xOffset;
    public bool startSpeedDetection;
    public Quaternion targetRotaion = Quaternion.Identity;
    public int heightFlag;
    public bool isGrounded;
    public bool boosting;
    public int groundY;
    public float leftEnd = -6f;
    public float rightEnd = 6f;
    public Vector3 toPos;
    public int fontSize;
    public string trigger = "empty";

    protected override void Wake()
    {
        instance = this;
        Clock.TargetFrameRate = 60;
        Clock.TimeScale = 1f;
        heightFlag = -1;
        Runtime.Physics.Gravity = new Vector3(0, -WorldGravity, 0);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void FirstRun()
    {
        oppRig = GetComponent<RigidBody>();
        targetRotaion = Quaternion.Identity;
        if (scoreEffect != null) Runtime.Pool.Warm(scoreEffect, MovementController.KeptBursts);
        PrepareCrashShapes();
        brakeStartPoint = 0.25f * topSpeed;
        boosting = false;
        groundY = 0;
        if (oppRig != null)
        {
            var v = oppRig.Velocity;
            oppRig.Velocity = new Vector3(v.X, v.Y, StartSpeed);
        }
        curTopSpeed = initialTopSpeed = topSpeed;
        currAccelleration = initialAccelleration = accelleration;
        startSpeedDetection = false;
        StartRoutine(waitNgetPlayerRg());
        xPos = initialXPos = Rng.Range(-6, 6);
        isOppLevelComplete = false;
        oppBoostJump = false;
        rank = 0;
        // riders pass through the player's bike rather than shove it: the bike sensor keeps them apart
        if (GetComponent<SphereCollider>() is { } sphere && MovementController.instance is { } player)
            foreach (var part in player.Owner.GetComponentsInChildren<Collider>(includeInactive: true))
                if (!part.IsTrigger) Runtime.Physics.IgnoreCollision(sphere, part);
    }

    /// <summary>The shapes of the loose dummy and the flying bike, and the bike's loose body (off until a crash), made with the race rather than at the first crash.</summary>
    void PrepareCrashShapes()
    {
        if (dummy != null)
            foreach (var c in dummy.GetComponentsInChildren<Collider>(includeInactive: true)) c.PrepareShape();
        bike?.GetComponent<MeshCollider>()?.PrepareShape();
        if (bike != null) looseBike ??= bike.AddComponent(new RigidBody { Mass = CrashBikeMass, Enabled = false });
    }

    IEnumerator waitNgetPlayerRg()
    {
        yield return PlayerLooked;
        playersRig = MovementController.instance?.playerRig;
        yield return SpeedWatched;
        startSpeedDetection = true;
    }

    static readonly WaitSeconds PlayerLooked = new(1f), SpeedWatched = new(0.5f);

    // ---- each frame ----

    protected override void FrameStep()
    {
        if (oppRig is null) return;
        var p = Transform.Position;
        if (p.Y > HeightCap)
        {
            var v = oppRig.Velocity;
            oppRig.Velocity = new Vector3(v.X, -30f, v.Z);
        }
        var player = MovementController.instance;
        if (!startSpeedDetection || player is null || player.isDead || !SceneViewManager.isPlayerInPlayScene) return;

        AdjustSpeedBasedOnPlayerPos();

        p = Transform.Position;
        if (p.X > -7f && p.X < 7f) MovePlayerHorizontal();
        else if (p.X < -7f) PushBackOnRoad(-6.99f, 5f);
        else if (p.X > 7f) PushBackOnRoad(6.99f, -5f);
    }

    void PushBackOnRoad(float x, float lateral)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
        var v = oppRig!.Velocity;
        oppRig.Velocity = MathUtil.Lerp(v, new Vector3(lateral, v.Y, v.Z), 0.5f);
    }

    /// <summary>The rubber band: label placement, then speed and acceleration targets by the distance to the player.</summary>
    public void AdjustSpeedBasedOnPlayerPos()
    {
        var player = MovementController.instance;
        if (player is null) return;
        float d = posDif = player.Transform.Position.Z - Transform.Position.Z;
        PlaceLabel(d);
        if (boosting) return;

        float dt = Clock.RealFrameTime;
        if ((LevelBarScript.instance?.slider?.FillAmount ?? 0f) >= 0.9f)
        {
            topSpeed = MathUtil.Lerp(topSpeed, initialTopSpeed * Rng.Range(0.9f, 1.1f), 5f * dt);
            accelleration = MathUtil.Lerp(accelleration, initialAccelleration * Rng.Range(0.9f, 1.1f), 3f * dt);
            return;
        }

        var band = RubberBand.For(d, initialTopSpeed, initialAccelleration);
        curTopSpeed = MathUtil.Lerp(curTopSpeed, band.TopSpeed, band.TopSpeedRate * dt);
        currAccelleration = MathUtil.Lerp(currAccelleration, band.Accelleration, band.AccellerationRate * dt);
        topSpeed = MathUtil.Lerp(topSpeed, curTopSpeed, band.FollowRate * dt);
        accelleration = MathUtil.Lerp(accelleration, currAccelleration, 5f * dt);

        if (d > 100f)
        {
            var p = Transform.Position;
            var pp = player.Transform.Position;
            Transform.Position = MathUtil.Lerp(p, new Vector3(p.X, pp.Y, pp.Z - 80f), 5f * dt);
        }
    }

    void PlaceLabel(float d)
    {
        if (RubberBand.Label(d) is not { } place) return;
        toPos = place.Position;
        fontSize = place.FontSize;
        if (oppTextMesh is null) return;
        float rate = 2f * Clock.FrameTime;
        var label = oppTextMesh.Transform;
        label.LocalPosition = MathUtil.Lerp(label.LocalPosition, toPos, rate);
        oppTextMesh.CharacterSize = MathUtil.Lerp(oppTextMesh.CharacterSize, place.CharacterSize, rate);
        oppTextMesh.FontSize = fontSize;
    }

    /// <summary>Moves the bike toward its lateral target, the lane plus the shift the bike sensor asks for.</summary>
    public void MovePlayerHorizontal()
    {
        xPos = Math.Clamp(xPos, leftEnd, rightEnd);
        var p = Transform.Position;
        Transform.Position = MathUtil.Lerp(p, new Vector3(xPos + xOffset, p.Y, p.Z), 5f * Clock.SmoothedFrameTime);
    }

    protected override void AfterFrameStep()
    {
        if (!isGrounded || oppRig is null) return;
        float dt = Clock.SmoothedFrameTime;
        xPos = MathUtil.Lerp(xPos, initialXPos, 0.15f * dt);
        xOffset = MathUtil.Lerp(xOffset, 0f, 0.75f * dt);
        var v = oppRig.Velocity;
        oppRig.Velocity = MathUtil.Lerp(v, new Vector3(0, v.Y, v.Z), 5f * dt);
    }

    // ---- each physics step ----

    protected override void PhysicsStep()
    {
        var player = MovementController.instance;
        if (player != null && player.isLevelComplete && Transform.Position.Z >= player.Transform.Position.Z - 30f) return;
        manageRigidBody();
    }

    /// <summary>The drive of one physics step: rising gravity in the air, the engine push on the ground, the air brake.</summary>
    public void manageRigidBody()
    {
        if (oppRig is null || oppRig.IsDestroyed) return;
        float y = Transform.Position.Y;
        if (y > groundY) Runtime.Physics.Gravity = new Vector3(0, -WorldGravity - 0.65f * (y - groundY), 0);
        if (isGrounded)
        {
            if (oppRig.Velocity.Z < topSpeed) StartRoutine(moveForwards.Take().Begin(this));
        }
        else
        {
            sparkEffect?.SetActive(false);
            float forward = oppRig.Velocity.Z;
            if (forward > brakeStartPoint && forward > 10f) oppRig.AddForce(-10f * oppRig.Velocity, ForceMode.Impulse);
        }
        heightFlag = NextHeightFlag(heightFlag, y);
        if (heightFlag <= 0) Transform.Rotation = MathUtil.Lerp(Transform.Rotation, targetRotaion, 10f * Clock.SmoothedFrameTime);
    }

    /// <summary>The airborne-height state after one step at height <paramref name="y"/>; the rules apply one after another.</summary>
    public static int NextHeightFlag(int flag, float y)
    {
        if (flag == 0 && y > 80f) flag = 1;
        if (flag == 1 && y > 400f) flag = 2;
        if (flag == 2 && y > 500f) flag = 3;
        if (flag <= 9 && y > 700f) flag = 10;
        return flag;
    }

    readonly RoutinePool<EnginePushRoutine> moveForwards = new(8); // the pushes on their way at once, one started each grounded step

    float IEngineDriven.Acceleration => accelleration;
    RigidBody? IEngineDriven.Rig => oppRig;
    float IEngineDriven.EnginePushAt(float v, float a) => EnginePush(v, topSpeed, a);

    /// <summary>The engine push at forward speed <paramref name="v"/> under top speed <paramref name="t"/>: 4a, 3a, 2a, a or none.</summary>
    public static float EnginePush(float v, float t, float a)
    {
        if (v < t / 4) return 4 * a;
        if (v > t / 4 && v < t / 3) return 3 * a;
        if (v > t / 3 && v < t / 2) return 2 * a;
        if (v > t / 1.8f) return a;
        return 0;
    }

    readonly RoutinePool<BoostLaunch> boosts = new(1);

    /// <summary>A ramp's launch: boosting now, and a frame later up by <paramref name="jumpHeight"/> at 250 forward.</summary>
    public IEnumerator delayBoost(float jumpHeight) => boosts.Take().Begin(this, jumpHeight);

    sealed class BoostLaunch : RoutineBody
    {
        OpponentController opp = null!;
        float height;

        public BoostLaunch Begin(OpponentController o, float jumpHeight)
        {
            opp = o;
            height = jumpHeight;
            return this;
        }

        protected override bool Resume(int part)
        {
            if (part == 0)
            {
                opp.boosting = true;
                return Yield(null);
            }
            var rig = opp.oppRig;
            if (rig is null || rig.IsDestroyed) return false;
            var v = rig.Velocity;
            rig.Velocity = new Vector3(v.X, v.Y + height, 250f);
            return false;
        }

        protected override void Clear() => opp = null!;
    }

    // ---- steering requests ----

    /// <summary>Steers around hazards at the given world x positions (sorted in place).</summary>
    public void avoidObject(List<float> objectXPositions)
    {
        var move = OpponentAvoidance.Choose(objectXPositions, Transform.Position.X, xPos, leftEnd, rightEnd, Rng);
        if (move is not { } m) return;
        xPos = m.XPos;
        if (oppRig is null) return;
        var v = oppRig.Velocity;
        oppRig.Velocity = new Vector3(m.Lateral, v.Y, v.Z);
    }

    public void gotoObject(Vector3 toPoint) => xPos = toPoint.X;

    public void performWheelie(float duration) => StartRoutine(Wheelie(duration));

    /// <summary>Moves the opponent back by <paramref name="offsetZ"/> along the track.</summary>
    public void changeOppPositionZ(float offsetZ) => Transform.Position -= new Vector3(0, 0, offsetZ);

    /// <summary>The start stunt: the front lifts, drops back with a bounce, and the rider's lean returns.</summary>
    public IEnumerator Wheelie(float stuntDuration)
    {
        if (newBikeBodyMovRef != null) newBikeBodyMovRef.Enabled = false;
        yield return new WaitSeconds(0.5f);
        if (rearPivotPoint != null)
            Tween.RotateTo(rearPivotPoint.Owner, new Vector3(-25f, 0, 0), stuntDuration / 2.5f, new TweenOptions { Ease = EaseType.easeOutCirc, IsLocal = true });
        yield return new WaitSeconds(stuntDuration * 0.5f + 0.05f);
        if (rearPivotPoint != null)
            Tween.RotateTo(rearPivotPoint.Owner, Vector3.Zero, stuntDuration * 0.5f, new TweenOptions { Ease = EaseType.easeOutBounce, IsLocal = true });
        yield return new WaitSeconds(stuntDuration * 0.25f);
        yield return new WaitSeconds(stuntDuration * 0.25f);
        if (rearPivotPoint != null) rearPivotPoint.LocalRotation = Quaternion.Identity;
        if (newBikeBodyMovRef != null) newBikeBodyMovRef.Enabled = true;
    }
}
