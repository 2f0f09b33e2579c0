using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// The city's layout: a grid of streets seven by seven junctions, the start stage south of it with its ramp down
/// to the middle junction of the south edge, the rail line to the west, the airfield to the east and the river
/// with the park to the north; which blocks are left open for missions; and the way through the streets from
/// the start stage to any mission place, as the line a rider follows with its speeds.
/// </summary>
public static class CityPlan
{
    public const float Pitch = 80f;
    public const int Lines = 7;
    public const float Road = 12f;
    public const float Size = Pitch * (Lines - 1);

    // The start stage: a raised plaza with the parked bikes, a ramp down to the city's south gate.
    public const float StageHeight = 3f;
    public const float StageNorth = -30f, StageSouth = -90f, RampFoot = -6f;
    public const float ParkRow = -50f, ParkSpacing = 2.5f, RampWidth = 50f;
    public static readonly Vector3 Gate = new(240f, 0f, 0f);

    // The river along the north edge, the park beyond it.
    public const float RiverSouth = 510f, RiverNorth = 526f, WaterLevel = -1.2f;
    public static readonly float[] Bridges = [80f, 400f];

    // The rail line west of the city, the airfield east of it.
    public const float RailX = -50f, StationRoadEnd = -28f;
    public const float AirfieldX = 500f, PlaneStandX = 600f;

    /// <summary>Blocks kept free of buildings for mission sites; the plaza of the thief chase is four blocks.</summary>
    public static readonly (int i, int j)[] OpenBlocks =
    [
        (2, 1), (1, 1), (0, 3), (5, 5), (2, 4), (4, 2), (5, 2), (4, 3), (5, 3),
    ];

    public static Vector3 Junction(int i, int j) => new(i * Pitch, 0f, j * Pitch);

    public static Vector3 BlockCentre(int i, int j) => new(i * Pitch + Pitch * 0.5f, 0f, j * Pitch + Pitch * 0.5f);

    public static bool IsOpen(int i, int j) => Array.IndexOf(OpenBlocks, (i, j)) >= 0;

    /// <summary>The street junctions from the gate to (i, j): along the south edge, then up the column, then across.</summary>
    public static List<Vector3> Streets((int i, int j) to)
    {
        // A breadth-first search over the grid, neighbours in a fixed order, so the way is the same every run.
        var start = (3, 0);
        var prev = new Dictionary<(int, int), (int, int)>();
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        prev[start] = start;
        (int, int)[] steps = [(0, 1), (1, 0), (-1, 0), (0, -1)];
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c == to) break;
            foreach (var (di, dj) in steps)
            {
                var n = (c.Item1 + di, c.Item2 + dj);
                if (n.Item1 < 0 || n.Item2 < 0 || n.Item1 >= Lines || n.Item2 >= Lines || prev.ContainsKey(n)) continue;
                prev[n] = c;
                queue.Enqueue(n);
            }
        }
        var path = new List<Vector3>();
        for (var c = to; ; c = prev[c])
        {
            path.Add(Junction(c.Item1, c.Item2));
            if (c == start) break;
        }
        path.Reverse();
        return path;
    }

    /// <summary>The corners of a mission's ride: the stage, the ramp, the streets, then its legs.</summary>
    public static List<Vector3> Corners(CityMission m)
    {
        var corners = new List<Vector3>
        {
            new(Gate.X, StageHeight, ParkRow + 1f),
            new(Gate.X, StageHeight, StageNorth - 1f),
            new(Gate.X, 0f, RampFoot),
        };
        corners.AddRange(Streets(m.From));
        var at = corners[^1];
        foreach (var (way, metres) in m.Legs)
        {
            at += way.Dir() * metres;
            // A leg that doubles back along the street just ridden starts from the junction before instead.
            if (corners.Count >= 4 && Vector3.Dot(Vector3.Normalize(corners[^1] - corners[^2]), way.Dir()) < -0.9f)
                corners.RemoveAt(corners.Count - 1);
            corners.Add(at);
        }
        return corners;
    }

    /// <summary>The mission place: where the last leg ends.</summary>
    public static Vector3 Place(CityMission m) => Corners(m)[^1];

    /// <summary>The way the last leg runs.</summary>
    public static Vector3 Arrival(CityMission m)
    {
        var c = Corners(m);
        return Vector3.Normalize(c[^1] - c[^2]);
    }
}
