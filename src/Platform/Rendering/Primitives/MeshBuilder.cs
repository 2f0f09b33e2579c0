using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Collects vertices and triangles into growable arrays and turns them into a <see cref="Mesh"/>. A builder is
/// meant to be kept and reused: <see cref="Clear"/> keeps the arrays, so a mesh rebuilt every frame (skid marks)
/// makes no garbage once the arrays have grown to their working size.
/// Faces follow the mesh convention: clockwise seen from the front, normal = cross(b − a, c − a).
/// </summary>
public sealed class MeshBuilder
{
    private Vector3[] _positions;
    private Vector3[] _normals;
    private Vector2[] _uv;
    private Color32[] _colors;
    private int[] _indices;
    private int _vertexCount;
    private int _indexCount;
    private Vector3 _min, _max;

    public MeshBuilder(int vertexCapacity = 64, int indexCapacity = 96)
    {
        _positions = new Vector3[Math.Max(4, vertexCapacity)];
        _normals = new Vector3[_positions.Length];
        _uv = new Vector2[_positions.Length];
        _colors = new Color32[_positions.Length];
        _indices = new int[Math.Max(6, indexCapacity)];
        Clear();
    }

    /// <summary>Colour given to vertices added without one.</summary>
    public Color32 color { get; set; } = new(255, 255, 255, 255);

    public int vertexCount => _vertexCount;
    public int indexCount => _indexCount;
    public int vertexCapacity => _positions.Length;

    public ReadOnlySpan<Vector3> positions => _positions.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> indices => _indices.AsSpan(0, _indexCount);

    /// <summary>The box around every vertex added since the last clear (empty at the origin when there is none).</summary>
    public Bounds bounds
    {
        get
        {
            var b = default(Bounds);
            if (_vertexCount > 0) b.SetMinMax(_min, _max);
            return b;
        }
    }

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 colour)
    {
        if (_vertexCount == _positions.Length) GrowVertices(_vertexCount + 1);
        int i = _vertexCount++;
        _positions[i] = position;
        _normals[i] = normal;
        _uv[i] = uv;
        _colors[i] = colour;
        _min = Vector3.Min(_min, position);
        _max = Vector3.Max(_max, position);
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)_vertexCount || (uint)b >= (uint)_vertexCount || (uint)c >= (uint)_vertexCount)
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle ({a}, {b}, {c}) names a vertex outside the {_vertexCount} added");
        if (_indexCount + 3 > _indices.Length) GrowIndices(_indexCount + 3);
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Two triangles over four vertices given clockwise from the front: (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle with its own three vertices.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 colour)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, new Vector2(0, 0), colour);
        AddVertex(b, n, new Vector2(0, 1), colour);
        AddVertex(c, n, new Vector2(1, 1), colour);
        AddTriangle(i, i + 1, i + 2);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, color);

    /// <summary>
    /// A flat quad with its own four vertices, clockwise from the front (bottom-left, top-left, top-right,
    /// bottom-right as seen from the front); uv spans 0…1 unless given.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 colour) =>
        AddQuad(a, b, c, d, new Vector2(0, 0), new Vector2(1, 1), colour);

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(a, b, c, d, color);

    /// <summary>As <see cref="AddQuad(Vector3, Vector3, Vector3, Vector3, Color32)"/> with uv from uvMin at a to uvMax at c.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvMin, Vector2 uvMax, Color32 colour)
    {
        var n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) n = FaceNormal(a, c, d);
        int i = AddVertex(a, n, uvMin, colour);
        AddVertex(b, n, new Vector2(uvMin.X, uvMax.Y), colour);
        AddVertex(c, n, uvMax, colour);
        AddVertex(d, n, new Vector2(uvMax.X, uvMin.Y), colour);
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// Appends a whole mesh moved by a transform (row-vector form), its vertex colours multiplied by a tint.
    /// Normals follow the inverse transpose so non-uniform scale keeps them perpendicular; a mirroring transform
    /// flips the winding so the faces stay front-facing.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uvs = mesh.uv;
        var cols = mesh.colors32;
        var tris = mesh.triangles;
        int baseIndex = _vertexCount;
        if (_vertexCount + verts.Length > _positions.Length) GrowVertices(_vertexCount + verts.Length);
        if (_indexCount + tris.Length > _indices.Length) GrowIndices(_indexCount + tris.Length);

        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        bool plainTint = tint == Color.white;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], transform);
            var n = i < norms.Length ? Vector3.TransformNormal(norms[i], normalMatrix) : Vector3.Zero;
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            Color32 c = i < cols.Length ? cols[i] : new Color32(255, 255, 255, 255);
            if (!plainTint) c = (Color)c * tint;
            AddVertex(p, n, i < uvs.Length ? uvs[i] : Vector2.Zero, c);
        }

        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i] + baseIndex, b = tris[i + 1] + baseIndex, c = tris[i + 2] + baseIndex;
            _indices[_indexCount++] = a;
            _indices[_indexCount++] = mirrored ? c : b;
            _indices[_indexCount++] = mirrored ? b : c;
        }
    }

    /// <summary>A new mesh holding exactly what was built.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name);
        Apply(mesh);
        return mesh;
    }

    /// <summary>
    /// Writes what was built into the mesh, reusing its arrays where their length fits. A dynamic mesh
    /// (<see cref="Mesh.MarkDynamic"/>) gets arrays of the builder's capacity, the unused tail made of degenerate
    /// triangles: its buffers keep their size while the content changes, so the backend updates them in place and
    /// nothing is allocated until the builder has to grow.
    /// </summary>
    public void Apply(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int vLen = mesh.isDynamic ? _positions.Length : _vertexCount;
        int iLen = mesh.isDynamic ? _indices.Length : _indexCount;

        var v = Reuse(mesh.vertices, vLen);
        var n = Reuse(mesh.normals, vLen);
        var uv = Reuse(mesh.uv, vLen);
        var c = Reuse(mesh.colors32, vLen);
        var t = Reuse(mesh.triangles, iLen);
        Array.Copy(_positions, v, _vertexCount);
        Array.Copy(_normals, n, _vertexCount);
        Array.Copy(_uv, uv, _vertexCount);
        Array.Copy(_colors, c, _vertexCount);
        Array.Copy(_indices, t, _indexCount);
        if (vLen > _vertexCount)
        {
            // Unused vertices sit on the first one so they never widen a box computed from the arrays.
            var rest = _vertexCount > 0 ? _positions[0] : Vector3.Zero;
            Array.Fill(v, rest, _vertexCount, vLen - _vertexCount);
            Array.Fill(n, Vector3.UnitY, _vertexCount, vLen - _vertexCount);
        }
        if (iLen > _indexCount) Array.Clear(t, _indexCount, iLen - _indexCount);

        // The triangle setter checks indices against the vertex array, so vertices go in first; assigning the
        // same arrays again is how the mesh learns they changed in place.
        mesh.vertices = v;
        mesh.normals = n;
        mesh.uv = uv;
        mesh.colors32 = c;
        mesh.triangles = t;
        mesh.bounds = bounds;
    }

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    private static T[] Reuse<T>(T[] current, int length) => current.Length == length ? current : new T[length];

    private void GrowVertices(int needed)
    {
        int size = Math.Max(needed, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _uv, size);
        Array.Resize(ref _colors, size);
    }

    private void GrowIndices(int needed) => Array.Resize(ref _indices, Math.Max(needed, _indices.Length * 2));
}
