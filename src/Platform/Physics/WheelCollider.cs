using System.Numerics;
using Jitter2.Collision.Shapes;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// A ray-cast wheel on the nearest body above it. Every physics sub-step (h = step / sub-steps):
/// <code>
/// ray from the wheel centre C along the body's −up, length L = suspensionDistance + radius
/// compression  x = clamp(L − hitDistance, 0, D),  D = suspensionDistance,  x_rest = targetPosition·D
/// x'           = −dot(v_contact, up)                       (closing speed of body and ground)
/// load         Fz = max(0, sprungMass·g + spring·(x − x_rest) + damper·x')   (+ a bump stop at full travel)
/// wheel frame  f = steer-turned forward projected on the ground plane, s = cross(n, f) (to the wheel's right)
/// slips        forwardSlip  = (v_f − ω·r) / max(|v_f|, |ω·r|, 1 m/s)   (negative when driving, positive when braking;
///              1 = locked, −1 = spinning on the spot: the usual slip ratio, over the faster of road and tread)
///              sidewaysSlip = atan(v_s / max(|v_f|, 1 m/s))       (slip angle in radians; + = sliding to the right)
/// tyre forces  F_f = −sign(forwardSlip)·forwardFriction(|forwardSlip|)·Fz,  F_s = −sign(sidewaysSlip)·sidewaysFriction(|sidewaysSlip|)·Fz
/// spin         I·ω' = motorTorque − sign(ω)·brakeTorque − F_f·r − wheelDampingRate·ω,  I = ½·mass·r²
///              (grounded with no motor and no brake torque: ω = v_f / r, the wheel rolls freely)
/// </code>
/// Both tyre forces are solved implicitly in the slip they cause, against what gives way at the contact: the
/// wheel's spin and the body there (its weight share, and its turning about the centre of mass). A slip may fall to
/// zero within a sub-step but never turn over, so hard landings on heavy braked wheels do not throw the body; the
/// brake never turns the spin through zero. The body receives the
/// load along its up at the wheel centre and the tyre forces at the contact point, the ground body the reverse.
/// <see cref="sprungMass"/> is the body's weight share on this wheel (lever rule along the body's z for two wheels,
/// equal shares otherwise), so an idle body rests at <c>targetPosition</c> of its travel.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float SlipSpeedFloor = 1f;

    internal PhysicsSystem.RayCandidates RayCache { get; } = new();

    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    public float mass { get; set; } = 20f;
    public float suspensionDistance { get; set; } = 0.3f;
    public float wheelDampingRate { get; set; } = 0.25f;
    public JointSpring suspensionSpring { get; set; } = new() { spring = 35000f, damper = 4500f, targetPosition = 0.5f };
    public WheelFrictionCurve forwardFriction { get; set; } = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction { get; set; } = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    /// <summary>N·m about the axle; positive drives forward.</summary>
    public float motorTorque { get; set; }
    /// <summary>N·m, never negative.</summary>
    public float brakeTorque { get => _brake; set => _brake = MathF.Max(0f, value); }
    /// <summary>Degrees about the wheel's up; positive turns toward +x.</summary>
    public float steerAngle { get; set; }

    /// <summary>The body weight this wheel carries (kg), shared out each step.</summary>
    public float sprungMass { get; private set; }

    /// <summary>Spin of the wheel in revolutions per minute (positive rolling forward).</summary>
    public float rpm => _omega * 60f / (2f * MathF.PI);

    public bool isGrounded => _grounded;

    private float _brake;
    private float _omega;
    private float _spinDegrees;
    private bool _grounded;
    private WheelHit _hit;
    private float _compression;
    private Vector3 _mount;
    private Quaternion _mountRotation = Quaternion.Identity;

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) { }

    /// <summary>Fills <paramref name="hit"/> and returns true while touching; otherwise leaves it untouched.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Wheel centre after suspension, and rotation = body × steer (about up) × spin (about x).</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var rb = Attached;
        Quaternion frame;
        Vector3 mountWorld;
        if (rb?.Body is { } body)
        {
            var q = body.Orientation.Q();
            frame = q * _mountRotation;
            mountWorld = body.Position.V() + Vector3.Transform(_mount - rb.centerOfMass, q);
        }
        else
        {
            frame = transform.rotation;
            mountWorld = transform.TransformPoint(center);
        }
        var up = Vector3.Transform(Vector3.UnitY, frame);
        pos = mountWorld - up * (suspensionDistance - _compression);
        quat = frame * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * Mathf.Deg2Rad);
    }

    private float Inertia => MathF.Max(1e-3f, 0.5f * mass * radius * radius);

    /// <summary>Where the wheel hangs on its body, measured from the body object's origin.</summary>
    internal void UpdateMount(Rigidbody rb)
    {
        var rbt = rb.transform;
        var inv = Quaternion.Conjugate(rbt.rotation);
        _mountRotation = inv * transform.rotation;
        _mount = Vector3.Transform(transform.position - rbt.position, inv) + Vector3.Transform(center, _mountRotation);
    }

    internal static void ShareSprungMass(Rigidbody rb)
    {
        var wheels = rb.Wheels;
        if (wheels.Count == 0) return;
        foreach (var w in wheels) w.UpdateMount(rb);
        float m = rb.mass;
        if (wheels.Count == 2)
        {
            float za = wheels[0]._mount.Z - rb.centerOfMass.Z, zb = wheels[1]._mount.Z - rb.centerOfMass.Z;
            float span = za - zb;
            if (MathF.Abs(span) > 1e-3f)
            {
                float shareA = Math.Clamp(-zb / span, 0f, 1f);
                wheels[0].sprungMass = m * shareA;
                wheels[1].sprungMass = m * (1f - shareA);
                return;
            }
        }
        foreach (var w in wheels) w.sprungMass = m / wheels.Count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SubStep(float h)
    {
        var rb = Attached;
        if (rb?.Body is not { } body || !isActiveAndEnabled || rb.isKinematic)
        {
            _grounded = false;
            SpinFree(h);
            return;
        }
        var q = body.Orientation.Q();
        var frame = q * _mountRotation;
        var up = Vector3.Transform(Vector3.UnitY, frame);
        var com = body.Position.V();
        var mount = com + Vector3.Transform(_mount - rb.centerOfMass, q);
        float travel = MathF.Max(0f, suspensionDistance);
        float reach = travel + radius;
        var sys = PhysicsSystem.Current!;
        // The ray starts one radius above the mount: on the rising face of a ramp the mount of a loaded wheel can
        // dip below the surface, and a ray from there would miss it and drop the body onto the ramp.
        float lift = radius;
        if (!sys.WheelRaycast(this, mount + up * lift, -up, out var ray, reach + lift, body, body.Velocity.V()))
        {
            _grounded = false;
            _compression = 0f;
            SpinFree(h);
            return;
        }

        float rawCompression = reach + lift - ray.distance;
        float x = Math.Clamp(rawCompression, 0f, travel);
        var n = ray.normal;
        var contact = ray.point;
        var ground = ray.collider.attachedRigidbody;
        var vGround = ground is { isKinematic: false } || ground?.Body is not null ? ground!.GetPointVelocity(contact) : Vector3.Zero;
        var vBody = body.Velocity.V() + Vector3.Cross(body.AngularVelocity.V(), contact - com);
        var v = vBody - vGround;
        float closing = -Vector3.Dot(v, up);

        var spring = suspensionSpring;
        float g = MathF.Max(0f, -Vector3.Dot(sys.Gravity, up));
        float load = sprungMass * g + spring.spring * (x - spring.targetPosition * travel) + spring.damper * closing;
        // Bump stop: past full travel the wheel takes whatever stops the closing within this sub-step.
        if (rawCompression > travel && closing > 0f) load += sprungMass * closing / h;
        load = MathF.Max(0f, load);

        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad);
        var fwd = Vector3.Transform(Vector3.UnitZ, frame * steer);
        var f = fwd - n * Vector3.Dot(fwd, n);
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, frame), n));
        var s = Vector3.Cross(n, f);
        float vf = Vector3.Dot(v, f);
        float vs = Vector3.Dot(v, s);
        float den = MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        float r = radius;
        float inertia = Inertia;

        // Motor, damping and brake first; the brake stops the spin but never reverses it.
        _omega += h * (motorTorque - wheelDampingRate * _omega) / inertia;
        ApplyBrake(h, inertia);

        float rolling = vf / r;
        // A wheel neither driven nor braked rolls with the ground: the body's mass already stands for the whole
        // vehicle, so a free wheel's spin must not act as a flywheel taking energy from it.
        if (motorTorque == 0f && _brake == 0f) _omega = rolling;

        // Tyre forces, implicit in the slip they cause. A force F along the ground changes the slip speed
        // u = v_f − ω·r by F·h·(1/m + r²/I): the body (its weight share m on this wheel) and the wheel's spin
        // both answer it, so neither a light body on heavy wheels nor a heavy body on light ones overshoots.
        // The body's side counts its turning too: a push at the tyre, well below the centre of mass, also pitches
        // the body, and its contact point gives way faster than the weight share alone would.
        float m = MathF.Max(sprungMass, 1f);
        var lever = Vector3.Cross(contact - com, f);
        float turning = Vector3.Dot(lever, rb.ApplyInverseInertia(lever));
        float compliance = 1f / m + turning + r * r / inertia;
        var fc = forwardFriction;
        float u = vf - _omega * r;
        float denF = MathF.Max(den, MathF.Abs(_omega * r));
        float sx = u / denF;
        float ff = -MathF.Sign(sx) * fc.Evaluate(sx) * load;
        float forwardForce = ff / (1f + h * compliance * load * fc.Slope(sx) / denF);
        // The slip may fall to zero within a sub-step but never turn over.
        if (u != 0f && MathF.Sign(u + h * compliance * forwardForce) != MathF.Sign(u)) forwardForce = -u / (h * compliance);
        _omega -= forwardForce * r * h / inertia;

        float sy = MathF.Atan(vs / den);
        var sc = sidewaysFriction;
        float fs = -MathF.Sign(sy) * sc.Evaluate(sy) * load;
        // Implicit in the sideways slip as well, against the body's give at the contact; the slide may stop
        // within the sub-step but never turn over.
        var sideLever = Vector3.Cross(contact - com, s);
        float sideCompliance = 1f / m + Vector3.Dot(sideLever, rb.ApplyInverseInertia(sideLever));
        float lateral = vs / den;
        fs /= 1f + h * sideCompliance * load * sc.Slope(sy) / (den * (1f + lateral * lateral));
        if (vs != 0f && MathF.Sign(vs + h * sideCompliance * fs) != MathF.Sign(vs)) fs = -vs / (h * sideCompliance);

        var impulseUp = up * (load * h);
        var impulseTyre = (f * forwardForce + s * fs) * h;
        var jMount = mount.J();
        var jContact = contact.J();
        var ju = impulseUp.J();
        var jt = impulseTyre.J();
        body.ApplyImpulse(ju, jMount, true);
        body.ApplyImpulse(jt, jContact, true);
        if (ground?.Body is { } gb && !ground.isKinematic)
        {
            var back = (-(impulseUp + impulseTyre)).J();
            gb.ApplyImpulse(back, jContact, true);
        }

        _grounded = true;
        _compression = x;
        _hit = new WheelHit
        {
            collider = ray.collider,
            point = contact,
            normal = n,
            forwardDir = f,
            sidewaysDir = s,
            force = load,
            forwardSlip = (vf - _omega * r) / MathF.Max(den, MathF.Abs(_omega * r)),
            sidewaysSlip = sy,
        };
    }

    private void SpinFree(float h)
    {
        float inertia = Inertia;
        _omega += h * (motorTorque - wheelDampingRate * _omega) / inertia;
        ApplyBrake(h, inertia);
    }

    private void ApplyBrake(float h, float inertia)
    {
        if (_brake <= 0f) return;
        float dw = _brake * h / inertia;
        _omega = MathF.Abs(_omega) <= dw ? 0f : _omega - MathF.Sign(_omega) * dw;
    }

    internal void AfterStep(float dt)
    {
        _spinDegrees = (_spinDegrees + _omega * dt * Mathf.Rad2Deg) % 360f;
    }
}
