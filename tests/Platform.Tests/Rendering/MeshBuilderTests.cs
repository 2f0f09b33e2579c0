/*
 * Checks that a mesh builder turns quads, whole meshes and single triangles into correct mesh
 * arrays. Strip lays quads into a builder, which Apply or ToMesh then writes to a mesh; MeshChecks
 * judges the geometry of the result. Builders are reused after Clear, so the tests also cover a
 * second, smaller or larger fill of the same mesh.
 */
using System.Numerics;
using static ThrottleCity.Platform.Tests.MeshChecks;

namespace ThrottleCity.Platform.Tests;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Quad i covers x 0 to 1 and z i to i + 1 at y = 0, and adds four vertices and six indices.
    /// The corners run so that the face normal points to +y.
    /// </summary>
    private static void Strip(MeshBuilder b, int quads, Color32 colour)
    {
        for (int i = 0; i < quads; i++)
            b.AddQuad(new Vector3(0, 0, i), new Vector3(0, 0, i + 1), new Vector3(1, 0, i + 1), new Vector3(1, 0, i), colour);
    }

    [Fact]
    public void A_dynamic_mesh_keeps_its_arrays_while_its_content_changes_and_pads_with_degenerate_triangles()
    {
        var b = new MeshBuilder(vertexCapacity: 64, indexCapacity: 96);
        var mesh = new Mesh("skid");
        mesh.MarkDynamic();
        var red = new Color32(255, 0, 0, 255);
        Strip(b, 10, red);
        b.Apply(mesh);
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int version = mesh.Version;

        // The second fill is smaller on purpose: 3 quads need 12 vertices and 18 indices, while
        // the arrays stay at their capacities of 64 and 96.
        b.Clear();
        Strip(b, 3, red);
        b.Apply(mesh);

        Assert.Same(vertices, mesh.vertices);
        Assert.Same(triangles, mesh.triangles);
        Assert.True(mesh.Version > version, "the mesh was not told its arrays changed");
        Assert.Equal(64, mesh.vertexCount);
        // Only the 3 quads span any area; the rest of the index array repeats one vertex.
        Assert.All(triangles.Skip(18), i => Assert.Equal(0, i));
        Near(new Vector3(0.5f, 0, 1.5f), mesh.bounds.center);
        Near(new Vector3(1, 0, 3), mesh.bounds.size);
        Assert.Equal(red, mesh.colors32[11]);
        Near(Vector3.UnitY, mesh.normals[0]);
    }

    [Fact]
    public void A_static_mesh_gets_exactly_what_was_built()
    {
        var b = new MeshBuilder();
        Strip(b, 2, new Color32(1, 2, 3, 4));
        var mesh = b.ToMesh("strip");
        Assert.Equal(8, mesh.vertexCount);
        Assert.Equal(12, mesh.triangles.Length);
        WellFormed(mesh);
        BoundsFit(mesh);

        b.Clear();
        Strip(b, 200, new Color32(1, 2, 3, 4));
        b.Apply(mesh);
        Assert.Equal(800, mesh.vertexCount);
        Assert.Equal(1200, mesh.triangles.Length);
    }

    /// <summary>
    /// Squashing breaks normals that are transformed like positions. One mirrored axis reverses the
    /// winding, while two give a positive determinant (-1 × -2 = 2) and must leave it alone.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "moved and turned", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -3) },
        { "squashed", Matrix4x4.CreateScale(4, 0.5f, 1) * Matrix4x4.CreateRotationZ(0.4f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0) },
        { "mirrored twice", Matrix4x4.CreateScale(-1, -2, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Appended_meshes_keep_normals_perpendicular_and_faces_outward_under_any_transform(string what, Matrix4x4 m)
    {
        var b = new MeshBuilder();
        var box = Primitives.Box(new Vector3(1, 2, 3));
        b.AddMesh(box, m, new Color(0.5f, 1f, 1f));
        var moved = b.ToMesh(what);

        WellFormed(moved);
        Watertight(moved);
        // WellFormed compares winding only with the normals, so a mesh with both reversed would
        // pass it; the signed volume catches that.
        Assert.True(Volume(moved) > 0f, $"{what}: the faces wind inward");
        // Relies on the append keeping the box's vertex order, four to a face: vertex 6 belongs to
        // the face starting at 4.
        for (int i = 0; i < box.vertexCount; i++)
        {
            Near(Vector3.Transform(box.vertices[i], m), moved.vertices[i], 1e-4f, what);
            // A face's normal stays perpendicular to the moved face: check against one of its moved edges.
            int corner = i - i % 4;
            var edge = moved.vertices[corner + 1] - moved.vertices[corner];
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(edge), moved.normals[i])) < 1e-4f, $"{what}: normal {i} is not perpendicular");
        }
        Assert.Equal(new Color32(128, 255, 255, 255), moved.colors32[0]);
    }

    [Fact]
    public void Triangles_must_name_vertices_already_added()
    {
        var b = new MeshBuilder();
        b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        b.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero);
        // Two vertices exist, so 2 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(0, 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(-1, 0, 1));
    }
}
