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
    readonly List<ContactPoint> contacts = new(4);

    /// <summary>The other collider's object.</summary>
    public SceneObject Other => Collider.Owner;
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? Body { get; internal set; }
    /// <summary>The receiving side's collider (on the receiver's object or one of its children).</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>The contact points of this step; empty when the collision ends.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => contacts[index];
    /// <summary>The other side's velocity minus this side's, both as they were before the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>The impulse the contact gave the receiving side in this step (along the contact normals).</summary>
    public Vector3 Impulse { get; internal set; }

    internal void Reserve(int points) => contacts.EnsureCapacity(points);

    internal void Clear()
    {
        contacts.Clear();
        Impulse = Vector3.Zero;
    }

    internal void DropImpulses()
    {
        for (int i = 0; i < contacts.Count; i++) contacts[i] = contacts[i] with { Impulse = 0 };
        Impulse = Vector3.Zero;
    }

    internal void Add(ContactPoint contact)
    {
        contacts.Add(contact);
        Impulse += contact.Normal * contact.Impulse;
    }
}
