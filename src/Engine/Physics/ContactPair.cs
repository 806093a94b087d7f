namespace Rampline.Engine;

/// <summary>Two colliders that touch or overlap, and what each side is told about the other.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!; // A has the smaller id
    public RigidBody? BodyA, BodyB; // as last seen touching, so an end still reaches a removed body's object
    public bool Trigger;
    public bool Begun;
    public long TouchedStep;
    public Collision ForA, ForB; // ForA is what A's side is told about B; ForB tells ForA's points turned round
    /// <summary>How many points each side's list holds without growing: lists start with room for 4 and double.</summary>
    public int Room = 4;

    public ContactPair()
    {
        ForA = new Collision();
        ForB = new Collision(ForA);
    }

    public void Init(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        Trigger = trigger;
        Begun = false;
        TouchedStep = -1;
        ForA.ThisCollider = ForB.Collider = a;
        ForB.ThisCollider = ForA.Collider = b;
    }

    /// <summary>Called on the first touch of a step: fresh contacts and the sides' current bodies and velocities.</summary>
    public void Refresh(long step)
    {
        ForA.Clear();
        ForB.Clear();
        Seen(step);
    }

    /// <summary>
    /// Keeps the pair touching in a step without fresh solver contacts, with last step's points: with
    /// no impulse for a pair that hopped apart, as they were for a pair whose bodies sleep.
    /// </summary>
    public void KeepAlive(long step, bool apart)
    {
        if (apart)
        {
            ForA.DropImpulses();
            ForB.DropImpulses();
        }
        Seen(step);
    }

    void Seen(long step)
    {
        TouchedStep = step;
        BodyA = A.Body;
        BodyB = B.Body;
        ForA.Body = BodyB;
        ForB.Body = BodyA;
        var va = BodyA?.StepVelocity ?? default;
        var vb = BodyB?.StepVelocity ?? default;
        ForA.RelativeVelocity = vb - va;
        ForB.RelativeVelocity = va - vb;
    }

    /// <summary>
    /// Takes the roomier point lists of a spare pair, with this step's points and what each side is told,
    /// and leaves the spare this pair's lists, empty. The sides go together, so each pair's second side
    /// still turns its own first side's points.
    /// </summary>
    public void TakeRoomOf(ContactPair spare)
    {
        (ForA, spare.ForA) = (spare.ForA, ForA);
        (ForB, spare.ForB) = (spare.ForB, ForB);
        (Room, spare.Room) = (spare.Room, Room);
        CopyInto(spare.ForA, ForA);
        CopyInto(spare.ForB, ForB);
        spare.Release();
    }

    static void CopyInto(Collision from, Collision to)
    {
        to.ThisCollider = from.ThisCollider;
        to.Collider = from.Collider;
        to.Body = from.Body;
        to.RelativeVelocity = from.RelativeVelocity;
        if (to.TellsTurned) return;
        for (int i = 0; i < from.ContactCount; i++) to.Add(from.GetContact(i));
    }

    public void Release()
    {
        A = B = null!;
        BodyA = BodyB = null;
        ForA.Clear();
        ForB.Clear();
        ForA.Body = ForB.Body = null;
        ForA.Collider = ForA.ThisCollider = ForB.Collider = ForB.ThisCollider = null!;
    }
}
