using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Collects the city's static shapes into vertex-coloured meshes per ground cell, so a district of buildings is
/// one draw that culling can drop, and makes the plain static colliders under them. A shape is drawn at every
/// distance, only near (window bands, markings, lamps, walls) or only far (walls tinted with their windows'
/// average); each cell becomes a near mesh and a far mesh, and <see cref="CityLod"/> swaps them by distance.
/// </summary>
internal sealed class CityKit
{
    public const float Cell = 80f;
    private const int VertexBudget = 60_000;
    /// <summary>Slabs this thin show only their top: the camera never sees their sides or underside.</summary>
    private const float FlatThickness = 0.06f;

    private readonly Dictionary<(int x, int z, CityDetail detail), List<MeshBuilder>> _cells = new();
    private static readonly Mesh Cube = Primitives.Cube();
    private static readonly Mesh Cone = SceneryMeshes.Cone(1f, 1f, 7);
    private static readonly Mesh Cyl = Primitives.Cylinder(0.5f, 1f, 8);
    public readonly Material Plain = new(Color.white, "city");

    public CityKit(GameObject root) => Root = root;

    public GameObject Root { get; }

    private static (int, int) CellOf(Vector3 at) => ((int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Z / Cell));

    private MeshBuilder Builder(Vector3 at, CityDetail detail)
    {
        var (x, z) = CellOf(at);
        var key = (x, z, detail);
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [new MeshBuilder(4096, 6144)];
        if (list[^1].vertexCount > VertexBudget) list.Add(new MeshBuilder(4096, 6144));
        return list[^1];
    }

    public void Mesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color colour, CityDetail detail = CityDetail.Always) =>
        Builder(position, detail).AddMesh(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), colour);

    /// <summary>
    /// A box by its centre and size. A box reaching over several cells is cut at the cell edges, so a long road
    /// or a ground sheet does not widen one cell's bounds over the whole city; a thin slab is only its top.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, CityDetail detail = CityDetail.Always)
    {
        var min = centre - size * 0.5f;
        var max = centre + size * 0.5f;
        var (x0, z0) = CellOf(min);
        var (x1, z1) = CellOf(max - new Vector3(1e-3f));
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
            {
                var lo = new Vector3(MathF.Max(min.X, cx * Cell), min.Y, MathF.Max(min.Z, cz * Cell));
                var hi = new Vector3(MathF.Min(max.X, (cx + 1) * Cell), max.Y, MathF.Min(max.Z, (cz + 1) * Cell));
                if (hi.X - lo.X < 1e-4f || hi.Z - lo.Z < 1e-4f) continue;
                if (size.Y <= FlatThickness) Top(lo, hi, colour, detail);
                else Mesh(Cube, (lo + hi) * 0.5f, Quaternion.Identity, hi - lo, colour, detail);
            }
    }

    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color colour, CityDetail detail = CityDetail.Always) =>
        Mesh(Cube, centre, rotation, size, colour, detail);

    private void Top(Vector3 lo, Vector3 hi, Color colour, CityDetail detail)
    {
        float y = hi.Y;
        // Seen from above, +z up the page: near-left, far-left, far-right, near-right is clockwise.
        Builder((lo + hi) * 0.5f, detail).AddQuad(new Vector3(lo.X, y, lo.Z), new Vector3(lo.X, y, hi.Z), new Vector3(hi.X, y, hi.Z), new Vector3(hi.X, y, lo.Z), colour);
    }

    /// <summary>
    /// An upright rectangle facing <paramref name="outward"/> (horizontal), seen only from that side: a band of
    /// windows on a wall costs two triangles instead of a box's twelve.
    /// </summary>
    public void Panel(Vector3 centre, Vector3 outward, float width, float height, Color colour, CityDetail detail = CityDetail.Near)
    {
        // Looking at the front (along −outward) in this left-handed world, the viewer's right is up × forward.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -outward)) * (width * 0.5f);
        var up = new Vector3(0f, height * 0.5f, 0f);
        Builder(centre, detail).AddQuad(centre - right - up, centre - right + up, centre + right + up, centre + right - up, colour);
    }

    /// <summary>A box standing on its base point.</summary>
    public void Block(Vector3 basePoint, Vector3 size, Color colour, CityDetail detail = CityDetail.Always) =>
        Box(basePoint + new Vector3(0f, size.Y * 0.5f, 0f), size, colour, detail);

    public void Tree(Vector3 at, float height, Color leaves)
    {
        Mesh(Cyl, at + new Vector3(0f, height * 0.2f, 0f), Quaternion.Identity, new Vector3(0.35f, height * 0.4f, 0.35f), new Color(0.4f, 0.27f, 0.15f));
        Mesh(Cone, at + new Vector3(0f, height * 0.3f, 0f), Quaternion.Identity, new Vector3(height * 0.28f, height * 0.75f, height * 0.28f), leaves);
    }

    /// <summary>A street lamp: a thin pole and its head, too small to see from far off.</summary>
    public void Lamp(Vector3 at, Vector3 towardRoad)
    {
        Block(at, new Vector3(0.16f, 6f, 0.16f), new Color(0.25f, 0.26f, 0.28f), CityDetail.Near);
        Box(at + new Vector3(0f, 6f, 0f) + towardRoad * 0.8f, new Vector3(0.5f, 0.18f, 0.5f), new Color(1f, 0.93f, 0.6f), CityDetail.Near);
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

    /// <summary>
    /// The cells' meshes as objects under the root, and the component that swaps each cell's near mesh for its far
    /// one. What a cell draws at every distance goes into both, so a cell is one draw near or far. The far meshes are
    /// not static: they come and go at run time, and what treats the static city as one (a static batch, the
    /// benchmark's raw draw) takes it at full detail.
    /// </summary>
    public int Finish()
    {
        int n = 0;
        var lod = Root.AddComponent<CityLod>();
        MeshRenderer Add(Mesh mesh, int x, int z, string kind, bool isStatic)
        {
            var go = new GameObject($"Cell_{x}_{z}_{kind}{n++}") { isStatic = isStatic };
            go.transform.SetParent(Root.transform, false);
            mesh.name = go.name;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = Plain;
            return renderer;
        }
        foreach (var (x, z) in _cells.Keys.Select(k => (k.x, k.z)).Distinct().OrderBy(k => k))
        {
            var always = Built(x, z, CityDetail.Always);
            var near = Built(x, z, CityDetail.Near);
            var far = Built(x, z, CityDetail.Far);
            if (near.Count == 0 && far.Count == 0)
            {
                foreach (var m in always) Add(m, x, z, "", true);
                continue;
            }
            var cell = new CityLod.CellMeshes(new Vector2(x * Cell, z * Cell), new Vector2((x + 1) * Cell, (z + 1) * Cell));
            foreach (var m in Merged(always, near)) cell.Near.Add(Add(m, x, z, "Near", true));
            foreach (var m in Merged(always, far)) cell.Far.Add(Add(m, x, z, "Far", false));
            lod.cells.Add(cell);
        }
        _cells.Clear();
        return n;
    }

    private List<Mesh> Built(int x, int z, CityDetail detail) =>
        _cells.TryGetValue((x, z, detail), out var list) ? list.Where(b => b.vertexCount > 0).Select(b => b.ToMesh()).ToList() : [];

    /// <summary>The meshes joined into as few as the vertex budget allows.</summary>
    private static IEnumerable<Mesh> Merged(List<Mesh> first, List<Mesh> then)
    {
        var b = new MeshBuilder(4096, 6144);
        foreach (var m in first.Concat(then))
        {
            if (b.vertexCount > 0 && b.vertexCount + m.vertexCount > VertexBudget)
            {
                yield return b.ToMesh();
                b = new MeshBuilder(4096, 6144);
            }
            b.AddMesh(m, Matrix4x4.Identity, Color.white);
        }
        if (b.vertexCount > 0) yield return b.ToMesh();
    }
}
