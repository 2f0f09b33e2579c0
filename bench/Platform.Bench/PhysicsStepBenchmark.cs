/*
 * Builds one scene twice, once as game objects in a `GameHost` and once as bodies in a bare
 * Jitter2 world, and times a 0.02 s step of each. `StaticBoxes`, `Props` and `RigStart` feed both
 * builds, so a change to the layout reaches both; sizes, masses and the ground are written out
 * twice and must be changed together. Both worlds run 150 steps in `Setup`, so the timed steps
 * start from a scene already in motion. The bare rigs have no wheels and are pushed along by
 * `BareJitter` instead.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform.Bench;

/// <summary>
/// One 0.02 s physics step of a race scene: three two-wheel rigs driving in circles, 50 dynamic props, 500 static
/// boxes on a ground slab. <see cref="Ours"/> is our whole step (transform push, wheels every sub-step, pose
/// write-back, contact call-backs); <see cref="BareJitter"/> is a plain Jitter2 world holding the same bodies with
/// the same sub-steps. Goal: ours at most 0.2 ms and at most twice the bare world.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private GameHost _host = null!;
    private PhysicsSystem _physics = null!;
    private Jitter2.World _bare = null!;

    private static IEnumerable<Vector3> StaticBoxes()
    {
        // A ring of scenery outside the rigs' circles.
        for (int i = 0; i < 500; i++)
        {
            // Spreads 500 boxes evenly round a full turn, with the radius cycling through 60, 63,
            // 66, 69 and 72.
            float a = i * (MathF.PI * 2f / 500f);
            float r = 60f + (i % 5) * 3f;
            yield return new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r);
        }
    }

    private static IEnumerable<Vector3> Props()
    {
        // Ten stacks of five unit boxes, 1.5 apart; the 1.01 layer spacing leaves a 0.01 gap so
        // that boxes do not start out overlapping. Box 23, for example, starts at x = -15.5, y =
        // 2.52.
        for (int i = 0; i < 50; i++) yield return new Vector3(-20f + (i % 10) * 1.5f, 0.5f + (i / 10) * 1.01f, 30f);
    }

    /// <summary>
    /// The three rigs start at x = -15, 0 and 15.
    /// </summary>
    private static Vector3 RigStart(int i) => new(i * 15f - 15f, 0.7f, 0f);

    [GlobalSetup]
    public void Setup()
    {
        // The backend's frame time equals the physics step, so the 150 warm-up steps below cover 3
        // s.
        _host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        foreach (var p in StaticBoxes())
        {
            var go = new GameObject("static");
            go.transform.position = p;
            go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        }
        foreach (var p in Props())
        {
            var go = new GameObject("prop");
            go.transform.position = p;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().mass = 20f;
        }
        for (int i = 0; i < 3; i++) Rig(RigStart(i));
        _physics = _host.EnsureSystem<PhysicsSystem>();
        _host.Step(150);

        // Sharing the sub-step count keeps the two timings comparable; the world must exist before
        // `StaticBody` is called, as that adds to `_bare`.
        _bare = new Jitter2.World { SubstepCount = PhysicsSystem.SubSteps };
        _bare.Gravity = new JVector(0, -9.81f, 0);
        StaticBody(new Vector3(0, -0.5f, 0), new BoxShape(400, 1, 400));
        foreach (var p in StaticBoxes()) StaticBody(p, new BoxShape(1, 2, 1));
        foreach (var p in Props())
        {
            var b = _bare.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.SetMassInertia(20f);
        }
        for (int i = 0; i < 3; i++)
        {
            // The rigs' chassis on two frictionless spheres where the wheels touch, kept driving in
            // circles by setting their velocity each step, so they stay awake and in contact like ours.
            var p = RigStart(i);
            var b = _bare.CreateRigidBody();
            b.AddShape(new TransformedShape(new BoxShape(0.3f, 0.4f, 1.2f), new JVector(0, 0.8f, 0)));
            b.AddShape(new TransformedShape(new SphereShape(0.3f), new JVector(0, 0.3f, 0.7f)));
            b.AddShape(new TransformedShape(new SphereShape(0.3f), new JVector(0, 0.3f, -0.7f)));
            // The body sits 0.6 below the rig's root, matching the lowered centre of mass in
            // `Rig`. From a root at 0.7 the body is at 0.1, which puts the chassis box at 0.9 (0.7
            // + 0.2) and the spheres at 0.4 (0.7 - 0.3), the same heights as in our rig.
            b.Position = new JVector(p.X, p.Y - 0.6f, p.Z);
            b.SetMassInertia(500f);
            b.Friction = 0f;
            b.AllowedMotion = Jitter2.Dynamics.MotionAxes.All;
            _bareRigs.Add(b);
        }
        for (int i = 0; i < 150; i++) _bare.Step(0.02f, false);
    }

    private void StaticBody(Vector3 p, RigidBodyShape shape)
    {
        var b = _bare.CreateRigidBody();
        b.AddShape(shape);
        b.Position = new JVector(p.X, p.Y, p.Z);
        b.MotionType = MotionType.Static;
    }

    /// <summary>
    /// The front wheel is steered 15 degrees and the rear one driven, so the rig circles without
    /// any script. The chassis collider sits on a child while the `Rigidbody` is on the root, where
    /// the wheels hang too.
    /// </summary>
    private static void Rig(Vector3 at)
    {
        var root = new GameObject("rig");
        root.transform.position = at;
        var frame = new GameObject("frame");
        frame.transform.SetParent(root.transform, false);
        frame.transform.localPosition = new Vector3(0, 0.2f, 0);
        frame.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.4f, 1.2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 500f;
        rb.centerOfMass = new Vector3(0, -0.6f, 0);
        rb.constraints = RigidbodyConstraints.FreezeRotationZ;
        foreach (var (z, drive) in new[] { (0.7f, false), (-0.7f, true) })
        {
            var go = new GameObject("wheel");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(0, -0.3f, z);
            var w = go.AddComponent<WheelCollider>();
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new JointSpring { spring = 35000, damper = 4000, targetPosition = 0.5f };
            w.radius = 0.3f;
            w.mass = 1000f;
            if (drive) w.motorTorque = 300f;
            else w.steerAngle = 15f;
        }
    }

    private readonly List<RigidBody> _bareRigs = new();
    private float _bareAngle;

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        // One step adds 0.02 radians, so the heading turns at 1 radian a second; at speed 5 that
        // makes a circle of radius 5, closed after about 314 steps.
        _bareAngle += 0.02f;
        foreach (var b in _bareRigs)
        {
            // The vertical speed is kept, so gravity and ground contact still act on the rig.
            b.Velocity = new JVector(MathF.Cos(_bareAngle) * 5f, b.Velocity.Y, MathF.Sin(_bareAngle) * 5f);
            b.AngularVelocity = new JVector(0, 1f, 0);
        }
        // Passing false keeps the step on the calling thread.
        _bare.Step(0.02f, false);
    }

    /// <summary>
    /// Calls the physics system directly, so the rest of the host's frame is not timed.
    /// </summary>
    [Benchmark]
    public void Ours() => _physics.FixedStep(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _host.Dispose();
    }
}
