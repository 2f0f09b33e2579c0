using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// A simulated body over a Jitter2 body. The Jitter2 body sits at the centre of mass; the transform is put back at
/// the object's origin after every step. A script that moves the transform between steps teleports the body.
/// Rotation constraints freeze turning about the body's own axes: those rows of the body-space inverse inertia are
/// zeroed (contacts and forces cannot turn it that way) and that part of the angular velocity is removed each
/// sub-step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private bool _comSet;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity;

    internal RigidBody? Body;
    internal Vector3 Force, Torque;           // accumulated until the next step, per second
    internal Vector3 WrittenPosition;          // the pose last written to the transform
    internal Quaternion WrittenRotation;
    internal bool MassDirty = true;
    internal Vector3? KinematicTarget;
    internal Quaternion? KinematicRotationTarget;
    internal readonly List<WheelCollider> Wheels = new();

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); MarkMassDirty(); }
    }

    /// <summary>Linear drag per second: each second the velocity loses this fraction (v ← v · (1 − drag·dt)).</summary>
    public float drag { get; set; }

    /// <summary>Angular drag per second, applied like <see cref="drag"/>.</summary>
    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Moved only by scripts (MovePosition or its transform); forces are ignored; it still pushes and triggers.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) ApplyMotionType();
        }
    }

    /// <summary>Centre of mass in the object's local space (default: the shapes' centre, taken as the origin).</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMass;
        set
        {
            _comSet = true;
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            PhysicsSystem.Current?.Recentre(this);
        }
    }

    public Vector3 worldCenterOfMass => Body is null ? transform.TransformPoint(_centerOfMass) : Body.Position.V();

    public void ResetCenterOfMass() => centerOfMass = Vector3.Zero;

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { if (_constraints != value) { _constraints = value; MarkMassDirty(); } }
    }

    public Vector3 velocity
    {
        get => Body is null ? _velocity : Body.Velocity.V();
        set { _velocity = value; if (Body is not null) { Body.Velocity = value.J(); Body.SetActivationState(true); } }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.V();
        set { _angularVelocity = value; if (Body is not null) { Body.AngularVelocity = value.J(); Body.SetActivationState(true); } }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public bool IsSleeping() => Body is not null && !Body.IsActive;
    public void WakeUp() => Body?.SetActivationState(true);
    public void Sleep() => Body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Force += force * _mass; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Torque in N·m (world space); impulse and velocity-change modes act at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: Torque += ApplyInertia(torque); break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        Body?.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic && Body is not null) KinematicTarget = position;
        else transform.position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic && Body is not null) KinematicRotationTarget = rotation;
        else transform.rotation = rotation;
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        if (Body is null) return worldVector / _mass;
        var q = Body.Orientation.Q();
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var inv = Body.InverseInertia;
        var r = JVector.Transform(local.J(), inv).V();
        return Vector3.Transform(r, q);
    }

    private Vector3 ApplyInertia(Vector3 angularAcceleration)
    {
        if (Body is null) return angularAcceleration * _mass;
        // Frozen axes have no inverse; torque along them is discarded anyway.
        var q = Body.Orientation.Q();
        var local = Vector3.Transform(angularAcceleration, Quaternion.Conjugate(q));
        var inv = Body.InverseInertia;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inertia)) return Vector3.Zero;
        return Vector3.Transform(Vector3.TransformNormal(local, inertia), q);
    }

    internal bool ComSet => _comSet;

    internal void ApplyMotionType()
    {
        if (Body is null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_isKinematic) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
        Body.SetActivationState(true);
        MarkMassDirty();
    }

    private void MarkMassDirty()
    {
        MassDirty = true;
        PhysicsSystem.Current?.MarkDirty();
    }

    /// <summary>Mass from <see cref="mass"/>, inertia from the shapes scaled to it, frozen axes zeroed in body space.</summary>
    internal void ApplyMass()
    {
        if (Body is null) return;
        MassDirty = false;
        Body.SetMassInertia(_mass);
        if ((_constraints & RigidbodyConstraints.FreezeRotation) == 0) return;
        var inv = Body.InverseInertia;
        bool fx = (_constraints & RigidbodyConstraints.FreezeRotationX) != 0;
        bool fy = (_constraints & RigidbodyConstraints.FreezeRotationY) != 0;
        bool fz = (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        var m = new JSymmetricMatrix(
            fx ? 0 : inv.M11, fx || fy ? 0 : inv.M12, fx || fz ? 0 : inv.M13,
            fy ? 0 : inv.M22, fy || fz ? 0 : inv.M23, fz ? 0 : inv.M33);
        Body.SetMassInertia(m, 1f / _mass, true);
    }

    /// <summary>Removes turning about frozen body axes and moving along frozen world axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ApplyFreeze()
    {
        if (_constraints == RigidbodyConstraints.None || Body is null || !Body.IsActive) return;
        ref var data = ref Body.Data;
        if ((_constraints & RigidbodyConstraints.FreezeRotation) != 0)
        {
            var q = Body.Orientation.Q();
            var w = Vector3.Transform(data.AngularVelocity.V(), Quaternion.Conjugate(q));
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
            data.AngularVelocity = Vector3.Transform(w, q).J();
        }
        if ((_constraints & RigidbodyConstraints.FreezePosition) != 0)
        {
            var v = data.Velocity;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
            data.Velocity = v;
        }
    }

    internal void StoreState()
    {
        if (Body is null) return;
        _velocity = Body.Velocity.V();
        _angularVelocity = Body.AngularVelocity.V();
    }

    protected override void OnEnable() => PhysicsSystem.Require().Add(this);
    protected override void OnDisable() => PhysicsSystem.Current?.Remove(this);
}
