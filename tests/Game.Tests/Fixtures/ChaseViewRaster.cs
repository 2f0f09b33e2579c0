/*
 * Measures how much of an object a named part hides from a camera, by drawing its meshes in
 * software into a small grid. Measure projects each visible mesh to grid coordinates and hands its
 * triangles to Fill, which reports the covered cells and their depths back through a callback. Two
 * depth buffers are kept, one for everything and one without the cover, and comparing them at the
 * end gives the counts.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// What a camera sees of one object's meshes, rasterised into a coarse depth-tested grid: how much of the
/// silhouette the parts under a named child (a cape) cover in front of the rest (rider and bike).
/// </summary>
public static class ChaseViewRaster
{
    /// <summary>
    /// Hidden counts cells in both the silhouette and the cover, while CoverPixels also counts
    /// cover that shows outside the silhouette.
    /// </summary>
    public readonly record struct Coverage(int Silhouette, int Hidden, int CoverPixels)
    {
        /// <summary>Share of the rest's silhouette that the covering parts hide.</summary>
        public float HiddenShare => Silhouette == 0 ? 0f : Hidden / (float)Silhouette;
    }

    public static Coverage Measure(Camera camera, GameObject root, string coverName, int width = 320, int height = 180)
    {
        var front = new float[width * height];
        var frontIsCover = new bool[width * height];
        var rest = new float[width * height];
        Array.Fill(front, float.MaxValue);
        Array.Fill(rest, float.MaxValue);
        var rect = camera.pixelRect;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.enabled || !renderer.gameObject.activeInHierarchy) continue;
            if (renderer.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            bool cover = Under(renderer.transform, coverName);
            var m = renderer.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var tris = mesh.triangles;
            var s = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v[i], m));
                // Scales from the camera's pixel rectangle to the grid and keeps the depth: 640
                // pixels into a 1280 wide view lands at 160 of 320.
                s[i] = new Vector3((p.X - rect.x) / rect.width * width, (p.Y - rect.y) / rect.height * height, p.Z);
            }
            for (int t = 0; t + 2 < tris.Length; t += 3)
                Fill(s[tris[t]], s[tris[t + 1]], s[tris[t + 2]], width, height, (i, z) =>
                {
                    if (z < front[i]) { front[i] = z; frontIsCover[i] = cover; }
                    // The cover never writes here, so the silhouette stays whole even where the
                    // cover is in front of it.
                    if (!cover && z < rest[i]) rest[i] = z;
                });
        }
        int silhouette = 0, hidden = 0, coverPixels = 0;
        for (int i = 0; i < front.Length; i++)
        {
            if (frontIsCover[i]) coverPixels++;
            if (rest[i] == float.MaxValue) continue;
            silhouette++;
            if (frontIsCover[i]) hidden++;
        }
        return new Coverage(silhouette, hidden, coverPixels);
    }

    private static bool Under(Transform t, string name)
    {
        // The walk starts at the transform itself, so a renderer on the named object counts as
        // cover too.
        for (var p = t; p is not null; p = p.parent)
            if (p.name == name) return true;
        return false;
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, int width, int height, Action<int, float> plot)
    {
        // A triangle with any corner behind or almost at the camera is dropped whole, as such a
        // corner has no usable projection.
        if (a.Z <= 0.05f || b.Z <= 0.05f || c.Z <= 0.05f) return;
        float area = Edge(a, b, c);
        // A triangle seen edge-on has no area to divide by.
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
            // Dividing by the signed area makes the weights positive inside for either winding, so
            // back faces are drawn as well.
            float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
            if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
            plot(y * width + x, w0 * a.Z + w1 * b.Z + w2 * c.Z);
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle: (0,0), (4,0), (0,3) gives 12, and swapping two
    /// corners gives -12.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
