using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// One live particle as the backend draws it: a camera-facing quad of <see cref="size"/> world units at
/// <see cref="position"/> (in the system's simulation space), tinted <see cref="color"/>, turned
/// <see cref="rotation"/> degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    public float rotation;
    public float age;
    public float lifetime;

    internal Color StartColor;
    internal float StartSize;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
