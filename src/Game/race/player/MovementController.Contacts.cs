/*
 * Turns what the bike touches into changes to the state that the frame and physics steps of
 * MovementController act on. Solid contacts are sorted by tag: ground ends a boost and scores air
 * time, a ramp starts a boost, and any contact with a contact point sets the tilt the bike turns
 * toward. Trigger volumes pass through a visit record first, because several sensors may report
 * the same one, and then break props, pay for rings or drop scenery. The crash runs once per race:
 * FrameStep sees a hit flag and calls killCharacter, which swaps the rider for the dummy and
 * throws the loose parts. Longer effects run as routines, and the pooled ones need their flag or
 * pool size kept in step.
 */
using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

// The bike's contact handlers, the crash, the landing sparks, the wheelie and the sinking floor.
public sealed partial class MovementController
{
    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.Collider.Owner;
        switch (other.Tag)
        {
            case "ground":
                // Only a ramp sets this flag, so rolling from one ground piece to the next makes
                // no landing sound.
                if (playerBoostJump)
                {
                    playerBoostJump = false;
                    PlaySound(Sounds.playerLanding);
                }
                // If a scripted jump is still running, clearing this makes the next PhysicsStep
                // drop it and take the body out of kinematic mode. DelayStopPlayer also waits for
                // it after the finish.
                boosting = false;
                // A slower landing scores nothing and leaves groundY alone; the bike then counts
                // as grounded from OnCollisionContinue.
                if (playerRig != null && playerRig.Velocity.Z > 10f)
                {
                    pointsGiven = true;
                    // Read before isGrounded is set, because the next grounded physics step zeroes
                    // airTime. It pays 100 points a second, cut to a whole number: 0.75 s gives
                    // 75, and less than 0.01 s gives none and shows no bonus.
                    airTimePoints = (int)(airTime * 100f);
                    if (airTimePoints > 0)
                    {
                        bonusShown = true;
                        // manageRigidBody measures height from here to strengthen gravity: 10
                        // units above it, the pull is 10 * 0.65 + 9.8 = 16.3.
                        groundY = (int)Transform.Position.Y;
                        StartRoutine(dropEffect());
                    }
                    isGrounded = true;
                }
                playerRig?.AddForce(new Vector3(0, 0.5f, 10f), ForceMode.VelocityChange);
                break;
            case "boost":
                // A ramp touched during a scripted jump must not start another; the break leaves
                // only the switch, so the tilt is still updated.
                if (boosting) break;
                PlaySound(Sounds.playerJump);
                var ramp = other.GetComponent<BoostRemote>();
                if (ramp != null) StartRoutine(delayBoost(ramp.selectedBoostType, ramp.distanceFactor, ramp.hieghtFactor, ramp.boostPower));
                GameStatistics.Jump_X_Times_Using_Ramp++;
                playerBoostJump = true;
                break;
            case "prop":
                collision.Body?.AddForce(new Vector3(0, 2.5f, 10f), ForceMode.Impulse);
                break;
        }
        FollowContactNormal(collision, logDying: true);
    }

    protected override void OnCollisionContinue(Collision collision)
    {
        // Repeated for as long as the touch lasts, so leaving one ground piece while resting on
        // another, which clears the flag in OnCollisionEnd, does not leave the bike airborne.
        if (collision.Collider.Owner.Tag == "ground") isGrounded = true;
        FollowContactNormal(collision, logDying: false);
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (collision.Collider.Owner.Tag == "ground") isGrounded = false;
    }

    /// <summary>Lines the bike's up axis with the first contact's normal; any contact ends a high flight.</summary>
    void FollowContactNormal(Collision collision, bool logDying)
    {
        // Without a contact point there is no normal, so the last tilt and heightFlag stay as they
        // were.
        if (collision.Contacts.Count == 0) return;
        targetRotaion = MathUtil.FromToRotation(Vector3.UnitY, collision.Contacts[0].Normal);
        // Only the start of a contact goes further; a continuing one just refreshes the tilt.
        if (!logDying) return;
        float impulse = collision.Impulse.Length();
        if (heightFlag != 0 && impulse > 300f)
        {
            // The harder the hit, the smaller the roll that counts: an impulse of 900 gives a
            // threshold of 20, so a roll of 35 is logged and one of 70 is not. This writes a log
            // line only and does not crash the rider.
            float threshold = impulse > 1000f ? 15f : impulse > 800f ? 20f : 25f;
            float roll = MathUtil.ToEuler(targetRotaion).Z;
            if (roll > threshold && roll < 60f) Log.Info("dying: " + impulse + " : " + roll);
        }
        // At 0 or below, manageRigidBody turns the bike toward targetRotaion; above 0 it leaves
        // the rotation alone. The flag starts at -1 and can climb with height only after a first
        // contact has set it to 0.
        heightFlag = 0;
    }

    // the bike's sphere and its sensors on the rider and the wheels all report the volumes they meet
    readonly VolumeVisits volumes = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (volumes.Enter(other)) EnterVolume(other.Owner);
        SidePad(other);
    }

    /// <summary>The reactions to a volume the bike has just entered, checked in this order.</summary>
    void EnterVolume(SceneObject obj)
    {
        switch (obj.Tag)
        {
            case "prop": Shatter(obj, 0.2f, Sounds.hit_Barrel); break;
            case "prop2": Shatter(obj, 2f, Sounds.hit_CableSpool); break;
            case "propTrigger": PushLooseObjects(obj); break;
        }

        var parent = obj.Transform.Parent?.Owner;
        if (parent != null && parent.Tag == "collectable" && RaceBeingPlayed)
        {
            // Holds the name of the last ring paid, so a ring with several volumes pays once.
            // Rings that follow each other need different names to pay, and this return also skips
            // the switch below.
            if (parent.Name == trigger) return;
            trigger = parent.Name;
            if (scoreEffect != null) Runtime.Pool.Show(scoreEffect, obj.Transform.Position, Quaternion.Identity, 1f);
            Runtime.Devices.HapticPulse(HapticKind.Medium);
            // The limit is tested before the push, so a bike at 119 leaves at 126, while one at
            // 120 gains nothing.
            if (playerRig != null && playerRig.Velocity.Z < maxBoostSpeed)
            {
                var v = playerRig.Velocity;
                playerRig.Velocity = new Vector3(v.X, v.Y, v.Z + 7f);
            }
            GameManager.instance?.collected();
            ScoreManager.instance?.grantPoints(1);
            GameStatistics.GoThrough_Rings_X_Times++;
            PlaySound(Sounds.pick_Collectable);
        }

        switch (obj.Tag)
        {
            case "OpponentTrigger":
                if (!oppHitFlag)
                {
                    oppHitFlag = true;
                    PlaySound(Sounds.hitOpp);
                    StartRoutine(ClearOpponentHit());
                }
                break;
            case "fallingDead":
                DropNearestBody(obj, 10000f, 3f);
                break;
            case "fallingBridge":
                // The speed of FallingBridge serves here as the delay in seconds before the body
                // is removed, 1 if the component is missing.
                DropNearestBody(obj, 10f, obj.GetComponent<FallingBridge>()?.speed ?? 1f);
                break;
            case "fallingDown":
                if (obj.GetComponent<AddForce>()?.containerRig is { } container) StartRoutine(MoveContainerDown(container));
                break;
        }
    }

    /// <summary>Rings pay only between the start and the finish or the crash.</summary>
    bool RaceBeingPlayed => !isDead && !isLevelComplete && GameManager.instance is not ({ gameOverFlag: true } or { levelCompleteFlag: true });

    protected override void OnTriggerStayedIn(Collider other) => SidePad(other);

    protected override void OnTriggerLeft(Collider other) => volumes.Leave(other);

    /// <summary>A side pad shoves the bike sideways on entry and in every physics step inside it, once a step.</summary>
    void SidePad(Collider pad)
    {
        string tag = pad.Owner.Tag;
        // Entry and stay both lead here, from several sensors, so the step count lets one shove
        // through per step. It is asked last, so that only side pads reach the visit record.
        if (playerRig is null || (tag != "leftBoost" && tag != "rightBoost") || !volumes.FirstInStep(pad, Clock.PhysicsStepCount)) return;
        var v = playerRig.Velocity;
        // Sideways speed is set, not added, so it holds at 20 however long the bike stays; forward
        // speed drops by 1 each step, 30 over 30 steps.
        playerRig.Velocity = new Vector3(tag == "leftBoost" ? 20f : -20f, v.Y, v.Z - 1f);
    }

    /// <summary>Gives the pieces of a breakable group bodies so they fly apart; the group goes 1.5 s later.</summary>
    void Shatter(SceneObject group, float mass, Sounds sound)
    {
        PlaySound(sound);
        objectCount = group.Transform.ChildCount;
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var piece = group.Transform.GetChild(i).Owner;
            // A piece that already has a body ends the loop, so a group entered again gets no
            // second set of bodies; the pieces after it are left alone too.
            if (piece.GetComponent<RigidBody>() != null) break;
            var body = piece.AddComponent<RigidBody>();
            body.Mass = mass;
            body.ContinuousDetection = true;
        }
        SceneObject.Destroy(group, 1.5f);
    }

    void PushLooseObjects(SceneObject triggerObject)
    {
        var parent = triggerObject.Transform.Parent;
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).Owner;
            // Only the children listed before the first propTrigger are pushed, so their order in
            // the scene matters.
            if (child.Tag == "propTrigger") break;
            int k = Rng.Range(-2, 2);
            child.GetComponent<RigidBody>()?.AddForce(new Vector3(5f * k, 5f, 80f), ForceMode.Impulse);
        }
    }

    void DropNearestBody(SceneObject triggerObject, float mass, float removeAfter)
    {
        var body = triggerObject.GetComponentInParent<RigidBody>();
        if (body is null) return;
        body.Mass = mass;
        body.UseGravity = true;
        Log.Info("Falling Dead");
        // The body is what gets removed, not the object that carries it.
        SceneObject.Destroy(body, removeAfter);
    }

    /// <summary>
    /// One is enough, since oppHitFlag blocks a second start until ClearHit has run.
    /// </summary>
    readonly RoutinePool<AfterWait<MovementController>> hitClears = new(1);
    static readonly WaitSeconds OpponentHitQuiet = new(3f);

    /// <summary>Lets the next opponent hit sound 3 s after one.</summary>
    IEnumerator ClearOpponentHit() => hitClears.Take().Begin(OpponentHitQuiet, this, ClearHit);

    // made with the bike's other statics, not at the first knock
    static readonly Action<MovementController> ClearHit = static bike => bike.oppHitFlag = false;

    // ---- the crash ----

    /// <summary>Crashes the rider, unless the level is complete or the rider is already down.</summary>
    public void killCharacter()
    {
        // FrameStep calls this in every frame in which a hit flag is up, so repeats have to be
        // turned away here.
        if (isLevelComplete || isDead) return;
        // Any value but 0 stops steering, the engine push and the height-based gravity.
        gameOver = 1;
        GameManager.instance?.GameOver();
        isDead = true;
        character?.SetActive(false);
        dummy?.SetActive(true);
        killEffect();
        CharacterCollision.isCharacterHit = false;
        charHit = false;
    }

    void killEffect()
    {
        if (cam != null) Tween.ShakePosition(cam, new Vector3(1, 1, 0), 0.2f);
        // The body must exist before the throw below, which is skipped without one. With a mass of
        // 4, the impulse of 90 up and 30 forward gives 22.5 up and 7.5 forward.
        if (bike != null && bike.GetComponent<RigidBody>() is null) bike.AddComponent(new RigidBody { Mass = CrashBikeMass });
        // Within this class only Wake sets the time scale back to 1.
        Clock.TimeScale = 0.25f;
        var parent = Transform.Parent;
        // Moved out from under this object, so that the bike and the dummy fly on their own
        // instead of being carried along.
        bike?.Transform.SetParent(parent);
        dummy?.Transform.SetParent(parent);
        bike?.GetComponent<RigidBody>()?.AddForce(new Vector3(15f * Rng.Range(-1, 1), 90f, 30f), ForceMode.Impulse);
        dummy?.GetComponentInChildren<RigidBody>()?.AddForce(new Vector3(10f * Rng.Range(-1, 1), 60f, 80f), ForceMode.Impulse);
        if (cam?.GetComponent<Camera>() is { } view) view.Grayscale = true;
        if (cam?.GetComponent<CustomSmoothFollow>() is { } follow)
        {
            follow.target = dummy;
            follow.zoomIn = true;
        }
        var shell = bike?.GetComponent<MeshCollider>();
        if (shell != null) shell.Enabled = true;
        PlaySound(Sounds.gameOver);
    }

    /// <summary>A sound of the bike: on the effects channel, or over the background channel while the effects channel is busy, so quick successions do not cut each other off.</summary>
    static void PlaySound(Sounds sound)
    {
        if (SoundManager.instance is not { } sounds) return;
        string name = sounds.GetAudioName(sound);
        if (sounds.soundFx is { IsPlaying: true }) SoundManager.PlayBgAudioOneShot(name);
        else SoundManager.PlaySfx(name);
    }

    /// <summary>Mass of the bike model once it flies loose after a crash.</summary>
    public float CrashBikeMass = 4f;

    readonly RoutinePool<LandingSparks> landings = new(12); // a bike bouncing at the start lands every few steps, each sparking for 0.9 s

    System.Collections.IEnumerator dropEffect() => landings.Take().Begin(sparkEffect, cam?.GetComponent<CustomSmoothFollow>());

    // ---- the wheelie ----

    public void performWheelie(float duration) => StartRoutine(Wheelie(duration));

    /// <summary>
    /// Takes 0.5 s plus the stunt's duration. For 2 s: the tilt starts at 0.5 s and takes 0.8 s,
    /// the camera effect comes at 1 s, the return starts at 1.5 s and all ends at 2.5 s. The tilt
    /// lasts 0.4 of the duration and the return starts at 0.5, so the two tweens do not overlap.
    /// Body movement stays off throughout.
    /// </summary>
    IEnumerator Wheelie(float stuntDuration)
    {
        if (newBikeBodyMovementRef != null) newBikeBodyMovementRef.Enabled = false;
        yield return new WaitSeconds(0.5f);
        if (SoundManager.instance is { } sounds) SoundManager.PlaySfx(sounds.GetAudioName(Sounds.onTap_Sound));
        if (rearPivotPoint != null)
            Tween.RotateTo(rearPivotPoint.Owner, new Vector3(-30f, 0, 0), stuntDuration / 2.5f, new TweenOptions { Ease = EaseType.easeOutCirc, IsLocal = true });
        yield return new WaitSeconds(stuntDuration * 0.25f);
        CamController.instance?.wheelieCamEffect();
        yield return new WaitSeconds(stuntDuration * 0.25f);
        if (rearPivotPoint != null)
            Tween.RotateTo(rearPivotPoint.Owner, Vector3.Zero, stuntDuration * 0.5f, new TweenOptions { Ease = EaseType.easeOutBounce, IsLocal = true });
        yield return new WaitSeconds(stuntDuration * 0.5f);
        // Sets the exact rest angle before body movement takes over again, whatever the tween
        // left.
        if (rearPivotPoint != null) rearPivotPoint.LocalRotation = Quaternion.Identity;
        if (newBikeBodyMovementRef != null) newBikeBodyMovementRef.Enabled = true;
    }

    /// <summary>Sinks a container 0.08 per frame for 3 s; it then rests between 0.12 and 0.2.</summary>
    IEnumerator MoveContainerDown(Transform container)
    {
        float start = Clock.TimeSinceStart;
        Log.Info("MoveContainerDown");
        bool first = true;
        while (Clock.TimeSinceStart - start < 3f)
        {
            var p = container.LocalPosition;
            // From 1.0 the height steps down to 0.44, then jumps to 0.2 - 0.08 = 0.12 and stays
            // there. The first frame skips this, so a container starting below 0.5 takes one plain
            // step first. The sinking goes by frames, not time: 3 s at 60 frames a second covers
            // at most 14.4 units, so a higher container stops in mid-air.
            if (!first && p.Y < 0.5f) p.Y = 0.2f;
            p.Y -= 0.08f;
            container.LocalPosition = p;
            first = false;
            yield return null;
        }
    }
}
