/*
 * Checks the primitive mesh factories against a table of expected shapes. The Shapes table pairs
 * each name with a factory and its known geometry; the theories receive names, look up the entry,
 * build the mesh and pass it to MeshChecks. Closed shapes are tested for volume and outward
 * normals, open ones for a single facing. Further tests cover details of single shapes and the
 * refusal of impossible arguments.
 */
using System.Numerics;
using static ThrottleCity.Platform.Tests.MeshChecks;

namespace ThrottleCity.Platform.Tests;

public sealed class PrimitivesTests
{
    /// <summary>
    /// One shape: how to make it, the box it must fill, and either its volume and an interior point nearest each
    /// vertex (closed shapes) or the one direction it faces (open shapes).
    /// </summary>
    private sealed record Shape(Func<Mesh> Make, Vector3 Centre, Vector3 Size, float Volume = 0f,
        Func<Vector3, Vector3>? Inside = null, Vector3 Facing = default);

    /// <summary>
    /// Volumes come from the usual formulas. The ramp is half its box, 4 × 2 × 10 / 2 = 40, and its
    /// inner point is the wedge's centroid. The capsule of height 3 is a cylinder of length 2 plus
    /// a sphere of radius 0.5, so its inner point slides along the axis between y -1 and 1. A
    /// height of 0.6 is less than the diameter, which leaves just the sphere. The torus takes the
    /// nearest point on its centre circle of radius 1.
    /// </summary>
    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["box"] = new(() => Primitives.Box(new Vector3(2, 3, 4)), Vector3.Zero, new(2, 3, 4), 24f, _ => Vector3.Zero),
        ["ramp"] = new(() => Primitives.Ramp(4, 2, 10), new(0, 1, 5), new(4, 2, 10), 40f, _ => new Vector3(0, 2f / 3f, 20f / 3f)),
        ["sphere"] = new(() => Primitives.Sphere(1.5f, 24, 16), Vector3.Zero, new(3, 3, 3), 4f / 3f * MathF.PI * 3.375f, _ => Vector3.Zero),
        ["cylinder"] = new(() => Primitives.Cylinder(0.5f, 2f, 24), Vector3.Zero, new(1, 2, 1), MathF.PI * 0.25f * 2f, _ => Vector3.Zero),
        ["capsule"] = new(() => Primitives.Capsule(0.5f, 3f, 16), Vector3.Zero, new(1, 3, 1),
            MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f, p => new Vector3(0, Math.Clamp(p.Y, -1f, 1f), 0)),
        ["capsule shorter than wide"] = new(() => Primitives.Capsule(0.5f, 0.6f, 32), Vector3.Zero, new(1, 1, 1),
            4f / 3f * MathF.PI * 0.125f, _ => Vector3.Zero),
        ["torus"] = new(() => Primitives.Torus(1f, 0.25f, 32, 16), Vector3.Zero, new(2.5f, 0.5f, 2.5f),
            2f * MathF.PI * MathF.PI * 0.0625f, p => Vector3.Normalize(new Vector3(p.X, 0, p.Z))),
        ["plane"] = new(() => Primitives.Plane(10, 6, 4), Vector3.Zero, new(10, 0, 6), Facing: Vector3.UnitY),
        ["quad"] = new(() => Primitives.Quad(2, 1), Vector3.Zero, new(2, 1, 0), Facing: -Vector3.UnitZ),
        ["disc"] = new(() => Primitives.Disc(0.8f, 20), Vector3.Zero, new(1.6f, 0, 1.6f), Facing: Vector3.UnitY),
    };

    /// <summary>
    /// Names stand in for the entries because Shape is private and cannot appear in the signature
    /// of a public member.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_primitive_is_well_formed_white_and_fills_its_bounds(string name)
    {
        var s = Shapes[name];
        var m = s.Make();
        WellFormed(m);
        BoundsFit(m);
        // Round shapes only touch their box at a few vertices, so the size is checked to the tessellation.
        Near(s.Centre, m.bounds.center, 1e-3f, "centre");
        Near(s.Size, m.bounds.size, 0.02f, "size");
        Assert.All(m.colors32, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        Assert.All(m.uv, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv} outside 0…1"));
        // Each call must return a new mesh, so that changing one does not alter another.
        Assert.NotSame(m, s.Make());
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Closed_primitives_are_watertight_and_face_outward_open_ones_face_their_way(string name)
    {
        var s = Shapes[name];
        var m = s.Make();
        // Having an Inside function is what marks a shape as closed.
        if (s.Inside is { } inside)
        {
            Watertight(m);
            for (int i = 0; i < m.vertexCount; i++)
            {
                var p = m.vertices[i];
                // The vector from the inner point to the vertex leads outward, so a correct normal
                // has a positive dot product with it.
                Assert.True(Vector3.Dot(m.normals[i], p - inside(p)) > 0f, $"{name}: normal {m.normals[i]} at {p} points inward");
            }
            float volume = Volume(m);
            // Flat facets cut inside the curve, so round shapes fall a little short: a 24-sided
            // prism holds about 1.1 % less than its cylinder.
            Assert.True(MathF.Abs(volume - s.Volume) <= s.Volume * 0.05f, $"{name}: volume {volume}, expected about {s.Volume}");
        }
        else
        {
            Assert.All(m.normals, n => Near(s.Facing, n));
        }
    }

    [Fact]
    public void Box_has_flat_faces_of_four_vertices_and_repeats_its_texture_per_world_unit()
    {
        var m = Primitives.Box(new Vector3(4, 2, 6), uvPerUnit: 0.5f);
        // Six faces with four vertices of their own make 24, and two triangles a face make 36
        // indices. Sharing corners would blend the normals.
        Assert.Equal(24, m.vertexCount);
        Assert.Equal(36, m.triangles.Length);
        for (int f = 0; f < 6; f++)
        {
            var n = m.normals[f * 4];
            for (int k = 1; k < 4; k++) Near(n, m.normals[f * 4 + k]);
        }
        // The face toward −z is 4 wide and 2 high: two and one repeats at half a repeat per unit.
        int front = Array.FindIndex(m.normals, n => n == -Vector3.UnitZ);
        // The face's four vertices are consecutive, so the largest u and v among them give its
        // repeats.
        var uvMax = m.uv.Skip(front).Take(4).Aggregate(Vector2.Max);
        Near(new Vector3(2, 1, 0), new Vector3(uvMax, 0));
        // The +x face is 6 deep and 2 high, hence 3 and 1 repeats.
        int side = Array.FindIndex(m.normals, n => n == Vector3.UnitX);
        Near(new Vector3(3, 1, 0), new Vector3(m.uv.Skip(side).Take(4).Aggregate(Vector2.Max), 0));
    }

    [Fact]
    public void Ramp_rises_along_forward_from_the_ground_at_its_entry()
    {
        var m = Primitives.Ramp(4, 2, 10);
        // The surface runs along (0, 2, 10), and (0, 10, -2) is perpendicular to it: 2 × 10 - 10 ×
        // 2 = 0.
        var slope = Vector3.Normalize(new Vector3(0, 10, -2));
        int i = Array.FindIndex(m.normals, n => Vector3.Distance(n, slope) < 1e-4f);
        Assert.True(i >= 0, "no face slopes up toward +z");
        var onSlope = m.vertices.Where((_, k) => Vector3.Distance(m.normals[k], slope) < 1e-4f).ToArray();
        Assert.Contains(onSlope, p => p.Z == 0f && p.Y == 0f);
        Assert.Contains(onSlope, p => p.Z == 10f && p.Y == 2f);
    }

    [Fact]
    public void Cylinder_caps_are_flat_and_sides_smooth()
    {
        var m = Primitives.Cylinder(1f, 2f, 12);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var n = m.normals[i];
            // Caps lie at y = 1 and y = -1, so the sign of the height is the expected normal. Side
            // normals point straight out from the axis.
            if (MathF.Abs(n.Y) > 0.5f) Assert.Equal(MathF.Sign(m.vertices[i].Y), n.Y);
            else Near(Vector3.Normalize(m.vertices[i] with { Y = 0 }), n);
        }
    }

    /// <summary>
    /// Each case is a delegate, so the exception is raised inside the assertion and not while the
    /// data is built. NaN needs its own case because it fails every ordered comparison, and a plain
    /// check for size &lt;= 0 would let it through.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "box of zero width", () => Primitives.Box(new Vector3(0, 1, 1)) },
        { "box of NaN depth", () => Primitives.Box(new Vector3(1, 1, float.NaN)) },
        { "sphere of two segments", () => Primitives.Sphere(1f, 2, 8) },
        { "sphere of one ring", () => Primitives.Sphere(1f, 8, 1) },
        { "cylinder of negative height", () => Primitives.Cylinder(1f, -1f) },
        { "capsule of zero radius", () => Primitives.Capsule(0f, 2f) },
        { "plane without cells", () => Primitives.Plane(1, 1, 0) },
        { "ramp without height", () => Primitives.Ramp(1, 0, 1) },
        { "disc of two segments", () => Primitives.Disc(1f, 2) },
        { "torus whose tube fills its hole", () => Primitives.Torus(1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Impossible_shapes_are_refused(string what, Action make)
    {
        // Assert.Throws accepts exactly this type, not a derived one, and the exception must also
        // name the argument at fault.
        var e = Assert.Throws<ArgumentOutOfRangeException>(make);
        Assert.False(string.IsNullOrEmpty(e.ParamName), what);
    }
}
