using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// A segment laid down on the track: where along the track it starts, where it sits on the ground plan, and
/// the shape of its centre line. Local runs (u) go from 0 at its start to <see cref="length"/> at its end.
/// Two heights make the surface: the ground line (slopes, hills) that the verges follow, and the feature
/// height of ramps and gaps that raises the road alone above it.
/// </summary>
public sealed class PlacedSegment
{
    private readonly ClosingCurve? _closing;
    private readonly float _heading0;
    private readonly Vector2 _plan0;
    private readonly float _endHeight;

    internal PlacedSegment(int index, TrackSegment segment, float start, Vector2 plan, float heading, float height,
        ClosingCurve? closing = null, float endHeight = 0f)
    {
        this.index = index;
        this.segment = segment;
        this.start = start;
        _plan0 = plan;
        _heading0 = heading;
        startHeight = height;
        _closing = closing;
        length = closing?.length ?? segment.planLength;
        _endHeight = closing is not null ? endHeight : segment.kind == TrackSegmentKind.Slope ? height + segment.rise : height;
    }

    public int index { get; }
    public TrackSegment segment { get; }
    public TrackSegmentKind kind => segment.kind;

    /// <summary>The piece a closed track adds to meet its start; it is not in the builder's list.</summary>
    public bool isClosing => _closing is not null;

    public float start { get; }
    public float length { get; }
    public float end => start + length;
    public float startHeight { get; }
    public float endHeight => _endHeight;

    /// <summary>Compass heading at the start, degrees (0 along +z, growing toward +x).</summary>
    public float startHeading => _heading0 * 180f / MathF.PI;

    public float endHeading
    {
        get
        {
            Plan(length, out _, out float h);
            return h * 180f / MathF.PI;
        }
    }

    /// <summary>+1 for a right-hand curve, −1 for a left-hand one, 0 for anything that does not turn.</summary>
    public int turnSign => kind != TrackSegmentKind.Curve ? 0 : segment.direction == TurnDirection.Right ? 1 : -1;

    /// <summary>Gap: track distance of the take-off lip, where the road stops.</summary>
    public float takeOffLip => start + segment.length;

    /// <summary>Gap: track distance of the landing lip, where the road starts again.</summary>
    public float landingLip => start + segment.length + segment.gap;

    /// <summary>Whether there is road under the centre line at this local run (gaps have none in their open span).</summary>
    public bool HasRoad(float u) => kind != TrackSegmentKind.Gap || u <= segment.length || u >= segment.length + segment.gap;

    /// <summary>Position on the ground plan (x, z) and heading in radians at a local run.</summary>
    public void Plan(float u, out Vector2 position, out float heading)
    {
        if (_closing is not null)
        {
            _closing.Evaluate(u, out position, out heading);
            return;
        }
        if (kind == TrackSegmentKind.Curve)
        {
            float sign = turnSign;
            float r = segment.radius;
            heading = _heading0 + sign * u / r;
            var centre = _plan0 + sign * r * Right(_heading0);
            position = centre - sign * r * Right(heading);
            return;
        }
        heading = _heading0;
        position = _plan0 + u * Forward(_heading0);
    }

    /// <summary>Height of the ground line (what the verges follow).</summary>
    public float Base(float u)
    {
        if (_closing is not null) return startHeight + (_endHeight - startHeight) * TrackCurves.Vertical(u / length);
        if (kind == TrackSegmentKind.Slope) return startHeight + segment.rise * TrackCurves.Vertical(u / length);
        return startHeight;
    }

    /// <summary>
    /// How far ramps and gaps raise the road above the ground line. Across a gap's open span it is the straight
    /// line between the lips, for poses in the air.
    /// </summary>
    public float Feature(float u)
    {
        switch (kind)
        {
            case TrackSegmentKind.Ramp:
                return segment.height * TrackCurves.Kicker(u / segment.length);
            case TrackSegmentKind.Gap:
                float takeOff = segment.length, land = segment.length + segment.gap;
                if (u <= takeOff) return segment.height * TrackCurves.Kicker(u / takeOff);
                if (u < land) return segment.height + (segment.landingLipHeight - segment.height) * (u - takeOff) / segment.gap;
                return segment.landingLipHeight * TrackCurves.Landing((u - land) / segment.landingLength);
            default:
                return 0f;
        }
    }

    /// <summary>Bank angle in radians: eased in over the first stretch of a curve and out over the last.</summary>
    public float Bank(float u)
    {
        if (kind != TrackSegmentKind.Curve || segment.bank <= 0f) return 0f;
        float ease = MathF.Min(15f, length * 0.3f);
        float t = MathF.Min(u, length - u) / ease;
        return segment.bank * MathF.PI / 180f * TrackCurves.Ease(t);
    }

    /// <summary>The stretches of the segment in order: road, or (in a gap) the open span between the lips.</summary>
    internal (float from, float to, bool road)[] Runs() => kind == TrackSegmentKind.Gap
        ? [(0f, segment.length, true), (segment.length, segment.length + segment.gap, false), (segment.length + segment.gap, length, true)]
        : [(0f, length, true)];

    /// <summary>Local runs at which a stretch is sampled into meshes: even steps fine enough for its shape.</summary>
    internal List<float> Stations(float from, float to, bool road)
    {
        var list = new List<float>();
        AddEven(list, from, to, road ? StepFor(from, to) : 1.5f);
        return list;
    }

    private float StepFor(float from, float to) => kind switch
    {
        // One kerb stripe per station interval in curves.
        TrackSegmentKind.Curve => (to - from) / MathF.Max(1f, MathF.Round((to - from) / 2f)),
        TrackSegmentKind.Slope => 2.5f,
        TrackSegmentKind.Ramp or TrackSegmentKind.Gap => 0.5f,
        _ when _closing is not null => 2f,
        _ => 8f,
    };

    private static void AddEven(List<float> list, float from, float to, float step)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / step - 1e-4f));
        for (int i = 0; i <= n; i++) list.Add(i == n ? to : from + (to - from) * i / n);
    }

    internal static Vector2 Forward(float heading) => new(MathF.Sin(heading), MathF.Cos(heading));

    internal static Vector2 Right(float heading) => new(MathF.Cos(heading), -MathF.Sin(heading));

    public override string ToString() => $"#{index} {(isClosing ? "closing curve" : segment.ToString())} at {start:0.#}…{end:0.#} m";
}
