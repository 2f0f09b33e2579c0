using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// The piece that closes a loop: a cubic Bézier on the ground plan from the last segment's end to the first
/// segment's start, leaving and arriving along their headings, walked by arc length. When the designed end
/// already points at the start it is a straight line.
/// </summary>
internal sealed class ClosingCurve
{
    private const int Samples = 256;
    private readonly Vector2 _p0, _p1, _p2, _p3;
    private readonly float[] _arc = new float[Samples + 1];

    public ClosingCurve(Vector2 from, Vector2 fromDirection, Vector2 to, Vector2 toDirection)
    {
        float reach = Vector2.Distance(from, to) / 3f;
        _p0 = from;
        _p1 = from + fromDirection * reach;
        _p2 = to - toDirection * reach;
        _p3 = to;
        var last = _p0;
        for (int i = 1; i <= Samples; i++)
        {
            var p = At(i / (float)Samples);
            _arc[i] = _arc[i - 1] + Vector2.Distance(last, p);
            last = p;
        }
    }

    public float length => _arc[Samples];

    /// <summary>Smallest radius of the curve, from its sampled headings (infinite for a straight line).</summary>
    public float MinimumRadius()
    {
        float min = float.PositiveInfinity;
        for (int i = 0; i < Samples; i++)
        {
            float a = Heading(i / (float)Samples), b = Heading((i + 1) / (float)Samples);
            float turn = MathF.Abs(MathF.IEEERemainder(b - a, MathF.Tau));
            float run = _arc[i + 1] - _arc[i];
            if (turn > 1e-6f) min = MathF.Min(min, run / turn);
        }
        return min;
    }

    /// <summary>Plan position and heading (radians, 0 along +z, growing toward +x) at arc length u.</summary>
    public void Evaluate(float u, out Vector2 position, out float heading)
    {
        float t = ParameterAt(u);
        position = At(t);
        heading = Heading(t);
    }

    private float ParameterAt(float u)
    {
        if (u <= 0f) return 0f;
        if (u >= length) return 1f;
        int lo = 0, hi = Samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_arc[mid] <= u) lo = mid;
            else hi = mid;
        }
        float span = _arc[hi] - _arc[lo];
        float f = span > 0f ? (u - _arc[lo]) / span : 0f;
        return (lo + f) / Samples;
    }

    private Vector2 At(float t)
    {
        float s = 1f - t;
        return s * s * s * _p0 + 3f * s * s * t * _p1 + 3f * s * t * t * _p2 + t * t * t * _p3;
    }

    private float Heading(float t)
    {
        float s = 1f - t;
        var d = 3f * s * s * (_p1 - _p0) + 6f * s * t * (_p2 - _p1) + 3f * t * t * (_p3 - _p2);
        return MathF.Atan2(d.X, d.Y);
    }
}
