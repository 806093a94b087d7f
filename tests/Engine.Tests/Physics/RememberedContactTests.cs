using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

/// <summary>
/// The contact reader remembers, for each place in the solver's list, which colliders and pair its contact
/// was: the callbacks must be those of a reader that looks every contact up afresh, while bodies part and
/// meet again, pairs end and are taken by others, and colliders go, come back, turn into triggers or are
/// made anew.
/// </summary>
public class RememberedContactTests
{
    [Fact]
    public void Callbacks_are_those_of_a_reader_that_looks_every_contact_up_afresh()
    {
        var remembering = Churn(remembers: true);
        var afresh = Churn(remembers: false);
        Assert.True(remembering.Count > 1000, $"{remembering.Count} callbacks");
        Assert.Equal(afresh, remembering);
    }

    /// <summary>
    /// A ball ignores the floor for one step: its contact lives on in the solver's list, but the pair ends and
    /// goes back to the spare ones, and a ball that lands next takes it. When the first ball meets the floor
    /// again in the next step, its contact is of a pair of its own, not of the one it touched before.
    /// </summary>
    [Fact]
    public void A_pair_that_ended_and_went_to_other_colliders_is_not_the_contact_s_any_more()
    {
        using var f = new PhysicsFixture();
        var floor = f.Ground();
        var early = f.Ball(new Vector3(3, 10, 0), name: "early"); // made before the other: its contacts are read first
        early.UseGravity = false;
        var earlyLog = PhysicsFixture.Log(early.Owner);
        var ball = f.Ball(new Vector3(0, 0.5f, 0));
        var log = PhysicsFixture.Log(ball.Owner);
        var sphere = ball.Owner.GetComponent<SphereCollider>()!;
        f.Step(20);
        Assert.Equal(1, log.Count("begin ground"));
        Assert.Equal(0, log.Count("end ground"));

        f.Physics.IgnoreCollision(sphere, floor);
        f.Step();
        Assert.Equal("end ground", log.Events[^1]);
        f.Physics.IgnoreCollision(sphere, floor, ignore: false);
        early.Position = new Vector3(3, 0.5f, 0);
        log.Events.Clear();
        f.Step();
        Assert.Equal(["begin ground"], earlyLog.Events);
        Assert.Equal(["begin ground"], log.Events);
    }

    /// <summary>Every callback of a crowd on a floor, with its step, while one of them is changed every few steps.</summary>
    static List<string> Churn(bool remembers)
    {
        using var f = new PhysicsFixture();
        f.Physics.Contacts.RemembersContacts = remembers;
        var trace = new List<string>();
        var floor = f.Ground();
        var floorLog = PhysicsFixture.Log(floor.Owner);
        var crowd = new List<RigidBody>();
        for (int i = 0; i < 12; i++) crowd.Add(Member(f, i));
        var logs = crowd.Select(b => b.Owner.GetComponent<ContactLog>()!).ToList();
        for (int step = 0; step < 240; step++)
        {
            if (step >= 20 && step % 5 == 0)
            {
                int i = step / 5 % crowd.Count;
                var body = crowd[i];
                var collider = body.Owner.GetComponent<Collider>()!;
                switch (step / 5 / crowd.Count % 5)
                {
                    case 0: body.Position += new Vector3(0, 1.5f, 0); break; // parts from the floor and lands again
                    case 1: collider.Enabled = !collider.Enabled; break;
                    case 2: collider.IsTrigger = !collider.IsTrigger; break;
                    case 3: // made anew where it was
                        SceneObject.Destroy(body.Owner);
                        crowd[i] = Member(f, i);
                        logs[i] = crowd[i].Owner.GetComponent<ContactLog>()!;
                        break;
                    case 4: f.Physics.IgnoreCollision(collider, floor, step % 2 == 0); break;
                }
            }
            f.Step();
            for (int i = 0; i < logs.Count; i++) Note(trace, step, crowd[i].Owner.Name, logs[i]);
            Note(trace, step, "floor", floorLog);
        }
        return trace;
    }

    /// <summary>A box or a bouncing ball near the others, so that some lie on each other as well as on the floor.</summary>
    static RigidBody Member(PhysicsFixture f, int i)
    {
        var o = f.Object($"m{i}", new Vector3(i % 4 * 0.9f - 1.4f, 0.5f + i / 4 * 1.1f, i / 4 * 0.3f));
        if (i % 2 == 0) o.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        else o.AddComponent(new SphereCollider { Radius = 0.45f, Material = new PhysicsMaterial { Bounciness = 0.9f } });
        var body = o.AddComponent(new RigidBody());
        PhysicsFixture.Log(o);
        return body;
    }

    static void Note(List<string> trace, int step, string who, ContactLog log)
    {
        foreach (var e in log.Events) trace.Add($"{step} {who}: {e} {log.FirstContact}");
        log.Events.Clear();
    }
}
