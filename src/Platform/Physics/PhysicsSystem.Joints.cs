using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace ThrottleCity.Platform;

public sealed partial class PhysicsSystem
{
    private readonly List<CharacterJoint> _joints = new();
    // Body pairs held by a joint that must not collide, both ways round.
    private readonly HashSet<(RigidBody, RigidBody)> _unpaired = new();

    internal void Add(CharacterJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        j.Dirty = true;
        _dirty = true;
    }

    internal void Remove(CharacterJoint j)
    {
        _joints.Remove(j);
        Break(j);
        _dirty = true;
    }

    internal void MarkChanged(CharacterJoint j)
    {
        j.Dirty = true;
        _dirty = true;
    }

    /// <summary>Joints on a body that is leaving the world go with it; they are made again when it comes back.</summary>
    private void BreakJointsOf(RigidBody body)
    {
        foreach (var j in _joints)
            if (j.Body1 == body || j.Body2 == body) Break(j);
    }

    private bool Unpaired(RigidBody? a, RigidBody? b) =>
        _unpaired.Count > 0 && a is not null && b is not null && _unpaired.Contains((a, b));

    /// <summary>Makes the joints whose bodies now exist, after the bodies have taken their transforms' poses.</summary>
    private void SyncJoints()
    {
        foreach (var j in _joints)
        {
            var own = j.GetComponent<Rigidbody>();
            var b2 = own is { IsDestroyed: false } ? own.Body : null;
            var other = j.connectedBody;
            RigidBody? b1 = other is null ? _world.NullBody : other.IsDestroyed ? null : other.Body;
            // Between two bodies that both follow their transforms a joint holds nothing; an animated ragdoll would
            // otherwise cost its whole constraint set every sub-step. It is made when either body turns dynamic.
            if (own is { isKinematic: true } && (other is null || other.isKinematic))
            {
                if (j.Constraints is not null) Break(j);
                j.Dirty = false;
                continue;
            }
            if (!j.Dirty && j.Constraints is not null && j.Body1 == b1 && j.Body2 == b2) continue;
            Break(j);
            j.Dirty = false;
            if (b1 is null || b2 is null) continue;
            if (b1 == b2)
            {
                Log.Warn($"The joint on \"{j.name}\" is connected to its own body; it holds nothing");
                continue;
            }
            Make(j, b1, b2);
        }
    }

    private void Make(CharacterJoint j, RigidBody b1, RigidBody b2)
    {
        var t = j.transform;
        if (j.Reference is null) j.CaptureReference();
        var reference = j.Reference ?? Quaternion.Identity;
        var own = t.rotation;
        var parent = j.connectedBody is { } c ? c.transform.rotation : Quaternion.Identity;
        // Where this object would be turned in the reference pose, given where the connected body is now.
        var referenceRot = Quaternion.Normalize(parent * reference);

        var localAxis = Direction(j.axis, Vector3.UnitX);
        var localSwing = j.swingAxis - localAxis * Vector3.Dot(j.swingAxis, localAxis);
        localSwing = Direction(localSwing, Vector3.Cross(localAxis, MathF.Abs(localAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        // Turning about the swing axis tilts the twist axis toward this direction.
        var localTilt = Vector3.Normalize(Vector3.Cross(localSwing, localAxis));
        var axisRef = Vector3.Transform(localAxis, referenceRot);
        var tilt = Vector3.Transform(localTilt, referenceRot);

        // Jitter2 counts twist from the pose the bodies have when its constraints are made, and its count wraps at
        // ±180° from there. Made with this body turned (about the pivot) to the middle of its twist range, the wrap
        // lies as far from both limits as it can, and a limb slammed past a limit is pushed back, not flipped over.
        float low = Math.Clamp(MathF.Min(j.lowTwistLimit, j.highTwistLimit), -179f, 179f);
        float high = Math.Clamp(MathF.Max(j.lowTwistLimit, j.highTwistLimit), low, 179f);
        float mid = (low + high) * 0.5f;
        var pivot = t.TransformPoint(j.anchor);
        var midRot = Quaternion.Normalize(referenceRot * Quaternion.CreateFromAxisAngle(localAxis, mid * Mathf.Deg2Rad));
        var turn = Quaternion.Normalize(midRot * Quaternion.Inverse(own));
        var heldPosition = b2.Position;
        var heldOrientation = b2.Orientation;
        b2.Orientation = (turn * heldOrientation.Q()).J();
        b2.Position = (pivot + Vector3.Transform(heldPosition.V() - pivot, turn)).J();

        var ball = _world.CreateConstraint<BallSocket>(b1, b2);
        ball.Initialize(pivot.J());
        var twist = _world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(axisRef.J(), axisRef.J(), AngularLimit.FromDegree(low - mid, high - mid));
        var cone = _world.CreateConstraint<EllipticalConeLimit>(b1, b2);
        cone.Initialize(axisRef.J(), axisRef.J(), tilt.J(), AngularLimit.FromDegree(0f, SwingLimit(j.swing1Limit)),
            AngularLimit.FromDegree(0f, SwingLimit(j.swing2Limit)));
        b2.Position = heldPosition;
        b2.Orientation = heldOrientation;
        j.Constraints = [ball, twist, cone];
        j.Body1 = b1;
        j.Body2 = b2;
        if (!j.enableCollision)
        {
            _unpaired.Add((b1, b2));
            _unpaired.Add((b2, b1));
        }
        b2.SetActivationState(true);
    }

    private static float SwingLimit(float degrees) => Math.Clamp(float.IsFinite(degrees) ? degrees : 0f, 0.5f, 177f);

    private void Break(CharacterJoint j)
    {
        if (j.Constraints is not null)
        {
            foreach (var c in j.Constraints)
                if (c.IsValid) _world.Remove(c);
        }
        if (j.Body1 is not null && j.Body2 is not null && !AnotherJointHolds(j))
        {
            _unpaired.Remove((j.Body1, j.Body2));
            _unpaired.Remove((j.Body2, j.Body1));
        }
        j.Constraints = null;
        j.Body1 = null;
        j.Body2 = null;
    }

    private bool AnotherJointHolds(CharacterJoint j)
    {
        foreach (var o in _joints)
            if (o != j && o.Constraints is not null && !o.enableCollision &&
                ((o.Body1 == j.Body1 && o.Body2 == j.Body2) || (o.Body1 == j.Body2 && o.Body2 == j.Body1))) return true;
        return false;
    }

    private static Vector3 Direction(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
