using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Lays a riding line along a track and gives each point the speed to take it at: no more than the tyres hold
/// in a bend or the suspension over a crest, the set speed over each jump, and slow enough everywhere to brake
/// down to whatever comes next. Speeds are m/s.
/// </summary>
public sealed class RoutePlanner
{
    /// <summary>Spacing of the route points along the track, at most (they are spread evenly).</summary>
    public float spacing = 4f;

    /// <summary>Sideways grip the line counts on in bends, m/s².</summary>
    public float cornerGrip = 3f;

    /// <summary>Braking the line counts on before slower points, m/s².</summary>
    public float braking = 3.2f;

    /// <summary>Acceleration assumed when checking that a jump's speed can be reached, m/s².</summary>
    public float acceleration = 2.5f;

    public float topSpeed = 44f;

    private readonly TrackLayout _layout;

    public RoutePlanner(TrackLayout layout) => _layout = layout;

    /// <summary>
    /// The speed to take a kicker or a gap's take-off at: as fast as its face lets the springs carry the bike
    /// without bottoming out (see <see cref="SpringLoad"/>), and no faster than a landing is safe.
    /// </summary>
    public static float TakeOffSpeed(TrackSegment s) =>
        MathF.Min(s.length * MathF.Sqrt(SpringLoad / (2f * s.height)) * 0.97f, s.kind == TrackSegmentKind.Gap ? 27f : 22f);

    /// <summary>Down-pull on the lightest bike in the air, gravity included (the drive model pulls airborne bikes down hard).</summary>
    public const float AirPull = 45f;

    /// <summary>How far a bike leaving a gap's lip at its take-off speed flies before it drops to the landing lip.</summary>
    public static float Carry(TrackSegment gap)
    {
        float v = TakeOffSpeed(gap);
        float slope = 2f * gap.height / gap.length;
        float vy = v * slope / MathF.Sqrt(1f + slope * slope), vx = v / MathF.Sqrt(1f + slope * slope);
        float drop = gap.height - gap.landingLipHeight;
        float t = (vy + MathF.Sqrt(vy * vy + 2f * AirPull * drop)) / AirPull;
        return vx * t;
    }

    /// <summary>
    /// The line from one distance to another (on a loop it may run past the end and wrap), at a sideways offset,
    /// ending at rest at <paramref name="to"/>.
    /// </summary>
    public RoutePoint[] Plan(float from, float to, float lateral = 0f, bool stopAtEnd = true)
    {
        if (!(to > from)) throw new ArgumentException($"a route runs forward: from {from} to {to}");
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / spacing) + 1);
        var d = new float[n];
        var p = new Vector3[n];
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            d[i] = from + (to - from) * i / (n - 1);
            p[i] = _layout.PoseAt(d[i], lateral).position;
        }
        for (int i = 0; i < n; i++) v[i] = MathF.Min(topSpeed, MathF.Min(BendLimit(p, i), VerticalLimit(d[i], lateral)));
        foreach (var (start, end, speed) in FeatureSpeeds())
            for (int i = 0; i < n; i++)
                if (Within(d[i], start, end)) v[i] = MathF.Min(v[i], speed);
        if (stopAtEnd) v[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--)
            v[i] = MathF.Min(v[i], MathF.Sqrt(v[i + 1] * v[i + 1] + 2f * braking * Vector3.Distance(p[i], p[i + 1])));

        var route = new RoutePoint[n];
        for (int i = 0; i < n; i++) route[i] = new RoutePoint(p[i], v[i]);
        return route;
    }

    /// <summary>
    /// The speed a bike starting from rest at the route's first point can have reached at each point while
    /// keeping to the route's speeds.
    /// </summary>
    public float[] Reachable(RoutePoint[] route)
    {
        var f = new float[route.Length];
        for (int i = 1; i < route.Length; i++)
        {
            float ds = Vector3.Distance(route[i - 1].position, route[i].position);
            f[i] = MathF.Min(route[i].speed, MathF.Sqrt(f[i - 1] * f[i - 1] + 2f * acceleration * ds));
        }
        return f;
    }

    /// <summary>Stretches around jumps where the speed is set, as (from, to, speed) distances along the track.</summary>
    public IEnumerable<(float from, float to, float speed)> FeatureSpeeds()
    {
        foreach (var s in _layout.segments)
        {
            if (s.kind == TrackSegmentKind.Gap)
                yield return (s.start - 30f, s.landingLip + 4f, TakeOffSpeed(s.segment));
            else if (s.kind == TrackSegmentKind.Ramp)
                yield return (s.start - 20f, s.end + 15f, TakeOffSpeed(s.segment));
        }
    }

    private bool Within(float d, float start, float end)
    {
        if (!_layout.closed) return d >= start && d <= end;
        float L = _layout.length;
        float x = Mathf.Wrap(d - start, L);
        return x <= end - start;
    }

    /// <summary>From the bend of the line through the points a few metres either side.</summary>
    private float BendLimit(Vector3[] p, int i)
    {
        int reach = Math.Max(1, (int)MathF.Round(8f / spacing));
        int a = Math.Max(0, i - reach), b = Math.Min(p.Length - 1, i + reach);
        if (b - a < 2) return float.PositiveInfinity;
        var pa = new Vector2(p[a].X, p[a].Z);
        var pm = new Vector2(p[i].X, p[i].Z);
        var pb = new Vector2(p[b].X, p[b].Z);
        if (i == a || i == b) return float.PositiveInfinity;
        float cross = MathF.Abs((pm.X - pa.X) * (pb.Y - pa.Y) - (pm.Y - pa.Y) * (pb.X - pa.X));
        float k = 2f * cross / (Vector2.Distance(pa, pm) * Vector2.Distance(pm, pb) * Vector2.Distance(pa, pb));
        return k < 1e-5f ? float.PositiveInfinity : MathF.Sqrt(cornerGrip / k);
    }

    /// <summary>
    /// Where the road bends up (a valley, a kicker's face, the foot of a landing) the springs take the load and a
    /// fast bike bottoms out onto its frame; where it bends down (a crest) the wheels go light.
    /// </summary>
    private float VerticalLimit(float d, float lateral)
    {
        const float h = 3f;
        if (NearLip(d - h) || NearLip(d) || NearLip(d + h)) return float.PositiveInfinity;
        float y0 = _layout.PoseAt(d - h, lateral).position.Y;
        float y1 = _layout.PoseAt(d, lateral).position.Y;
        float y2 = _layout.PoseAt(d + h, lateral).position.Y;
        float k = (y0 - 2f * y1 + y2) / (h * h);
        if (MathF.Abs(k) < 1e-5f) return float.PositiveInfinity;
        return MathF.Sqrt((k < 0f ? CrestLoad : OnLanding(d) ? LandingLoad : SpringLoad) / MathF.Abs(k));
    }

    /// <summary>Extra load (m/s²) a bike's springs take in a dip before the frame meets the road.</summary>
    public const float SpringLoad = 1.3f;

    /// <summary>The same at the foot of a landing, where the springs are still taking the landing.</summary>
    public const float LandingLoad = 1f;

    private bool OnLanding(float d)
    {
        var s = _layout.SegmentAt(d);
        float x = _layout.closed ? Mathf.Wrap(d, _layout.length) : d;
        return s.kind == TrackSegmentKind.Gap && x > s.landingLip;
    }

    private const float CrestLoad = 6f;

    /// <summary>Whether a distance is at a lip, where the road's height jumps and no bend can be measured.</summary>
    private bool NearLip(float d)
    {
        const float margin = 3.5f;
        var s = _layout.SegmentAt(d);
        float x = _layout.closed ? Mathf.Wrap(d, _layout.length) : d;
        return s.kind switch
        {
            TrackSegmentKind.Gap => x >= s.takeOffLip - margin && x <= s.landingLip + margin,
            TrackSegmentKind.Ramp => x >= s.end - margin,
            _ => false,
        } || (x < s.start + margin && s.index > 0 && _layout.segments[s.index - 1].kind == TrackSegmentKind.Ramp);
    }
}
