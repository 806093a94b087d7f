/*
 * Checks when particles are born, move and die, by running an emitter in a headless runtime with
 * fixed frames of 0.05 s. Emitter builds the harness and attaches the given settings; each test
 * then advances time and reads the particle count, the playing state or single particles. The
 * caller owns the returned harness and disposes it.
 */
using System.Numerics;
using Rampline.Engine.Testing;

namespace Rampline.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The settings are filled in and the object's active state is set before the component is
    /// added, because an emitter on an active object may start playing as it is added.
    /// </summary>
    static (HeadlessHarness, ParticleEmitter) Emitter(ParticleEmitter settings, bool active = true)
    {
        var h = new HeadlessHarness { FrameSeconds = 0.05f };
        var o = new SceneObject(h.Runtime, "Effect");
        o.SetActive(active);
        o.AddComponent(settings);
        return (h, settings);
    }

    [Fact]
    public void A_burst_emits_all_at_once_and_stops_playing_when_the_last_dies()
    {
        var (h, e) = Emitter(new ParticleEmitter { Mode = EmissionMode.Burst, Count = 25, Lifetime = 0.5f });
        using (h)
        {
            // No frame has run yet: the burst happens as the component is added.
            Assert.Equal(25, e.ParticleCount);
            Assert.True(e.IsPlaying);
            h.RunFor(0.4f);
            Assert.Equal(25, e.ParticleCount);
            // This brings the total to 0.55 s, just past the lifetime of 0.5 s.
            h.RunFor(0.15f);
            Assert.Equal(0, e.ParticleCount);
            Assert.False(e.IsPlaying);
            e.Play();
            Assert.Equal(25, e.ParticleCount);
        }
    }

    [Fact]
    public void A_stream_emits_at_its_rate_up_to_its_count_and_winds_down_after_stop()
    {
        var (h, e) = Emitter(new ParticleEmitter { Rate = 20, Count = 30, Lifetime = 10 });
        using (h)
        {
            h.RunFor(1f);
            Assert.Equal(20, e.ParticleCount);
            // Two seconds at 20 a second would make 40, but Count holds the number at 30.
            h.RunFor(1f);
            Assert.Equal(30, e.ParticleCount); // capped
            // If living particles took up the new lifetime, they would be gone after the next
            // second.
            e.Lifetime = 0.2f;
            e.Stop();
            Assert.False(e.IsPlaying);
            h.RunFor(1f);
            Assert.Equal(30, e.ParticleCount); // the old ones keep their own lifetime
            e.Play();
            e.Stop(clear: true);
            Assert.Equal(0, e.ParticleCount);
        }
    }

    [Fact]
    public void Particles_follow_scaled_time()
    {
        var (h, e) = Emitter(new ParticleEmitter { Rate = 10, Count = 100, Lifetime = 10 });
        using (h)
        {
            h.Runtime.Clock.TimeScale = 0.5f;
            // Two real seconds at half speed are one scaled second, hence 10 particles at a rate
            // of 10. At scale zero none are added and none age away.
            h.RunFor(2f);
            Assert.Equal(10, e.ParticleCount);
            h.Runtime.Clock.TimeScale = 0;
            h.RunFor(2f);
            Assert.Equal(10, e.ParticleCount);
        }
    }

    [Fact]
    public void Particles_fly_along_the_direction_and_fall_with_gravity()
    {
        var (h, e) = Emitter(new ParticleEmitter { Mode = EmissionMode.Burst, Count = 5, Speed = 4, Spread = 0, Direction = Vector3.UnitX, Gravity = 10, Lifetime = 5 });
        using (h)
        {
            // The particles travel 4 * 0.5 = 2 along x and use up 0.5 / 5 = 0.1 of their life. The
            // exact fall is 10 * 0.5² / 2 = 1.25; the looser bound of 1 leaves room for the error
            // of stepping.
            h.Step(10); // 0.5 s
            for (int i = 0; i < e.ParticleCount; i++)
            {
                var p = e.GetParticle(i);
                Assert.Equal(2f, p.Position.X, 3);
                Assert.True(p.Position.Y < -1f, $"fell to {p.Position.Y}");
                Assert.Equal(0.1f, p.LifeFraction, 3);
            }
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves()
    {
        // PlayOnEnable is off so that the emitter can be moved to x = 3 before the burst. With no
        // speed, a particle that followed the emitter would end up at 9.
        var (h, e) = Emitter(new ParticleEmitter { Mode = EmissionMode.Burst, Count = 1, Speed = 0, WorldSpace = true, PlayOnEnable = false, Lifetime = 5 });
        using (h)
        {
            e.Transform.Position = new Vector3(3, 0, 0);
            e.Play();
            e.Transform.Position = new Vector3(9, 0, 0);
            h.Step();
            Assert.Equal(new Vector3(3, 0, 0), e.GetParticle(0).Position);
        }
    }

    [Fact]
    public void Activating_the_object_plays_and_deactivating_clears()
    {
        var (h, e) = Emitter(new ParticleEmitter { Mode = EmissionMode.Burst, Count = 8 }, active: false);
        using (h)
        {
            // Adding the emitter to an inactive object emits nothing, even with PlayOnEnable left
            // at its default.
            Assert.Equal(0, e.ParticleCount);
            e.Owner.SetActive(true);
            Assert.Equal(8, e.ParticleCount);
            e.Owner.SetActive(false);
            Assert.Equal(0, e.ParticleCount);
            Assert.False(e.IsPlaying);
        }
    }
}
