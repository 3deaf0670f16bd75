/*
 * Drives ParticleEffect through bursts, continuous emission, stopping, simulation space, forces
 * and time scaling, and checks the live particles after a known number of frames. Each test gets
 * its effect from the Effect helper, then advances the shared world at 1/60 s per frame, so frame
 * counts convert directly to seconds. The allocation test is the exception: it calls Simulate
 * itself to measure the effect apart from the world. Expected counts carry a margin of a particle
 * or two where emission depends on accumulated fractions of a frame.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so no test sees another's effects or
    /// time scale. The fixed seed is there to keep random directions repeatable.
    /// </summary>
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 42 });

    /// <summary>
    /// The object stays inactive while the component is added and configured, so settings such as
    /// PlayOnEnable and PlayBurst are in place before activation can start the effect.
    /// </summary>
    private ParticleEffect Effect(Action<ParticleEffect> setup)
    {
        var go = _world.CreateObject("fx");
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_emits_that_many_up_to_capacity_and_they_die_after_their_lifetime()
    {
        var fx = Effect(f =>
        {
            f.PlayOnEnable = false;
            f.MaxParticles = 50;
            f.Lifetime = 0.5f;
        });

        fx.Burst(30);
        Assert.Equal(30, fx.AliveCount);
        // Only 20 of these 30 fit under the capacity of 50; the rest are dropped without an error.
        fx.Burst(30);
        Assert.Equal(50, fx.AliveCount);

        // 29 frames are 0.483 s, just short of the 0.5 s lifetime, and 31 are 0.517 s. The exact
        // 30th frame is not tested, as rounding could tip it either way.
        _world.Run(29, 1f / 60f);
        Assert.Equal(50, fx.AliveCount);
        _world.Run(2, 1f / 60f);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_a_one_shot_ends_by_itself()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 30f;
            f.Lifetime = 10f;
            f.Looping = false;
            f.Duration = 1f;
            f.PlayBurst = 5;
        });

        _world.Run(30, 1f / 60f);
        // Half a second at 30 per second gives 15, on top of the opening burst of 5.
        Assert.InRange(fx.AliveCount, 5 + 14, 5 + 16);
        _world.Run(60, 1f / 60f);
        Assert.InRange(fx.AliveCount, 5 + 29, 5 + 31);
        // Emission ended at 1 s with about 30 emitted, but the effect counts as playing while its
        // particles live.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);

        // This reaches 11.5 s, past the roughly 11 s at which the last particle, born near 1 s,
        // dies.
        _world.Run(600, 1f / 60f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_finish_and_clear_removes_them()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 100f;
            f.Lifetime = 0.5f;
        });
        _world.Run(20, 1f / 60f);
        int alive = fx.AliveCount;
        Assert.True(alive > 20);

        fx.Stop();
        // Unlike a one-shot that runs out, an explicit Stop ends IsPlaying at once, even with
        // particles still alive.
        Assert.False(fx.IsPlaying);
        _world.Step(1f / 60f);
        Assert.True(fx.AliveCount <= alive);
        _world.Run(40, 1f / 60f);
        Assert.Equal(0, fx.AliveCount);

        fx.Play();
        _world.Run(10, 1f / 60f);
        Assert.True(fx.AliveCount > 0);
        // The count must drop to zero without another step.
        fx.Stop(clear: true);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_ride_along()
    {
        ParticleEffect Still(ParticleSpace space) => Effect(f =>
        {
            f.PlayOnEnable = false;
            // With no speed of their own, the particles can shift only because of the space they
            // are simulated in.
            f.Speed = 0f;
            f.Lifetime = 5f;
            f.Space = space;
        });
        var world = Still(ParticleSpace.World);
        var local = Still(ParticleSpace.Local);
        world.Burst(1);
        local.Burst(1);

        // The emitters move after the bursts, so both particles were born at the origin.
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        _world.Step(1f / 60f);

        // The two zeros mean different places: this one is a world position, 10 units behind the
        // emitter.
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position); // emitter space: still at the emitter
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_cone_keeps_them_near_the_direction()
    {
        var fx = Effect(f =>
        {
            f.PlayOnEnable = false;
            f.Speed = 5f;
            f.Spread = 10f;
            f.Direction = Vector3.UnitZ;
            f.Gravity = 1f;
            f.Lifetime = 10f;
        });
        fx.Burst(100);
        foreach (var p in fx.Particles)
        {
            // Spread is the largest angle from the axis, so the dot product is at least cos 10° ≈
            // 0.985. It is checked before any step, because gravity would bend the velocities.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= MathF.Cos(10f * MathF.PI / 180f) - 1e-4f);
        }

        _world.Run(60, 1f / 60f);
        foreach (var p in fx.Particles)
        {
            Assert.True(p.Velocity.Y < -9f);
            // Gravity leaves Z alone, so a second at 5 × cos 10° ≈ 4.92 or more carries them past
            // 4.
            Assert.True(p.Position.Z > 4f);
        }
    }

    [Fact]
    public void Colour_and_size_follow_each_particle_through_its_life()
    {
        var fx = Effect(f =>
        {
            f.PlayOnEnable = false;
            f.StartColor = new Vector4(1f, 0.5f, 0f, 1f);
            f.EndColor = new Vector4(0.2f, 0.2f, 0.2f, 0f);
            f.StartSize = 1f;
            f.EndSize = 3f;
            f.Lifetime = 2f;
        });
        fx.Burst(1);
        _world.Run(60, 1f / 60f);

        var p = fx.Particles[0];
        // 60 frames are 1 s of a 2 s life, so size is midway between 1 and 3 and red midway
        // between 1 and 0.2.
        Assert.Equal(0.5f, p.NormalizedAge, 1e-3f);
        Assert.Equal(2f, fx.SizeOf(p), 1e-3f);
        Assert.Equal(new Vector4(0.6f, 0.35f, 0.1f, 0.5f).X, fx.ColorOf(p).X, 1e-3f);
        Assert.Equal(0.5f, fx.ColorOf(p).W, 1e-3f);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_unless_they_use_real_time()
    {
        var frozen = Effect(f => f.EmissionRate = 60f);
        var menu = Effect(f =>
        {
            f.EmissionRate = 60f;
            f.UseUnscaledTime = true;
        });
        _world.Time.TimeScale = 0f;

        _world.Run(30, 1f / 60f);

        Assert.Equal(0, frozen.AliveCount);
        // Real time still passes for this effect: 0.5 s at 60 per second is 30, less a little for
        // rounding.
        Assert.InRange(menu.AliveCount, 28, 30);
    }

    [Fact]
    public void Deactivating_the_object_clears_it_and_reactivating_plays_again()
    {
        var fx = Effect(f => f.EmissionRate = 60f);
        _world.Run(10, 1f / 60f);
        Assert.True(_world.Render.ParticleEffects.Contains(fx));

        fx.GameObject.SetActive(false);
        // Clearing and leaving the render list both happen inside SetActive, with no step in
        // between.
        Assert.Equal(0, fx.AliveCount);
        Assert.False(_world.Render.ParticleEffects.Contains(fx));

        fx.GameObject.SetActive(true);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 500f;
            f.MaxParticles = 300;
            f.Lifetime = 0.4f;
            f.Gravity = 0.5f;
            f.Drag = 0.2f;
            f.RotationSpeed = 90f;
            f.ShapeRadius = 1f;
        });
        // Warm every path the measured loop takes, bursts included, so first calls are not counted.
        for (int i = 0; i < 60; i++)
        {
            fx.Simulate(1f / 60f);
            fx.Transform.Position += Vector3.UnitX;
            if (i % 20 == 0)
            {
                fx.Burst(20);
            }
        }

        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                fx.Simulate(1f / 60f);
                fx.Transform.Position += Vector3.UnitX;
                if (i % 50 == 0)
                {
                    fx.Burst(20);
                }
            }
        });

        Assert.Equal(0, allocated);
        // Guards against a loop that measured an idle effect; 500 per second living 0.4 s settles
        // near 200.
        Assert.True(fx.AliveCount > 100);
    }
}
