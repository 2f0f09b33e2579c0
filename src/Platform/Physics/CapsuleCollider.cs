/*
 * Turns a centre, radius, height and axis into a single Jitter2 capsule: each setter stores its
 * value and marks the collider changed, and BuildShapes later reads the fields with the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottleCity.Platform;

/// <summary>A capsule along one local axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; MarkChanged(); } }
    public float radius { get => _radius; set { _radius = value; MarkChanged(); } }
    public float height { get => _height; set { _height = value; MarkChanged(); } }
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        // Sizes use the absolute scale so mirroring can't make them negative; the centre below
        // keeps the sign.
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        // The section stays round, so the larger of the two cross scales wins.
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(1e-3f, _radius * across);
        // Length excludes the caps: the defaults at unit scale give 2 - 2 * 0.5 = 1, and a height
        // under the diameter leaves a sphere.
        float len = MathF.Max(0f, _height * along - 2f * r);
        // Jitter2's capsule lies along its own y axis.
        var turn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        into.Add(PhysicsSystem.Offset(new CapsuleShape(r, len), _center * scale, turn));
    }
}
