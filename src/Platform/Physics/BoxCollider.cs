/*
 * Builds one Jitter2 box from a centre and size, applying scale only in BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottleCity.Platform;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; MarkChanged(); } }
    public Vector3 size { get => _size; set { _size = value; MarkChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Sides become positive and at least 0.001: size (2, 0, 1) at scale -1 gives (2, 0.001,
        // 1).
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        // The centre keeps the scale's sign, so mirroring moves it across.
        into.Add(PhysicsSystem.Offset(new BoxShape(s.X, s.Y, s.Z), _center * scale));
    }
}
