/*
 * Checks TwoBoneIk.Solve on a bare chain of three transforms, with no animator involved. xUnit
 * makes a new instance for each case, so the constructor gives each a fresh chain, which Solve
 * then turns in place. The result is measured from world positions, and the return value tells a
 * reached goal (true) from a clamped one (false).
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TwoBoneIkTests : HostTest
{
    // An arm hanging from (0, 1.5, 0): 0.3 m to the elbow, 0.25 m to the hand, bent a little forward.
    private readonly Transform _upper, _lower, _end;

    public TwoBoneIkTests()
    {
        _upper = new GameObject("upper").transform;
        _upper.position = new Vector3(0, 1.5f, 0);
        _lower = Child("lower", _upper, new Vector3(0, -0.3f, 0));
        _lower.localRotation = Quat.Euler(-25f, 0, 0);
        _end = Child("end", _lower, new Vector3(0, -0.25f, 0));
    }

    private static Transform Child(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = local;
        return t;
    }

    /// <summary>
    /// Measured in world space, so a solver that slid a bone along to meet the goal would show up
    /// as a changed length.
    /// </summary>
    private float UpperLength => Vector3.Distance(_upper.position, _lower.position);
    private float LowerLength => Vector3.Distance(_lower.position, _end.position);

    /// <summary>
    /// All lie between 0.064 m and 0.533 m from the shoulder, inside the range from 0.05 m (folded)
    /// to 0.55 m (stretched).
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(0.2f, 1.2f, 0.3f),
        new Vector3(-0.4f, 1.6f, 0.1f),
        new Vector3(0f, 1.5f, 0.5f),
        new Vector3(0.05f, 0.97f, 0.02f),
        new Vector3(0f, 1.45f, 0.04f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_reachable_goal_is_reached_exactly_and_the_bones_keep_their_lengths(Vector3 goal)
    {
        Assert.True(TwoBoneIk.Solve(_upper, _lower, _end, goal, new Vector3(0, 0, -1)));
        Assert.True(Vector3.Distance(_end.position, goal) < 1e-4f, $"end at {_end.position}");
        Assert.Equal(0.3f, UpperLength, 4);
        Assert.Equal(0.25f, LowerLength, 4);
        Assert.Equal(new Vector3(0, 1.5f, 0), _upper.position);
    }

    [Fact]
    public void The_elbow_bends_toward_the_hint()
    {
        var goal = new Vector3(0, 1.2f, 0.35f);
        // The chain is not reset between hints, so each solve starts from the pose the previous
        // one left.
        foreach (var hint in new[] { new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(-1, 0, 0) })
        {
            TwoBoneIk.Solve(_upper, _lower, _end, goal, hint);
            var a = _upper.position;
            var dir = Vector3.Normalize(goal - a);
            var bend = _lower.position - a;
            // Takes away the part along the line from shoulder to goal, here and for the hint
            // below. What remains are two directions across that line, and a dot product above
            // 0.999 puts them within about 2.6 degrees of each other.
            bend -= dir * Vector3.Dot(bend, dir);
            var side = hint - dir * Vector3.Dot(hint, dir);
            Assert.True(Vector3.Dot(Vector3.Normalize(bend), Vector3.Normalize(side)) > 0.999f, $"hint {hint}: elbow at {_lower.position}");
        }
    }

    public static TheoryData<Vector3, float> OutOfReach => new()
    {
        // Too far: fully stretched toward it. Too near: folded at |0.3 − 0.25| on the line toward it.
        { new Vector3(1.2f, 1.0f, 0.4f), 0.55f },
        { new Vector3(0f, -3f, 0f), 0.55f },
        { new Vector3(0.01f, 1.49f, 0.01f), 0.05f },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void An_unreachable_goal_is_clamped_onto_the_line_toward_it(Vector3 goal, float reach)
    {
        // A zero hint names no side to bend to, so the solver must find one itself and still give
        // finite positions.
        Assert.False(TwoBoneIk.Solve(_upper, _lower, _end, goal, Vector3.Zero));
        var a = _upper.position;
        // For the near goal, only 0.017 m away, this point lies beyond the goal, since the chain
        // cannot fold shorter than 0.05 m.
        var expected = a + Vector3.Normalize(goal - a) * reach;
        Assert.True(Vector3.Distance(_end.position, expected) < 1e-3f, $"end at {_end.position}, expected {expected}");
        Assert.True(float.IsFinite(_end.position.X) && float.IsFinite(_lower.position.Y));
    }

    [Fact]
    public void Weight_zero_leaves_the_pose_and_a_half_weight_goes_half_way()
    {
        var lowerRot = _lower.rotation;
        var endBefore = _end.position;
        var goal = new Vector3(0.2f, 1.2f, 0.3f);
        TwoBoneIk.Solve(_upper, _lower, _end, goal, new Vector3(0, 0, -1), weight: 0f);
        Assert.Equal(endBefore, _end.position);
        Assert.Equal(lowerRot, _lower.rotation);

        TwoBoneIk.Solve(_upper, _lower, _end, goal, new Vector3(0, 0, -1), weight: 0.5f);
        // Half weight means the middle of the straight line from the old hand position to the
        // goal, not half of each joint's turn.
        Assert.True(Vector3.Distance(_end.position, Vector3.Lerp(endBefore, goal, 0.5f)) < 1e-4f);
    }
}
