/*
 * Checks how TrackLayout turns a list of segments into a centre line and how TrackBuilder spreads
 * waypoints along it. Short tracks are laid by hand and PoseAt is compared with coordinates worked
 * out beforehand; two tests use the layout of the real test track. Unless given a start heading, a
 * track leaves the origin along +z; headings grow clockwise in degrees and a positive lateral
 * offset lies to the right. This is geometry without a host, so the class stays outside the
 * Statics collection.
 */
using System.Numerics;

namespace ThrottleCity.Game.Tests.Tracks;

/// <summary>Centre-line geometry of laid-out tracks, without any scene.</summary>
public sealed class TrackLayoutTests
{
    private static TrackLayout Lay(bool closed, params TrackSegment[] segments) => new(segments, closed: closed);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// For radius 32 and 135° to the right the centre is (32, 0, 0), so x = 32 - 32·cos 135° ≈ 54.6
    /// and z = 32·sin 135° ≈ 22.6. A left turn of 90° ends at heading 270, and the full circle ends
    /// where it began.
    /// </summary>
    public static TheoryData<float, float, TurnDirection, float, float, float> Curves => new()
    {
        // radius, angle, direction, end heading, end x, end z
        { 50f, 90f, TurnDirection.Right, 90f, 50f, 50f },
        { 50f, 90f, TurnDirection.Left, 270f, -50f, 50f },
        { 32f, 135f, TurnDirection.Right, 135f, 32f + 32f * MathF.Sqrt(0.5f), 32f * MathF.Sqrt(0.5f) },
        { 80f, 45f, TurnDirection.Left, 315f, -80f * (1f - MathF.Sqrt(0.5f)), 80f * MathF.Sqrt(0.5f) },
        { 40f, 360f, TurnDirection.Right, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_curve_ends_on_its_arc_turned_by_its_angle(float radius, float angle, TurnDirection dir, float heading, float x, float z)
    {
        var layout = Lay(false, TrackSegment.Curve(radius, angle, dir));
        var end = layout.segments[0];
        Assert.Equal(radius * angle * MathF.PI / 180f, layout.length, 3);
        // DeltaAngle compares modulo a full turn, so 360 and 0 count as the same heading.
        Assert.True(MathF.Abs(Platform.Mathf.DeltaAngle(end.endHeading, heading)) < 0.01f, $"end heading {end.endHeading}");
        var pose = layout.PoseAt(layout.length);
        Near(new Vector3(x, 0, z), pose.position, 0.01f, "end of the curve");
        Assert.True(MathF.Abs(Platform.Mathf.DeltaAngle(pose.heading, heading)) < 0.1f, $"pose heading {pose.heading}");

        // Every point of the curve is one radius from its centre, offsets included.
        var centre = new Vector3(dir == TurnDirection.Right ? radius : -radius, 0, 0);
        for (float d = 0f; d <= layout.length; d += layout.length / 7f)
        {
            Assert.Equal(radius, Vector3.Distance(centre, layout.PoseAt(d).position), 2);
            // An offset to the right is inward on a right turn but outward on a left one, hence
            // the change of sign; either way the point comes 3 m nearer to the centre.
            float inward = dir == TurnDirection.Right ? 3f : -3f;
            Assert.Equal(radius - 3f, Vector3.Distance(centre, layout.PoseAt(d, inward).position), 2);
        }
    }

    [Fact]
    public void PoseAt_on_a_straight_is_the_offset_point_facing_along_the_road()
    {
        var layout = Lay(false, TrackSegment.Straight(100f), TrackSegment.Curve(50f, 90f, TurnDirection.Right));
        var pose = layout.PoseAt(40f, -2.5f);
        Near(new Vector3(-2.5f, 0, 40f), pose.position, 1e-4f, "on the straight");
        Near(Vector3.UnitZ, pose.forward, 1e-4f, "forward");
        Near(Vector3.UnitY, pose.up, 1e-4f, "up");
        Assert.Equal(40f, pose.distance);

        // Past the ends an open track goes on straight and level.
        Near(new Vector3(0, 0, -10f), layout.PoseAt(-10f).position, 1e-3f, "before the start");
        // The right turn leaves the track heading along +x, so 20 m past the end only x grows.
        var end = layout.PoseAt(layout.length);
        Near(end.position + new Vector3(20f, 0, 0), layout.PoseAt(layout.length + 20f).position, 1e-3f, "past the end");
    }

    [Fact]
    public void A_banked_curve_tilts_toward_its_inside_and_keeps_its_inner_kerb_on_the_ground()
    {
        var layout = Lay(false, TrackSegment.Straight(20f), TrackSegment.Curve(40f, 90f, TurnDirection.Right, bank: 8f), TrackSegment.Straight(20f));
        float mid = 20f + layout.segments[1].length * 0.5f;
        var centre = layout.PoseAt(mid);
        var inner = layout.PoseAt(mid, layout.bankHalfWidth);
        var outer = layout.PoseAt(mid, -layout.bankHalfWidth);
        Assert.Equal(0f, inner.position.Y, 3);
        // The curve pivots on its inner edge, so the outer one rises by the whole banked width
        // times tan 8°, about 0.14 m per metre. It is the tangent and not the sine because the
        // lateral offset is measured on the level.
        Assert.Equal(2f * layout.bankHalfWidth * MathF.Tan(8f * MathF.PI / 180f), outer.position.Y, 3);
        Assert.Equal(8f, MathF.Acos(Vector3.Dot(centre.up, Vector3.UnitY)) * 180f / MathF.PI, 1);
        var level = Vector3.Normalize(centre.right with { Y = 0f });
        // At 8° the lean is sin 8° ≈ 0.139, so 0.1 leaves some room, while a tilt to the wrong
        // side would come out negative.
        Assert.True(Vector3.Dot(centre.up, level) > 0.1f, "up leans toward the inside (right)");
        // The bank eases in and out: level where the curve meets the straights.
        Near(Vector3.UnitY, layout.PoseAt(20f).up, 1e-3f, "curve entry");
        Near(Vector3.UnitY, layout.PoseAt(20f + layout.segments[1].length).up, 1e-3f, "curve exit");
    }

    [Theory]
    [InlineData(80f, 6f)]
    [InlineData(60f, -4f)]
    [InlineData(40f, 9.5f)]
    public void A_slope_climbs_its_rise_with_level_ends_and_no_sharper_crest_than_needed(float length, float rise)
    {
        var layout = Lay(false, TrackSegment.Straight(10f), TrackSegment.Slope(length, rise), TrackSegment.Straight(10f));
        Assert.Equal(rise, layout.segments[1].endHeight, 4);
        Assert.Equal(rise, layout.PoseAt(layout.length).position.Y, 4);
        Assert.Equal(rise * 0.5f, layout.PoseAt(10f + length * 0.5f).position.Y, 3);
        foreach (float d in (float[])[10f, 10f + length])
            Assert.True(MathF.Abs(layout.PoseAt(d).forward.Y) < 0.01f, $"level at {d}");

        // Sampled bending of the profile stays at the least a smooth climb of this run can have (4·rise/run²).
        float limit = 4f * MathF.Abs(rise) / (length * length), h = 0.5f, worst = 0f;
        // Starts and stops h inside the slope, so that both neighbours of a sample still lie on
        // it.
        for (float d = 10f + h; d < 10f + length - h; d += 0.25f)
        {
            float y0 = layout.PoseAt(d - h).position.Y, y1 = layout.PoseAt(d).position.Y, y2 = layout.PoseAt(d + h).position.Y;
            // The second difference over h² approximates the bending. For a run of 80 m rising 6 m
            // the limit is 4·6/6400 = 0.00375, which two equal parabolas reach, one bending up and
            // the next bending down.
            worst = MathF.Max(worst, MathF.Abs(y0 - 2f * y1 + y2) / (h * h));
        }
        Assert.InRange(worst, limit * 0.9f, limit * 1.05f);
    }

    [Fact]
    public void A_ramp_rises_to_its_lip_and_the_next_segment_starts_back_on_the_road()
    {
        var layout = Lay(false, TrackSegment.Straight(10f), TrackSegment.Ramp(8f, 0.8f), TrackSegment.Straight(20f));
        Assert.Equal(0f, layout.PoseAt(10f).position.Y, 4);
        // The height falls from lip to road in one step at 18 m, where the ramp ends, so it is
        // read just before and just after the joint and not on it.
        Assert.Equal(0.8f, layout.PoseAt(18f - 1e-4f).position.Y, 2);
        Assert.Equal(0f, layout.PoseAt(18f + 1e-3f).position.Y, 4);
        // Leaves the road level and the lip at twice the mean slope.
        Assert.True(layout.PoseAt(10f).forward.Y < 0.01f);
        // 0.8 m over 8 m is a mean slope of 0.1, so 0.2 is expected at the lip. Y over Z is the
        // slope because this track runs along +z; it is read 6 cm before the lip.
        Assert.Equal(2f * 0.8f / 8f, layout.PoseAt(18f - 0.06f).forward.Y / layout.PoseAt(18f - 0.06f).forward.Z, 1);
    }

    [Fact]
    public void A_gap_has_road_up_to_its_lips_and_a_line_through_the_air_between_them()
    {
        var gap = TrackSegment.Gap(10f, 1.2f, 6f, 22f);
        var layout = Lay(false, TrackSegment.Straight(20f), gap, TrackSegment.Straight(20f));
        var seg = layout.segments[1];
        // The segment begins at 20 m: 10 m of take-off put the lip at 30, and the 6 m opening puts
        // the landing lip at 36.
        Assert.Equal(30f, seg.takeOffLip);
        Assert.Equal(36f, seg.landingLip);
        Assert.True(layout.HasRoadAt(29.9f));
        Assert.False(layout.HasRoadAt(33f));
        Assert.True(layout.HasRoadAt(36.1f));
        Assert.Equal(1.2f, layout.PoseAt(30f).position.Y, 3);
        Assert.Equal(gap.landingLipHeight, layout.PoseAt(36f).position.Y, 3);
        // PoseAt still answers where there is no road; in the middle of the opening it gives the
        // mean of the two lip heights.
        Assert.Equal((1.2f + gap.landingLipHeight) * 0.5f, layout.PoseAt(33f).position.Y, 3);
        Assert.Equal(0f, layout.PoseAt(seg.end).position.Y, 4);
    }

    [Fact]
    public void The_test_track_closes_on_itself_and_its_segments_join_end_to_start()
    {
        var layout = BikeTestTrackScene.Builder().Layout();
        Assert.True(layout.closed);
        // The design meets its start but for the run in; the closing piece is at most a gentle bend that a computer
        // bike at full race pace takes at a tenth of its grip.
        Assert.True(layout.closingTurn < 0.05f, $"designed end turned {layout.closingTurn}°");
        Assert.True(layout.closingRadius > 300f, $"closing piece bends at {layout.closingRadius} m");

        // A closed track wraps at its full length, so the last pose is read 1 mm short of it; at
        // the length itself the start would be compared with itself.
        var last = layout.PoseAt(layout.length - 1e-3f);
        var first = layout.PoseAt(0f);
        Near(first.position, last.position, 0.03f, "loop seam");
        Assert.True(Vector3.Dot(first.forward, last.forward) > 0.9999f, "same heading across the seam");
        Near(layout.PoseAt(123f, 2f).position, layout.PoseAt(123f + layout.length, 2f).position, 1e-3f, "wraps");

        for (int i = 1; i < layout.segments.Count; i++)
        {
            var a = layout.segments[i - 1];
            var b = layout.segments[i];
            Assert.Equal(a.end, b.start, 3);
            Assert.Equal(a.endHeight, b.startHeight, 4);
            Assert.True(MathF.Abs(Platform.Mathf.DeltaAngle(a.endHeading, b.startHeading)) < 1e-3f, $"heading jumps at {b}");
        }
    }

    [Fact]
    public void A_start_heading_turns_the_whole_track_and_its_closing_piece()
    {
        var layout = new TrackLayout([TrackSegment.Straight(50f), TrackSegment.Curve(20f, 180f, TurnDirection.Right), TrackSegment.Straight(50f),
            TrackSegment.Curve(20f, 180f, TurnDirection.Right)], closed: true, startHeading: 90f);
        Near(new Vector3(10f, 0, 0), layout.PoseAt(10f).position, 1e-4f, "along +x");
        // When heading along +x, right is -z. The half turn of radius 20 is 20π m long and ends
        // one diameter, 40 m, to that side.
        Near(new Vector3(50f, 0, -40f), layout.PoseAt(50f + 20f * MathF.PI).position, 1e-3f, "after the first half turn");
        Assert.False(layout.segments[^1].isClosing, "the oval meets its start by design");
        Assert.True(layout.closingTurn < 0.01f);
    }

    [Fact]
    public void A_loop_that_misses_its_start_gets_a_closing_piece_that_meets_it()
    {
        // Three sides of a square and a turn: the designed end is off to the side and not facing the start.
        var layout = Lay(true,
            TrackSegment.Straight(100f), TrackSegment.Curve(30f, 90f, TurnDirection.Right),
            TrackSegment.Straight(100f), TrackSegment.Curve(30f, 90f, TurnDirection.Right),
            TrackSegment.Straight(80f), TrackSegment.Curve(30f, 80f, TurnDirection.Right));
        Assert.True(layout.segments[^1].isClosing);
        // The designed segments end near (135, 0, -10) with a heading of 260°, some 135 m from the
        // start, so the gap is far above the 50 m asked for here.
        Assert.True(layout.closingGap > 50f);
        Near(layout.PoseAt(0f).position, layout.PoseAt(layout.length - 1e-3f).position, 0.03f, "loop seam");
        Assert.True(Vector3.Dot(layout.PoseAt(0f).forward, layout.PoseAt(layout.length - 1e-3f).forward) > 0.999f);
        var joint = layout.segments[^1];
        Near(layout.PoseAt(joint.start - 1e-3f).position, layout.PoseAt(joint.start + 1e-3f).position, 0.01f, "closing piece joins on");
    }

    [Fact]
    public void Waypoints_are_spread_evenly_from_the_start_line_round_the_loop()
    {
        var layout = BikeTestTrackScene.Builder().Layout();
        var d = TrackBuilder.WaypointDistances(layout, BikeTestTrackScene.StartLine, 10f);
        Assert.Equal(BikeTestTrackScene.StartLine, d[0]);
        // The count is the loop length over the wanted spacing, rounded to a whole number, so the
        // real gaps may differ a little from 10 m.
        Assert.Equal((int)MathF.Round(layout.length / 10f), d.Length);
        for (int i = 0; i < d.Length; i++)
        {
            var a = layout.PoseAt(d[i]).position;
            var b = layout.PoseAt(d[(i + 1) % d.Length]).position;
            Assert.InRange(Vector3.Distance(a, b), 8f, 12f);
        }

        var open = Lay(false, TrackSegment.Straight(95f));
        // An open track does not wrap: the 90 m from 5 to 95 get ten points, with one at either
        // end.
        var od = TrackBuilder.WaypointDistances(open, 5f, 10f);
        Assert.Equal([5f, 15f, 25f, 35f, 45f, 55f, 65f, 75f, 85f, 95f], od);
    }

    /// <summary>
    /// These segments are created before the test body runs, so the factory methods have to accept
    /// the values; the refusal is expected only when the segment is laid out.
    /// </summary>
    public static TheoryData<TrackSegment> Unbuildable => new()
    {
        TrackSegment.Straight(0f),
        TrackSegment.Straight(float.NaN),
        TrackSegment.Curve(6f, 90f, TurnDirection.Left),
        TrackSegment.Curve(40f, 0f, TurnDirection.Left),
        TrackSegment.Curve(40f, 90f, TurnDirection.Left, bank: 45f),
        TrackSegment.Slope(20f, 8f),
        TrackSegment.Ramp(6f, 0f),
        TrackSegment.Gap(10f, 1f, 0f, 10f),
        TrackSegment.Plaza(20f, 6f),
    };

    [Theory]
    [MemberData(nameof(Unbuildable))]
    public void Segments_that_cannot_make_road_are_refused_with_the_reason(TrackSegment segment)
    {
        // Assert.Throws wants exactly this type, so an exception derived from ArgumentException
        // would fail the test.
        var e = Assert.Throws<ArgumentException>(() => Lay(false, TrackSegment.Straight(10f), segment));
        Assert.Contains(segment.kind.ToString(), e.Message);
    }

    [Fact]
    public void A_track_needs_segments_and_finite_distances()
    {
        Assert.Throws<ArgumentException>(() => new TrackLayout(Array.Empty<TrackSegment>()));
        // NaN marks no place on the loop, so it must be refused and not wrapped into a pose.
        Assert.Throws<ArgumentOutOfRangeException>(() => Lay(true, TrackSegment.Straight(10f)).PoseAt(float.NaN));
    }
}
