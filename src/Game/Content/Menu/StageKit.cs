using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Places the menu stage's pieces under one root, with a material per look so the static set batches well.</summary>
internal sealed class StageKit
{
    private readonly Dictionary<(Color, float), Material> _lit = new();
    private readonly Dictionary<Color, Material> _unlit = new();

    public StageKit(GameObject root) => this.root = root;

    public GameObject root { get; }

    /// <summary>Self-lit colour (neon tubes, glowing panels); the batch bakes the colours, so they all merge.</summary>
    public Material Unlit(Color c)
    {
        if (!_unlit.TryGetValue(c, out var m)) _unlit[c] = m = new Material(c, "stage neon") { unlit = true };
        return m;
    }

    public Material Lit(Color c, float specular = 0f)
    {
        if (!_lit.TryGetValue((c, specular), out var m)) _lit[(c, specular)] = m = new Material(c, "stage") { specular = specular };
        return m;
    }

    public GameObject Group(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go;
    }

    public GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.SetLocalPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 position, Material material) =>
        Solid(parent, name, mesh, position, Quaternion.Identity, material);

    /// <summary>A box given by its two opposite corners.</summary>
    public GameObject Box(GameObject parent, string name, Vector3 from, Vector3 to, Material material)
    {
        var lo = Vector3.Min(from, to);
        var hi = Vector3.Max(from, to);
        return Solid(parent, name, Primitives.Box(hi - lo), (lo + hi) * 0.5f, material);
    }

    /// <summary>A self-lit bar of light between two corners.</summary>
    public GameObject Neon(GameObject parent, string name, Vector3 from, Vector3 to, Color colour) => Box(parent, name, from, to, Unlit(colour));
}
