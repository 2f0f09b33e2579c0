using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>Queries and settings of the running host's physics world.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    /// <summary>Gravity of the running world (default (0, −9.81, 0)).</summary>
    public static Vector3 gravity
    {
        get => PhysicsSystem.Require().Gravity;
        set => PhysicsSystem.Require().Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The nearest collider along the ray; triggers only when <paramref name="hitTriggers"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        PhysicsSystem.Require().Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    /// <summary>Colliders whose shapes overlap the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, bool hitTriggers = true) =>
        PhysicsSystem.Require().Overlap(new SphereShape(MathF.Max(radius, 1e-4f)), position, Quaternion.Identity, layerMask, hitTriggers);

    /// <summary>Colliders whose shapes overlap the box (half extents, world rotation).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var size = Vector3.Max(halfExtents * 2f, new Vector3(1e-4f));
        return PhysicsSystem.Require().Overlap(new BoxShape(size.X, size.Y, size.Z), center, orientation, layerMask, hitTriggers);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders whose shapes overlap the capsule between the centres of its two end spheres.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var found = new List<Collider>();
        OverlapCapsule(point0, point1, radius, found, layerMask, hitTriggers);
        return found.ToArray();
    }

    /// <summary>As <see cref="OverlapCapsule(Vector3, Vector3, float, int, bool)"/>, into a list the caller keeps (cleared first).</summary>
    public static void OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var axis = point1 - point0;
        float length = axis.Length();
        var turn = length > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        var sys = PhysicsSystem.Require();
        sys.Overlap(sys.CapsuleProbe(MathF.Max(radius, 1e-4f), length), (point0 + point1) * 0.5f, turn, layerMask, hitTriggers, results);
    }

    /// <summary>
    /// The shortest move that takes <paramref name="colliderA"/>, placed at positionA/rotationA, out of
    /// <paramref name="colliderB"/> placed at positionB/rotationB: a unit direction to move A and how far. False
    /// when they do not overlap (or either has no shapes). With several shapes on a side (a triangle mesh) the
    /// deepest overlap counts, so a caller pushing out of a corner repeats until nothing is left.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance) =>
        ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, 0f, out direction, out distance);

    /// <summary>
    /// As the other overload, with a contact offset: shapes closer than <paramref name="contactOffset"/> count as
    /// touching, and the move leaves that gap between them. A character pushed out to a small gap stays in touch
    /// with the wall it leans on, instead of going in and out of it on alternate frames.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, float contactOffset, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        if (!float.IsFinite(contactOffset) || contactOffset < 0f)
            throw new ArgumentOutOfRangeException(nameof(contactOffset), contactOffset, "a contact offset is 0 or more");
        return PhysicsSystem.Require().Penetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, contactOffset,
            out direction, out distance);
    }
}

public sealed partial class PhysicsSystem
{
    // Room from the start for what a query near a detailed course meets (each road triangle is a proxy): grown
    // step by step in play, the first queries beside the start area made kilobytes of garbage.
    private readonly List<IDynamicTreeProxy> _queryHits = new(QueryRoom);

    private const int QueryRoom = 4096;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, Jitter2.Dynamics.RigidBody? ignore)
    {
        if (!StartRay(direction, maxDistance, out hit, out var dir, out float max)) return false;
        var o = origin.J();
        var d = dir.J();
        BeginRay(o, d, max, layerMask, hitTriggers, ignore);
        bool found = _world.DynamicTree.RayCast(o, d, max, _rayPre ??= RayPre, null, out var proxy, out var normal, out float lambda);
        return FinishRay(origin, dir, max, found, proxy, normal, lambda, out hit);
    }

    /// <summary>Brings the world up to date and gives the ray's unit direction and length; false for no direction.</summary>
    private bool StartRay(Vector3 direction, float maxDistance, out RaycastHit hit, out Vector3 dir, out float max)
    {
        Sync();
        hit = default;
        dir = default;
        max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        if (direction.LengthSquared() < 1e-12f) return false;
        dir = Vector3.Normalize(direction);
        return true;
    }

    // What the tree's filter and the ray's finish read about the ray under way.
    private void BeginRay(JVector o, JVector d, float max, int layerMask, bool hitTriggers, Jitter2.Dynamics.RigidBody? ignore)
    {
        _rayIgnore = ignore;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayOrigin = o;
        _rayDirection = d;
        _rayLength = max;
        _bestTriangle = null;
        _bestTriangleLambda = max;
        _rayDeferred.Clear();
    }

    /// <summary>
    /// A wheel's ray inside the step, against the shapes its last few rays could meet: one tree query per wheel and
    /// step finds every shape whose tree box lies near the ray, and the step's sub-step rays test only those. The
    /// tree does not change within a step, so as long as the ray stays inside the box that was queried, it meets
    /// what a walk of the whole tree would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool WheelRaycast(WheelCollider wheel, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        Jitter2.Dynamics.RigidBody ignore, Vector3 bodyVelocity)
    {
        if (!_inStep) return Raycast(origin, direction, out hit, maxDistance, Physics.AllLayers, false, ignore);
        if (!StartRay(direction, maxDistance, out hit, out var dir, out float max)) return false;
        var o = origin.J();
        var d = dir.J();
        var end = origin + dir * max;
        var lo = Vector3.Min(origin, end);
        var hi = Vector3.Max(origin, end);
        var cache = wheel.RayCache;
        if (cache.Stamp != _treeStamp || cache.Ignore != ignore
            || !(Vector3.Min(lo, cache.Min) == cache.Min && Vector3.Max(hi, cache.Max) == cache.Max))
        {
            // Room for the step's remaining sub-steps at the body's speed; a ray that leaves it queries again.
            var grow = new Vector3(0.25f + bodyVelocity.Length() * _subDt * SubSteps * 1.25f);
            cache.Min = lo - grow;
            cache.Max = hi + grow;
            cache.Stamp = _treeStamp;
            cache.Ignore = ignore;
            cache.Candidates.Clear();
            cache.Shapes.Clear();
            _world.DynamicTree.Query(cache.Candidates, new JBoundingBox(cache.Min.J(), cache.Max.J()));
            // What does not change within the step (owner, trigger, the wheel's own body) is looked at once here,
            // not again by every sub-step's ray.
            foreach (var p in cache.Candidates)
                if (p is RigidBodyShape s && RayMayMeet(s, ignore, Physics.AllLayers, false)) cache.Shapes.Add(s);
        }
        BeginRay(o, d, max, Physics.AllLayers, false, ignore);
        bool found = false;
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = max;
        foreach (var s in cache.Shapes)
        {
            if (!RayTests(s) || s is not IRayCastable shape) continue;
            if (!shape.RayCast(o, d, out var n, out float l) || l > max || (found && l >= lambda)) continue;
            proxy = s;
            normal = n;
            lambda = l;
            found = true;
        }
        return FinishRay(origin, dir, max, found, proxy, normal, lambda, out hit);
    }

    /// <summary>Bumped whenever the tree may change (each step, a sync that did something): wheel ray caches then query again.</summary>
    private int _treeStamp;
    private bool _inStep;

    /// <summary>The shapes near a wheel's rays in this step, kept on the wheel between its sub-steps.</summary>
    internal sealed class RayCandidates
    {
        // Made with the wheel (while its bike is built), with room for the triangles around it.
        public readonly List<IDynamicTreeProxy> Candidates = new(64);
        /// <summary>The candidates a ray of this wheel may meet at all, in the tree's order.</summary>
        public readonly List<RigidBodyShape> Shapes = new(64);
        public Vector3 Min, Max;
        public int Stamp = -1;
        public Jitter2.Dynamics.RigidBody? Ignore;
    }

    private bool FinishRay(Vector3 origin, Vector3 dir, float max, bool found, IDynamicTreeProxy? proxy, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        var o = _rayOrigin;
        var d = _rayDirection;
        foreach (var (shape0, enter) in _rayDeferred)
        {
            float nearest = MathF.Min(found ? lambda : max, _bestTriangleLambda);
            if (enter > nearest) continue;
            if (!shape0.RayCast(o, d, out var n0, out float l0) || l0 > max || (found && l0 >= lambda)) continue;
            proxy = shape0;
            normal = n0;
            lambda = l0;
            found = true;
        }
        _rayDeferred.Clear();
        if (_bestTriangle is not null && (!found || _bestTriangleLambda < lambda))
        {
            proxy = _bestTriangle;
            normal = _bestTriangleNormal;
            lambda = _bestTriangleLambda;
            found = true;
        }
        _rayIgnore = null;
        _bestTriangle = null;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider) return false;
        hit = new RaycastHit { collider = collider, point = origin + dir * lambda, normal = normal.V(), distance = lambda };
        return true;
    }

    // State of the ray cast in progress, read by its cached filter (no closure per cast).
    private Jitter2.Dynamics.RigidBody? _rayIgnore;
    private int _rayMask;
    private bool _rayTriggers;
    private JVector _rayOrigin, _rayDirection;
    private float _rayLength;
    private readonly List<(RigidBodyShape shape, float enter)> _rayDeferred = new(64);
    private TriangleShape? _bestTriangle;
    private float _bestTriangleLambda;
    private JVector _bestTriangleNormal;
    private Jitter2.Collision.DynamicTree.RayCastFilterPre? _rayPre;

    private bool RayPre(IDynamicTreeProxy p) =>
        p is RigidBodyShape s && RayMayMeet(s, _rayIgnore, _rayMask, _rayTriggers) && RayTests(s);

    /// <summary>Whether a ray with these settings may meet the shape at all: not its own body, an owner, its layer.</summary>
    private bool RayMayMeet(RigidBodyShape s, Jitter2.Dynamics.RigidBody? ignore, int mask, bool triggers)
    {
        if (ignore is not null && s.RigidBody == ignore) return false;
        var c = OwnerOf(s);
        return c is not null && (triggers || !c.isTrigger) && (mask & (1 << c.gameObject.layer)) != 0;
    }

    /// <summary>
    /// The ray in progress against a shape it may meet: triangles and static shapes are tested or put aside here;
    /// true leaves the shape to its own ray test.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool RayTests(RigidBodyShape s)
    {
        if (s is not TriangleShape t)
        {
            // The tree's boxes are widened, and a shape's own ray test runs the general convex solver: a static
            // shape whose exact box the ray misses (the land block under a track, under every wheel ray) is left
            // out first.
            if (s.RigidBody is not { MotionType: Jitter2.Dynamics.MotionType.Static }) return true;
            // A static shape the ray does reach is tested after the walk, and only if nothing nearer was found
            // by then: the land block lies a few centimetres under the road that every wheel ray meets first.
            if (SegmentMeetsBox(s.WorldBoundingBox, out float enter)) _rayDeferred.Add((s, enter));
            return false;
        }
        // Triangles are tested here (both faces, normal against the ray): the tree's own test misses them.
        if (RayTriangle(t, _rayOrigin, _rayDirection, out float l, out var n) && l < _bestTriangleLambda)
        {
            _bestTriangle = t;
            _bestTriangleLambda = l;
            _bestTriangleNormal = n;
        }
        return false;
    }

    /// <summary>Whether the ray in progress, up to its length, passes through the box grown by a millimetre, and where it enters.</summary>
    private bool SegmentMeetsBox(in JBoundingBox box, out float enter)
    {
        const float Grow = 1e-3f;
        enter = 0f;
        float leave = _rayLength;
        return Slab(_rayOrigin.X, _rayDirection.X, box.Min.X - Grow, box.Max.X + Grow, ref enter, ref leave)
            && Slab(_rayOrigin.Y, _rayDirection.Y, box.Min.Y - Grow, box.Max.Y + Grow, ref enter, ref leave)
            && Slab(_rayOrigin.Z, _rayDirection.Z, box.Min.Z - Grow, box.Max.Z + Grow, ref enter, ref leave);
    }

    private static bool Slab(float origin, float dir, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= min && origin <= max;
        float inv = 1f / dir;
        float a = (min - origin) * inv, b = (max - origin) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < leave) leave = b;
        return enter <= leave;
    }

    /// <summary>
    /// Möller–Trumbore; the normal faces the ray. The barycentric test allows a hair's breadth past each edge:
    /// rounding would otherwise let a ray down an edge two triangles share miss both.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RayTriangle(TriangleShape t, JVector origin, JVector dir, out float lambda, out JVector normal)
    {
        const float Edge = 1e-5f;
        t.GetWorldVertices(out var a, out var b, out var c);
        lambda = 0;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = JVector.Cross(dir, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -Edge || u > 1 + Edge) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(dir, q) * inv;
        if (v < -Edge || u + v > 1 + Edge) return false;
        lambda = JVector.Dot(e2, q) * inv;
        if (lambda < 0) return false;
        var n = JVector.Cross(e1, e2);
        n = JVector.Normalize(n);
        if (JVector.Dot(n, dir) > 0) n = -n;
        normal = n;
        return true;
    }

    internal Collider[] Overlap(RigidBodyShape probe, Vector3 position, Quaternion rotation, int layerMask, bool hitTriggers)
    {
        var found = new List<Collider>();
        Overlap(probe, position, rotation, layerMask, hitTriggers, found);
        return found.ToArray();
    }

    internal void Overlap(RigidBodyShape probe, Vector3 position, Quaternion rotation, int layerMask, bool hitTriggers, List<Collider> found)
    {
        Sync();
        found.Clear();
        var q = rotation.J();
        var p = position.J();
        probe.CalculateBoundingBox(q, p, out JBoundingBox box);
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) continue;
            if (found.Contains(c) || (!hitTriggers && c.isTrigger) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = s.RigidBody!;
            if (NarrowPhase.Overlap(probe, s, q, b.Orientation, p, b.Position)) found.Add(c);
        }
    }

    // One capsule probe, resized per query: a walker asks every frame, and a new shape each time is garbage.
    private CapsuleShape? _capsuleProbe;

    internal CapsuleShape CapsuleProbe(float radius, float length)
    {
        if (_capsuleProbe is null) _capsuleProbe = new CapsuleShape(radius, length);
        else { _capsuleProbe.Radius = radius; _capsuleProbe.Length = length; }
        return _capsuleProbe;
    }

    internal bool Penetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        float offset, out Vector3 direction, out float distance)
    {
        Sync();
        direction = Vector3.Zero;
        distance = 0f;
        if (a.Shapes.Count == 0 || b.Shapes.Count == 0 || BodyOf(a) is null || BodyOf(b) is not { } bodyB) return false;
        // Only where A stands relative to B matters: pose A so that B may stay where its body is now, and use the
        // shapes as they sit in the world (a mesh's triangles are then found through the tree, not one by one).
        BodyPose(a, positionA, rotationA, out var pa, out var qa);
        BodyPose(b, positionB, rotationB, out var pb, out var qb);
        var nowB = bodyB.Orientation.Q();
        var move = nowB * Quaternion.Conjugate(qb);
        pa = bodyB.Position.V() + Vector3.Transform(pa - pb, move);
        qa = move * qa;
        var jpa = pa.J();
        var jqa = qa.J();
        float best = 0f;
        var bestNormal = Vector3.Zero;
        var grow = new JVector(offset);
        foreach (var sa in a.Shapes)
        {
            sa.CalculateBoundingBox(jqa, jpa, out JBoundingBox box);
            box = new JBoundingBox(box.Min - grow, box.Max + grow);
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, box);
            foreach (var proxy in _queryHits)
            {
                if (proxy is not RigidBodyShape sb || OwnerOf(sb) != (object)b) continue;
                var ob = bodyB.Orientation;
                var posB = bodyB.Position;
                if (!NarrowPhase.Collision(sa, sb, jqa, ob, jpa, posB, out _, out _, out var normal, out float depth)) continue;
                // Signed: below zero the shapes are apart by that much, which counts within the offset.
                if (depth + offset > best) { best = depth + offset; bestNormal = normal.V(); }
            }
        }
        if (best <= 0f) return false;
        // The normal points from A into B; A leaves the other way, turned back into the frame B was posed in.
        direction = Vector3.Normalize(Vector3.Transform(-bestNormal, Quaternion.Conjugate(move)));
        distance = best;
        return true;
    }

    private static Jitter2.Dynamics.RigidBody? BodyOf(Collider c) => c.OwnBody ?? c.Attached?.Body;

    /// <summary>Where the body that carries a collider's shapes would be with the collider at this pose.</summary>
    private static void BodyPose(Collider c, Vector3 position, Quaternion rotation, out Vector3 bodyPosition, out Quaternion bodyRotation)
    {
        if (c.OwnBody is not null || c.Attached is not { } rb)
        {
            bodyPosition = position;
            bodyRotation = rotation;
            return;
        }
        // The collider's place in its body's frame, as Attach laid its shapes out.
        var rbt = rb.transform;
        var inv = Quaternion.Conjugate(rbt.rotation);
        var offset = Vector3.Transform(c.transform.position - rbt.position, inv) - rb.centerOfMass;
        var turn = inv * c.transform.rotation;
        bodyRotation = rotation * Quaternion.Conjugate(turn);
        bodyPosition = position - Vector3.Transform(offset, bodyRotation);
    }
}
