using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>A place and a facing in the world.</summary>
public readonly record struct Pose(Vector3 position, Quaternion rotation)
{
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
}
