namespace ThrottleCity.Platform;

/// <summary>
/// Base of every collider. The physics layer gives it a shape and a body; trigger and collision call-backs
/// name the other collider through this type.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of pushing bodies apart.</summary>
    public bool isTrigger { get; set; }
}
