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
        var pivot = t.TransformPoint(j.anchor);
        var axis = Direction(t.TransformDirection(j.axis), Vector3.UnitX);
        var swing = t.TransformDirection(j.swingAxis);
        swing -= axis * Vector3.Dot(swing, axis);
        swing = Direction(swing, Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        // Turning about the swing axis tilts the twist axis toward this direction.
        var tilt = Vector3.Normalize(Vector3.Cross(swing, axis));

        float low = MathF.Min(j.lowTwistLimit, j.highTwistLimit), high = MathF.Max(j.lowTwistLimit, j.highTwistLimit);
        low = Math.Clamp(low, -179f, 179f);
        high = Math.Clamp(high, -179f, 179f);
        var ball = _world.CreateConstraint<BallSocket>(b1, b2);
        ball.Initialize(pivot.J());
        var twist = _world.CreateConstraint<TwistAngle>(b1, b2);
        twist.Initialize(axis.J(), axis.J(), AngularLimit.FromDegree(low, high));
        var cone = _world.CreateConstraint<EllipticalConeLimit>(b1, b2);
        cone.Initialize(axis.J(), axis.J(), tilt.J(), AngularLimit.FromDegree(0f, SwingLimit(j.swing1Limit)),
            AngularLimit.FromDegree(0f, SwingLimit(j.swing2Limit)));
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
