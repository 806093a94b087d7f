using System.Collections;
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

// The opponent's contact handlers, the crash and the respawn.
public sealed partial class OpponentController
{
    public const float CrashBikeMass = 4f;

    public Vector3 preSpawnDummyPos;
    public Vector3 preSpawnDummyLocalPos;
    public Quaternion preSpawnDummyLocalRot = Quaternion.Identity;
    public Vector3 preSpawnBikePos;
    public Vector3 preSpawnBikeLocalPos;
    public Quaternion preSpawnBikeLocalRot = Quaternion.Identity;
    public Vector3 preSpawnTransformPos;

    protected override void OnCollisionBegin(Collision collision)
    {
        string tag = collision.Collider.Owner.Tag;
        if (tag == "dead") killCharacter();
        if (tag == "ground")
        {
            oppBoostJump = false;
            boosting = false;
            if (oppRig != null && oppRig.Velocity.Z > 10f)
            {
                groundY = (int)Transform.Position.Y;
                StartRoutine(dropEffect());
                isGrounded = true;
            }
            float ratio = initialTopSpeed > 0 ? topSpeed / initialTopSpeed : 0;
            if (ratio > 1) oppRig?.AddForce(new Vector3(0, 0.05f, 1f) * (ratio + 3f), ForceMode.VelocityChange);
        }
        if (tag == "boost" && !boosting)
        {
            StartRoutine(delayBoost(20f));
            oppBoostJump = true;
        }
        if (tag == "prop") collision.Body?.AddForce(new Vector3(0, 0.5f, 2f) * 5f, ForceMode.Impulse);
        if (collision.Contacts.Count > 0) targetRotaion = MathUtil.FromToRotation(Vector3.UnitY, collision.Contacts[0].Normal);
        if (heightFlag != 0) heightFlag = 0;
    }

    protected override void OnCollisionContinue(Collision collision)
    {
        if (collision.Collider.Owner.Tag == "ground") isGrounded = true;
        if (collision.Contacts.Count > 0) targetRotaion = MathUtil.FromToRotation(Vector3.UnitY, collision.Contacts[0].Normal);
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (collision.Collider.Owner.Tag == "ground") isGrounded = false;
    }

    // an opponent bouncing along a rough stretch lands again and again within one burst's 0.9 s
    readonly RoutinePool<LandingSparks> landings = new(8);

    IEnumerator dropEffect() => landings.Take().Begin(sparkEffect, null);

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.Owner;
        switch (obj.Tag)
        {
            case "prop": GiveBodies(obj, 0.2f); break;
            case "prop2":
                GiveBodies(obj, 2f);
                SceneObject.Destroy(obj, 5f);
                break;
            case "propTrigger": PushBeforeTrigger(obj); break;
        }

        var parent = obj.Transform.Parent?.Owner;
        if (parent != null && parent.Tag == "collectable")
        {
            if (parent.Name == trigger) return;
            trigger = parent.Name;
            if (scoreEffect != null) Runtime.Pool.Show(scoreEffect, obj.Transform.Position, Quaternion.Identity, 1f);
            if (oppRig != null) oppRig.Velocity += new Vector3(0, 0, 5f);
        }

        switch (obj.Tag)
        {
            case "leftBoost": SetLateral(2f); break;
            case "rightBoost": SetLateral(-2f); break;
            case "oppLeftPush": SetLateral(20f); break;
            case "oppRightPush": SetLateral(-20f); break;
            case "finish": isOppLevelComplete = true; break;
        }
    }

    protected override void OnTriggerStayedIn(Collider other)
    {
        switch (other.Owner.Tag)
        {
            case "oppLeftPush": SetLateral(20f); break;
            case "oppRightPush": SetLateral(-20f); break;
        }
    }

    /// <summary>A sideways velocity with one unit of forward speed given up.</summary>
    void SetLateral(float x)
    {
        if (oppRig is null) return;
        var v = oppRig.Velocity;
        oppRig.Velocity = new Vector3(x, v.Y, v.Z - 1f);
    }

    static void GiveBodies(SceneObject group, float mass)
    {
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var piece = group.Transform.GetChild(i).Owner;
            if (piece.GetComponent<RigidBody>() != null) break;
            piece.AddComponent(new RigidBody { Mass = mass, ContinuousDetection = true });
        }
    }

    void PushBeforeTrigger(SceneObject triggerObject)
    {
        var parent = triggerObject.Transform.Parent;
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).Owner;
            if (child.Tag == "propTrigger") break;
            int k = Rng.Range(-2, 2);
            child.GetComponent<RigidBody>()?.AddForce(new Vector3(0.5f * k, 0.5f, 8f) * 10f, ForceMode.Impulse);
        }
    }

    // ---- the crash ----

    /// <summary>The rider comes off: a loose dummy, a flying bike, the opponent's own body frozen.</summary>
    public void killCharacter()
    {
        Log.Info(System.Globalization.CultureInfo.InvariantCulture, stackalloc char[96],
            $"{Owner.Name} crashed at z {Transform.Position.Z:0}, {posDif:0} behind the player, frame {Clock.FrameCount}");
        character?.SetActive(false);
        dummy?.SetActive(true);
        killEffect();
    }

    public void killEffect()
    {
        preSpawnTransformPos = Transform.Position;
        if (dummy != null)
        {
            preSpawnDummyPos = dummy.Transform.Position;
            preSpawnDummyLocalPos = dummy.Transform.LocalPosition;
            preSpawnDummyLocalRot = dummy.Transform.LocalRotation;
        }
        if (bike != null)
        {
            preSpawnBikePos = bike.Transform.Position;
            preSpawnBikeLocalPos = bike.Transform.LocalPosition;
            preSpawnBikeLocalRot = bike.Transform.LocalRotation;
            var loose = LooseBike(bike);
            loose.AddForce(new Vector3(5f * Rng.Range(-1, 0), 30f, 10f) * 3f, ForceMode.Impulse);
        }
        dummy?.GetComponent<RigidBody>()?.AddForce(new Vector3(5f * Rng.Range(-1, 0), 30f, 40f) * 2f, ForceMode.Impulse);
        if (oppRig != null) oppRig.IsKinematic = true;
        SetRidingColliders(riding: false);
        if (playersRig != null) StartRoutine(reSpawn());
    }

    RigidBody? looseBike; // the bike's own body while crashed, put away at the respawn and enabled again at the next crash

    /// <summary>The bike's loose body, made with the race and put away at each respawn; a new one if it is gone.</summary>
    RigidBody LooseBike(SceneObject bike)
    {
        if (looseBike is null || looseBike.IsDestroyed) return looseBike = bike.AddComponent(new RigidBody { Mass = CrashBikeMass });
        looseBike.Enabled = true;
        return looseBike;
    }

    void SetRidingColliders(bool riding)
    {
        if (bike?.GetComponent<MeshCollider>() is { } shell) shell.Enabled = !riding;
        if (GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = riding;
    }

    float PlayerZ => MovementController.instance?.Transform.Position.Z ?? Transform.Position.Z;

    /// <summary>Back on the bike: set back behind the crash point, or forward when far behind the player.</summary>
    readonly RoutinePool<Respawn> respawns = new(1);

    public IEnumerator reSpawn() => respawns.Take().Begin(this);

    /// <summary><see cref="reSpawn"/> as a pooled routine: 2 s down when ahead of the player, then <see cref="BackOnBike"/>, and 0.25 s more before it rides when ahead.</summary>
    sealed class Respawn : RoutineBody
    {
        // made with the copy in its pool, at the race's start: the class's statics would be made at the first crash
        readonly WaitSeconds down = new(2f), settle = new(0.25f);
        OpponentController opp = null!;
        bool back; // the rider is on the bike again; only the settling wait is left

        public Respawn Begin(OpponentController o)
        {
            opp = o;
            back = false;
            return this;
        }

        protected override bool Resume(int part)
        {
            var t = opp.Transform;
            if (part == 0 && t.Position.Z > opp.PlayerZ) return Yield(down);
            if (!back)
            {
                back = true;
                if (!opp.BackOnBike()) return false;
                if (t.Position.Z > opp.PlayerZ) return Yield(settle);
            }
            if (opp.oppRig != null) opp.oppRig.IsKinematic = false;
            return false;
        }

        protected override void Clear() => opp = null!;
    }

    /// <summary>The rider back on the bike, set back behind the crash point or forward when far behind; false when the player is gone and the opponent goes too.</summary>
    bool BackOnBike()
    {
        dummy?.SetActive(false);
        character?.SetActive(true);
        // put away where a destroy would take effect, at the end of the frame, so the race plays out as with a new body each crash
        if (looseBike is { Enabled: true }) SceneObject.PutAway(looseBike);
        if (playersRig is null || playersRig.IsDestroyed)
        {
            SceneObject.Destroy(Owner, 0.5f);
            return false;
        }
        Transform.Position = preSpawnTransformPos + (Transform.Position.Z > PlayerZ - 35f ? new Vector3(0, 10f, -50f) : new Vector3(0, 5f, 60f));
        if (bike != null)
        {
            bike.Transform.LocalPosition = preSpawnBikeLocalPos;
            bike.Transform.LocalRotation = preSpawnBikeLocalRot;
        }
        if (dummy != null)
        {
            dummy.Transform.LocalPosition = preSpawnDummyLocalPos;
            dummy.Transform.LocalRotation = preSpawnDummyLocalRot;
        }
        SetRidingColliders(riding: true);
        return true;
    }
}
