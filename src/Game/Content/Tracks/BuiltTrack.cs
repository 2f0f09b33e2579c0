using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A track made into scene objects: its root, the colliders by ground kind, the waypoints along the centre
/// line, the start line and grid, and the geometry to find any point of the road.
/// </summary>
public sealed class BuiltTrack
{
    internal BuiltTrack(GameObject root, TrackLayout layout, Transform[] waypoints, float startLine,
        IReadOnlyList<(float distance, float lateral)> grid, MeshCollider roadCollider)
    {
        this.root = root;
        this.layout = layout;
        this.waypoints = waypoints;
        this.startLine = startLine;
        this.grid = grid;
        this.roadCollider = roadCollider;
    }

    public GameObject root { get; }
    public TrackLayout layout { get; }

    /// <summary>"WP_0" … in riding order from the start line, children of the "Waypoints" object.</summary>
    public Transform[] waypoints { get; }

    /// <summary>The road surface, kerbs, aprons and ramp walls, tagged "street".</summary>
    public MeshCollider roadCollider { get; }

    /// <summary>Distance of the start/finish line along the track.</summary>
    public float startLine { get; }

    /// <summary>Grid slots as distance along the track and sideways offset, front slot first.</summary>
    public IReadOnlyList<(float distance, float lateral)> grid { get; }

    public float length => layout.length;

    public StaticBatchResult? batching { get; internal set; }

    public TrackPose PoseAt(float distance, float lateralOffset = 0f) => layout.PoseAt(distance, lateralOffset);

    /// <summary>Where a bike stands in a grid slot: on the road, facing along it.</summary>
    public TrackPose GridPose(int slot)
    {
        if ((uint)slot >= (uint)grid.Count) throw new ArgumentOutOfRangeException(nameof(slot), $"the grid has {grid.Count} slots, not slot {slot}");
        var (d, x) = grid[slot];
        return layout.PoseAt(d, x);
    }

    /// <summary>
    /// A trigger volume standing across the road at a distance (finish lines, pass markers, fail zones), turned
    /// with the road; <paramref name="width"/> 0 spans the road and its kerbs.
    /// </summary>
    public BoxCollider AddTrigger(string name, string tag, float distance, float depth = 1f, float height = 5f, float width = 0f)
    {
        var pose = PoseAt(distance);
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(root.transform, false);
        go.transform.position = pose.position + pose.up * (height * 0.5f);
        go.transform.rotation = pose.rotation;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width > 0f ? width : layout.roadWidth + layout.kerbWidth * 2f, height, depth);
        return box;
    }
}
