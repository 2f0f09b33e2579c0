using System.Numerics;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform;

/// <summary>Number-for-number conversion at the Jitter2 boundary: both sides do formula-level maths, so no axis flips.</summary>
internal static class JitterMath
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix M(this Quaternion q) => JMatrix.CreateFromQuaternion(q.J());
}
