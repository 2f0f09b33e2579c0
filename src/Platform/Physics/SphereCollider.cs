/*
 * Builds one physics sphere from a centre and radius, both scaled only in BuildShapes; setting
 * either calls MarkChanged, even with an equal value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottleCity.Platform;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; MarkChanged(); } }
    public float radius { get => _radius; set { _radius = value; MarkChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        // The largest axis scale wins: radius 0.5 at scale (1, -3, 2) gives 1.5.
        float r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        // The scale keeps its sign here, so a negative axis mirrors the centre.
        into.Add(PhysicsSystem.Offset(new SphereShape(r), _center * scale));
    }
}
