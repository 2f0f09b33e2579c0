using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Lower-detail copies of meshes for drawing far away: vertices are merged per cell of a grid laid over the
/// mesh's bounds (vertex clustering), and triangles that collapse or fold over are dropped. Vertices facing different ways
/// (a box's faces) fall in different groups of a cell, so hard edges stay hard and flat faces stay flat.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>
    /// A copy of the mesh with vertices merged on a grid of <paramref name="cellsPerSide"/> cells along the
    /// bounds' longest side. Each merged vertex takes the mean position and normal of its group and the colour and
    /// texture coordinate of its first member. The source is left alone.
    /// </summary>
    public static Mesh Cluster(Mesh source, int cellsPerSide)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (cellsPerSide < 1) throw new ArgumentOutOfRangeException(nameof(cellsPerSide), $"cells per side must be at least 1, was {cellsPerSide}");
        var pos = source.vertices;
        var nor = source.normals;
        var uv = source.uv;
        var col = source.colors32;
        var tris = source.triangles;
        var result = new Mesh(source.name + " (low detail)");
        if (pos.Length == 0 || tris.Length == 0) return result;

        var b = source.bounds;
        float longest = MathF.Max(b.size.X, MathF.Max(b.size.Y, b.size.Z));
        float cell = longest > 0f ? longest / cellsPerSide : 1f;
        var origin = b.min;
        bool hasNormals = nor.Length == pos.Length;

        var group = new Dictionary<(int, int, int, int), int>(pos.Length);
        var remap = new int[pos.Length];
        var sumPos = new List<Vector3>();
        var sumNormal = new List<Vector3>();
        var count = new List<int>();
        var first = new List<int>();
        for (int i = 0; i < pos.Length; i++)
        {
            var c = (pos[i] - origin) / cell;
            var key = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z), hasNormals ? Facing(nor[i]) : 0);
            if (!group.TryGetValue(key, out int g))
            {
                g = count.Count;
                group[key] = g;
                sumPos.Add(Vector3.Zero);
                sumNormal.Add(Vector3.Zero);
                count.Add(0);
                first.Add(i);
            }
            sumPos[g] += pos[i];
            if (hasNormals) sumNormal[g] += nor[i];
            count[g]++;
            remap[i] = g;
        }

        var outPos = new Vector3[count.Count];
        var outNormal = hasNormals ? new Vector3[count.Count] : [];
        var outUv = uv.Length == pos.Length ? new Vector2[count.Count] : [];
        var outCol = col.Length == pos.Length ? new Color32[count.Count] : [];
        for (int g = 0; g < count.Count; g++)
        {
            outPos[g] = sumPos[g] / count[g];
            if (hasNormals) outNormal[g] = sumNormal[g].LengthSquared() > 1e-12f ? Vector3.Normalize(sumNormal[g]) : nor[first[g]];
            if (outUv.Length > 0) outUv[g] = uv[first[g]];
            if (outCol.Length > 0) outCol[g] = col[first[g]];
        }

        var outTris = new List<int>(tris.Length / 2);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = remap[tris[t]], bb = remap[tris[t + 1]], c = remap[tris[t + 2]];
            if (a == bb || bb == c || a == c) continue;
            // Merging can fold a triangle over (or flatten it to nothing): its face then disagrees with its normals.
            var face = Vector3.Cross(outPos[bb] - outPos[a], outPos[c] - outPos[a]);
            if (face.LengthSquared() <= 1e-18f) continue;
            if (hasNormals && Vector3.Dot(face, outNormal[a] + outNormal[bb] + outNormal[c]) <= 0f) continue;
            // The same triangle twice (two source triangles collapsed onto one) is drawn once; winding is kept.
            if (!seen.Add(Rotated(a, bb, c))) continue;
            outTris.Add(a);
            outTris.Add(bb);
            outTris.Add(c);
        }

        result.vertices = outPos;
        if (hasNormals) result.normals = outNormal;
        if (outUv.Length > 0) result.uv = outUv;
        if (outCol.Length > 0) result.colors32 = outCol;
        result.triangles = outTris.ToArray();
        result.bounds = b;
        return result;
    }

    /// <summary>Which of the six axis directions a normal is closest to.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0f ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }

    // The smallest index first, so one triangle has one key however its corners are listed.
    private static (int, int, int) Rotated(int a, int b, int c) =>
        a <= b && a <= c ? (a, b, c) : b <= c ? (b, c, a) : (c, a, b);
}
