using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The geometry of a track without any scene objects: its segments laid end to end from the origin (heading along
/// +z unless told otherwise), the closing piece of a loop, and the surface at any distance along it. Distances are
/// metres along the centre line on the ground plan.
/// </summary>
public sealed class TrackLayout
{
    private readonly PlacedSegment[] _segments;

    public TrackLayout(IReadOnlyList<TrackSegment> segments, float roadWidth = 10f, float kerbWidth = 1f, bool closed = false,
        float startHeading = 0f)
    {
        ArgumentNullException.ThrowIfNull(segments);
        if (segments.Count == 0) throw new ArgumentException("a track needs at least one segment", nameof(segments));
        if (!(roadWidth > 0f) || !(kerbWidth >= 0f)) throw new ArgumentOutOfRangeException(nameof(roadWidth), "road and kerb widths must be positive");
        if (!float.IsFinite(startHeading)) throw new ArgumentOutOfRangeException(nameof(startHeading), "the start heading must be finite");
        this.roadWidth = roadWidth;
        this.kerbWidth = kerbWidth;
        this.closed = closed;

        var placed = new List<PlacedSegment>(segments.Count + 1);
        var plan = Vector2.Zero;
        float start = startHeading * MathF.PI / 180f;
        float heading = start, height = 0f, distance = 0f;
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i] ?? throw new ArgumentException($"segment {i} is missing", nameof(segments));
            s.Validate(roadWidth);
            var p = new PlacedSegment(i, s, distance, plan, heading, height);
            placed.Add(p);
            p.Plan(p.length, out plan, out heading);
            height = p.endHeight;
            distance = p.end;
        }

        if (closed)
        {
            closingGap = plan.Length();
            closingTurn = MathF.Abs(Mathf.DeltaAngle(heading * 180f / MathF.PI, startHeading));
            // A loop whose design already meets its start needs no closing piece.
            if (closingGap > 0.01f || MathF.Abs(height) > 0.01f)
            {
                var curve = new ClosingCurve(plan, PlacedSegment.Forward(heading), Vector2.Zero, PlacedSegment.Forward(start));
                var joint = TrackSegment.Straight(MathF.Max(curve.length, 0.01f));
                var p = new PlacedSegment(placed.Count, joint, distance, plan, heading, height, curve, 0f);
                placed.Add(p);
                distance = p.end;
                closingRadius = curve.MinimumRadius();
                if (Vector2.Dot(-plan, PlacedSegment.Forward(heading)) <= 0f || closingRadius < roadWidth * 2f || MathF.Abs(height) > curve.length * 0.25f)
                    Log.Warn($"Track loop closes badly: {closingGap:0.0} m from the start, {height:0.0} m above it, turning {closingTurn:0.#}°; the closing piece bends at {closingRadius:0.#} m radius");
            }
            else if (closingTurn > 0.5f) Log.Warn($"Track loop meets its start turned by {closingTurn:0.#}°");
        }
        _segments = placed.ToArray();
        length = distance;
    }

    public float roadWidth { get; }
    public float kerbWidth { get; }
    public bool closed { get; }

    /// <summary>Total length along the centre line, the closing piece of a loop included.</summary>
    public float length { get; }

    public IReadOnlyList<PlacedSegment> segments => _segments;

    /// <summary>A loop: how far the designed segments ended from the start before the closing piece joined them.</summary>
    public float closingGap { get; }

    /// <summary>A loop: how far (degrees) the designed end's heading was from the start's.</summary>
    public float closingTurn { get; }

    /// <summary>A loop: the closing piece's tightest radius (infinite when it is straight or absent).</summary>
    public float closingRadius { get; } = float.PositiveInfinity;

    /// <summary>Half-width of the banked plane: the road and its kerbs tilt together about the inner kerb's edge.</summary>
    public float bankHalfWidth => roadWidth * 0.5f + kerbWidth;

    /// <summary>
    /// The surface at a distance along the track and a sideways offset (positive to the right). A loop wraps the
    /// distance; an open track continues straight and level past its ends. Over a gap it is the line between the
    /// lips, so start markers and cameras have something to stand on.
    /// </summary>
    public TrackPose PoseAt(float distance, float lateralOffset = 0f)
    {
        if (!float.IsFinite(distance)) throw new ArgumentOutOfRangeException(nameof(distance), $"distance must be finite, was {distance}");
        float beyond = 0f;
        if (closed) distance = Mathf.Wrap(distance, length);
        else if (distance < 0f) { beyond = distance; distance = 0f; }
        else if (distance > length) { beyond = distance - length; distance = length; }

        var seg = SegmentAt(distance);
        float u = Math.Clamp(distance - seg.start, 0f, seg.length);
        seg.Plan(u, out var plan, out float heading);
        var fwd = PlacedSegment.Forward(heading);
        var rightPlan = PlacedSegment.Right(heading);
        var point = Surface(seg, u, lateralOffset, withFeature: true);

        // Slopes by central differences inside the segment, so a ramp's lip or a kerb's edge does not blur in.
        float h = MathF.Min(0.05f, seg.length * 0.25f);
        float u0 = MathF.Max(0f, u - h), u1 = MathF.Min(seg.length, u + h);
        float grade = u1 > u0 ? (SurfaceHeight(seg, u1, lateralOffset) - SurfaceHeight(seg, u0, lateralOffset)) / (u1 - u0) : 0f;
        float cross = MathF.Abs(lateralOffset) <= bankHalfWidth ? -seg.turnSign * MathF.Tan(seg.Bank(u)) : 0f;
        var forward = Vector3.Normalize(new Vector3(fwd.X, grade, fwd.Y));
        var right = Vector3.Normalize(new Vector3(rightPlan.X, cross, rightPlan.Y));
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        var rotation = Quat.LookRotation(forward, up);
        if (beyond != 0f) point += new Vector3(fwd.X, 0f, fwd.Y) * beyond;
        return new TrackPose(point, rotation, distance + beyond);
    }

    /// <summary>The segment that holds a distance (wrapped on a loop, clamped on an open track).</summary>
    public PlacedSegment SegmentAt(float distance)
    {
        if (closed) distance = Mathf.Wrap(distance, length);
        int lo = 0, hi = _segments.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_segments[mid].start <= distance) lo = mid;
            else hi = mid - 1;
        }
        return _segments[lo];
    }

    /// <summary>Whether there is road under the centre line at a distance (false over a gap's open span).</summary>
    public bool HasRoadAt(float distance)
    {
        var seg = SegmentAt(distance);
        float d = closed ? Mathf.Wrap(distance, length) : distance;
        return seg.HasRoad(d - seg.start);
    }

    /// <summary>
    /// A point of the surface at a segment's local run and sideways offset: the ground line, the bank (the
    /// road and kerbs tilt about the inner kerb's outer edge, so nothing sinks below the ground line; beyond the
    /// kerbs the verges stay level) and, with <paramref name="withFeature"/>, the ramps and gaps.
    /// </summary>
    internal Vector3 Surface(PlacedSegment seg, float u, float x, bool withFeature)
    {
        seg.Plan(u, out var plan, out float heading);
        var r = PlacedSegment.Right(heading);
        float y = seg.Base(u) + BankRise(seg, u, x) + (withFeature ? seg.Feature(u) : 0f);
        return new Vector3(plan.X + r.X * x, y, plan.Y + r.Y * x);
    }

    internal float SurfaceHeight(PlacedSegment seg, float u, float x) => seg.Base(u) + BankRise(seg, u, x) + seg.Feature(u);

    internal float BankRise(PlacedSegment seg, float u, float x)
    {
        int sign = seg.turnSign;
        if (sign == 0) return 0f;
        float bank = seg.Bank(u);
        if (bank <= 0f) return 0f;
        float p = bankHalfWidth;
        return (p - sign * Math.Clamp(x, -p, p)) * MathF.Tan(bank);
    }

    /// <summary>The lowest point of the ground line, where the surrounding land lies.</summary>
    public float LowestGround()
    {
        float min = 0f;
        foreach (var s in _segments) min = MathF.Min(min, MathF.Min(s.startHeight, s.endHeight));
        return min;
    }
}
