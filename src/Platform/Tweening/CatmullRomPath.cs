using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A uniform Catmull-Rom curve through nodes: t in [0, 1] is split evenly across the segments whatever their
/// lengths. The ends get phantom neighbours by reflection, or the wrapped ones when the path closes on itself.
/// </summary>
internal sealed class CatmullRomPath
{
    private const int SamplesPerNode = 20;
    private const float SameNode = 1e-4f;

    private readonly Vector3[] _c;

    public CatmullRomPath(IReadOnlyList<Vector3> nodes)
    {
        int n = nodes.Count;
        if (n < 2) throw new ArgumentException($"a path needs at least 2 nodes; got {n}");
        _c = new Vector3[n + 2];
        for (int i = 0; i < n; i++) _c[i + 1] = nodes[i];
        if (Vector3.Distance(nodes[0], nodes[n - 1]) < SameNode)
        {
            _c[0] = nodes[Math.Max(0, n - 2)];
            _c[n + 1] = nodes[1];
        }
        else
        {
            _c[0] = 2f * nodes[0] - nodes[1];
            _c[n + 1] = 2f * nodes[n - 1] - nodes[n - 2];
        }
    }

    public int NodeCount => _c.Length - 2;
    public Vector3 First => _c[1];
    public Vector3 Last => _c[^2];

    public Vector3 Point(float t)
    {
        int sections = _c.Length - 3;
        float scaled = Mathf.Clamp01(t) * sections;
        int i = Math.Min((int)MathF.Floor(scaled), sections - 1);
        float u = scaled - i;
        Vector3 a = _c[i], b = _c[i + 1], c = _c[i + 2], d = _c[i + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u) + (2f * a - 5f * b + 4f * c - d) * (u * u) + (-a + c) * u + 2f * b);
    }

    /// <summary>Length of the polyline through 20 samples per node, the measure "speed" divides.</summary>
    public float Length()
    {
        int samples = NodeCount * SamplesPerNode;
        float length = 0f;
        var previous = Point(0f);
        for (int i = 1; i <= samples; i++)
        {
            var p = Point((float)i / samples);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }
}
