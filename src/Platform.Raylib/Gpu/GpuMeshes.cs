/*
 * Keeps one GPU copy per engine mesh. TryGet finds or creates the mesh's entry, calls Upload when
 * the recorded version differs, and hands back the library mesh. The weak table finds an entry by
 * its mesh without keeping the mesh alive, while _entries holds the entry itself so that its
 * buffers can still be freed after the mesh is gone. _known and _entries are parallel lists: the
 * same index means the same mesh in both.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// GPU copies of engine meshes, uploaded on first draw and refreshed when the mesh's version changes.
/// A mesh of more than 65,535 vertices (the library's 16-bit index limit) is drawn without indices.
/// Copies of meshes the game dropped are freed when the mesh object is collected.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// An entry must hold no reference to the engine mesh: _entries keeps entries alive, so the
    /// mesh would never be collected and Sweep would never free its copy.
    /// </summary>
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version = -1;
        public int VertexCount = -1;
        public int IndexCount = -1;
        public bool Empty;
    }

    private readonly ConditionalWeakTable<Mesh, Entry> _table = new();
    private readonly List<WeakReference<Mesh>> _known = new();
    private readonly List<Entry> _entries = new();
    private int _sweep;

    /// <summary>The uploaded mesh, or false when it has no triangles to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!_table.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _table.Add(mesh, e);
            _known.Add(new WeakReference<Mesh>(mesh));
            _entries.Add(e);
        }
        if (e.Version != mesh.Version) Upload(mesh, e);
        gpu = e.Mesh;
        return !e.Empty;
    }

    /// <summary>Frees GPU copies of meshes that no longer exist; a little each frame.</summary>
    public void Sweep()
    {
        if (_known.Count == 0) return;
        for (int n = 0; n < 16 && _known.Count > 0; n++)
        {
            // The cursor carries on from the last call, so 1,000 live meshes take 63 calls to
            // cover. After a removal it stays put, because the last element has moved into that
            // slot and needs its own check.
            _sweep %= _known.Count;
            if (!_known[_sweep].TryGetTarget(out _))
            {
                Free(_entries[_sweep]);
                int last = _known.Count - 1;
                _known[_sweep] = _known[last];
                _entries[_sweep] = _entries[last];
                _known.RemoveAt(last);
                _entries.RemoveAt(last);
            }
            else _sweep++;
        }
    }

    private static void Free(Entry e)
    {
        if (e.Mesh.VaoId != 0) Raylib.UnloadMesh(e.Mesh);
        e.Mesh = default;
    }

    private static void Upload(Mesh mesh, Entry e)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        e.Version = mesh.Version;
        e.Empty = verts.Length == 0 || tris.Length == 0;
        // An emptied mesh keeps its old buffers, so filling it again at the same size can reuse
        // them.
        if (e.Empty) return;
        // Indexed drawing keeps the vertices as they are; otherwise each triangle corner becomes a
        // vertex. 70,000 vertices with 300,000 indices turn into 300,000 vertices and no index
        // buffer.
        bool indexed = verts.Length <= ushort.MaxValue;
        int drawVerts = indexed ? verts.Length : tris.Length;

        // Same layout as before: rewrite the buffers in place.
        if (e.Mesh.VaoId != 0 && e.VertexCount == drawVerts && e.IndexCount == (indexed ? tris.Length : 0))
        {
            // Fill writes into the CPU arrays kept from the first upload, and the calls below copy
            // them to the library's buffer slots: 0 to 3 for vertex data, 6 for indices. A quad of
            // 4 vertices and 6 indices sends 48, 32, 48, 16 and 12 bytes.
            Fill(mesh, e.Mesh, indexed);
            Raylib.UpdateMeshBuffer(e.Mesh, 0, e.Mesh.Vertices, drawVerts * 12, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 1, e.Mesh.TexCoords, drawVerts * 8, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 2, e.Mesh.Normals, drawVerts * 12, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 3, e.Mesh.Colors, drawVerts * 4, 0);
            if (indexed) Raylib.UpdateMeshBuffer(e.Mesh, 6, e.Mesh.Indices, tris.Length * 2, 0);
            return;
        }

        Free(e);
        // The arrays come from the library's allocator because UnloadMesh later frees them with
        // the mesh.
        var m = new RlMesh
        {
            VertexCount = drawVerts,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(drawVerts * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(drawVerts * 8)),
            Normals = (float*)Raylib.MemAlloc((uint)(drawVerts * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(drawVerts * 4)),
            Indices = indexed ? (ushort*)Raylib.MemAlloc((uint)(tris.Length * 2)) : null,
        };
        Fill(mesh, m, indexed);
        // UploadMesh writes the new GPU ids into m, so the entry takes its copy afterwards.
        Raylib.UploadMesh(ref m, mesh.isDynamic);
        e.Mesh = m;
        e.VertexCount = drawVerts;
        e.IndexCount = indexed ? tris.Length : 0;
    }

    private static void Fill(Mesh mesh, RlMesh m, bool indexed)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        var colours = mesh.colors32;
        var tris = mesh.triangles;
        int count = indexed ? verts.Length : tris.Length;
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : tris[i];
            var p = verts[src];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            // Normals, texture coordinates and colours may be shorter than the vertices; the gaps
            // get an upward normal, zero coordinates and white.
            var n = src < normals.Length ? normals[src] : Vector3.UnitY;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            var t = src < uv.Length ? uv[src] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = t.Y;
            var c = src < colours.Length ? colours[src] : new Color32(255, 255, 255, 255);
            m.Colors[i * 4] = c.r;
            m.Colors[i * 4 + 1] = c.g;
            m.Colors[i * 4 + 2] = c.b;
            m.Colors[i * 4 + 3] = c.a;
        }
        if (indexed)
            for (int i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[i];
    }

    public void Dispose()
    {
        foreach (var e in _entries) Free(e);
        _entries.Clear();
        _known.Clear();
    }
}
