using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Collects the city's static shapes into one vertex-coloured mesh per ground cell, so a district of buildings
/// is one draw that culling can drop, and makes the plain static colliders under them.
/// </summary>
internal sealed class CityKit
{
    public const float Cell = 80f;
    private const int VertexBudget = 60_000;

    private readonly Dictionary<(int, int), List<MeshBuilder>> _cells = new();
    private static readonly Mesh Cube = Primitives.Cube();
    private static readonly Mesh Cone = SceneryMeshes.Cone(1f, 1f, 7);
    private static readonly Mesh Cyl = Primitives.Cylinder(0.5f, 1f, 8);
    public readonly Material Plain = new(Color.white, "city");

    public CityKit(GameObject root) => Root = root;

    public GameObject Root { get; }

    private MeshBuilder Builder(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Z / Cell));
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [new MeshBuilder(4096, 6144)];
        if (list[^1].vertexCount > VertexBudget) list.Add(new MeshBuilder(4096, 6144));
        return list[^1];
    }

    public void Mesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color colour) =>
        Builder(position).AddMesh(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour);

    /// <summary>A box by its centre and size.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour) => Mesh(Cube, centre, Quaternion.Identity, size, colour);

    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color colour) => Mesh(Cube, centre, rotation, size, colour);

    /// <summary>A box standing on its base point.</summary>
    public void Block(Vector3 basePoint, Vector3 size, Color colour) => Box(basePoint + new Vector3(0f, size.Y * 0.5f, 0f), size, colour);

    public void Tree(Vector3 at, float height, Color leaves)
    {
        Mesh(Cyl, at + new Vector3(0f, height * 0.2f, 0f), Quaternion.Identity, new Vector3(0.35f, height * 0.4f, 0.35f), new Color(0.4f, 0.27f, 0.15f));
        Mesh(Cone, at + new Vector3(0f, height * 0.3f, 0f), Quaternion.Identity, new Vector3(height * 0.28f, height * 0.75f, height * 0.28f), leaves);
    }

    public void Lamp(Vector3 at, Vector3 towardRoad)
    {
        Block(at, new Vector3(0.16f, 6f, 0.16f), new Color(0.25f, 0.26f, 0.28f));
        Box(at + new Vector3(0f, 6f, 0f) + towardRoad * 0.8f, new Vector3(0.5f, 0.18f, 0.5f), new Color(1f, 0.93f, 0.6f));
    }

    /// <summary>A static collider box, tagged for the ground kind under the tyres when it is ground.</summary>
    public BoxCollider Solid(string name, Vector3 centre, Vector3 size, string tag = "Untagged", Quaternion? rotation = null)
    {
        var go = new GameObject(name) { isStatic = true, tag = tag };
        go.transform.SetParent(Root.transform, false);
        go.transform.position = centre;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A sloped slab whose top runs from one point to another, with its collider.</summary>
    public void Ramp(string name, Vector3 from, Vector3 to, float width, Color colour, string tag = "street")
    {
        var along = to - from;
        float length = along.Length();
        var rot = Quat.LookRotation(along);
        const float thick = 0.6f;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var centre = (from + to) * 0.5f - up * (thick * 0.5f);
        Solid(name, centre, new Vector3(width, thick, length), tag, rot);
        Box(centre, new Vector3(width, thick, length), rot, colour);
    }

    /// <summary>The cells' meshes as static objects under the root.</summary>
    public int Finish()
    {
        int n = 0;
        foreach (var ((x, z), list) in _cells.OrderBy(c => c.Key))
            foreach (var b in list)
            {
                if (b.vertexCount == 0) continue;
                var go = new GameObject($"Cell_{x}_{z}_{n}") { isStatic = true };
                go.transform.SetParent(Root.transform, false);
                go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(go.name);
                go.AddComponent<MeshRenderer>().sharedMaterial = Plain;
                n++;
            }
        _cells.Clear();
        return n;
    }
}
