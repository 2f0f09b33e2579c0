using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider);

/// <summary>
/// What a collision call-back receives: the other collider, the first contact of the pair and the relative
/// velocity at that point taken before the step resolved it. The impulse is not measured (zero).
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        this.collider = collider;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts { get; }
    public int contactCount => contacts.Length;
    public Vector3 relativeVelocity { get; }
    public Vector3 impulse { get; }
    public ContactPoint GetContact(int index) => contacts[index];
}
