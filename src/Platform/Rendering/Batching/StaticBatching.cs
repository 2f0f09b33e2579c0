using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Merges static scenery into few large meshes so a city of thousands of boxes costs a handful of draw calls.
/// Renderers are grouped by how their material looks apart from its colour, by layer and by a square cell of the
/// ground (so culling can still drop what is out of view); colours are baked into vertex colours, so every group
/// shares one white material. A merged mesh never exceeds <see cref="MaxVerticesPerMesh"/> vertices, the limit of
/// the backend's 16-bit indices.
/// The batch is a snapshot: the originals are marked as drawn by it and are no longer drawn themselves, and
/// moving, recolouring, deactivating or destroying an original later does not change the batch. Destroying a
/// batch object hands drawing back to the originals still alive.
/// </summary>
public static class StaticBatching
{
    public const int MaxVerticesPerMesh = 65_535;

    /// <summary>Side of a ground cell in world units: large enough to merge a city block, small enough to cull.</summary>
    public const float DefaultCellSize = 96f;

    /// <summary>
    /// Merges every enabled, active <see cref="MeshRenderer"/> under <paramref name="root"/> (itself included) whose
    /// object is static. Left alone: transparent materials (they must be sorted one by one), meshes marked dynamic,
    /// meshes already too large for one batch, and renderers already batched. The batch objects become children of
    /// the root, so they go with it; their vertices are baked relative to the root, which keeps them exact whatever
    /// the root's pose.
    /// </summary>
    public static StaticBatchResult Combine(GameObject root, float cellSize = DefaultCellSize)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size must be positive, was {cellSize}");

        var toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        int considered = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || !r.gameObject.isStatic) continue;
            considered++;
            if (!Eligible(r, out var material)) continue;
            var centre = Vector3.Transform(r.bounds.center, toRoot);
            var key = new GroupKey(
                new Look(material),
                CanBake(material.color) ? null : material.color,
                r.gameObject.layer,
                r.castShadows,
                (int)MathF.Floor(centre.X / cellSize),
                (int)MathF.Floor(centre.Z / cellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        var batches = new List<GameObject>();
        var materials = new Dictionary<(Look, Color?), Material>();
        var builder = new MeshBuilder(4096, 8192);
        var sources = new List<MeshRenderer>();
        int merged = 0, vertices = 0;
        foreach (var key in order)
        {
            var members = groups[key];
            var first = members[0].sharedMaterial ?? Renderer.DefaultMaterial;
            if (!materials.TryGetValue((key.Look, key.Colour), out var shared))
            {
                // Baked groups mix many materials' colours, so their shared copy is named for what it is.
                shared = new Material(first) { name = key.Colour is null ? "static batch" : $"static batch {first.name}" };
                if (key.Colour is null) shared.color = Color.white;
                materials[(key.Look, key.Colour)] = shared;
            }

            builder.Clear();
            sources.Clear();
            foreach (var r in members)
            {
                var mesh = r.Mesh!;
                if (builder.vertexCount + mesh.vertexCount > MaxVerticesPerMesh) Flush();
                var tint = key.Colour is null ? (r.sharedMaterial ?? Renderer.DefaultMaterial).color : Color.white;
                builder.AddMesh(mesh, r.transform.localToWorldMatrix * toRoot, tint);
                sources.Add(r);
            }
            Flush();

            void Flush()
            {
                if (sources.Count == 0) return;
                batches.Add(MakeBatch(root, key, shared, builder, sources, batches.Count));
                merged += sources.Count;
                vertices += builder.vertexCount;
                builder.Clear();
                sources.Clear();
            }
        }

        var result = new StaticBatchResult(considered, merged, batches, vertices);
        Log.Debug($"Static batching under \"{root.name}\": {result}");
        return result;
    }

    private static bool Eligible(MeshRenderer r, out Material material)
    {
        material = r.sharedMaterial ?? Renderer.DefaultMaterial;
        if (r.Batched || r.GetComponent<StaticBatch>() is not null) return false;
        var mesh = r.Mesh;
        if (mesh is null || mesh.vertexCount == 0 || mesh.triangles.Length == 0) return false;
        return !mesh.isDynamic && mesh.vertexCount <= MaxVerticesPerMesh && !material.isTransparent;
    }

    // Vertex colours are 8 bits per channel, so only colours within 0…1 survive baking; brighter ones keep their
    // own material.
    private static bool CanBake(Color c) =>
        c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f && c.a is >= 0f and <= 1f;

    private static GameObject MakeBatch(GameObject root, GroupKey key, Material material, MeshBuilder builder,
        List<MeshRenderer> sources, int index)
    {
        var mesh = builder.ToMesh($"static batch {index}");
        var go = new GameObject($"Static batch {index} (cell {key.CellX},{key.CellZ})")
        {
            isStatic = true,
            layer = key.Layer,
        };
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.castShadows = key.CastShadows;
        var batch = go.AddComponent<StaticBatch>();
        batch.Sources = sources.ToArray();
        foreach (var s in batch.Sources) s.Batched = true;
        return go;
    }

    /// <summary>Everything about a material that a vertex colour cannot stand in for.</summary>
    private readonly record struct Look(
        Texture? Texture, Vector2 Offset, Vector2 Scale, Color Emission, BlendMode Blend, bool Unlit, bool DoubleSided,
        bool Fog, float Specular)
    {
        public Look(Material m)
            : this(m.mainTexture, m.mainTextureOffset, m.mainTextureScale, m.emission, m.blendMode, m.unlit, m.doubleSided, m.fog, m.specular)
        {
        }
    }

    private readonly record struct GroupKey(Look Look, Color? Colour, int Layer, bool CastShadows, int CellX, int CellZ);
}
