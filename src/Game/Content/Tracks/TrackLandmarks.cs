/*
 * Places a circuit's landmarks as static objects in groups under the kit's root. A caller gives a
 * distance along the track, or a placed segment, and the code turns it into a position through the
 * layout, then builds boxes and small meshes through the kit. Large buildings take a level frame
 * and sideways offsets from it, while boards and cones ask the layout for the surface height at
 * their own spot. The grandstand and pits also add circles to the shared clearance, which holds
 * back only scenery that checks it afterwards, so they must be placed before rocks and trees.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// What makes a road a circuit: the start/finish gantry, a grandstand and pit building by the start line,
/// inflatable arches before jumps and over crests, chevron boards on the outside of bends and cones beside the
/// ramps. Buildings reserve their ground so the woods keep clear.
/// </summary>
internal sealed class TrackLandmarks
{
    private readonly TrackLayout _layout;
    private readonly SceneryKit _kit;
    private readonly TrackClearance _clearance;
    private readonly RandomSource _rng;
    private readonly float _verge;
    private readonly float _ground;

    public TrackLandmarks(TrackLayout layout, SceneryKit kit, TrackClearance clearance, RandomSource rng, float vergeWidth, float groundLevel)
    {
        _layout = layout;
        _kit = kit;
        _clearance = clearance;
        _rng = rng;
        _verge = vergeWidth;
        _ground = groundLevel;
    }

    private float HalfRoad => _layout.roadWidth * 0.5f;

    /// <summary>
    /// Distance from the centre line to the outer edge of the paved width. With a 10 m road and 1 m
    /// kerbs it is 5 + 1 = 6, but a 26 m plaza gives 13, as its own width replaces road and kerb
    /// together.
    /// </summary>
    private float ShoulderOut(PlacedSegment seg) =>
        seg.kind == TrackSegmentKind.Plaza ? seg.segment.width * 0.5f : HalfRoad + _layout.kerbWidth;

    /// <summary>Level frame of the track at a distance: where the centre line is and which way is along.</summary>
    private (Vector3 at, Quaternion level, Vector3 along, Vector3 across) Frame(float d)
    {
        var pose = _layout.PoseAt(d);
        // Only the heading is kept, so pitch and bank are dropped and buildings stand upright even
        // where the road tilts.
        float yaw = pose.heading;
        var level = Quat.Euler(0, yaw, 0);
        return (pose.position, level, Vector3.Transform(Vector3.UnitZ, level), Vector3.Transform(Vector3.UnitX, level));
    }

    public void Gantry(float d)
    {
        var group = _kit.Group("StartGantry");
        var (at, level, _, across) = Frame(d);
        // On a 10 m road the posts centre 6.6 m out, and their inner faces at 6.25 m clear the 1 m
        // kerb, which ends at 6 m.
        float span = HalfRoad + 1.6f;
        var steel = new Color(0.2f, 0.21f, 0.24f);
        foreach (int side in (int[])[-1, 1])
            _kit.Block(group, "GantryPost", new Vector3(0.7f, 7.4f, 0.7f), at + across * (side * span), level, steel);
        // Block measures from the base, so the beam fills 5.7 to 7.4 m and ends level with the
        // post tops.
        _kit.Block(group, "GantryBeam", new Vector3(span * 2f + 0.7f, 1.7f, 0.8f), at + new Vector3(0, 5.7f, 0), level, steel);
        var banner = new Material(Color.white, "chequer") { mainTexture = Chequer() };
        // Solid centres its mesh, unlike Block, so 6.55 is the beam's mid-height (5.7 + 0.85). The
        // banner is 0.1 m deeper than the beam and so shows 0.05 m proud on both faces.
        _kit.Solid(group, "GantryBanner", Primitives.Box(span * 2f - 0.6f, 1.3f, 0.9f), at + new Vector3(0, 6.55f, 0), level, Vector3.One, banner);
    }

    /// <summary>A stepped stand with a roof and a crowd, facing the road from one side.</summary>
    public void Grandstand(float d, int side, float length)
    {
        var seg = _layout.SegmentAt(d);
        var group = _kit.Group("Grandstand");
        var (at, level, along, across) = Frame(d);
        // The stand rests on the surrounding land, not at road height, which may be raised here.
        at.Y = _ground;
        float front = ShoulderOut(seg) + _verge + 3f;
        const int tiers = 6;
        const float rise = 0.9f, depth = 1.3f;
        var concrete = new Color(0.78f, 0.77f, 0.74f);
        var away = across * side;
        // Each tier is a solid box from the ground up, 0.9 m taller than the one before, so the
        // steps rise from 0.9 to 5.4 m away from the road.
        for (int k = 0; k < tiers; k++)
            _kit.Block(group, "Tier", new Vector3(depth, rise * (k + 1), length), at + away * (front + depth * (k + 0.5f)), level, concrete);
        float back = front + depth * tiers;
        _kit.Block(group, "BackWall", new Vector3(0.5f, 8.6f, length), at + away * (back + 0.25f), level, new Color(0.3f, 0.42f, 0.7f));
        _kit.Block(group, "Roof", new Vector3(depth * tiers + 2.2f, 0.35f, length + 1f), at + away * (front + depth * tiers * 0.5f - 0.6f) + new Vector3(0, 8.6f, 0),
            level, new Color(0.86f, 0.18f, 0.16f));
        for (float z = -length * 0.5f + 1f; z <= length * 0.5f - 1f; z += length / 5f)
            _kit.Block(group, "RoofPost", new Vector3(0.3f, 8.6f, 0.3f), at + away * (front - 0.6f) + along * z, level, new Color(0.25f, 0.26f, 0.3f));

        // The crowd: one merged mesh of small figures in random shirt colours.
        var crowd = new MeshBuilder(4096, 6144);
        var figure = Primitives.Box(0.45f, 0.75f, 0.4f);
        Color[] shirts = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.9f), new(0.95f, 0.85f, 0.2f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.7f, 0.3f), new(0.95f, 0.5f, 0.15f)];
        for (int k = 0; k < tiers; k++)
        for (float z = -length * 0.5f + 0.6f; z < length * 0.5f - 0.4f; z += 0.75f)
        {
            // About a quarter of the places stay empty. An empty place makes one call on the
            // random source and a filled one three, so changing the odds or the spacing also
            // changes what later draws give.
            if (_rng.NextFloat() < 0.25f) continue;
            // Places are 0.75 m apart and shift by at most 0.15 m, so neighbours stay at least
            // 0.45 m apart and the 0.4 m wide figures cannot overlap. The 0.37 lifts a figure by
            // half its height onto the tread.
            var p = at + away * (front + depth * (k + 0.55f)) + along * (z + _rng.Range(-0.15f, 0.15f)) + new Vector3(0, rise * (k + 1) + 0.37f, 0);
            crowd.AddMesh(figure, Matrix4x4.CreateFromQuaternion(level) * Matrix4x4.CreateTranslation(p), shirts[_rng.Range(0, shirts.Length)]);
        }
        // The figures' positions are already baked into the vertices, so the object itself must
        // stay at zero with no rotation.
        _kit.Solid(group, "Crowd", crowd.ToMesh("Crowd"), Vector3.Zero, Quaternion.Identity, Vector3.One, _kit.plain);
        Reserve(at + away * (front + depth * tiers * 0.5f), along, length * 0.5f + 3f, depth * tiers * 0.5f + 4f);
    }

    /// <summary>A long low building with garage doors facing the road.</summary>
    public void PitBuilding(float d, int side, float length)
    {
        var seg = _layout.SegmentAt(d);
        var group = _kit.Group("PitBuilding");
        var (at, level, along, across) = Frame(d);
        at.Y = _ground;
        float front = ShoulderOut(seg) + _verge + 5f, deep = 9f;
        var away = across * side;
        _kit.Block(group, "Pits", new Vector3(deep, 4.6f, length), at + away * (front + deep * 0.5f), level, new Color(0.92f, 0.92f, 0.9f));
        _kit.Block(group, "PitsRoof", new Vector3(deep + 1f, 0.5f, length + 1f), at + away * (front + deep * 0.5f) + new Vector3(0, 4.6f, 0), level, new Color(0.2f, 0.36f, 0.68f));
        // One door per full 6 m, then spread evenly: 42 m gives 7 doors with centres 6 m apart,
        // the first at −18 m. A building under 6 m gets none, and the loop that divides by the
        // count does not run.
        int doors = (int)(length / 6f);
        for (int i = 0; i < doors; i++)
        {
            float z = -length * 0.5f + (i + 0.5f) * length / doors;
            _kit.Block(group, "PitDoor", new Vector3(0.2f, 3.2f, length / doors - 1.4f), at + away * (front - 0.05f) + along * z, level,
                i % 2 == 0 ? new Color(0.16f, 0.16f, 0.18f) : new Color(0.3f, 0.3f, 0.33f));
        }
        Reserve(at + away * (front + deep * 0.5f), along, length * 0.5f + 3f, deep * 0.5f + 4f);
    }

    /// <summary>An inflatable arch over the road at a distance.</summary>
    public void Arch(float d, Color colour)
    {
        var pose = _layout.PoseAt(d);
        var level = Quat.Euler(0, pose.heading, 0);
        var ring = Primitives.Torus(HalfRoad + 1.9f, 0.6f, 24, 8);
        // The quarter turn about x stands the ring upright before the heading is applied, so the
        // order of the product matters. The ring is centred on the road, which hides its lower
        // half.
        _kit.Solid(_kit.Group("Arch"), "Arch", ring, pose.position, level * Quat.Euler(90f, 0, 0), colour);
    }

    /// <summary>Chevron boards along the outside of a bend, facing the bikes that come into it.</summary>
    public void Chevrons(PlacedSegment curve)
    {
        if (curve.turnSign == 0) return;
        var group = _kit.Group("Chevrons");
        var board = SceneryMeshes.ChevronBoard(2.4f, 1f, curve.turnSign);
        var post = Primitives.Cylinder(0.06f, 1.6f, 5);
        int count = curve.segment.angle >= 100f ? 3 : curve.segment.angle >= 40f ? 2 : 1;
        // The minus sign picks the side away from the turn. With a 6 m shoulder and a 7 m verge
        // the board centres 11.6 m out, and its 1.2 m half-width still ends within the verge's 13
        // m.
        float outer = -curve.turnSign * (ShoulderOut(curve) + _verge - 1.4f);
        for (int i = 0; i < count; i++)
        {
            // Several boards spread from 15% to 85% of the bend, so three stand at 15, 50 and 85%.
            // A single board goes in the middle, which also avoids dividing by count − 1 = 0.
            float u = count == 1 ? curve.length * 0.5f : curve.length * (0.15f + 0.7f * i / (count - 1));
            var foot = _layout.Surface(curve, u, outer, false);
            curve.Plan(u, out _, out float heading);
            // Plan gives the heading in radians, while Quat.Euler takes degrees.
            var level = Quat.Euler(0, heading * 180f / MathF.PI, 0);
            var across = Vector3.Transform(Vector3.UnitX, level);
            _kit.Solid(group, "Chevron", board, foot + new Vector3(0, 2f, 0), level, Vector3.One, _kit.plain);
            foreach (float s in (float[])[-0.9f, 0.9f])
                _kit.Solid(group, "ChevronPost", post, foot + across * s + new Vector3(0, 0.8f, 0.0f), level, new Color(0.3f, 0.3f, 0.32f));
        }
    }

    /// <summary>Cones on both shoulders along a ramp or a gap.</summary>
    public void Cones(PlacedSegment seg)
    {
        if (seg.kind is not (TrackSegmentKind.Ramp or TrackSegmentKind.Gap)) return;
        var group = _kit.Group("Cones");
        var cone = SceneryMeshes.TrafficCone();
        // Both ends count, so a 10 m ramp gets rows at 0, 2.5, 5, 7.5 and 10 m, ten cones in all.
        for (float u = 0f; u <= seg.length; u += 2.5f)
        foreach (int side in (int[])[-1, 1])
        {
            var p = _layout.Surface(seg, u, side * (HalfRoad + 0.5f), false);
            _kit.Solid(group, "Cone", cone, p, Quaternion.Identity, Vector3.One, _kit.plain);
        }
    }

    private void Reserve(Vector3 centre, Vector3 along, float halfLength, float halfDepth)
    {
        // A row of circles covers a long building well enough for trees.
        float r = halfDepth;
        // The half depth is also the step, so it must be above zero or the loop would not end;
        // both callers add 4 m to it. Circles of 1.2 r placed r apart still reach about 1.09 r
        // sideways midway between centres, so no gap opens within the depth.
        for (float z = -halfLength; z <= halfLength; z += r)
        {
            var p = centre + along * z;
            _clearance.Reserve(new Vector2(p.X, p.Z), r * 1.2f);
        }
    }

    private static Texture2D Chequer()
    {
        const int w = 16, h = 2;
        // Point filtering keeps the edges of the 16 by 2 squares sharp when the tiny texture is
        // stretched over the banner.
        var t = new Texture2D(w, h) { name = "chequer", filterMode = FilterMode.Point };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            t.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.06f, 0.06f, 0.07f));
        t.Apply();
        return t;
    }
}
