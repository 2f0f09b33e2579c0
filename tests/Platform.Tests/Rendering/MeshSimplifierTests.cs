/*
 * Runs MeshSimplifier.Cluster on generated spheres and a box and checks the lighter mesh it
 * returns. In the two shape tests WellFormed first proves that the result is a valid mesh, and the
 * result is then compared with its source for triangle count, bounds or normals. The other tests
 * cover colours, an empty mesh and a grid of zero cells.
 */
using System.Numerics;
using static ThrottleCity.Platform.Tests.MeshChecks;

namespace ThrottleCity.Platform.Tests;

public sealed class MeshSimplifierTests
{
    [Fact]
    public void A_fine_sphere_loses_most_triangles_but_keeps_its_shape()
    {
        var sphere = Primitives.Sphere(1f, 48, 32);
        // The sphere is 2 across, so 8 cells are 0.25 wide each and a merged vertex may sink to
        // radius 0.75 at the lowest.
        var low = MeshSimplifier.Cluster(sphere, 8);

        WellFormed(low);
        Assert.True(low.triangles.Length * 3 < sphere.triangles.Length, $"{sphere.triangles.Length / 3} → {low.triangles.Length / 3} triangles");
        // Every merged vertex stays near the surface: within a cell of the radius.
        foreach (var v in low.vertices) Assert.InRange(v.Length(), 1f - 2f / 8f, 1f + 1e-4f);
        Near(sphere.bounds.center, low.bounds.center);
        // Compared exactly: merging may not shrink the box around the mesh.
        Assert.Equal(sphere.bounds.size, low.bounds.size);
    }

    [Fact]
    public void Hard_edges_survive_and_a_box_keeps_every_face()
    {
        // A box's corners share positions but not directions: merging them across faces would round it off.
        var box = Primitives.Box(new Vector3(2, 1, 3));
        var low = MeshSimplifier.Cluster(box, 4);

        WellFormed(low);
        Assert.Equal(box.triangles.Length, low.triangles.Length);
        foreach (var n in low.normals)
            Assert.Contains(n, new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ });
    }

    [Fact]
    public void Colours_are_kept_and_the_source_is_left_alone()
    {
        var sphere = Primitives.Sphere(0.5f, 32, 24);
        var red = new Color32(200, 10, 10, 255);
        sphere.colors32 = Enumerable.Repeat(red, sphere.vertexCount).ToArray();
        int before = sphere.triangles.Length;

        var low = MeshSimplifier.Cluster(sphere, 6);

        // Merging vertices of one colour must give back exactly that colour.
        Assert.All(low.colors32, c => Assert.Equal(red, c));
        Assert.Equal(before, sphere.triangles.Length);
    }

    [Fact]
    public void Empty_meshes_and_bad_grids()
    {
        Assert.Equal(0, MeshSimplifier.Cluster(new Mesh(), 8).vertexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(Primitives.Cube(), 0));
    }
}
