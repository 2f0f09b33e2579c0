namespace ThrottleCity.Platform;

/// <summary>How a force call changes a body: continuous forces act over the step, the others at once.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the step; divided by mass.</summary>
    Force = 0,
    /// <summary>m/s² over the step; mass ignored.</summary>
    Acceleration = 5,
    /// <summary>N·s at once; divided by mass.</summary>
    Impulse = 1,
    /// <summary>m/s at once; mass ignored.</summary>
    VelocityChange = 2,
}

/// <summary>Axes a body may not move along or turn about. Rotation axes are the body's own (local) axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Surface response of a collider. Jitter2 keeps one friction and one restitution per body, so a body takes the
/// material of its last collider that has one, and friction is <see cref="dynamicFriction"/> (static friction is
/// kept for callers but not simulated apart). Wheels ignore ground materials: their grip is their friction curves.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "") => this.name = name;

    public string name { get; set; }
    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float bounciness { get; set; }
}
