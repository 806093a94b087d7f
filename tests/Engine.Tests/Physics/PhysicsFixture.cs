using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Physics;

/// <summary>Builds small physics scenes; each <see cref="Step"/> is one frame of exactly one physics step.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture() => Harness = new HeadlessHarness { FrameSeconds = 0.02f };

    public HeadlessHarness Harness { get; }
    public Runtime Runtime => Harness.Runtime;
    public PhysicsWorld Physics => Runtime.Physics;

    public void Step(int steps = 1) => Harness.Step(steps);

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(Runtime, name, parent);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 20)
    {
        var o = Object("ground", new Vector3(0, -0.5f, 0));
        o.Tag = "ground";
        return o.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
    }

    public RigidBody Ball(Vector3 position, float radius = 0.5f, string name = "ball")
    {
        var o = Object(name, position);
        o.AddComponent(new SphereCollider { Radius = radius });
        return o.AddComponent(new RigidBody());
    }

    public static ContactLog Log(SceneObject o) => o.AddComponent(new ContactLog());

    public void Dispose() => Harness.Dispose();
}

/// <summary>Writes every contact and trigger callback it gets into a list, with the other object's name.</summary>
public sealed class ContactLog : SceneBehaviour
{
    public readonly List<string> Events = new();
    public Collision? LastCollision;
    public ContactPoint? FirstContact;
    /// <summary>The first point as the list of contacts tells it (it must be the same).</summary>
    public ContactPoint? FirstListed;
    public Vector3 Impulse;
    /// <summary>Begins and continues that came without a contact point (a fault: handlers read the first one).</summary>
    public int WithoutContacts;

    public int Count(string what) => Events.Count(e => e == what || e.StartsWith(what + " "));

    void Note(string moment, Collision c)
    {
        Events.Add($"{moment} {c.Other.Name}");
        LastCollision = c;
        if (c.ContactCount > 0)
        {
            FirstContact = c.GetContact(0);
            FirstListed = c.Contacts[0];
            Impulse = c.Impulse;
        }
        else if (moment != "end") WithoutContacts++;
    }

    protected internal override void OnCollisionBegin(Collision c) => Note("begin", c);
    protected internal override void OnCollisionContinue(Collision c) => Note("continue", c);
    protected internal override void OnCollisionEnd(Collision c) => Note("end", c);
    protected internal override void OnTriggerEntered(Collider other) => Events.Add($"entered {other.Owner.Name}");
    protected internal override void OnTriggerStayedIn(Collider other) => Events.Add($"stayed {other.Owner.Name}");
    protected internal override void OnTriggerLeft(Collider other) => Events.Add($"left {other.Owner.Name}");
}
