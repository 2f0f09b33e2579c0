using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A point on the road surface and how the road lies there: forward along the track (climbing with it), up
/// out of the surface (leaning with a banked curve). <see cref="distance"/> is where along the track it is.
/// </summary>
public readonly record struct TrackPose(Vector3 position, Quaternion rotation, float distance)
{
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Compass heading of forward in degrees, 0 along +z, growing toward +x.</summary>
    public float heading
    {
        get
        {
            var f = forward;
            return Mathf.Wrap(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 360f);
        }
    }
}
