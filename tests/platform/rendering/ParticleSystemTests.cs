/*
 * Runs particle systems through real engine frames and checks how many particles live, where they
 * are and how they look at known ages. Make builds a scene with one quiet effect, a test's setup
 * overrides what it needs, and Step advances the engine by frames of fixed length, so that
 * expected counts and ages can be worked out by hand. The allocation test uses a HeadlessHost with
 * twelve systems instead.
 */
using System.Numerics;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Twenty of these frames make one second; the frame counts and ages in the tests depend on it.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// Setup runs before AddComponent, so the system already has its bursts, rate and shape when it
    /// joins the object. With the rate at 0, particles come only from bursts unless a test sets a
    /// rate.
    /// </summary>
    private static (Engine Engine, ParticleSystem System) Make(Action<ParticleSystem> setup, bool active = true)
    {
        ParticleSystem system = null!;
        var engine = SceneFixture.Load(() =>
        {
            var o = new SceneObject("Effect");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            o.SetActive(active);
            system = new ParticleSystem { EmissionRate = 0f, Lifetime = new FloatRange(1f), StartSpeed = new FloatRange(1f) };
            setup(system);
            o.AddComponent(system);
        });
        return (engine, system);
    }

    private static void Step(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Particles have age 0 in the frame that spawns them, so 18 more frames bring them to 0.9 s
    /// and 20 more to the end of their 1 s lifetime. The 0.5 s duration runs out well before that
    /// and must not cut them short. A burst of 500 with room for 64 gives 64.
    /// </summary>
    [Theory]
    [InlineData(1, 200)]
    [InlineData(30, 200)]
    [InlineData(500, 64)]
    public void A_burst_spawns_its_count_up_to_the_capacity_and_all_die_after_their_lifetime(int burst, int capacity)
    {
        var (engine, system) = Make(s =>
        {
            s.MaxParticles = capacity;
            s.Bursts.Add(new ParticleBurst(0f, burst));
            s.Looping = false;
            s.Duration = 0.5f;
        });
        Step(engine, 1);
        Assert.Equal(Math.Min(burst, capacity), system.ParticleCount);

        Step(engine, 18); // 0.95 s: still alive
        Assert.Equal(Math.Min(burst, capacity), system.ParticleCount);
        Step(engine, 2);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying, "a system that does not loop ends with its last particle");
    }

    [Fact]
    public void Particles_fly_from_the_emitter_and_fall_under_gravity()
    {
        var (engine, system) = Make(s =>
        {
            s.Bursts.Add(new ParticleBurst(0f, 20));
            // Zero angle and zero radius narrow the cone to a line straight up from the emitter,
            // which makes the path predictable.
            s.Shape = ParticleShape.Cone;
            s.ConeAngle = 0f;
            s.ShapeRadius = 0f;
            s.StartSpeed = new FloatRange(4f);
            s.GravityModifier = 1f;
        });
        Step(engine, 1);
        // A new particle is not moved in its first frame, so it still sits exactly on the emitter.
        for (var i = 0; i < system.ParticleCount; i++)
        {
            Assert.Equal(new Vector3(0f, 2f, 0f), system.GetParticle(i).Position);
        }

        Step(engine, 10);
        // Straight up at 4 units/s against 9.81: after 0.5 s, v = 4 − 9.81·0.5.
        var p = system.GetParticle(0);
        Assert.Equal(4f - (9.81f * 0.5f), p.Velocity.Y, 3);
        // The exact parabola gives 2 + 4·0.5 − 9.81·0.5²/2 ≈ 2.77; the range leaves room for the
        // error of moving in 0.05 s steps.
        Assert.InRange(p.Position.Y, 2.4f, 2.9f);
        Assert.Equal(0f, p.Position.X, 4);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_a_particles_life()
    {
        var (engine, system) = Make(s =>
        {
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.Lifetime = new FloatRange(2f);
            s.StartSize = new FloatRange(0.5f);
            s.StartColor = new Color(1f, 1f, 1f, 1f);
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetime = new ColorGradient(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
        });
        Step(engine, 1);
        Assert.Equal(0.5f, system.GetParticle(0).Size, 4);
        Step(engine, 20); // age 1.0 of 2.0
        var p = system.GetParticle(0);
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // The size curve scales the start size: at half life it gives 0.5, and 0.5 · 0.5 = 0.25.
        Assert.Equal(0.25f, p.Size, 3);
        // Halfway between the two gradient colours, times a white start colour. Color compares
        // exactly, so the channels that change are rounded first; green is 0 at both ends.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), p.Color with { R = MathF.Round(p.Color.R, 3), B = MathF.Round(p.Color.B, 3), A = MathF.Round(p.Color.A, 3) });
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_each_cycle_and_the_rate_emits_steadily()
    {
        var (engine, system) = Make(s =>
        {
            s.Duration = 1f;
            // Particles outlive the test, so the count only rises, and each rise is a burst.
            s.Lifetime = new FloatRange(10f);
            s.MaxParticles = 1000;
            // Due between the frames that end at 0.50 s and 0.55 s, so rounding in the summed time
            // cannot shift it to another frame. The next cycle's burst is due at 1.52 s, within
            // the 31 frames run by the last burst check.
            s.Bursts.Add(new ParticleBurst(0.52f, 7));
        });
        Step(engine, 10); // 0.5 s: the burst at 0.52 s is still to come
        Assert.Equal(0, system.ParticleCount);
        Step(engine, 1);
        Assert.Equal(7, system.ParticleCount);
        Step(engine, 20);
        Assert.Equal(14, system.ParticleCount);

        // Clearing removes the 14 burst particles, so the steady rate is counted from zero: 40 per
        // second is 2 a frame.
        system.Stop(clear: true);
        system.Bursts.Clear();
        system.EmissionRate = 40f;
        system.Play();
        Step(engine, 20); // 1 s at 40 per second
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_time_scale_zero_freezes_and_an_inactive_system_does_not_play()
    {
        var (engine, system) = Make(s => s.EmissionRate = 100f);
        Step(engine, 2);
        var before = system.ParticleCount;
        var position = system.GetParticle(0).Position;
        // Frames still run at time scale zero, but no time passes, so nothing spawns or moves.
        engine.Time.TimeScale = 0f;
        Step(engine, 5);
        Assert.Equal(before, system.ParticleCount);
        Assert.Equal(position, system.GetParticle(0).Position);

        engine.Time.TimeScale = 1f;
        // Without clear, Stop leaves the living particles to age out: the count holds one frame
        // later and is 0 after 21 frames, 1.05 s, which is past their lifetime.
        system.Stop();
        Assert.False(system.IsPlaying);
        Step(engine, 1);
        Assert.Equal(before, system.ParticleCount);
        Step(engine, 20);
        Assert.Equal(0, system.ParticleCount);

        var (_, idle) = Make(s => s.EmissionRate = 100f, active: false);
        Assert.False(idle.IsPlaying);
        // No frame runs between activation and the check, so activation itself has to start the
        // system.
        idle.SceneObject.SetActive(true);
        Assert.True(idle.IsPlaying, "play on activate");
    }

    [Fact]
    public void A_running_effect_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost(new SceneBuildList(new SceneDefinition("Effects", _ =>
        {
            for (var i = 0; i < 12; i++)
            {
                var o = new SceneObject($"Effect {i}");
                o.AddComponent(new ParticleSystem
                {
                    EmissionRate = 80f,
                    Bursts = { new ParticleBurst(0.2f, 30) },
                    Duration = 1f,
                    SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f),
                    ColorOverLifetime = new ColorGradient(Color.White, Color.Clear),
                    GravityModifier = 0.5f,
                });
            }
        })));
        host.Load("Effects");
        // Warm-up frames keep allocations that happen only on first use out of the measured ones.
        host.StepFrames(120);
        Assert.Equal(0, AllocationMeter.MeasureFrames(host, 120));
    }
}
