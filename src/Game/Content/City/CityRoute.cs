using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// The line a rider follows through the city to a mission place: the corners rounded, a point every few metres,
/// each with the speed to ride it: steady on the streets, slow through the turns, fast at a river jump, steady up
/// a ramp, and down to a crawl where the bike is to stop in a bay.
/// </summary>
public static class CityRoute
{
    public const float Cruise = 20f, Turn = 7.5f, Jump = 22f, Ramp = 15f;
    public const float Brake = 3.5f, Spacing = 3f, TurnRadius = 10f;

    /// <summary>Where the ride ends past the mission place, and how fast the place is ridden through.</summary>
    public static (float overrun, float arrive) Finish(MissionKind kind) => kind switch
    {
        MissionKind.RiverJump => (45f, Jump),
        MissionKind.RoofJump => (8f, Ramp),
        MissionKind.Train or MissionKind.Aeroplane => (6f, 7f),
        MissionKind.Deliver or MissionKind.Stars => (25f, 12f),
        MissionKind.Suitcases => (6f, 4f),
        _ => (2.5f, 0f),
    };

    public static RoutePoint[] Line(CityMission m)
    {
        var corners = CityPlan.Corners(m);
        var (overrun, arrive) = Finish(m.Kind);
        var place = corners[^1];
        corners.Add(place + CityPlan.Arrival(m) * overrun);
        int placeIndex = corners.Count - 2;

        var points = new List<Vector3>();
        var speeds = new List<float>();
        // Legs from the last junction on are ridden at the kind's own speed.
        int lastJunction = corners.Count - 2 - m.Legs.Length;
        for (int k = 0; k < corners.Count - 1; k++)
        {
            var a = corners[k];
            var b = corners[k + 1];
            float cap = k >= lastJunction && m.Kind is MissionKind.RiverJump or MissionKind.RoofJump ? (m.Kind == MissionKind.RiverJump ? Jump : Ramp) : Cruise;
            if (k < 2) cap = 9f;
            if (k >= placeIndex) cap = MathF.Max(arrive, 0f);
            var start = k == 0 ? a : Trimmed(corners, k, a, b, true);
            var end = k + 1 == corners.Count - 1 ? b : Trimmed(corners, k + 1, a, b, false);
            float len = Vector3.Distance(start, end);
            int n = Math.Max(1, (int)(len / Spacing));
            for (int s = 0; s < n; s++)
            {
                points.Add(Vector3.Lerp(start, end, s / (float)n));
                speeds.Add(cap);
            }
            // The turn onto a roof ramp is taken at a walk: the ramp starts just past it.
            float turn = m.Kind == MissionKind.RoofJump && k + 1 == placeIndex - 1 ? 4f : Turn;
            if (k + 1 < corners.Count - 1) Corner(corners, k + 1, points, speeds, turn);
        }
        points.Add(corners[^1]);
        speeds.Add(arrive <= 0f ? 0f : MathF.Min(arrive, 6f));
        if (arrive <= 0f)
        {
            // A bay: the last metres at a crawl, to a stop on the place.
            for (int i = points.Count - 1; i >= 0 && Vector3.Distance(points[i], place) < 9f; i--) speeds[i] = 3f;
            speeds[^1] = 0f;
        }
        // Slow in time for each slower point ahead.
        for (int i = points.Count - 2; i >= 0; i--)
        {
            float d = Vector3.Distance(points[i], points[i + 1]);
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(speeds[i + 1] * speeds[i + 1] + 2f * Brake * d));
        }
        return points.Select((p, i) => new RoutePoint(p, speeds[i])).ToArray();
    }

    private static bool Turns(List<Vector3> c, int k)
    {
        if (k <= 0 || k >= c.Count - 1) return false;
        var i = Flat(c[k] - c[k - 1]);
        var o = Flat(c[k + 1] - c[k]);
        return i.LengthSquared() > 1e-4f && o.LengthSquared() > 1e-4f && Vector2.Dot(Vector2.Normalize(i), Vector2.Normalize(o)) < 0.94f;
    }

    private static float Radius(List<Vector3> c, int k) =>
        MathF.Min(TurnRadius, 0.45f * MathF.Min(Vector3.Distance(c[k - 1], c[k]), Vector3.Distance(c[k], c[k + 1])));

    private static Vector3 Trimmed(List<Vector3> c, int k, Vector3 a, Vector3 b, bool atStart)
    {
        if (!Turns(c, k)) return atStart ? a : b;
        var dir = Vector3.Normalize(b - a);
        return atStart ? a + dir * Radius(c, k) : b - dir * Radius(c, k);
    }

    private static void Corner(List<Vector3> c, int k, List<Vector3> points, List<float> speeds, float speed)
    {
        if (!Turns(c, k)) return;
        float r = Radius(c, k);
        var p0 = c[k] - Vector3.Normalize(c[k] - c[k - 1]) * r;
        var p2 = c[k] + Vector3.Normalize(c[k + 1] - c[k]) * r;
        for (int s = 0; s < 6; s++)
        {
            float u = s / 6f, v = 1f - u;
            points.Add(v * v * p0 + 2f * u * v * c[k] + u * u * p2);
            speeds.Add(speed);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>How far along the line each point lies.</summary>
    public static float[] Distances(RoutePoint[] line)
    {
        var d = new float[line.Length];
        for (int i = 1; i < line.Length; i++) d[i] = d[i - 1] + Vector3.Distance(line[i - 1].position, line[i].position);
        return d;
    }
}
