using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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
}

public sealed partial class PhysicsSystem
{
    private readonly List<IDynamicTreeProxy> _queryHits = new();

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, Jitter2.Dynamics.RigidBody? ignore)
    {
        Sync();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        var o = origin.J();
        var d = dir.J();
        _rayIgnore = ignore;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayOrigin = o;
        _rayDirection = d;
        _bestTriangle = null;
        _bestTriangleLambda = max;
        bool found = _world.DynamicTree.RayCast(o, d, max, _rayPre ??= RayPre, null, out var proxy, out var normal, out float lambda);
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
    private TriangleShape? _bestTriangle;
    private float _bestTriangleLambda;
    private JVector _bestTriangleNormal;
    private Jitter2.Collision.DynamicTree.RayCastFilterPre? _rayPre;

    private bool RayPre(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s) return false;
        if (_rayIgnore is not null && s.RigidBody == _rayIgnore) return false;
        var c = OwnerOf(s);
        if (c is null || (!_rayTriggers && c.isTrigger) || (_rayMask & (1 << c.gameObject.layer)) == 0) return false;
        if (s is not TriangleShape t) return true;
        // Triangles are tested here (both faces, normal against the ray): the tree's own test misses them.
        if (RayTriangle(t, _rayOrigin, _rayDirection, out float l, out var n) && l < _bestTriangleLambda)
        {
            _bestTriangle = t;
            _bestTriangleLambda = l;
            _bestTriangleNormal = n;
        }
        return false;
    }

    /// <summary>
    /// Möller–Trumbore; the normal faces the ray. The barycentric test allows a hair's breadth past each edge:
    /// rounding would otherwise let a ray down an edge two triangles share miss both.
    /// </summary>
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
        Sync();
        var q = rotation.J();
        var p = position.J();
        probe.CalculateBoundingBox(q, p, out JBoundingBox box);
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var found = new List<Collider>();
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape s || OwnerOf(s) is not { } c) continue;
            if (found.Contains(c) || (!hitTriggers && c.isTrigger) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = s.RigidBody!;
            if (NarrowPhase.Overlap(probe, s, q, b.Orientation, p, b.Position)) found.Add(c);
        }
        return found.ToArray();
    }
}
