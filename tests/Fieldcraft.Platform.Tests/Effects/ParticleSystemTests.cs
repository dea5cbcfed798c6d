/*
 * Checks particle emission, bursts, lifetimes, simulation space, pooling, drawing and presets by
 * stepping a headless host in 0.02 s frames and counting what is alive. Nearly all systems come
 * from Make, whose neutral settings leave each test to switch on just the behaviour it measures.
 * Expected counts follow from frames × 0.02 s. The drawing test reads the static WorldDraw list,
 * and the density test sets a static graphics setting, so the class runs in the engine collection.
 */
using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Effects;

[Collection(EngineCollection.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost _host = new(0.02f);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a system that emits nothing, does not move its particles and keeps them for 100 s, so
    /// counts change only through what configure adds. The settings are applied before
    /// AddComponent, so they are in place when the component joins its object.
    /// </summary>
    static ParticleSystem Make(Action<ParticleSystem> configure, SceneObject? obj = null)
    {
        var ps = new ParticleSystem { Duration = 100f, StartLifetime = 100f, EmissionRate = 0f, StartSpeed = 0f };
        configure(ps);
        return (obj ?? new SceneObject("fx")).AddComponent(ps);
    }

    /// <summary>
    /// Rate × frames × 0.02 s: 25 a second over 20 frames is 10. In the last row 7 × 0.2 s is 1.4,
    /// and the fraction does not count as a particle yet.
    /// </summary>
    [Theory]
    [InlineData(10f, 50, 10)]
    [InlineData(25f, 20, 10)]
    [InlineData(50f, 1, 1)]
    [InlineData(7f, 10, 1)]
    public void Emission_rate_gives_rate_times_elapsed_time(float rate, int frames, int expected)
    {
        var ps = Make(p => p.EmissionRate = rate);
        _host.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(1f, 50, 5)]
    [InlineData(0.5f, 25, 2)]
    [InlineData(0.2f, 10, 1)] // a burst keeps at least one particle
    public void The_effects_density_setting_scales_emission_over_time_and_bursts(float density, int overTime, int burst)
    {
        GraphicsSettings.EffectsDensity = density;
        // At full density this is 50 particles over the one second stepped, so 25 at 0.5 and 10 at
        // 0.2. The burst of 5 at 0.5 works out at 2.5 and gives 2.
        var flow = Make(p => p.EmissionRate = 50f);
        var puff = Make(p => { p.Looping = false; p.Bursts.Add(new ParticleBurst(0f, 5)); });
        _host.Step(50);
        Assert.InRange(flow.ParticleCount, overTime - 1, overTime); // the first step spawns before any time has passed
        Assert.Equal(burst, puff.ParticleCount);
    }

    [Theory]
    [InlineData(1, 5)]      // the time-0 burst fires on the first step
    [InlineData(30, 8)]     // 0.6 s: the 0.5 s burst too
    [InlineData(55, 13)]    // 1.1 s: a new cycle fires its time-0 burst again
    public void Bursts_fire_at_their_time_each_cycle(int frames, int expected)
    {
        var ps = Make(p =>
        {
            // With a one-second cycle and the 100 s lifetime from Make, nothing dies during the
            // test, so the counts are running sums: 5, then 5 + 3, then 5 + 3 + 5.
            p.Duration = 1f; p.Looping = true;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        _host.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_finished_system_stops()
    {
        var ps = Make(p => { p.Duration = 0.1f; p.Looping = false; p.StartLifetime = 0.5f; p.Bursts.Add(new ParticleBurst(0f, 10)); });
        // At 0.4 s the 0.1 s duration is over but the 0.5 s lifetime is not: emission has ended
        // while the system still counts as alive. Ten more frames reach 0.6 s, when the particles
        // are gone as well.
        _host.Step(20);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        _host.Step(10);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void Stop_ends_emission_and_clear_also_removes_live_particles(bool clear, int expectedAfter)
    {
        // The test lasts 0.4 s in all, less than the 1 s lifetime, so particles can vanish only
        // through clear. The first ten frames give 50 × 0.2 s = 10.
        var ps = Make(p => { p.EmissionRate = 50f; p.StartLifetime = 1f; });
        _host.Step(10);
        Assert.Equal(10, ps.ParticleCount);
        ps.Stop(clear: clear);
        Assert.False(ps.IsEmitting);
        _host.Step(10);
        Assert.Equal(expectedAfter, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void World_particles_stay_put_and_local_ones_follow_the_object(ParticleSpace space, float expectedX)
    {
        var ps = Make(p => { p.SimulationSpace = space; p.Shape = ParticleShape.Point; p.Bursts.Add(new ParticleBurst(0f, 1)); });
        // The particle has to be born at the origin before the object moves, otherwise both spaces
        // would give the same position.
        _host.Step(1);
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step(1);
        var at = new List<Vector3>();
        ps.GetParticlePositions(at);
        Assert.Single(at);
        Assert.Equal(expectedX, at[0].X, 3);
    }

    [Fact]
    public void The_pool_caps_live_particles()
    {
        // The burst alone asks for 100 and the rate for more on top, so both ways of spawning run
        // against the limit of 16.
        var ps = Make(p => { p.MaxParticles = 16; p.Bursts.Add(new ParticleBurst(0f, 100)); p.EmissionRate = 100f; });
        _host.Step(10);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        // A point shape with zero start speed leaves gravity as the only thing that moves the
        // particle.
        var ps = Make(p => { p.GravityModifier = 1f; p.Shape = ParticleShape.Point; p.SimulationSpace = ParticleSpace.World; p.Bursts.Add(new ParticleBurst(0f, 1)); });
        _host.Step(51); // born in the first frame, then 50 steps of 0.02 s
        var at = new List<Vector3>();
        ps.GetParticlePositions(at);
        // Explicit Euler over 1 s of fall: between the exact 4.9 m and one step's overshoot.
        Assert.InRange(at[0].Y, -5.1f, -4.8f);
    }

    [Fact]
    public void Render_phase_pushes_live_particles_with_colour_and_size_over_life()
    {
        var obj = new SceneObject("fx") { Layer = Layers.Prop };
        var ps = Make(p =>
        {
            p.StartLifetime = 1f; p.StartSize = 2f; p.Bursts.Add(new ParticleBurst(0f, 3));
            p.SizeOverLife = ParticleCurve.Linear(1f, 0f);
            p.ColorOverLife = ParticleGradient.FadeOut(Color.White);
        }, obj);
        _host.Step(25);
        // Only the frame under test may be in the list, or the count of three billboards would
        // include earlier frames.
        WorldDraw.Clear();
        _host.Step(1); // ages 0.5 s
        Assert.Equal(3, WorldDraw.Billboards.Count);
        foreach (var b in WorldDraw.Billboards)
        {
            // Halfway through a 1 s life the linear curve gives 0.5, so the start size of 2
            // becomes 1; the fade brings alpha to 0.5 in the same way.
            Assert.Equal(1f, b.Size, 2);
            Assert.Equal(0.5f, b.Color.A, 2);
            // The test sets no texture, so this is the one a system uses by default.
            Assert.Same(ParticleTextures.SoftPuff, b.Texture);
            Assert.Equal(Layers.Prop, b.Layer);
        }
    }

    [Fact]
    public void Play_on_awake_waits_for_enable_and_play_reaches_child_systems()
    {
        var root = new SceneObject("explosion");
        // The root is switched off before its system is added, so play-on-awake cannot start until
        // SetActive(true) below.
        root.SetActive(false);
        var ps = Make(p => p.Bursts.Add(new ParticleBurst(0f, 2)), root);
        var child = Make(p => { p.PlayOnAwake = false; p.Bursts.Add(new ParticleBurst(0f, 4)); }, SceneObject.CreateChild("smoke", root.Transform));
        _host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        root.SetActive(true);
        _host.Step(1);
        Assert.Equal(2, ps.ParticleCount);
        // The child became active with its root but has PlayOnAwake off, so only the Play call on
        // its parent can start it.
        Assert.Equal(0, child.ParticleCount);
        ps.Play();
        _host.Step(1);
        // Play fires the time-0 burst again without removing the first two particles: 2 + 2.
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(4, child.ParticleCount);
    }

    [Fact]
    public void Presets_build_playable_effects()
    {
        var explosion = ParticlePresets.Explosion(new SceneObject("boom"));
        var impact = ParticlePresets.SpawnImpact(SurfaceKind.Metal, Vector3.Zero, Vector3.UnitY);
        _host.Step(1);
        // The explosion waits for Play, whereas the spawned impact starts by itself.
        Assert.Equal(0, explosion.ParticleCount);
        explosion.Play();
        _host.Step(6); // past the smoke's start delay, before the flash fades
        var children = explosion.SceneObject.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(4, children.Length);
        Assert.All(children, c => Assert.True(c.ParticleCount > 0, c.SceneObject.Name));
        Assert.True(impact.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // Two more seconds are enough for the impact's object to be destroyed with no call from
        // the test.
        _host.Step(100);
        Assert.True(impact.IsDestroyed);
    }
}
