using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A ragdoll joint: holds this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when
/// none) at <see cref="anchor"/>, and limits how far it turns. The twist is the turn about <see cref="axis"/> (a knee
/// or an elbow bends about it), from <see cref="lowTwistLimit"/> to <see cref="highTwistLimit"/>, positive by the
/// right-hand rule about the axis; the swing tilts the axis itself, by at most <see cref="swing1Limit"/> about
/// <see cref="swingAxis"/> and <see cref="swing2Limit"/> about the third direction. Limits count from the relative
/// pose of the two bodies when <see cref="connectedBody"/> is set (or when the joint is first made), so a rig that
/// is already animated by the time its bodies exist still gets limits from its bind pose. The joint is made as
/// soon as both bodies exist, made again when either body comes back, and removed when it is disabled or
/// destroyed. The two bodies do not collide with each other unless <see cref="enableCollision"/> is set. Angles in
/// degrees.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _swingAxis = Vector3.UnitY;
    private float _lowTwist = -20f, _highTwist = 70f, _swing1 = 40f, _swing2 = 40f;
    private bool _enableCollision;

    // ---- Bookkeeping of the physics system. ----
    internal Jitter2.Dynamics.Constraints.Constraint[]? Constraints;
    internal Jitter2.Dynamics.RigidBody? Body1, Body2;
    internal bool Dirty = true;
    /// <summary>This object's rotation relative to the connected body (or the world) in the pose limits count from.</summary>
    internal Quaternion? Reference;

    /// <summary>The body this one hangs from; null holds it to a fixed point in the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            CaptureReference();
            Changed();
        }
    }

    /// <summary>The joint's pivot in this object's space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; Changed(); } }

    /// <summary>Twist axis in this object's space.</summary>
    public Vector3 axis { get => _axis; set { _axis = value; Changed(); } }

    /// <summary>The axis the first swing limit turns about, in this object's space (made square to <see cref="axis"/>).</summary>
    public Vector3 swingAxis { get => _swingAxis; set { _swingAxis = value; Changed(); } }

    public float lowTwistLimit { get => _lowTwist; set { _lowTwist = value; Changed(); } }
    public float highTwistLimit { get => _highTwist; set { _highTwist = value; Changed(); } }
    public float swing1Limit { get => _swing1; set { _swing1 = value; Changed(); } }
    public float swing2Limit { get => _swing2; set { _swing2 = value; Changed(); } }

    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; Changed(); } }

    /// <summary>The joint is in the simulation (both bodies exist).</summary>
    public bool isConnected => Constraints is not null;

    internal void CaptureReference()
    {
        var own = transform.rotation;
        Reference = Quaternion.Normalize(_connectedBody is { IsDestroyed: false } c ? Quaternion.Inverse(c.transform.rotation) * own : own);
    }

    private void Changed()
    {
        Dirty = true;
        if (isActiveAndEnabled && Awoken) PhysicsSystem.Current?.MarkChanged(this);
    }

    protected override void OnEnable() => PhysicsSystem.Require().Add(this);
    protected override void OnDisable() => PhysicsSystem.Current?.Remove(this);
}
