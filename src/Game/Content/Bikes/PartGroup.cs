using System.Collections.Concurrent;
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

    // A group's merged meshes are the same for every copy of the same bike: made once per process and shared, so
    // putting a bike in a level builds objects, not geometry.
    private static readonly ConcurrentDictionary<string, (BikeSurface Surface, Mesh Mesh)[]> Made = new(StringComparer.Ordinal);
    private string? _key;
    private (BikeSurface Surface, Mesh Mesh)[]? _made;

    public PartGroup(Transform target, Matrix4x4 bikeToRoot)
    {
        Target = target;
        var root = target.root;
        var targetToRoot = target.localToWorldMatrix * root.worldToLocalMatrix;
        Matrix4x4.Invert(targetToRoot, out var rootToTarget);
        _bikeToLocal = bikeToRoot * rootToTarget;
    }

    public Transform Target { get; }

    /// <summary>Shares the merged meshes of every group given the same key (the same bike built the same way).</summary>
    public void Share(string key)
    {
        _key = key + "/" + Target.name;
        _made = Made.GetValueOrDefault(_key);
    }

    /// <summary>Parts added so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Whether the merged meshes come from an earlier copy of the same bike: parts are then only counted, so a part
    /// whose geometry is made for it (a loft, a pipe, an arc) is not worth making.
    /// </summary>
    public bool Shared => _made is not null;

    /// <summary>Counts a part of a group whose meshes are shared without making its geometry.</summary>
    public void CountShared() => Count++;

    public void Add(Mesh mesh, Matrix4x4 inBike, BikeSurface surface, Color colour) => AddLocal(mesh, inBike * _bikeToLocal, surface, colour);

    public void AddLocal(Mesh mesh, Matrix4x4 local, BikeSurface surface, Color colour)
    {
        Count++;
        if (_made is not null) return;
        if (!_builders.TryGetValue(surface, out var b)) _builders[surface] = b = new MeshBuilder(256, 384);
        b.AddMesh(mesh, local, colour);
    }

    /// <summary>A point of bike space in the group's own space.</summary>
    public Vector3 ToLocal(Vector3 inBike) => Vector3.Transform(inBike, _bikeToLocal);

    /// <summary>Makes one child object per surface kind used; returns their renderers.</summary>
    public List<MeshRenderer> Finish(BikeMaterials materials)
    {
        if (_made is null)
        {
            _made = _builders.Where(kv => kv.Value.vertexCount > 0).OrderBy(kv => kv.Key)
                .Select(kv => (kv.Key, kv.Value.ToMesh($"{Target.name}_{kv.Key}"))).ToArray();
            if (_key is not null) Made.TryAdd(_key, _made);
        }
        var made = new List<MeshRenderer>();
        foreach (var (surface, mesh) in _made)
        {
            var go = new GameObject($"{Target.name}_{surface}");
            go.transform.SetParent(Target, false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = materials[surface];
            made.Add(r);
        }
        _builders.Clear();
        return made;
    }
}
