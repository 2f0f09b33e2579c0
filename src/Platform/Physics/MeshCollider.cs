using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottleCity.Platform;

/// <summary>
/// A static triangle mesh (ground, ramps, merged scenery). It never joins a moving body: triangles have no volume
/// to give a body mass, so the mesh always gets a static body of its own that follows its transform.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; MarkChanged(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_mesh is null || _mesh.triangles.Length < 3) return;
        var src = _mesh.vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = (src[i] * scale).J();
        // Our front faces wind clockwise (normal = cross(b − a, c − a)); Jitter2 takes the other order, so swap.
        var src3 = _mesh.triangles;
        var idx = new int[src3.Length - src3.Length % 3];
        for (int i = 0; i < idx.Length; i += 3) { idx[i] = src3[i]; idx[i + 1] = src3[i + 2]; idx[i + 2] = src3[i + 1]; }
        var tm = new TriangleMesh(verts, idx, true);
        into.AddRange(TriangleShape.CreateAllShapes(tm));
    }
}
