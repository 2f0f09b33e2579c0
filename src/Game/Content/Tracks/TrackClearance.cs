using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// Where scenery may stand: keep-out circles along the track (its built width plus embankments) and around
/// placed buildings, in a grid of buckets so thousands of candidate spots are checked quickly.
/// </summary>
internal sealed class TrackClearance
{
    private const float Cell = 24f;
    private readonly Dictionary<(int, int), List<(Vector2 centre, float radius)>> _cells = new();
    private float _largest;

    public void Reserve(Vector2 centre, float radius)
    {
        _largest = MathF.Max(_largest, radius);
        var key = Key(centre);
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new();
        list.Add((centre, radius));
    }

    /// <summary>Whether a thing of this radius at this spot stays out of every reserved circle.</summary>
    public bool IsFree(Vector2 p, float radius)
    {
        int reach = (int)MathF.Ceiling((_largest + radius) / Cell);
        var (cx, cz) = Key(p);
        for (int x = cx - reach; x <= cx + reach; x++)
        for (int z = cz - reach; z <= cz + reach; z++)
        {
            if (!_cells.TryGetValue((x, z), out var list)) continue;
            foreach (var (c, r) in list)
                if (Vector2.DistanceSquared(c, p) < (r + radius) * (r + radius)) return false;
        }
        return true;
    }

    private static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));
}
