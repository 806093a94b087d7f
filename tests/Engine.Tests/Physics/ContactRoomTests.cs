using System.Numerics;

namespace Rampline.Engine.Tests.Physics;

public class ContactRoomTests
{
    /// <summary>Writes down everything each callback tells, points included, and the instances it came in.</summary>
    sealed class FullLog : SceneBehaviour
    {
        public readonly List<string> Lines = new();
        public readonly HashSet<Collision> Instances = new(ReferenceEqualityComparer.Instance);

        void Note(string moment, Collision c)
        {
            Instances.Add(c);
            var points = string.Join(" ", c.Contacts.Select(p => $"({p.Point} {p.Normal} {p.Impulse})"));
            Lines.Add($"{moment} {c.Other.Name} {c.Collider.Owner.Name} {c.ThisCollider.Owner.Name} {c.Body?.Owner.Name} {c.RelativeVelocity} {c.Impulse} {c.ContactCount} {points}");
        }

        protected internal override void OnCollisionBegin(Collision c) => Note("begin", c);
        protected internal override void OnCollisionContinue(Collision c) => Note("continue", c);
        protected internal override void OnCollisionEnd(Collision c) => Note("end", c);
    }

    /// <summary>A box dropped flat onto a fine mesh, so that it touches many triangles at once; what each side is told.</summary>
    static (FullLog Box, FullLog Floor) DropBox(PhysicsFixture f, float x)
    {
        var floor = f.Object("floor", new Vector3(x, 0, 0));
        floor.AddComponent(new MeshCollider { Mesh = Meshes.Grid(8, 8, 0.25f) });
        var box = f.Object("box", new Vector3(x + 0.05f, 0.6f, 0.05f));
        box.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.4f, 1.2f) });
        box.AddComponent(new RigidBody());
        var logs = (box.AddComponent(new FullLog()), floor.AddComponent(new FullLog()));
        f.Step(40);
        return logs;
    }

    [Fact]
    public void A_pair_that_takes_a_roomier_spare_pairs_lists_is_told_what_it_would_have_been_told()
    {
        using var plain = new PhysicsFixture();
        var expected = DropBox(plain, 0);

        // Two pairs have ended before the box lands: one with a single point, one with as many as the box will have.
        using var reused = new PhysicsFixture();
        reused.Object("ground", new Vector3(40, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4) });
        var ball = reused.Ball(new Vector3(40, 0.49f, 0));
        var wide = DropBox(reused, -40);
        reused.Step(2);
        SceneObject.Destroy(ball.Owner);
        SceneObject.Destroy(wide.Box.Owner);
        reused.Step(2);
        var actual = DropBox(reused, 0);

        Assert.Equal(expected.Box.Lines, actual.Box.Lines);
        Assert.Equal(expected.Floor.Lines, actual.Floor.Lines);
        // The box's pair began with the ball's ended pair and took the wide box's lists as its points came in.
        Assert.Same(wide.Box.Instances.Single(), actual.Box.Instances.Single());
    }
}
