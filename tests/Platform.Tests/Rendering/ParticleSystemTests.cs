/*
 * Runs particle systems inside a headless host and checks emission, lifetime, motion, shapes,
 * curves and the default material. Emitter builds a system with motionless particles, lets the
 * test configure it before the first step, and then Host steps time forward so that counts and
 * positions can be worked out by hand. Ten steps make 0.2 s, so one step is 0.02 s. Tests change
 * static state such as Time.timeScale and Physics.gravity, and xUnit does not run classes of one
 * collection in parallel with each other. The determinism tests build their own hosts, because
 * they need to choose the seed.
 */
using System.Numerics;
using static ThrottleCity.Platform.Tests.MeshChecks;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class ParticleSystemTests : HostTest
{
    /// <summary>A still emitter of motionless particles, so counts and positions depend only on what a test sets.</summary>
    private static ParticleSystem Emitter(float rate, float lifetime, Action<ParticleSystem>? configure = null)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.emission.rateOverTime = rate;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        // Runs last so a test can override the defaults above, and before any step so that
        // playOnAwake can still be turned off.
        configure?.Invoke(ps);
        return ps;
    }

    public static TheoryData<float, float, float, int> Rates => new()
    {
        // rate per second, lifetime, seconds run, particles alive then
        { 50f, 10f, 1f, 50 },
        { 7.5f, 10f, 2f, 15 },        // fractions carry over between steps
        { 40f, 0.5f, 3f, 20 },        // steady state: rate × lifetime
        { 0f, 10f, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Emission_follows_the_rate_and_particles_die_at_their_lifetime(float rate, float lifetime, float seconds, int expected)
    {
        var ps = Emitter(rate, lifetime);
        Host.RunSeconds(seconds);
        Assert.True(ps.isPlaying);
        // One particle either way is allowed for a birth or death that falls on the edge of a
        // step.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
        Assert.All(ps.particles.ToArray(), p => Assert.InRange(p.age, 0f, lifetime));
    }

    [Fact]
    public void A_rate_lerped_every_step_as_the_game_does_ramps_emission_up_and_down()
    {
        var ps = Emitter(0f, 0.2f);
        // Half a second at rate zero shows that nothing is born before the boost starts.
        Host.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        var boost = new GameObject("boost").AddComponent<LerpRate>();
        boost.Target = ps;
        boost.To = 50f;
        Host.RunSeconds(1f);
        // With a factor of 0.02 × 10 = 0.2 a step, the gap to the target shrinks to 0.8 of itself
        // each time; after 50 steps almost nothing of it is left. The live count then settles near
        // rate × lifetime, 50 × 0.2 = 10.
        Assert.InRange(ps.emission.rateOverTime, 49f, 50f);
        Assert.InRange(ps.particleCount, 8, 11);
        boost.To = 0f;
        Host.RunSeconds(1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying, "a zero rate pauses emission without stopping the system");
    }

    /// <summary>
    /// Moves the emission rate a fraction of the way to To on each fixed step. Target has to be set
    /// before the host steps, as FixedUpdate reads it without a null check.
    /// </summary>
    private sealed class LerpRate : Behaviour
    {
        public ParticleSystem Target = null!;
        public float To;

        protected override void FixedUpdate() =>
            Target.emission.rateOverTime = Mathf.Lerp(Target.emission.rateOverTime, To, Time.deltaTime * 10f);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var ps = Emitter(50f, 1f);
        Host.RunSeconds(0.5f);
        // About 25 particles are alive here, the oldest about 0.5 s old.
        int before = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isStopped);
        // The oldest reaches about 0.9 s of its 1 s lifetime, so none may have died yet. The next
        // 0.7 s brings the time since Stop to 1.1 s, longer than any of them can live.
        Host.RunSeconds(0.4f);
        Assert.Equal(before, ps.particleCount);
        Host.RunSeconds(0.7f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        // Play works again after a full stop: 50 a second for 0.2 s gives about 10.
        Host.RunSeconds(0.2f);
        Assert.InRange(ps.particleCount, 9, 11);
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_its_duration_then_stops_playing_when_empty()
    {
        var ps = Emitter(100f, 1f, p =>
        {
            p.main.loop = false;
            p.main.duration = 0.5f;
        });
        // Playback begins with the first frame, so without this step isEmitting could still be
        // false and the wait below would end at once.
        Host.Step();
        Host.RunUntil(() => !ps.isEmitting, 40, "the end of the cycle");
        // Every particle born in the half second is still alive: lifetimes are a full second.
        Assert.InRange(ps.particleCount, 49, 51);
        // The clock stops exactly at the duration. The system still counts as playing until its
        // last particle has died.
        Assert.Equal(0.5f, ps.time);
        Assert.True(ps.isPlaying);
        // Five more steps, 0.1 s, would add about 10 particles if emission had not ended.
        Host.Step(5);
        Assert.InRange(ps.particleCount, 49, 51);
        Host.RunUntil(() => !ps.isPlaying, 60, "the last particle dying");
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Max_particles_caps_the_live_count()
    {
        // At 1000 a second a step asks for 20 particles, so the cap of 30 is reached in the second
        // step. The 5 s lifetime outlasts the 50 steps, so no death lowers the count.
        var ps = Emitter(1000f, 5f, p => p.main.maxParticles = 30);
        for (int i = 0; i < 50; i++)
        {
            Host.Step();
            Assert.True(ps.particleCount <= 30, $"{ps.particleCount} particles live");
        }
        Assert.Equal(30, ps.particleCount);
        // A direct Emit obeys the same cap as timed emission.
        ps.Emit(10);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_where_emitted_while_local_ones_move_with_the_object()
    {
        var world = Emitter(200f, 10f, p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.shape.shapeType = ParticleSystemShapeType.Point;
        });
        var local = Emitter(200f, 10f, p => p.shape.shapeType = ParticleSystemShapeType.Point);
        var mover = new GameObject("mover").AddComponent<Mover>();
        mover.Targets = [world.transform, local.transform];
        // Fifty steps are one second, in which the mover carries both emitters 10 units along x.
        Host.Step(50);

        var xs = world.particles.ToArray().Select(p => p.position.X).Order().ToArray();
        Assert.InRange(xs[0], 0f, 0.3f);
        Assert.InRange(xs[^1], 9.7f, 10f);
        // Births within a step are spread along the path the emitter took, not bunched where it ended up.
        float widestGap = xs.Zip(xs.Skip(1), (a, b) => b - a).Max();
        // Each step moves the emitter 0.2 and emits 4 particles, hence the 0.05 spacing. Births
        // bunched at the end of a step would leave gaps of 0.2.
        Assert.True(widestGap < 0.1f, $"particles bunch: a gap of {widestGap} at 0.05 spacing");

        // Local particles are stored relative to the object, so they stay at zero while it
        // travels; simulationToWorld is what carries them to its place.
        Assert.All(local.particles.ToArray(), p => Near(Vector3.Zero, p.position));
        Near(local.transform.position, Vector3.Transform(local.particles[0].position, local.simulationToWorld));
        Assert.True(local.bounds.Contains(local.transform.position));
        Assert.True(world.bounds.Contains(new Vector3(0.1f, 0, 0)) && world.bounds.Contains(new Vector3(9.9f, 0, 0)));
    }

    private sealed class Mover : Behaviour
    {
        public Transform[] Targets = [];

        protected override void Update()
        {
            foreach (var t in Targets) t.position += new Vector3(10f * Time.deltaTime, 0, 0);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_and_emission()
    {
        // Speed and gravity are both on, so a single simulated step would change the particles and
        // show up in the comparison.
        var ps = Emitter(50f, 1f, p =>
        {
            p.main.startSpeed = 3f;
            p.main.gravityModifier = 1f;
        });
        Host.RunSeconds(0.5f);
        // A copy is taken because the live particles change as the host steps.
        var frozen = ps.particles.ToArray();
        Time.timeScale = 0f;
        Host.Step(30);
        Assert.Equal(frozen, ps.particles.ToArray());
        Time.timeScale = 1f;
        Host.Step();
        Assert.NotEqual(frozen[0].position, ps.particles[0].position);
    }

    [Fact]
    public void Cone_emits_along_the_object_forward_within_its_angle_and_gravity_pulls_down()
    {
        var ps = Emitter(500f, 2f, p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startSpeed = 10f;
            p.shape.angle = 15f;
            p.shape.radius = 0f;
        });
        // A quarter turn about y points the object's forward along +x, the axis the velocities are
        // measured from.
        ps.transform.eulerAngles = new Vector3(0, 90, 0);
        Host.Step(5);
        var all = ps.particles.ToArray();
        Assert.True(all.Length > 20);
        foreach (var p in all)
        {
            float fromAxis = p.velocity.AngleTo(Vector3.UnitX);
            Assert.True(fromAxis <= 15.01f, $"velocity {p.velocity} is {fromAxis}° off the object's forward");
            Assert.Equal(10f, p.velocity.Length(), 3);
        }
        // Without this a cone that sent everything straight ahead would pass the angle check.
        Assert.True(all.Max(p => p.velocity.AngleTo(Vector3.UnitX)) > 10f, "the cone does not spread");

        ps.main.gravityModifier = 1f;
        // Clearing and stopping leave the one emitted particle at index 0, with no timed births
        // beside it, so its velocity can be followed.
        ps.Clear();
        ps.Stop();
        ps.Emit(1);
        var v0 = ps.particles[0].velocity;
        Host.Step(10);
        // Ten steps of 0.02 s at 9.81 take 1.962 off the y velocity.
        Near(v0 + new Vector3(0, -9.81f * 0.2f, 0), ps.particles[0].velocity, 1e-3f, "velocity after 0.2 s of gravity");

        // With a physics world, particles fall with its gravity.
        Physics.gravity = new Vector3(0, -20f, 0);
        ps.Clear();
        ps.Emit(1);
        v0 = ps.particles[0].velocity;
        Host.Step(10);
        Near(v0 + new Vector3(0, -20f * 0.2f, 0), ps.particles[0].velocity, 1e-3f, "velocity after 0.2 s of the world's gravity");
    }

    public static TheoryData<ParticleSystemShapeType> VolumeShapes => new() { ParticleSystemShapeType.Sphere, ParticleSystemShapeType.Box };

    [Theory]
    [MemberData(nameof(VolumeShapes))]
    public void Sphere_and_box_shapes_emit_from_inside_their_volume(ParticleSystemShapeType type)
    {
        var ps = Emitter(0f, 5f, p =>
        {
            // With playback off, only the explicit Emit creates particles.
            p.playOnAwake = false;
            p.shape.shapeType = type;
            p.shape.radius = 2f;
            p.shape.scale = new Vector3(4, 1, 2);
        });
        // The object sits far from the origin, yet the positions are checked around zero, because
        // they are in the object's local space.
        ps.transform.position = new Vector3(100, 0, 0);
        ps.Emit(300);
        var spots = ps.particles.ToArray().Select(p => p.position).ToArray();
        var box = new Bounds(Vector3.Zero, type == ParticleSystemShapeType.Box ? new Vector3(4, 1, 2) : new Vector3(4));
        Assert.All(spots, p => Assert.True(type == ParticleSystemShapeType.Box ? box.Contains(p) : p.Length() <= 2.0001f, $"{p} is outside"));
        // Spread through the volume, not heaped in one spot.
        Assert.True(spots.Max(p => p.X) - spots.Min(p => p.X) > 3f);
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_curves_from_the_start_values()
    {
        var ps = Emitter(0f, 1f, p =>
        {
            p.playOnAwake = false;
            p.main.startColor = new Color(1f, 0.5f, 0f, 1f);
            p.main.startSize = new MinMaxValue(2f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.start = Color.white;
            p.colorOverLifetime.end = new Color(0f, 1f, 1f, 0f);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.start = 1f;
            p.sizeOverLifetime.end = 3f;
        });
        Host.Step();
        ps.Emit(1);
        Assert.Equal(2f, ps.particles[0].size);
        // Twenty-five steps are half of the 1 s lifetime. Size is 2 × lerp(1, 3) = 2 × 2 = 4.
        // Colour is the start colour times the halfway colour (0.5, 1, 1, 0.5), which gives (0.5,
        // 0.5, 0, 0.5).
        Host.Step(25);
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 3);
        Assert.Equal(4f, p.size, 3);
        Assert.Equal(0.5f, p.color.r, 3);
        Assert.Equal(0.5f, p.color.g, 3);
        Assert.Equal(0f, p.color.b, 3);
        Assert.Equal(0.5f, p.color.a, 3);
        // A particle of size 4 reaches 2 from its centre, so a point 1.9 away must lie within the
        // bounds.
        Assert.True(ps.bounds.Contains(p.position + new Vector3(1.9f, 0, 0)), "bounds leave out the particle's size");
    }

    [Fact]
    public void Random_between_two_start_values_spreads_within_them()
    {
        var ps = Emitter(0f, 1f, p =>
        {
            p.playOnAwake = false;
            p.main.startLifetime = new MinMaxValue(0.5f, 1.5f);
            p.main.startSize = new MinMaxValue(1f, 3f);
        });
        ps.Emit(200);
        var all = ps.particles.ToArray();
        Assert.All(all, p => Assert.InRange(p.lifetime, 0.5f, 1.5f));
        Assert.All(all, p => Assert.InRange(p.size, 1f, 3f));
        // The range is 2 wide; a spread above 1.5 rules out values that are constant or huddled
        // together.
        Assert.True(all.Max(p => p.size) - all.Min(p => p.size) > 1.5f);
    }

    [Fact]
    public void Play_on_awake_waits_for_the_first_frame_so_set_up_code_can_turn_it_off_and_deactivation_clears()
    {
        var off = Emitter(100f, 5f, p => p.playOnAwake = false);
        var on = Emitter(100f, 5f);
        Host.Step(5);
        Assert.False(off.isPlaying);
        Assert.Equal(0, off.particleCount);
        Assert.True(on.isPlaying);

        // Deactivation clears the particles at once, without a step, and activation starts
        // playback just as directly.
        on.gameObject.SetActive(false);
        Assert.Equal(0, on.particleCount);
        on.gameObject.SetActive(true);
        Assert.True(on.isPlaying, "an enabled play-on-awake system starts again");
    }

    [Fact]
    public void The_default_material_is_a_shared_soft_round_alpha_blended_dot()
    {
        var a = Emitter(1f, 1f);
        var b = Emitter(1f, 1f);
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        var m = a.sharedMaterial!;
        Assert.Equal(BlendMode.Transparent, m.blendMode);
        var tex = Assert.IsType<Texture2D>(m.mainTexture);
        Assert.True(tex.GetPixel(tex.width / 2, tex.height / 2).a > 240, "the centre is not solid");
        Assert.Equal(0, tex.GetPixel(0, 0).a);
        // A quarter of the way across lies between the solid centre and the clear corner, so its
        // alpha must be partial.
        Assert.True(tex.GetPixel(tex.width / 4, tex.height / 2).a is > 0 and < 200, "the edge is not soft");

        // Reading material gives this renderer its own instance, so the change must not reach the
        // shared one that b still uses.
        a.material.blendMode = BlendMode.Additive;
        Assert.Equal(BlendMode.Transparent, b.sharedMaterial!.blendMode);
    }
}

[Collection("Statics")]
public sealed class ParticleDeterminismTests
{
    /// <summary>
    /// Each run has its own host, disposed on return so that the next starts afresh; the particles
    /// are copied out before that. Lifetime and spawn position are random, so both depend on the
    /// seed.
    /// </summary>
    private static Particle[] Run(int seed)
    {
        using var host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = seed });
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMaxValue(1f, 2f);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.emission.rateOverTime = 100f;
        host.Step(40);
        return ps.particles.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        var first = Run(3);
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(3));
        Assert.NotEqual(first.Select(p => p.position), Run(4).Select(p => p.position));
    }
}
