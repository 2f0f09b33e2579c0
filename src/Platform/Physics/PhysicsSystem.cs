using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// The host's physics: one Jitter2 world, made with the host and dropped with it. Each fixed step: push moved
/// transforms and kinematic targets into the bodies, step the world in <see cref="SubSteps"/> sub-steps (forces,
/// drag and wheels applied in every sub-step, so fast bodies do not tunnel and hard landings do not sink), write
/// poses back, then deliver trigger and collision call-backs.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Sub-steps per fixed step: 4 × 5 ms keeps a 60 m/s body moving under a wheel radius per sub-step.</summary>
    public const int SubSteps = 4;

    private readonly JWorld _world = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    // By the shape's id: the broad phase and every ray look owners up for each shape they meet, and an integer key
    // hashes in place where an object key went through the comparer and the object's header.
    private readonly Dictionary<ulong, Collider> _owner = new();
    private readonly List<RigidBodyShape> _scratch = new();
    // A list, not a set: attach order decides shape order in Jitter2, and runs must repeat exactly.
    private readonly List<Collider> _pending = new();
    private readonly PairTable _pairs;
    private readonly List<Collider> _below = new();
    private bool _dirty;
    private int _nextId;
    private float _subDt;

    public PhysicsSystem()
    {
        _world.SubstepCount = SubSteps;
        // Contacts are solved in an order of their own, not in the order the broad phase found them: that order
        // follows a hash seeded anew in every process, and the same landing came out differently in each.
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.BroadPhaseFilter = this;
        _world.NarrowPhaseFilter = this;
        _world.DynamicTree.Filter = PairFilter;
        _world.PreSubStep += OnPreSubStep;
        _world.PostSubStep += OnPostSubStep;
        SeedTree(_world.DynamicTree);
        _pairs = new PairTable(_world.DynamicTree);
    }

    /// <summary>
    /// The broad phase widens each moved box by a random share of its velocity, from a generator seeded anew in
    /// every process. The boxes shape the tree, and the tree decides the order queries find things in: which of two
    /// road triangles meeting under a wheel its ray reports, and the order triggers fire. A fixed seed makes the
    /// widening the same in every run.
    /// </summary>
    internal static void SeedTree(DynamicTree tree)
    {
        var field = typeof(DynamicTree).GetField("random", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("Jitter2's tree no longer has its widening generator: check that runs still repeat across processes");
#pragma warning disable RS0030 // The generator type the physics library holds; seeded, so every run draws the same numbers.
        field.SetValue(tree, new Random(TreeSeed));
#pragma warning restore RS0030
    }

    private const int TreeSeed = 1;

    internal JWorld World => _world;

    internal PairTable Pairs => _pairs;

    /// <summary>The enabled wheel colliders, in the order they came on.</summary>
    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    /// <summary>The running host's physics (made on first use).</summary>
    public static PhysicsSystem? Current => GameHost.CurrentSystem<PhysicsSystem>();

    public static PhysicsSystem Require() => Current ?? throw new InvalidOperationException("physics needs a running host");

    public Vector3 Gravity
    {
        get => _world.Gravity.V();
        set => _world.Gravity = value.J();
    }

    internal static RigidBodyShape Offset(RigidBodyShape shape, Vector3 offset, Quaternion? rotation = null)
    {
        if (offset == Vector3.Zero && rotation is null) return shape;
        return new TransformedShape(shape, offset.J(), (rotation ?? Quaternion.Identity).M());
    }

    // ---- Membership. ----

    internal void MarkDirty() => _dirty = true;

    private void Pend(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    internal void MarkChanged(Collider c)
    {
        if (_colliders.Contains(c)) Pend(c);
        _dirty = true;
    }

    internal void Add(Collider c)
    {
        _dirty = true;
        if (c is WheelCollider w)
        {
            if (!_wheels.Contains(w)) _wheels.Add(w);
            return;
        }
        if (!_colliders.Contains(c)) { c.Id = ++_nextId; _colliders.Add(c); }
        c.ShapeDirty = true;
        Pend(c);
    }

    internal void Remove(Collider c)
    {
        if (c is WheelCollider w)
        {
            _wheels.Remove(w);
            w.Attached?.Wheels.Remove(w);
            w.Attached = null;
            _dirty = true;
            return;
        }
        if (!_colliders.Remove(c)) return;
        if (c.Pending) { c.Pending = false; _pending.Remove(c); }
        DropPairs(c);
        Detach(c);
        _dirty = true;
    }

    internal void Add(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        // Parents before their children: poses are written back in this order, and a parent written after its
        // child would carry the child off the pose the step gave it.
        int at = -1;
        for (int i = 0; i < _bodies.Count && at < 0; i++)
            if (_bodies[i].transform.IsChildOf(rb.transform)) at = i;
        if (at < 0) _bodies.Add(rb);
        else _bodies.Insert(at, rb);
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.useGravity;
        var q = rb.transform.rotation;
        body.Orientation = q.J();
        body.Position = (rb.transform.position + Vector3.Transform(rb.centerOfMass, q)).J();
        rb.Body = body;
        rb.ApplyMotionType();
        body.Velocity = rb.velocity.J();
        body.AngularVelocity = rb.angularVelocity.J();
        rb.WrittenPosition = rb.transform.position;
        rb.WrittenRotation = q;
        // Colliders below it that belonged to a body higher up, or were static, move over to it.
        rb.gameObject.GetComponentsInChildren(true, _below);
        foreach (var c in _below)
            if (_colliders.Contains(c)) Pend(c);
        _below.Clear();
        _dirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!_bodies.Remove(rb)) return;
        rb.StoreState();
        foreach (var c in _colliders)
            if (c.Attached == rb) { DropPairs(c); Detach(c); c.ShapeDirty = true; Pend(c); }
        foreach (var w in rb.Wheels) w.Attached = null;
        rb.Wheels.Clear();
        if (rb.Body is not null)
        {
            BreakJointsOf(rb.Body);
            _world.Remove(rb.Body);
        }
        rb.Body = null;
        _dirty = true;
    }

    /// <summary>The centre of mass moved: shift the body so the object stays put, and rebuild shape offsets.</summary>
    internal void Recentre(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var q = rb.Body.Orientation.Q();
        rb.Body.Position = (rb.transform.position + Vector3.Transform(rb.centerOfMass, q)).J();
        foreach (var c in _colliders)
            if (c.Attached == rb) { c.ShapeDirty = true; Pend(c); }
        rb.MassDirty = true;
        _dirty = true;
    }

    /// <summary>Brings bodies and shapes in line with the scene after components came, went or changed.</summary>
    internal void Sync()
    {
        if (!_dirty) return;
        _dirty = false;
        _treeStamp++;
        foreach (var c in _pending)
        {
            c.Pending = false;
            var rb = FindBody(c);
            if (rb != c.Attached || c.ShapeDirty) { Detach(c); Attach(c, rb); }
        }
        _pending.Clear();
        foreach (var w in _wheels)
        {
            var rb = FindBody(w);
            if (rb != w.Attached)
            {
                w.Attached?.Wheels.Remove(w);
                w.Attached = rb;
                rb?.Wheels.Add(w);
            }
        }
        foreach (var rb in _bodies)
            if (rb.MassDirty) rb.ApplyMass();
    }

    private Rigidbody? FindBody(Collider c)
    {
        if (c is MeshCollider) return null;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? rb)
    {
        c.ShapeDirty = false;
        c.Attached = rb;
        _scratch.Clear();
        var t = c.transform;
        if (rb is null)
        {
            c.BuildShapes(t.lossyScale, _scratch);
            if (_scratch.Count == 0) return;
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.position.J();
            body.Orientation = t.rotation.J();
            body.Tag = c;
            c.OwnBody = body;
            c.LastPosition = t.position;
            c.LastRotation = t.rotation;
            c.LastScale = t.lossyScale;
            foreach (var s in _scratch) { body.AddShape(s, MassInertiaUpdateMode.Preserve); _owner[s.ShapeId] = c; c.Shapes.Add(s); }
            ApplyMaterial(c, body);
            // A static body has nothing to integrate: asleep from the start, the tree does not refit its boxes
            // (thousands of triangles in a level) in every sub-step until it would have dozed off by itself.
            body.SetActivationState(false);
            return;
        }
        // Shapes sit in the body's frame, whose origin is the centre of mass.
        var rbt = rb.transform;
        var invRot = Quaternion.Conjugate(rbt.rotation);
        var rel = Vector3.Transform(t.position - rbt.position, invRot);
        var relRot = invRot * t.rotation;
        var scale = t == rbt ? rbt.lossyScale : t.lossyScale;
        c.BuildShapes(scale, _scratch);
        foreach (var s in _scratch)
        {
            var shape = new TransformedShape(s, (rel - rb.centerOfMass).J(), relRot.M());
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _owner[shape.ShapeId] = c;
            c.Shapes.Add(shape);
        }
        ApplyMaterial(c, rb.Body!);
        rb.MassDirty = true;
    }

    private static void ApplyMaterial(Collider c, RigidBody body)
    {
        var m = c.sharedMaterial;
        if (m is null) return;
        body.Friction = Math.Clamp(m.dynamicFriction, 0f, 10f);
        body.Restitution = Math.Clamp(m.bounciness, 0f, 1f);
    }

    private void Detach(Collider c)
    {
        if (c.Shapes.Count == 0 && c.OwnBody is null) { c.Attached = null; return; }
        if (c.OwnBody is not null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else if (c.Attached?.Body is { } body)
        {
            foreach (var s in c.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.Attached.MassDirty = true;
        }
        foreach (var s in c.Shapes) _owner.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Attached = null;
    }

    internal Collider? OwnerOf(RigidBodyShape s) => _owner.TryGetValue(s.ShapeId, out var c) ? c : null;

    // ---- The step. ----

    protected internal override void FixedStep(float dt)
    {
        if (!_narrowPhaseWarm) WarmNarrowPhase();
        Sync();
        PushTransforms(dt);
        Sync();
        if (_joints.Count > 0) SyncJoints();
        // Wheels may be moved on their body by scripts (set-up, suspension tweaks): take their mounts every step.
        foreach (var rb in _bodies) WheelCollider.ShareSprungMass(rb);
        _subDt = dt / SubSteps;
        _collisionsNow.Clear();
        _treeStamp++;
        _inStep = true;
        try
        {
            _pairs.Trim();
            _world.Step(dt, false);
        }
        finally
        {
            _inStep = false;
            _treeStamp++;
        }
        foreach (var rb in _bodies)
        {
            rb.Force = Vector3.Zero;
            rb.Torque = Vector3.Zero;
            if (rb.KinematicTarget is not null || rb.KinematicRotationTarget is not null)
            {
                rb.KinematicTarget = null;
                rb.KinematicRotationTarget = null;
                rb.Body!.Velocity = JVector.Zero;
                rb.Body.AngularVelocity = JVector.Zero;
            }
        }
        PullTransforms();
        foreach (var w in _wheels) w.AfterStep(dt);
        DeliverContacts();
    }

    private bool _narrowPhaseWarm;

    /// <summary>
    /// The physics library makes the working buffers of its shape-against-shape test on a thread's first test (tens
    /// of kilobytes): one test of two boxes on the first step, while the scene loads, so the first walk into a bike
    /// or first penetration query in play does not. Touches no body.
    /// </summary>
    private void WarmNarrowPhase()
    {
        _narrowPhaseWarm = true;
        RigidBodyShape a = new BoxShape(1f), b = new BoxShape(1f);
        var q = JQuaternion.Identity;
        NarrowPhase.Collision(a, b, q, q, JVector.Zero, new JVector(0.2f, 0.1f, 0f), out _, out _, out _, out _);
    }

    /// <summary>
    /// A hash of every body's pose and motion, in the order the bodies joined: two runs with the same seed and
    /// inputs give the same value, in one process or in two. After the host has shut down, the state it ended in.
    /// </summary>
    public ulong StateHash()
    {
        if (_hashAtShutdown is { } final) return final;
        ulong h = 14695981039346656037UL;
        void Mix(float f) { h ^= BitConverter.SingleToUInt32Bits(f); h *= 1099511628211UL; }
        void MixV(JVector v) { Mix(v.X); Mix(v.Y); Mix(v.Z); }
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { } b) continue;
            MixV(b.Position);
            var q = b.Orientation;
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            MixV(b.Velocity);
            MixV(b.AngularVelocity);
        }
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PushTransforms(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.transform;
            var p = t.position;
            var q = t.rotation;
            if (p != rb.WrittenPosition || q != rb.WrittenRotation)
            {
                // Moved by a script: teleport.
                Place(body, (p + Vector3.Transform(rb.centerOfMass, q)).J(), q.J());
                body.SetActivationState(true);
                rb.WrittenPosition = p;
                rb.WrittenRotation = q;
            }
            if (rb.isKinematic && (rb.KinematicTarget is not null || rb.KinematicRotationTarget is not null))
            {
                var targetRot = rb.KinematicRotationTarget ?? q;
                var targetPos = (rb.KinematicTarget ?? p) + Vector3.Transform(rb.centerOfMass, targetRot);
                body.Velocity = ((targetPos - body.Position.V()) / dt).J();
                var dq = targetRot * Quaternion.Conjugate(body.Orientation.Q());
                if (dq.W < 0) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                body.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * angle / dt).J() : JVector.Zero;
                body.SetActivationState(true);
            }
        }
        foreach (var c in _colliders)
        {
            if (c.OwnBody is null) continue;
            var t = c.transform;
            var p = t.position;
            var q = t.rotation;
            if (p == c.LastPosition && q == c.LastRotation) continue;
            if (t.lossyScale != c.LastScale) { c.ShapeDirty = true; Pend(c); _dirty = true; continue; }
            Place(c.OwnBody, p.J(), q.J());
            c.LastPosition = p;
            c.LastRotation = q;
        }
    }

    /// <summary>
    /// Sets a body's pose with one broad-phase update. Each of Jitter2's pose setters takes the body's shapes out of
    /// the tree and puts them back with their pairs; riders' limbs are placed every step, and setting the turn and
    /// then the position did that twice. The tree comes out the same: the turned-only boxes were taken out again.
    /// </summary>
    private static void Place(RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Orientation = orientation;
        body.Position = position;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        foreach (var rb in _bodies)
        {
            if (rb.isKinematic) continue;
            var body = rb.Body!;
            if (!body.IsActive && rb.Force == Vector3.Zero && rb.Torque == Vector3.Zero) continue;
            if (rb.Force != Vector3.Zero)
                body.Velocity += (rb.Force * (h / rb.mass)).J();
            if (rb.Torque != Vector3.Zero)
                body.AngularVelocity += (rb.ApplyInverseInertia(rb.Torque) * h).J();
            // Drag writes the raw state: the velocity setters would wake the body and keep resting props from sleeping.
            if (!body.IsActive) continue;
            ref var data = ref body.Data;
            if (rb.drag > 0) data.Velocity *= MathF.Max(0f, 1f - rb.drag * h);
            if (rb.angularDrag > 0) data.AngularVelocity *= MathF.Max(0f, 1f - rb.angularDrag * h);
        }
        foreach (var w in _wheels) w.SubStep(h);
        foreach (var rb in _bodies) rb.ApplyFreeze();
    }

    private void OnPostSubStep(TimeStep ts)
    {
        foreach (var rb in _bodies) rb.ApplyFreeze();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PullTransforms()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var q = body.Orientation.Q();
            var p = body.Position.V() - Vector3.Transform(rb.centerOfMass, q);
            if (p == rb.WrittenPosition && q == rb.WrittenRotation) continue;
            rb.transform.SetPositionAndRotation(p, q);
            // Read back what the transform holds, so rounding through a parent is not taken for a script move.
            rb.WrittenPosition = rb.transform.position;
            rb.WrittenRotation = rb.transform.rotation;
        }
    }

    protected internal override void Shutdown()
    {
        _hashAtShutdown = StateHash();
        _world.Dispose();
    }

    private ulong? _hashAtShutdown;

    // ---- Filters called by Jitter2 inside the step. ----

    /// <summary>
    /// Which shape pairs the tree keeps as candidates. Two static bodies never meet, but the tree would otherwise
    /// keep every pair of touching road and ramp triangles from two level pieces until the pieces fall asleep, and
    /// test them all in every sub-step of a level's first seconds.
    /// </summary>
    private static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return ba is null || bb is null || ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
        if (sa.RigidBody == sb.RigidBody || Unpaired(sa.RigidBody, sb.RigidBody)) return false;
        var ca = OwnerOf(sa);
        var cb = OwnerOf(sb);
        // Triggers never push: their overlaps are found apart from the solver.
        return ca is not null && cb is not null && !ca.isTrigger && !cb.isTrigger;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (penetration > -0.01f) NoteCollision(a, b, pointA.V(), pointB.V(), normal.V());
        return true;
    }
}
