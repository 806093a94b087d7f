using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests;

public class TemplatePoolTests
{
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
        for (int i = 0; i < e.ParticleCount; i++) Assert.Equal(new Vector3(9, 0, 0), e.GetParticle(i).Position);
        Assert.NotSame(second, pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 0.5f)); // the second is still on show
    }

    [Fact]
    public void An_instance_destroyed_before_or_after_being_put_away_is_never_shown_again()
    {
        using var h = new HeadlessHarness { FrameSeconds = 0.1f };
        var pool = h.Runtime.Pool;
        var early = pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 5f);
        var late = pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 0.1f);
        SceneObject.Destroy(early);
        h.RunFor(0.3f);
        Assert.Equal(0, pool.ShowingCount);
        SceneObject.Destroy(late); // put away, then gone with its scene
        h.Step();

        var next = pool.Show(Burst, Vector3.Zero, Quaternion.Identity, 1f);
        Assert.NotSame(early, next);
        Assert.NotSame(late, next);
        Assert.False(next.IsDestroyed);
    }
}
