using System.Numerics;

namespace Rampline.Engine;

/// <summary>One point of a contact; the normal points from the other object towards the receiving one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);

/// <summary>
/// What a contact callback is told about the other side. The engine reuses one instance per pair
/// and side, so keep the values, not the object, beyond the callback.
/// </summary>
public sealed class Collision
{
    readonly List<ContactPoint> contacts;
    // The second side of a pair keeps no points of its own: it tells the first side's, turned round.
    readonly Collision? turned;
    readonly TurnedPoints? turnedPoints;
    Vector3 impulse;

    public Collision() => contacts = new(4);

    /// <summary>The other side of <paramref name="side"/>: its points, with their normals turned round, and its impulse turned round.</summary>
    internal Collision(Collision side)
    {
        turned = side;
        contacts = side.contacts;
        turnedPoints = new TurnedPoints(contacts);
    }

    /// <summary>The other collider's object.</summary>
    public SceneObject Other => Collider.Owner;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? Body { get; internal set; }
    /// <summary>The receiving side's collider (on the receiver's object or one of its children).</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>The contact points of this step; empty when the collision ends.</summary>
    public IReadOnlyList<ContactPoint> Contacts => turnedPoints ?? (IReadOnlyList<ContactPoint>)contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => turned is null ? contacts[index] : Turn(contacts[index]);
    /// <summary>The other side's velocity minus this side's, both as they were before the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The impulse the contact gave the receiving side in this step (along the contact normals).</summary>
    // Summed from zero, the first side's impulse is never -0 in any part, and the second side's sum of the turned
    // points is this to the bit.
    public Vector3 Impulse => turned is null ? impulse : Vector3.Zero - turned.impulse;

    /// <summary>Whether this side tells the other side's points turned round: what changes them is done on that side.</summary>
    internal bool TellsTurned => turned != null;

    internal void Reserve(int points) => contacts.EnsureCapacity(points);

    internal void Clear()
    {
        if (turned != null) return;
        contacts.Clear();
        impulse = Vector3.Zero;
    }

    internal void DropImpulses()
    {
        if (turned != null) return;
        for (int i = 0; i < contacts.Count; i++) contacts[i] = contacts[i] with { Impulse = 0 };
        impulse = Vector3.Zero;
    }

    internal void Add(ContactPoint contact)
    {
        contacts.Add(contact);
        impulse += contact.Normal * contact.Impulse;
    }

    static ContactPoint Turn(ContactPoint p) => p with { Normal = -p.Normal };

    sealed class TurnedPoints(List<ContactPoint> points) : IReadOnlyList<ContactPoint>
    {
        public int Count => points.Count;
        public ContactPoint this[int index] => Turn(points[index]);

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < points.Count; i++) yield return Turn(points[i]);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
