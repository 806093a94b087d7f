/*
 * Checks that a runtime's pool of template instances hands out, takes back and reuses scene
 * objects so that a reused one can't be told from a new one. Each test drives a headless runtime
 * in frames of 0.1 s, shows instances of a template for a set number of seconds, and lets frames
 * run until the pool puts them away. Reference identity tells whether an object was reused, while
 * particles, pose, velocity and callback counts tell whether it was reset. The pool works only as
 * frames pass, so the order of Show and RunFor calls decides what is on show at each assertion.
 */
using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class TemplatePoolTests
{
    /// <summary>
    /// The particles live 5 s but the tests show a burst for about half a second, so old particles
    /// would still be there if reuse didn't clear them. World space lets a particle's position be
    /// compared directly with the spot passed to Show.
    /// </summary>
    static readonly Template Burst = new("Burst", rt =>
    {
        var o = new SceneObject(rt, "Burst");
        o.AddComponent(new ParticleEmitter { Mode = EmissionMode.Burst, Count = 10, Lifetime = 5f, WorldSpace = true });
        return o;
    });

    static ParticleEmitter Emitter(SceneObject o) => o.GetComponent<ParticleEmitter>()!;

    [Fact]
    public void Instances_on_show_together_are_distinct_and_one_put_away_comes_back_reset_at_its_new_spot()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var pool = h.Runtime.Pool;
        var first = pool.Show(Burst, new Vector3(1, 0, 0), Quaternion.Identity, 0.5f);
        h.RunFor(0.2f);
        // Shown 0.2 s after the first with the same 0.5 s to run, so the two end at different
        // times: after another 0.4 s the first is past its time at 0.6 s and the second has had
        // only 0.4 s.
        var second = pool.Show(Burst, new Vector3(2, 0, 0), Quaternion.Identity, 0.5f);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveInHierarchy && second.ActiveInHierarchy);

        h.RunFor(0.4f); // the first is put away, the second still shows
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(0, Emitter(first).ParticleCount);
        Assert.True(second.ActiveInHierarchy);

        var third = pool.Show(Burst, new Vector3(9, 0, 0), Quaternion.Identity, 0.5f);
        Assert.Same(first, third);
        Assert.True(third.ActiveInHierarchy);
        var e = Emitter(third);
        Assert.Equal(10, e.ParticleCount); // a fresh burst, not what was left of the old one
        // No frame has run since Show, so the particles must be emitted within that call and still
        // sit exactly at the new spot; an instance moved after its burst would leave them at x =
        // 1.
        for (int i = 0; i < e.ParticleCount; i++) Assert.Equal(new Vector3(9, 0, 0), e.GetParticle(i).Position);
        Assert.NotSame(second, pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 0.5f)); // the second is still on show
    }

    [Fact]
    public void An_instance_destroyed_before_or_after_being_put_away_is_never_shown_again()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var pool = h.Runtime.Pool;
        // Given 5 s so that it can't have been put away by the time it is destroyed; the other
        // gets 0.1 s so that it is put away first. The pair covers destruction on both sides of
        // being put away.
        var early = pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 5f);
        var late = pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 0.1f);
        SceneObject.Destroy(early);
        h.RunFor(0.3f);
        Assert.Equal(0, pool.ShowingCount);
        SceneObject.Destroy(late); // put away, then gone with its scene
        // Lets a frame pass after Destroy before the pool is asked again.
        h.Step();

        var next = pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 1f);
        Assert.NotSame(early, next);
        Assert.NotSame(late, next);
        Assert.False(next.IsDestroyed);
    }

    /// <summary>A part that counts its callbacks and keeps a value a fresh instance starts without.</summary>
    sealed class Counting : SceneBehaviour, IShownAgain
    {
        /// <summary>
        /// Wakes and FirstRuns must stay at 1 over the object's life, while Enables goes up each
        /// time it is shown.
        /// </summary>
        public int Wakes, Enables, FirstRuns, ShownAgainCalls;
        public float Worn;
        protected internal override void Wake() => Wakes++;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void FirstRun() => FirstRuns++;
        protected internal override void FrameStep() => Worn += Clock.FrameTime;
        void IShownAgain.ShownAgain()
        {
            ShownAgainCalls++;
            // The pool can't know a part's own fields, so the part clears them itself when told it
            // is shown again.
            Worn = 0;
        }
    }

    static readonly Template Crate = new("Crate", rt =>
    {
        var o = new SceneObject(rt, "Crate");
        // The template's own pose is neither zero nor unit scale, so a reset to plain defaults
        // would fail the test just as no reset would.
        o.Transform.LocalPosition = new Vector3(0, 2, 0);
        o.Transform.LocalScale = new Vector3(1, 3, 1);
        o.AddComponent(new BoxCollider());
        o.AddComponent(new RigidBody { UseGravity = false });
        o.AddComponent<Counting>();
        return o;
    });

    [Fact]
    public void A_warmed_or_reused_instance_starts_as_a_fresh_one_does()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var pool = h.Runtime.Pool;
        var holder = new SceneObject(h.Runtime, "holder");
        holder.Transform.Position = new Vector3(100, 0, 0);
        // Builds one instance ahead under the holder without showing it, hence the count of 0 and
        // no active Crate in the runtime.
        pool.Warm(Crate, 1, holder.Transform);
        Assert.Equal(0, pool.ShowingCount);
        Assert.DoesNotContain(h.Runtime.Objects, o => o.Name == "Crate" && o.ActiveInHierarchy);

        // a warmed one wakes only when it is first shown, as a new one would
        var fresh = pool.Show(Crate, holder.Transform, 0.5f);
        var c = fresh.GetComponent<Counting>()!;
        h.Step();
        Assert.Equal((1, 1, 1), (c.Wakes, c.Enables, c.FirstRuns));
        // The template's offset of (0, 2, 0) is added to the holder's (100, 0, 0).
        Assert.Equal(new Vector3(100, 2, 0), fresh.Transform.Position);

        // it is worn: moved, turned, shrunk, flung, reparented, and its part has run for a while
        fresh.Transform.LocalPosition = new Vector3(7, 7, 7);
        fresh.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        fresh.Transform.LocalScale = Vector3.One;
        fresh.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 40);
        // Detached from the holder, so the later check of the parent shows that Show puts the
        // instance back under the one it is given.
        fresh.Transform.SetParent(null, true);
        h.RunFor(0.6f);
        Assert.False(fresh.ActiveInHierarchy);

        var again = pool.Show(Crate, holder.Transform, 0.5f);
        Assert.Same(fresh, again);
        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(0, 2, 0), again.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        Assert.Equal(new Vector3(1, 3, 1), again.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, again.GetComponent<RigidBody>()!.Velocity);
        // Read before another frame runs, since FrameStep would add 0.1 to Worn. The callback runs
        // on the reuse alone, not on the first show of the warmed instance, so its count is 1
        // while Enables is 2.
        Assert.Equal((1, 2, 1, 0f), (c.ShownAgainCalls, c.Enables, c.Wakes, c.Worn)); // enabled again; it woke and first ran once
        h.Step();
        Assert.Equal(1, c.FirstRuns);

        // put away early by hand; something the pool never showed is not its to put away
        Assert.True(pool.PutAway(again));
        Assert.False(again.ActiveInHierarchy);
        Assert.False(pool.PutAway(holder));
        Assert.True(holder.ActiveInHierarchy);
    }
}
