/*
 * Checks that static batching merges boxes into larger meshes without changing how the scene
 * looks. Box builds static cubes under a root, StaticBatching.Combine merges them, and the tests
 * inspect the returned batches and the Batched flag on the sources. WorldVertices and SameVertices
 * compare geometry before and after in world space. The remaining tests cover which renderers are
 * merged, how batches are split, and what culling and destruction do with them.
 */
using System.Numerics;
using static ThrottleCity.Platform.Tests.MeshChecks;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class StaticBatchingTests : HostTest
{
    /// <summary>
    /// One mesh of 24 vertices serves all the boxes, which is where the factor 24 in the counts
    /// comes from.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Box(Vector3.One);

    private static MeshRenderer Box(GameObject parent, Vector3 position, Material material, bool isStatic = true)
    {
        var go = new GameObject("box") { isStatic = isStatic };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>Every vertex of the renderers as the world sees it: position, normal and colour after tinting.</summary>
    private static List<(Vector3 Position, Vector3 Normal, Color32 Colour)> WorldVertices(IEnumerable<MeshRenderer> renderers)
    {
        var all = new List<(Vector3, Vector3, Color32)>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var m = r.transform.localToWorldMatrix;
            // Normals go through the inverse transpose, since under uneven scale the plain matrix
            // would tilt them off their faces.
            Matrix4x4.Invert(m, out var inverse);
            var colour = r.sharedMaterial!.color;
            for (int i = 0; i < mesh.vertexCount; i++)
            {
                var n = Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], Matrix4x4.Transpose(inverse)));
                // The tint is multiplied in, so a red material over white vertices equals a white
                // material over red ones. That lets sources and batch be compared.
                all.Add((Vector3.Transform(mesh.vertices[i], m), n, (Color)mesh.colors32[i] * colour));
            }
        }
        return all;
    }

    /// <summary>Each expected vertex has its own match among the actual ones (order aside).</summary>
    private static void SameVertices(List<(Vector3 Position, Vector3 Normal, Color32 Colour)> expected,
        List<(Vector3 Position, Vector3 Normal, Color32 Colour)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        // Marks vertices already paired, so two equal expected vertices need two actual ones.
        var used = new bool[actual.Count];
        foreach (var e in expected)
        {
            int match = -1;
            for (int i = 0; i < actual.Count && match < 0; i++)
            {
                var a = actual[i];
                // The small tolerances absorb rounding from the extra transform into the batch's
                // space and back.
                if (!used[i] && a.Colour == e.Colour && Vector3.Distance(a.Position, e.Position) < 2e-3f &&
                    Vector3.Distance(a.Normal, e.Normal) < 2e-3f) match = i;
            }
            Assert.True(match >= 0, $"no batch vertex at {e.Position} with normal {e.Normal} and colour {e.Colour}");
            used[match] = true;
        }
    }

    [Fact]
    public void Coloured_boxes_become_one_mesh_with_the_same_world_vertices_and_one_white_material()
    {
        var city = new GameObject("city");
        city.transform.position = new Vector3(5, 0, -3);
        city.transform.eulerAngles = new Vector3(0, 30, 0);
        var colours = new[] { new Material(Color.red, "red"), new Material(new Color(0.2f, 0.4f, 0.6f), "blue"), new Material(Color.white, "white") };
        var boxes = new List<MeshRenderer>();
        // Lays a grid of six columns, with colour, scale and rotation varying by index. Box 8, for
        // example, stands at local (11, 0, 8), is turned 136 degrees and uses the third material.
        // The uneven scales and turned parent put the normal transform to the test.
        for (int i = 0; i < 30; i++)
        {
            var r = Box(city, new Vector3(i % 6 * 3 + 5, 0, i / 6 * 3 + 5), colours[i % 3]);
            r.transform.localScale = new Vector3(1 + i % 4, 2, 1);
            r.transform.localEulerAngles = new Vector3(0, i * 17, i % 2 * 10);
            boxes.Add(r);
        }
        // Recorded before combining, so the expected values come from the boxes as they stood on
        // their own.
        var expected = WorldVertices(boxes);

        var result = StaticBatching.Combine(city);

        Assert.Equal(30, result.mergedRenderers);
        var batch = Assert.Single(result.batches).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.white, batch.sharedMaterial!.color);
        Assert.True(batch.gameObject.isStatic);
        Assert.All(boxes, b => Assert.True(b.Batched));
        // The batch has to be drawn itself, so it is registered as a renderer and not flagged as
        // merged.
        Assert.False(batch.Batched);
        Assert.True(ComponentSet<Renderer>.Current.Contains(batch));

        var mesh = batch.Mesh!;
        WellFormed(mesh);
        BoundsFit(mesh);
        Assert.Equal(30 * 24, mesh.vertexCount);
        SameVertices(expected, WorldVertices([batch]));
    }

    [Fact]
    public void Moving_textured_transparent_and_disabled_renderers_are_left_alone_and_looks_stay_apart()
    {
        var root = new GameObject("root");
        var plain = new Material(Color.gray, "plain");
        var brick = new Material(Color.white, "brick") { mainTexture = Texture2D.Solid(2, 2, new Color32(200, 80, 60, 255)) };
        var glass = new Material(new Color(1, 1, 1, 0.3f), "glass") { blendMode = BlendMode.Transparent };
        var glow = new Material(new Color(3f, 2f, 1f), "neon");

        var merged = new[] { Box(root, new(0, 0, 0), plain), Box(root, new(2, 0, 0), plain), Box(root, new(4, 0, 0), brick), Box(root, new(6, 0, 0), brick) };
        // Each box from here to the hidden one differs from the plain static ones in a single
        // respect that must keep it out of a batch.
        var moving = Box(root, new(8, 0, 0), plain, isStatic: false);
        var seeThrough = Box(root, new(10, 0, 0), glass);
        var disabled = Box(root, new(12, 0, 0), plain);
        disabled.enabled = false;
        var hidden = Box(root, new(14, 0, 0), plain);
        hidden.gameObject.SetActive(false);
        // A different layer or an over-bright colour does not exclude a box but gives it a batch
        // of its own, even with one member.
        var otherLayer = Box(root, new(16, 0, 0), plain);
        otherLayer.gameObject.layer = 5;
        var bright = Box(root, new(18, 0, 0), glow);

        var result = StaticBatching.Combine(root);

        Assert.All(merged, r => Assert.True(r.Batched));
        Assert.All(new[] { moving, seeThrough, disabled, hidden }, r => Assert.False(r.Batched));
        // Plain, brick, plain on layer 5, and the over-bright colour that 8-bit vertex colours cannot hold.
        Assert.Equal(4, result.meshCount);
        var byMaterial = result.batches.Select(b => b.GetComponent<MeshRenderer>()!).ToArray();
        Assert.Single(byMaterial, b => b.sharedMaterial!.mainTexture == brick.mainTexture);
        Assert.Single(byMaterial, b => b.gameObject.layer == 5);
        Assert.Single(byMaterial, b => b.sharedMaterial!.color == glow.color);
        // A second pass finds nothing to do: boxes already merged are not merged again.
        Assert.Equal(0, StaticBatching.Combine(root).meshCount);
    }

    [Fact]
    public void A_city_of_two_thousand_boxes_becomes_one_mesh_per_ground_cell()
    {
        var city = new GameObject("city");
        var materials = Enumerable.Range(0, 8).Select(i => new Material(Color.HSVToRGB(i / 8f, 0.6f, 0.9f), $"paint {i}")).ToArray();
        // A fixed seed keeps the layout the same on every run.
        var random = new RandomSource(11);
        for (int i = 0; i < 2000; i++)
        {
            var r = Box(city, new Vector3(random.Range(0f, 575f), 0, random.Range(0f, 575f)), materials[i % materials.Length]);
            r.transform.localScale = new Vector3(random.Range(4f, 12f), random.Range(6f, 40f), random.Range(4f, 12f));
        }

        // Positions run to 575, and 575 / 96 is just under 6, so the ground has 6 × 6 = 36 cells.
        // The eight paints do not multiply the meshes, because their colours go into the vertices.
        var result = StaticBatching.Combine(city, cellSize: 96f);

        Assert.Equal(2000, result.mergedRenderers);
        Assert.Equal(36, result.meshCount);
        Assert.Equal(2000 * 24, result.vertexCount);
        // Each batch keeps to its cell, give or take the size of a box reaching over the edge.
        foreach (var b in result.batches)
        {
            var size = b.GetComponent<MeshRenderer>()!.bounds.size;
            // A box is at most 12 wide and can stick out by half of that on either side, which
            // adds up to 12 along an axis.
            Assert.True(size.X <= 96f + 12f && size.Z <= 96f + 12f, $"a batch spans {size}");
        }
    }

    [Fact]
    public void Batches_split_before_the_sixteen_bit_vertex_limit()
    {
        var root = new GameObject("root");
        var paint = new Material(Color.gray);
        int fit = StaticBatching.MaxVerticesPerMesh / 24;
        // The inclusive bound adds one box more than fits. Spacing of 0.01 keeps them all close
        // together, so that the vertex limit and not the ground cells causes the split.
        for (int i = 0; i <= fit; i++) Box(root, new Vector3(i % 50, i / 50, 0) * 0.01f, paint);

        var result = StaticBatching.Combine(root);

        var counts = result.batches.Select(b => b.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount).ToArray();
        // The box that no longer fits moves whole into a second mesh; its 24 vertices are not
        // divided.
        Assert.Equal([fit * 24, 24], counts);
        Assert.All(counts, c => Assert.True(c <= 65_535));
    }

    [Fact]
    public void Destroying_a_batch_hands_drawing_back_to_its_originals()
    {
        var root = new GameObject("root");
        var paint = new Material(Color.gray);
        var a = Box(root, Vector3.Zero, paint);
        var b = Box(root, Vector3.One, paint);
        var result = StaticBatching.Combine(root);
        Assert.True(a.Batched && b.Batched);
        Assert.Equal(new[] { a, b }, result.batches[0].GetComponent<StaticBatch>()!.sources);

        // One source is destroyed first, so handing back must cope with a source that is gone. The
        // step after each Destroy lets it take effect.
        EngineObject.Destroy(b.gameObject);
        Host.Step();
        EngineObject.Destroy(result.batches[0]);
        Host.Step();
        Assert.False(a.Batched);
    }

    [Fact]
    public void Culling_draws_the_batch_instead_of_its_originals()
    {
        var root = new GameObject("root");
        var paint = new Material(Color.gray);
        var boxes = Enumerable.Range(0, 5).Select(i => Box(root, new Vector3(i * 2, 0, 10), paint)).ToArray();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var list = new CullingList();
        Assert.Equal(5, list.Cull(camera));

        var result = StaticBatching.Combine(root);
        // The same list is culled again, so its earlier five entries must be replaced and not
        // added to.
        list.Cull(camera);
        Assert.Same(result.batches[0].GetComponent<MeshRenderer>(), Assert.Single(list.ToList()));
        Assert.DoesNotContain(boxes[0], list.ToList());
    }
}

internal static class CullingListExtensions
{
    /// <summary>
    /// Copies the culled renderers in the order the list yields them, so that the collection
    /// assertions can work on a plain list.
    /// </summary>
    public static List<Renderer> ToList(this CullingList list)
    {
        var all = new List<Renderer>();
        foreach (var r in list) all.Add(r);
        return all;
    }
}
