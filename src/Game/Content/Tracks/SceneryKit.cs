using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shared pieces for placing scenery: static objects, one material per colour, prebuilt models.</summary>
internal sealed class SceneryKit
{
    private readonly Dictionary<Color, Material> _materials = new();

    public SceneryKit(GameObject root) => this.root = root;

    public GameObject root { get; }

    /// <summary>The one plain material that vertex-coloured meshes share, so they batch together.</summary>
    public Material plain => Colour(Color.white);

    public Material Colour(Color c)
    {
        if (!_materials.TryGetValue(c, out var m)) _materials[c] = m = new Material(c, "scenery");
        return m;
    }

    public GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Material material)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Color colour) =>
        Solid(parent, name, mesh, position, rotation, Vector3.One, Colour(colour));

    public GameObject Group(string name)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.SetParent(root.transform, false);
        return go;
    }

    /// <summary>A box standing on its base point rather than centred on it.</summary>
    public GameObject Block(GameObject parent, string name, Vector3 size, Vector3 basePoint, Quaternion rotation, Color colour) =>
        Solid(parent, name, Primitives.Box(size), basePoint + Vector3.Transform(new Vector3(0, size.Y * 0.5f, 0), rotation), rotation, colour);
}
