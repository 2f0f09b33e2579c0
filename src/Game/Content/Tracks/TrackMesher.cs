using System.Numerics;
using ThrottleCity.Platform;
using static ThrottleCity.Game.TrackGeometry;

namespace ThrottleCity.Game;

/// <summary>
/// Turns a layout into meshes. Across the track, out from the centre line on each side: the road with its
/// edge lines, a shoulder (striped kerb in curves, paved apron on a plaza, grass elsewhere), a level verge
/// (gravel on the outside of curves), and an embankment down to the surrounding land. Ramps and gaps raise the
/// road alone, on walls, above the ground line the verges follow. Each segment gets one render mesh; the
/// colliders collect every segment, one mesh per ground kind.
/// </summary>
internal sealed class TrackMesher
{
    private const float LineInset = 0.3f;
    private const float LineWidth = 0.15f;
    private const float BarrierHeight = 0.9f;
    private const float BarrierThickness = 0.5f;

    /// <summary>Metres out per metre of height for the embankments.</summary>
    public const float EmbankmentRun = 3f;

    private readonly TrackLayout _layout;
    private readonly float _verge;
    private readonly float _ground;
    private readonly TrackLook _look;

    public TrackMesher(TrackLayout layout, float vergeWidth, float groundLevel, TrackLook? look = null)
    {
        _layout = layout;
        _verge = vergeWidth;
        _ground = groundLevel;
        _look = look ?? new TrackLook();
    }

    public MeshBuilder street { get; } = new(4096, 8192);
    public MeshBuilder grass { get; } = new(4096, 8192);
    public MeshBuilder dirt { get; } = new(1024, 2048);
    public MeshBuilder barrier { get; } = new(1024, 2048);

    /// <summary>One render mesh per segment, in track order.</summary>
    public List<Mesh> pieces { get; } = new();

    /// <summary>How far out the built ground reaches from the centre line on each side, at its widest.</summary>
    public float OuterReach(PlacedSegment seg) => ShoulderOut(seg) + _verge;

    public void Build()
    {
        var render = new MeshBuilder(2048, 4096);
        foreach (var seg in _layout.segments)
        {
            render.Clear();
            foreach (var (from, to, road) in seg.Runs())
            {
                var st = seg.Stations(from, to, road);
                bool raised = road && seg.kind is TrackSegmentKind.Ramp or TrackSegmentKind.Gap;
                for (int i = 0; i + 1 < st.Count; i++)
                {
                    if (road) Road(render, seg, st[i], st[i + 1], raised);
                    else Pit(render, seg, st[i], st[i + 1]);
                    for (int side = -1; side <= 1; side += 2)
                    {
                        Shoulder(render, seg, st[i], st[i + 1], side, road && !raised, i);
                        Verge(render, seg, st[i], st[i + 1], side);
                        if (seg.turnSign == -side) Barrier(render, seg, st[i], st[i + 1], side, i, i == 0, i + 2 == st.Count);
                    }
                }
                if (raised)
                {
                    EndWall(render, seg, from, -1);
                    EndWall(render, seg, to, 1);
                }
            }
            pieces.Add(render.ToMesh($"Track piece {seg.index}"));
        }
    }

    private float HalfRoad => _layout.roadWidth * 0.5f;

    private float ShoulderOut(PlacedSegment seg) =>
        seg.kind == TrackSegmentKind.Plaza ? seg.segment.width * 0.5f : HalfRoad + _layout.kerbWidth;

    private Vector3 At(PlacedSegment seg, float u, float x, bool feature) => _layout.Surface(seg, u, x, feature);

    private Vector3 Right(PlacedSegment seg, float u)
    {
        seg.Plan(u, out _, out float h);
        var r = PlacedSegment.Right(h);
        return new Vector3(r.X, 0f, r.Y);
    }

    private Vector3 Forward(PlacedSegment seg, float u)
    {
        seg.Plan(u, out _, out float h);
        var f = PlacedSegment.Forward(h);
        return new Vector3(f.X, 0f, f.Y);
    }

    /// <summary>A strip of surface between two offsets across and two stations along.</summary>
    private void Strip(MeshBuilder b, PlacedSegment seg, float u0, float u1, float x0, float x1, bool feature, Color32 c) =>
        Quad(b, At(seg, u0, x0, feature), At(seg, u1, x0, feature), At(seg, u1, x1, feature), At(seg, u0, x1, feature), c, Vector3.UnitY);

    private void Road(MeshBuilder render, PlacedSegment seg, float u0, float u1, bool raised)
    {
        float h = HalfRoad;
        // Split down the middle too: where a bank twists the road, a quad across the whole width would sag
        // below the true surface along its diagonal.
        Span<float> cuts = [-h, -h + LineInset, -h + LineInset + LineWidth, 0f, h - LineInset - LineWidth, h - LineInset, h];
        var surface = raised ? ((int)MathF.Floor((seg.start + u0) / 2f) % 2 == 0 ? _look.rampA : _look.rampB) : _look.asphalt;
        for (int j = 0; j + 1 < cuts.Length; j++)
            Strip(render, seg, u0, u1, cuts[j], cuts[j + 1], true, j is 1 or 4 ? TrackPalette.Line : surface);

        // The collider spans everything paved at this station: kerbs and aprons lie in the road's plane.
        float paved = raised || seg.kind is not (TrackSegmentKind.Curve or TrackSegmentKind.Plaza) ? h : ShoulderOut(seg);
        Strip(street, seg, u0, u1, -paved, 0f, true, _look.asphalt);
        Strip(street, seg, u0, u1, 0f, paved, true, _look.asphalt);
        if (!raised) return;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * h;
            var facing = Right(seg, u0) * side;
            var top0 = At(seg, u0, x, true);
            var top1 = At(seg, u1, x, true);
            var bottom0 = At(seg, u0, x, false);
            var bottom1 = At(seg, u1, x, false);
            if (top0.Y - bottom0.Y < 1e-3f && top1.Y - bottom1.Y < 1e-3f) continue;
            Quad(render, bottom0, top0, top1, bottom1, _look.wall, facing);
            Quad(street, bottom0, top0, top1, bottom1, _look.wall, facing);
        }
    }

    private void EndWall(MeshBuilder render, PlacedSegment seg, float u, int facingSign)
    {
        if (seg.Feature(u) < 0.01f) return;
        float h = HalfRoad;
        var a = At(seg, u, -h, false);
        var b = At(seg, u, -h, true);
        var c = At(seg, u, h, true);
        var d = At(seg, u, h, false);
        var facing = Forward(seg, u) * facingSign;
        Quad(render, a, b, c, d, _look.wall, facing);
        Quad(street, a, b, c, d, _look.wall, facing);
    }

    /// <summary>The open span of a gap: a gravel floor on the ground line where a short jump lands.</summary>
    private void Pit(MeshBuilder render, PlacedSegment seg, float u0, float u1)
    {
        float h = HalfRoad;
        var c = Vary(_look.gravel, seg.start + u0, 0.05f);
        Strip(render, seg, u0, u1, -h, h, false, c);
        Strip(dirt, seg, u0, u1, -h, h, false, c);
    }

    private void Shoulder(MeshBuilder render, PlacedSegment seg, float u0, float u1, int side, bool paved, int interval)
    {
        float x0 = side * HalfRoad, x1 = side * ShoulderOut(seg);
        if (paved && seg.kind == TrackSegmentKind.Curve)
        {
            Strip(render, seg, u0, u1, x0, x1, false, interval % 2 == 0 ? _look.kerbA : _look.kerbB);
            return;
        }
        if (paved && seg.kind == TrackSegmentKind.Plaza)
        {
            Strip(render, seg, u0, u1, x0, x1, false, Vary(_look.apron, seg.start + u0, 0.03f));
            return;
        }
        var c = Vary(_look.verge, seg.start + u0 + side, 0.05f);
        Strip(render, seg, u0, u1, x0, x1, false, c);
        Strip(grass, seg, u0, u1, x0, x1, false, c);
    }

    private void Verge(MeshBuilder render, PlacedSegment seg, float u0, float u1, int side)
    {
        float x0 = side * ShoulderOut(seg), x1 = side * (ShoulderOut(seg) + _verge);
        bool gravel = seg.turnSign == -side;
        var c = Vary(gravel ? _look.gravel : _look.verge, seg.start + u0 + side * 3f, 0.05f);
        Strip(render, seg, u0, u1, x0, x1, false, c);
        Strip(gravel ? dirt : grass, seg, u0, u1, x0, x1, false, c);

        // The embankment: from the verge's edge down (or up) to the land at a one-in-three slope.
        var e0 = At(seg, u0, x1, false);
        var e1 = At(seg, u1, x1, false);
        var f0 = Foot(seg, u0, side, e0);
        var f1 = Foot(seg, u1, side, e1);
        var bank = Vary(_look.embankment, seg.start + u0 + side * 5f, 0.05f);
        Quad(render, e0, e1, f1, f0, bank, Vector3.UnitY);
        Quad(grass, e0, e1, f1, f0, bank, Vector3.UnitY);
    }

    private Vector3 Foot(PlacedSegment seg, float u, int side, Vector3 edge)
    {
        float land = _ground - 0.05f;
        float run = MathF.Max(0.5f, EmbankmentRun * MathF.Abs(edge.Y - land));
        // Inside a curve the embankment must not reach past the curve's centre and fold over itself.
        if (seg.turnSign == side) run = MathF.Min(run, MathF.Max(0.5f, (seg.segment.radius - ShoulderOut(seg) - _verge) * 0.7f));
        var p = edge + Right(seg, u) * (side * run);
        return new Vector3(p.X, land, p.Z);
    }

    /// <summary>A low wall along the outside of a curve, red and white blocks, at the far edge of the gravel.</summary>
    private void Barrier(MeshBuilder render, PlacedSegment seg, float u0, float u1, int side, int interval, bool first, bool last)
    {
        float outer = side * (ShoulderOut(seg) + _verge), inner = outer - side * BarrierThickness;
        var up = new Vector3(0, BarrierHeight, 0);
        var i0 = At(seg, u0, inner, false);
        var i1 = At(seg, u1, inner, false);
        var o0 = At(seg, u0, outer, false);
        var o1 = At(seg, u1, outer, false);
        var c = interval % 2 == 0 ? _look.kerbA : _look.kerbB;
        var toRoad = Right(seg, u0) * -side;
        Quad(render, i0, i0 + up, i1 + up, i1, c, toRoad);
        Quad(render, i0 + up, o0 + up, o1 + up, i1 + up, c, Vector3.UnitY);
        Quad(render, o0, o0 + up, o1 + up, o1, c, -toRoad);
        Quad(barrier, i0, i0 + up, i1 + up, i1, c, toRoad);
        Quad(barrier, i0 + up, o0 + up, o1 + up, i1 + up, c, Vector3.UnitY);
        if (first) Quad(render, i0, i0 + up, o0 + up, o0, c, -Forward(seg, u0));
        if (last) Quad(render, i1, i1 + up, o1 + up, o1, c, Forward(seg, u1));
    }
}
