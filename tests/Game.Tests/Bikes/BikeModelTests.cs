/*
 * Inspects the generated bike models without running the simulation. The first test reads the part
 * list that BuildModel returns, while the other two build the object tree and look at its
 * renderers, materials and meshes. Each test loops over the whole catalogue, so its messages carry
 * the bike number where they can.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The ten models are real, distinct motorbikes rather than one placeholder in ten colours.</summary>
[Collection("Statics")]
public sealed class BikeModelTests : BikeHost
{
    /// <summary>
    /// The styles that must have a part named exactly "fairing"; every other style must have none.
    /// </summary>
    private static readonly BikeStyle[] Faired = [BikeStyle.Sport, BikeStyle.Hyper, BikeStyle.Touring, BikeStyle.Police];

    [Fact]
    public void Every_bike_has_the_parts_of_a_motorbike_and_no_two_are_alike()
    {
        var signatures = new HashSet<string>();
        var paints = new HashSet<Color>();
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            var parts = BikeModels.BuildModel(n);
            var names = parts.PartNames;
            // A required name may be part of a longer one, but the match is case-sensitive.
            foreach (var needed in new[] { "frame", "engine", "tank", "seat", "exhaust", "headlight", "tail light", "mirrors", "number plate", "forks", "handlebar", "front wheel", "rear wheel", "swingarm" })
                Assert.True(names.Any(p => p.Contains(needed, StringComparison.Ordinal)), $"bike {n} has no {needed}: {string.Join(", ", names)}");
            Assert.Equal(Faired.Contains(parts.Entry.Style), names.Contains("fairing"));
            // The signature joins the shape count and the part names in order. Add returns false
            // for a signature already in the set, so the later of two matching bikes is the one
            // reported.
            Assert.True(signatures.Add($"{parts.ShapeCount}:{string.Join(",", names)}"), $"bike {n} is built like an earlier one");
            Assert.True(paints.Add(parts.Entry.Look.Paint), $"bike {n} has an earlier bike's paint");
            Assert.InRange(parts.ShapeCount, 80, 2000);
        }
    }

    [Fact]
    public void The_surfaces_are_lit_some_shine_and_the_lamps_glow()
    {
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            var root = BikeModels.Build(n).Root;
            var materials = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.sharedMaterial!).ToArray();
            Assert.All(materials, m => Assert.False(m.unlit, $"bike {n}: {m.name} is unlit"));
            Assert.Contains(materials, m => m.specular >= 0.6f);
            Assert.Contains(materials, m => m.name == "bike lamp" && m.emission.grayscale > 0.5f);
            Assert.Contains(materials, m => m.name == "tail lens" && m.emission.r > 0f);
            // Exactly one renderer per bike may cast shadows; both none and two fail.
            Assert.Single(root.GetComponentsInChildren<MeshRenderer>(), r => r.castShadows);
        }
    }

    [Fact]
    public void The_merged_meshes_stay_within_one_draw_each()
    {
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            var renderers = BikeModels.Build(n).Root.GetComponentsInChildren<MeshRenderer>();
            // The renderer count bounds how many draws one bike costs.
            Assert.InRange(renderers.Length, 10, 45);
            // The upper limit of 65535 vertices lets every vertex index fit in 16 bits, and the
            // lower limit of 1 rejects an empty mesh.
            Assert.All(renderers, r => Assert.InRange(r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, 1, ushort.MaxValue));
        }
    }
}
