using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The parts that move together under one transform (the body, the handlebar, a wheel …), merged into one mesh
/// per surface kind so a bike costs a few draw calls per group instead of one per part. Parts are given in bike
/// space (ground at y = 0, rear axle at the origin, front axle at z = wheelbase) or in the group's own space.
/// </summary>
internal sealed class PartGroup
{
    private readonly Dictionary<BikeSurface, MeshBuilder> _builders = new();
    private readonly Matrix4x4 _bikeToLocal;

    public PartGroup(Transform target, Matrix4x4 bikeToRoot)
    {
        Target = target;
        var root = target.root;
        var targetToRoot = target.localToWorldMatrix * root.worldToLocalMatrix;
        Matrix4x4.Invert(targetToRoot, out var rootToTarget);
        _bikeToLocal = bikeToRoot * rootToTarget;
    }

    public Transform Target { get; }

    /// <summary>Parts added so far.</summary>
    public int Count { get; private set; }

    public void Add(Mesh mesh, Matrix4x4 inBike, BikeSurface surface, Color colour) => AddLocal(mesh, inBike * _bikeToLocal, surface, colour);

    public void AddLocal(Mesh mesh, Matrix4x4 local, BikeSurface surface, Color colour)
    {
        if (!_builders.TryGetValue(surface, out var b)) _builders[surface] = b = new MeshBuilder(256, 384);
        b.AddMesh(mesh, local, colour);
        Count++;
    }

    /// <summary>A point of bike space in the group's own space.</summary>
    public Vector3 ToLocal(Vector3 inBike) => Vector3.Transform(inBike, _bikeToLocal);

    /// <summary>Makes one child object per surface kind used; returns their renderers.</summary>
    public List<MeshRenderer> Finish(BikeMaterials materials)
    {
        var made = new List<MeshRenderer>();
        foreach (var (surface, b) in _builders.OrderBy(kv => kv.Key))
        {
            if (b.vertexCount == 0) continue;
            var go = new GameObject($"{Target.name}_{surface}");
            go.transform.SetParent(Target, false);
            go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(go.name);
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = materials[surface];
            made.Add(r);
        }
        _builders.Clear();
        return made;
    }
}
