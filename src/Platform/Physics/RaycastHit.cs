/*
 * Stores a ray's hit and looks up transform and rigidbody through the collider on each read.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>The nearest surface a ray met.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    /// <summary>
    /// Needs a non-null collider, so a default hit throws here.
    /// </summary>
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
