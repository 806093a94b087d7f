using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The opponent's forward volume: reports the deadly objects on the road ahead so that the
/// opponent steers around them, and points it at boost pads. It rides on a body of its own,
/// kept ahead of its opponent every physics step, so that what it meets is never taken for
/// something the bike itself touched.
/// </summary>
public sealed class OpponentSensorTrigger : SceneBehaviour
{
    public OpponentController? oppController;
    public List<float> xPositions = new();
    public bool sending;
    public string postTriggerName = "";
    public char[] alphabet = Array.Empty<char>();
    /// <summary>Where the volume rides, relative to its opponent.</summary>
    public Vector3 offset = new(0, 0, 45f);
    /// <summary>The hazards reported since they came into the volume; one leaving lets it be reported again.</summary>
    readonly HashSet<SceneObject> reported = new(8); // room for the hazards a crowded stretch brings at once, made with the race

    protected override void Wake()
    {
        alphabet = new char[26];
        for (int i = 0; i < 26; i++) alphabet[i] = (char)('A' + i);
    }

    protected override void FirstRun()
    {
        xPositions = new List<float>(8);
        sending = false;
        var name = new char[4];
        for (int i = 0; i < 4; i++) name[i] = alphabet[Rng.Range(0, 26)];
        postTriggerName = new string(name);
        SensorVolumes.IgnorePlayerParts(Owner, keepRidingBody: false);
        Follow();
    }

    protected override void PhysicsStep() => Follow();

    /// <summary>Keeps the volume ahead of its opponent; goes with it when the opponent is gone.</summary>
    void Follow()
    {
        if (oppController is null || oppController.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Transform.Position = SensorVolumes.Lead(oppController, offset, Clock.PhysicsStep);
    }

    protected override void OnTriggerStayedIn(Collider other)
    {
        var obj = other.Owner;
        if (oppController is null) return;
        if (obj.Tag == "dead" && reported.Add(obj))
        {
            float x = obj.Transform.Position.X;
            if (!xPositions.Contains(x)) xPositions.Add(x);
            StartRoutine(sends.Take().Begin(this));
        }
        else if (obj.Tag == "boost" && !oppController.boosting) oppController.xPos = obj.Transform.Position.X;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Owner.Tag != "dead") return;
        sending = false;
        reported.Remove(other.Owner);
    }

    readonly RoutinePool<SendPositions> sends = new(2); // a second hazard can start one while the first is still sending

    /// <summary>Hands the obstacles seen to the opponent 0.045 s after the first of them, once per sending.</summary>
    sealed class SendPositions : RoutineBody
    {
        readonly WaitSeconds delay = new(0.045f); // made with the copy in its pool, not at the first hazard as a static would be
        OpponentSensorTrigger sensor = null!;

        public SendPositions Begin(OpponentSensorTrigger s)
        {
            sensor = s;
            return this;
        }

        protected override bool Resume(int part)
        {
            var opp = sensor.oppController;
            if (part == 0)
            {
                if (sensor.sending || opp is null || opp.oppBoostJump) return false;
                sensor.sending = true;
                return Yield(delay);
            }
            if (opp is null || opp.IsDestroyed) return false;
            opp.avoidObject(sensor.xPositions);
            sensor.xPositions.Clear();
            return false;
        }

        protected override void Clear() => sensor = null!;
    }
}
